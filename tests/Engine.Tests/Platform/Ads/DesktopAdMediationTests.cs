/*
 * Tests DesktopAdMediation, which simulates an ad SDK: loads finish after a delay, full-screen ads
 * appear as a placeholder page, and outcomes arrive as events. Rig creates the SDK with short
 * known timings and flattens the events of all formats into one list of strings, so a test can
 * check content and order together. Loads and page countdowns advance only as the host steps
 * frames, so tests step it between a call and its expected report. An ad must be loaded before it
 * can be shown, and showing it uses it up.
 */
using System.Numerics;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Platform.Ads;

namespace Shardworld.Engine.Tests.Platform.Ads;

public class DesktopAdMediationTests
{
    private const string Unit = "unit";

    /// <summary>
    /// Loads take 0.5 s and pages count down 2 s unless tune changes that; it runs before the SDK
    /// is built, so its values replace these. The returned list is live and grows as events fire.
    /// </summary>
    private static (DesktopAdMediation Sdk, List<string> Reports) Rig(Action<DesktopAdMediationSettings>? tune = null)
    {
        var settings = new DesktopAdMediationSettings { LoadDelay = 0.5f, ShowLength = 2f };
        tune?.Invoke(settings);
        var sdk = new DesktopAdMediation(settings);
        var reports = new List<string>();
        foreach (var (name, r) in new[] { ("inter", sdk.Interstitial), ("rewarded", sdk.Rewarded), ("banner", sdk.Banner) })
        {
            r.Loaded += (u, _) => reports.Add($"{name} loaded {u}");
            r.LoadFailed += (u, e) => reports.Add($"{name} load failed {e.Code}");
            r.Displayed += (_, i) => reports.Add($"{name} displayed {i.Placement}");
            r.DisplayFailed += (_, e, _) => reports.Add($"{name} display failed {e.Code}");
            r.Hidden += (_, _) => reports.Add($"{name} hidden");
            r.Clicked += (_, _) => reports.Add($"{name} clicked");
            r.RevenuePaid += (_, i) => reports.Add($"{name} paid {i.Revenue} {i.NetworkName} {i.AdFormat}");
            r.RewardReceived += (_, _) => reports.Add($"{name} reward");
        }

        sdk.Initialized += c => reports.Add($"initialized {c.CountryCode} {c.IsInGdprRegion}");
        return (sdk, reports);
    }

    /// <summary>
    /// Taps the centre of the page's one button, measured from the top of the screen. The same spot
    /// acts as skip, as close or as plain ad surface, depending on the format and the countdown.
    /// </summary>
    private static void TapButton(HeadlessHost host)
    {
        var button = AdPlaceholderPage.ButtonRect;
        Taps.TapFromTop(host, button.X + button.Width / 2, button.Y + button.Height / 2);
    }

    [Fact]
    public void Reports_come_from_the_frame_loop_on_unscaled_time_and_every_call_is_recorded()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.1f);
        // Scaled time stands still here, so a load that finishes at all proves that the delay runs
        // on unscaled time.
        Time.TimeScale = 0f;
        var (sdk, reports) = Rig();

        sdk.SetSdkKey("secret-key");
        sdk.SetUserId("");
        sdk.InitializeSdk();
        sdk.LoadAd(AdFormat.Interstitial, Unit);
        Assert.Empty(reports);
        // The 0.5 s delay is five frames of 0.1 s: four pass in silence and the fifth delivers
        // both reports, in the order of the calls.
        host.Step(4);
        Assert.Empty(reports);
        host.Step(1);
        Assert.Equal(["initialized US True", "inter loaded unit"], reports);
        Assert.True(sdk.IsInitialized);
        Assert.True(sdk.IsAdReady(AdFormat.Interstitial, Unit));
        Assert.False(sdk.IsAdReady(AdFormat.Rewarded, Unit));
        // The key is recorded only by its length, so its text stays out of the call list. The
        // readiness queries above leave no entry.
        Assert.Equal(["SetSdkKey(length 10)", "SetUserId()", "InitializeSdk()", "LoadAd(Interstitial, unit)"], sdk.Calls);
    }

    /// <summary>
    /// 204 is the report for no fill and -5001 the one for a failed load. With both certain, the
    /// last row shows that failure is decided before fill.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, "inter load failed 204")]
    [InlineData(1f, 0f, "inter load failed -5001")]
    [InlineData(1f, 1f, "inter load failed -5001")]
    public void A_load_fails_or_finds_no_fill_by_the_tuning(float loadFailure, float noFill, string report)
    {
        using var host = new HeadlessHost();
        var (sdk, reports) = Rig(s => (s.LoadFailure, s.Fill) = (loadFailure, 1f - noFill));
        sdk.LoadAd(AdFormat.Interstitial, Unit);
        host.Step(60);
        Assert.Equal([report], reports);
        Assert.False(sdk.IsAdReady(AdFormat.Interstitial, Unit));
    }

    [Fact]
    public void A_rewarded_page_counts_down_holds_the_pointer_and_earns_its_reward_at_the_end()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.1f);
        var (sdk, reports) = Rig();
        sdk.LoadAd(AdFormat.Rewarded, Unit);
        host.Step(5);
        sdk.ShowAd(AdFormat.Rewarded, Unit, "REWARDED_SAVE");
        // The page exists and owns the pointer as soon as the show call returns, whereas the
        // displayed and paid reports wait for the next frame.
        var page = sdk.Page!;
        Assert.Same(page, PointerCapture.Owner);
        Assert.Equal(("REWARDED_SAVE", 2), (page.Placement, page.CountdownSeconds));
        host.Step();
        Assert.Equal(["rewarded loaded unit", "rewarded displayed REWARDED_SAVE", "rewarded paid 5E-05 Desktop REWARDED"], reports);
        Assert.False(sdk.IsAdReady(AdFormat.Rewarded, Unit));

        // With the step above this makes 20 frames of 0.1 s, the full 2 s. A rewarded page then
        // closes by itself, and the reward must come before the hidden report.
        host.Step(19);
        Assert.Null(sdk.Page);
        Assert.Equal(["rewarded reward", "rewarded hidden"], reports[^2..]);
        Assert.False(PointerCapture.IsCaptured);
    }

    [Fact]
    public void Skip_closes_a_rewarded_page_without_reward_and_a_click_on_the_panel_is_reported()
    {
        using var host = new HeadlessHost();
        var (sdk, reports) = Rig();
        sdk.LoadAd(AdFormat.Rewarded, Unit);
        host.Step(40);
        // With an empty placement the page falls back to the ad unit's name.
        sdk.ShowAd(AdFormat.Rewarded, Unit, "");
        Assert.Equal(Unit, sdk.Page!.Placement);
        // This point near the screen corner misses the button, so the tap counts as a click on the
        // ad and leaves the page open for the skip that follows.
        Taps.Tap(host, new Vector2(5, 5));
        TapButton(host);
        host.Step();

        Assert.Null(sdk.Page);
        Assert.Contains("rewarded clicked", reports);
        Assert.DoesNotContain("rewarded reward", reports);
        Assert.Equal("rewarded hidden", reports[^1]);
    }

    [Fact]
    public void An_interstitial_page_offers_Close_only_after_its_countdown()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.1f);
        var (sdk, reports) = Rig();
        sdk.LoadAd(AdFormat.Interstitial, Unit);
        host.Step(5);
        sdk.ShowAd(AdFormat.Interstitial, Unit, "INTERSTITIAL_PHASE_A");
        // During the countdown an interstitial has no active button, so a tap on its spot is
        // reported as an ad click and the page stays.
        TapButton(host);
        host.Step();
        Assert.NotNull(sdk.Page);
        Assert.Contains("inter clicked", reports);

        // The countdown has now run out, but unlike a rewarded page this one stays open until
        // Close is tapped.
        host.Step(20);
        Assert.False(sdk.Page!.IsCountingDown);
        TapButton(host);
        host.Step();
        Assert.Null(sdk.Page);
        Assert.Equal("inter hidden", reports[^1]);
        Assert.DoesNotContain("inter reward", reports);
    }

    [Fact]
    public void A_show_that_cannot_start_fails_during_the_call()
    {
        using var host = new HeadlessHost();
        var (sdk, reports) = Rig(s => s.DisplayFailure = 1f);
        // Nothing is loaded yet, so the result is -24 even though display failure is certain: the
        // missing ad is checked first. No frame is stepped, so the report must come from within
        // the call.
        sdk.ShowAd(AdFormat.Interstitial, Unit, "");
        Assert.Equal(["inter display failed -24"], reports);

        sdk.LoadAd(AdFormat.Interstitial, Unit);
        host.Step(40);
        sdk.ShowAd(AdFormat.Interstitial, Unit, "");
        Assert.Equal("inter display failed -23", reports[^1]);
        Assert.Null(sdk.Page);
        // The failed show has used up the loaded ad, so a retry needs a new load.
        Assert.False(sdk.IsAdReady(AdFormat.Interstitial, Unit));
    }

    [Fact]
    public void Banners_are_recorded_and_never_drawn()
    {
        using var host = new HeadlessHost();
        var (sdk, reports) = Rig();
        sdk.CreateBanner("b", BannerPosition.BottomCenter);
        sdk.SetBannerPlacement("b", "MY_BANNER_PLACEMENT");
        sdk.ShowBanner("b");
        host.Step(40);
        Assert.True(sdk.IsBannerShown("b"));
        Assert.Null(sdk.Page);
        Assert.False(PointerCapture.IsCaptured);
        sdk.HideBanner("b");
        Assert.False(sdk.IsBannerShown("b"));
        // Showing a banner yields only its loaded report, with no displayed or paid one, and it
        // neither opens a page nor takes the pointer.
        Assert.Equal(["banner loaded b"], reports);
        Assert.Equal(["CreateBanner(b, BottomCenter)", "SetBannerPlacement(b, MY_BANNER_PLACEMENT)", "ShowBanner(b)", "HideBanner(b)"], sdk.Calls);
    }
}
