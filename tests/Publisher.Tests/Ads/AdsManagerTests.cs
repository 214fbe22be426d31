/*
 * Tests the advertising manager against a simulated SDK: set-up order, consent, showing, retries,
 * revenue and the privacy screen. The runs advance in frames of 0.1 s, with a load taking 0.5 s
 * and a page lasting 2 s, and the step counts in the tests follow from these numbers. The SDK's
 * recorded calls show what the manager asked for, while callbacks, the time scale and the stored
 * counters show what the game gets back. The time scale is shared by the whole process, so tests
 * that depend on it set it or check that it comes back.
 */
using Shardworld.Engine;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Platform.Ads;
using Shardworld.Engine.Platform.Analytics;
using Shardworld.Publisher.Ads;

namespace Shardworld.Publisher.Tests.Ads;

public class AdsManagerTests
{
    /// <summary>
    /// Passed to the SDK's interstitial callbacks when a test raises them by hand, without a real
    /// page.
    /// </summary>
    private static readonly AdInfo Shown = new("desktop-interstitial", "INTER", "Desktop", "", "", "", 0);

    [Fact]
    public void Set_up_passes_the_device_key_and_the_stored_consent_then_loads_every_format()
    {
        using var docs = new TempDocuments();
        using var run = new AdsRun();
        Assert.Equal(["SetSdkKey(length 0)", "SetUserId()", "SetVerboseLogging(False)", "InitializeSdk()"], run.Sdk.Calls);
        // Attribution is not started along with the SDK; it is found initialised once loading has
        // gone through.
        Assert.False(run.Hub.MmpManager!.attributionComponents[0].IsInitialized);

        run.StepUntilLoaded();
        // Skips the four set-up calls checked above. The order matters: both consent calls must
        // come before the banner is created and before any load.
        Assert.Equal(
            ["SetHasUserConsent(False)", "SetIsAgeRestrictedUser(False)", "CreateBanner(desktop-banner, BottomCenter)",
             "SetBannerPlacement(desktop-banner, MY_BANNER_PLACEMENT)", "ShowBanner(desktop-banner)",
             "LoadAd(Interstitial, desktop-interstitial)", "LoadAd(Rewarded, desktop-rewarded)"],
            run.Sdk.Calls.Skip(4));
        Assert.True(run.Hub.MmpManager.attributionComponents[0].IsInitialized);
        Assert.True(run.Sdk.IsBannerShown("desktop-banner"));
        Assert.Equal(1, run.Hub.AnalyticsManager!.GetSession().events["banner_show"]);
    }

    [Fact]
    public void Consent_the_player_gave_reaches_the_sdk()
    {
        using var docs = new TempDocuments();
        // Consent is stored before the hub starts, because the manager passes on the stored value
        // during set-up.
        using var run = new AdsRun(beforeStart: hub => hub.DataManager!.SetGdprAds(true));
        run.StepUntilLoaded();
        Assert.Contains("SetHasUserConsent(True)", run.Sdk.Calls);
    }

    [Fact]
    public void Without_any_ad_unit_nothing_is_set_up_and_every_show_fails_at_once()
    {
        using var docs = new TempDocuments();
        using var capture = new LogCapture();
        using var run = new AdsRun((_, config) => config.AndroidInterstitial = config.AndroidRewarded = config.AndroidBanner = "");
        run.Host.Step(30);

        Assert.True(capture.Contains("[Ads] not init"));
        Assert.Empty(run.Sdk.Calls);
        // Nullable, so that a callback reporting false can be told from one that never ran.
        bool? rewarded = null;
        var interstitialEnded = 0;
        Assert.False(run.Ads.ShowRewarded(r => rewarded = r));
        Assert.False(run.Ads.ShowInterstitial(() => interstitialEnded++, -1, true));
        Assert.False(run.Ads.ShowInterstitial(() => interstitialEnded++, -1, true));
        // No step lies between the calls and this check, so a refused show must run its callback
        // at once. A caller waiting for the callback would otherwise never go on.
        Assert.Equal((false, 2), (rewarded, interstitialEnded));
        Assert.Null(run.Sdk.Page);
    }

    [Fact]
    public void A_rewarded_ad_freezes_the_game_and_gives_back_the_scale_it_had_while_the_interstitial_pause_runs_on()
    {
        using var docs = new TempDocuments();
        using var run = new AdsRun();
        Time.TimeScale = 0.5f;
        var initialisedAt = 0f;
        Assert.True(run.Host.StepUntil(() => run.Sdk.IsInitialized));
        initialisedAt = Time.UnscaledTime;
        run.StepUntilLoaded();
        // This request is refused but counts as the earlier one that the first interstitial needs.
        // What holds the next one back is then the pause alone: asking with false respects it,
        // asking with true passes over it.
        Assert.False(run.Ads.ShowInterstitial(null, -1, false));
        Assert.False(run.Ads.IsInterstitial(false));
        Assert.True(run.Ads.IsInterstitial(true));

        bool? earned = null;
        Assert.True(run.Ads.ShowRewarded(r => earned = r, "REWARDED_SAVE"));
        run.Host.Step();
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(run.Ads.RewardedVisible && run.Ads.IsInterstitialOrRewardedVisible());
        // Game time must stand still while the page is open. Unscaled time runs on, which is why
        // the interstitial pause is measured with it.
        var frozenAt = Time.CurrentTime;
        run.StepUntilPageGone();
        Assert.Equal(frozenAt, Time.CurrentTime);
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.True(earned);
        Assert.False(run.Ads.RewardedVisible);

        Assert.True(run.Host.StepUntil(() => run.Ads.IsInterstitial(false), 400));
        // The pause is 20 s from initialisation. With frames of 0.1 s the accepted range is 19.9
        // to 20.2 s, and the time spent in the rewarded ad counts towards it.
        Assert.InRange(Time.UnscaledTime - initialisedAt, 20f - AdsRun.Frame, 20f + 2 * AdsRun.Frame);
    }

    [Fact]
    public void The_first_interstitial_needs_one_earlier_request_and_a_skipped_rewarded_ad_reports_false()
    {
        using var docs = new TempDocuments();
        using var run = new AdsRun((_, config) => config.InterstitialInterval = 1f);
        run.StepUntilLoaded();
        // 20 steps are 2 s, twice the interval of 1 s. The interstitial is still held back, so the
        // missing earlier request must be the reason.
        run.Host.Step(20);
        Assert.False(run.Ads.IsInterstitial(false));
        var ended = 0;
        // Returns false, yet runs the callback and counts as the earlier request, so the same call
        // succeeds two lines further on.
        Assert.False(run.Ads.ShowInterstitial(() => ended++, -1, false));
        Assert.Equal(1, ended);
        Assert.True(run.Ads.ShowInterstitial(() => ended++, -1, false, "INTERSTITIAL_PHASE_A"));
        Assert.Equal("INTERSTITIAL_PHASE_A", run.Sdk.Page!.Placement);
        // 2.5 s, past the page's 2 s, so the tap closes the interstitial.
        run.Host.Step(25);
        run.TapPageButton();
        Assert.Equal(2, ended);
        Assert.False(run.Ads.IsInterstitial(false));

        bool? earned = null;
        run.StepUntilLoaded();
        Assert.True(run.Ads.ShowRewarded(r => earned = r));
        // A single step leaves the rewarded page far from its end, so the tap skips it and the
        // callback reports false.
        run.Host.Step();
        run.TapPageButton();
        Assert.False(earned);
        Assert.Equal(1f, Time.TimeScale);
        // One interstitial and one rewarded ad were displayed. The refused request is not counted,
        // while the skipped ad is.
        Assert.Equal((1, 1), (run.Hub.DataManager!.GetInterstitialsNb(), run.Hub.DataManager.GetRewardedsNb()));
    }

    [Fact]
    public void A_failed_load_is_retried_after_two_seconds_of_game_time()
    {
        using var docs = new TempDocuments();
        using var run = new AdsRun((settings, _) => settings.LoadFailure = 1f);
        Assert.True(run.Host.StepUntil(() => run.Sdk.IsInitialized));
        const string load = "LoadAd(Interstitial";
        Assert.Equal(1, run.CallsStartingWith(load));
        // 5 steps cover the load's 0.5 s until it fails, and 19 more make 1.9 s, just short of the
        // retry. The next two steps go past 2 s.
        run.Host.Step(5 + 19);
        Assert.Equal(1, run.CallsStartingWith(load));
        run.Host.Step(2);
        Assert.Equal(2, run.CallsStartingWith(load));

        // The retry waits in game time. With the scale at 0, even 60 steps, or 6 s of frames,
        // bring no third load.
        Time.TimeScale = 0f;
        run.Host.Step(60);
        Assert.Equal(2, run.CallsStartingWith(load));
    }

    [Fact]
    public void Revenue_below_the_minimum_is_held_until_the_sum_reaches_it_and_each_display_counts()
    {
        using var docs = new TempDocuments();
        using var run = new AdsRun((settings, _) => settings.Revenue = 0.00004);
        var data = run.Hub.DataManager!;
        run.StepUntilLoaded();

        Assert.True(run.Ads.ShowRewarded(null));
        run.StepUntilPageGone();
        Assert.DoesNotContain(AdsManager.AdImpressionEvent, AppAnalytics.SentEvents);
        // Held revenue is kept under the format, the network and the country joined together:
        // REWARDED, Desktop, US.
        Assert.Equal(0.00004, data.GetVashlenRevenue()["REWARDEDDesktopUS"], 1e-12);

        run.Sdk.Settings.Revenue = 0.00007;
        run.StepUntilLoaded();
        Assert.True(run.Ads.ShowRewarded(null));
        run.StepUntilPageGone();

        Assert.Single(AppAnalytics.SentEvents, AdsManager.AdImpressionEvent);
        var impression = AnalyticsEventLog.ReadAll().Single(e => e.Event == AdsManager.AdImpressionEvent).Parameters;
        // 0.00004 held plus 0.00007 new gives 0.00011, sent as a single event. The tolerance
        // absorbs the rounding of the sum.
        Assert.Equal(0.00011, impression["value"].GetDouble(), 1e-12);
        Assert.Equal("USD", impression["currency"].GetString());
        Assert.Equal(("Desktop", "desktop-rewarded", "REWARDED"), (impression["ad_source"].GetString(), impression["ad_unit_name"].GetString(), impression["ad_format"].GetString()));
        // Sending empties the held sum; otherwise the same revenue would be reported again.
        Assert.Empty(data.GetVashlenRevenue());

        Assert.Equal(2, data.GetRewardedsNb());
        var session = run.Hub.AnalyticsManager!.GetSession();
        Assert.Equal(2, session.events["rewarded_show"]);
        Assert.Equal(["US", "US"], session.ads_rewarded.Select(a => a.country_code));
        // The session lists the revenue of each display, so the second entry is 0.00007 and not
        // the sum that was sent.
        Assert.Equal(0.00007f, session.ads_rewarded[1].revenue);
    }

    [Fact]
    public void Overlapping_full_screen_ads_restore_the_scale_from_before_the_first()
    {
        using var docs = new TempDocuments();
        using var run = new AdsRun();
        run.StepUntilLoaded();
        Time.TimeScale = 0.5f;
        Assert.True(run.Ads.ShowRewarded(null));
        run.Host.Step();

        // Raises the interstitial's callbacks while the rewarded page is open. If this second
        // display stored the current scale, it would store 0 and the game would stay frozen after
        // both had closed.
        run.Sdk.Interstitial.ReportDisplayed(Shown);
        Assert.Equal(0f, Time.TimeScale);
        run.Sdk.Interstitial.ReportHidden(Shown);
        // One ad has gone but the other is still open, so the game must stay frozen.
        Assert.Equal(0f, Time.TimeScale);
        run.StepUntilPageGone();
        Assert.Equal(0.5f, Time.TimeScale);
    }

    /// <summary>
    /// In the region the SDK's screen is shown and the page stays closed, even with a valid web
    /// address. Elsewhere the https address is opened, while the file address opens nothing.
    /// </summary>
    [Theory]
    [InlineData(true, "https://example.com/privacy", false)]
    [InlineData(false, "https://example.com/privacy", true)]
    [InlineData(false, "file:///etc/passwd", false)]
    [InlineData(false, "", false)]
    public void The_privacy_screen_is_the_sdks_consent_screen_in_region_and_otherwise_only_a_web_page(bool inRegion, string privacyUrl, bool opens)
    {
        using var docs = new TempDocuments();
        using var run = new AdsRun((settings, config) =>
        {
            settings.InGdprRegion = inRegion;
            config.DataPrivacyUrl = privacyUrl;
        });
        run.StepUntilLoaded();
        run.Ads.DisplayGDPR();

        Assert.Equal(inRegion, run.Sdk.Calls.Contains("ShowConsentScreen()"));
        Assert.Equal(opens ? [privacyUrl] : [], Application.OpenedUrls);
    }
}
