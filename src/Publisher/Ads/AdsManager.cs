/*
 * Drives interstitial, rewarded and banner ads through one mediation SDK whose events call back
 * into it. Awake starts the SDK when at least one ad unit is configured; its Initialized event
 * then passes consent, attaches the handlers and begins loading. The show methods store the
 * caller's completion, which the hidden or display-failed handler takes and calls after asking for
 * the next ad. The visibility flags and the saved time scale are shared by both full-screen
 * formats, so the order of flag and scale changes matters. Paid impressions go to the session
 * record and to the revenue report.
 */
using System.Collections;
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Platform.Ads;
using Shardworld.Engine.Platform.Analytics;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.Routines;
using Shardworld.Engine.UI;
using Shardworld.Publisher.Analytics;

namespace Shardworld.Publisher.Ads;

/// <summary>
/// The publisher layer's bridge to the ad-mediation SDK: sets it up with consent, keeps each
/// configured format loaded, shows advertisements on request, pauses the game (time scale 0)
/// while a full-screen one is on screen, keeps a pause between interstitials, counts displays
/// and reports revenue, holding back sums below <see cref="MinimumReportedRevenue"/> until they grow.
/// </summary>
public sealed class AdsManager : BaseManager
{
    public enum BooleanOverride
    {
        NoOverride = 0,
        True = 1,
        False = 2,
    }

    public const string NotInitWarning = "[Ads] not init";
    public const string BannerPlacement = "MY_BANNER_PLACEMENT";
    public const string AdImpressionEvent = "ad_impression";
    public const string RevenueCurrency = "USD";
    public const double MinimumReportedRevenue = 0.0001;
    public const float LoadRetryDelay = 2f;
    public const float LoaderDegreesPerSecond = -270f;

    /// <summary>An overlay shown while a delayed interstitial waits.</summary>
    public Image? iInterstitial;

    /// <summary>A loading spinner.</summary>
    public Image? iLoader;

    /// <summary>The banner's background strip.</summary>
    public Image? iBanner;

    /// <summary>Seconds between interstitials when 0 or more; otherwise the configured interval.</summary>
    public float delayInterstitialOverride = -1f;

    public BooleanOverride rewardedResetDelayOverride;

    private IAdMediationSdk? _sdk;
    private Action<bool>? _aRewarded;
    private Action? _aInterstitial;
    /// <summary>
    /// Cleared when a rewarded ad is shown, set by the reward event and handed to the completion
    /// when the ad is hidden, so an ad closed before its reward reports false.
    /// </summary>
    private bool _finishRewarded;
    /// <summary>
    /// Seconds left before an unforced interstitial may show; 0 or less means the pause is over.
    /// Filled at initialization, after an interstitial closes and, depending on the settings, after
    /// a rewarded ad closes.
    /// </summary>
    private float _delayInterstitial;
    private BooleanOverride _bannerTransparencyOverride;
    /// <summary>
    /// The three enable flags are set only once _sdk is assigned, and only for a format that has a
    /// unit, which is why code guarded by them can use _sdk without a null check.
    /// </summary>
    private bool _isEnableRewarded;
    private bool _isEnableInterstitial;
    private bool _isEnableBanner;
    private bool _bannerHide = true;
    /// <summary>
    /// False until ShowInterstitial is first refused, so the first request of a run shows no ad,
    /// even when forced; it only opens the way for later ones.
    /// </summary>
    private bool _canDisplayInterstitial;
    private AdSdkConfiguration? _sdkConfiguration;
    /// <summary>
    /// The time scale found before a full-screen ad paused the game: 0.5 is saved, 0 applies during
    /// the ad, and 0.5 is put back.
    /// </summary>
    private float _onDisplayTimeScale = 1f;
    /// <summary>
    /// Revenue still below the minimum, by format, network and country. InitAds replaces it with
    /// the saved amounts, and changes are written back through QVDataManager.
    /// </summary>
    private Dictionary<string, double> _tooSmallRevenues = new(StringComparer.Ordinal);

    public bool RewardedVisible { get; private set; }

    public bool InterstitialVisible { get; private set; }

    /// <summary>Stores the override and colours the banner background again.</summary>
    public BooleanOverride BannerTransparencyOverride
    {
        get => _bannerTransparencyOverride;
        set
        {
            _bannerTransparencyOverride = value;
            SetBannerTransparency();
        }
    }

    private static string InterstitialUnit => Config.AndroidInterstitial;

    private static string RewardedUnit => Config.AndroidRewarded;

    private static string BannerUnit => Config.AndroidBanner;

    /// <summary>
    /// An override of 0 counts as set and means no pause at all; the initial -1 falls through to
    /// the configured interval.
    /// </summary>
    public float GetInterstitialDelay() => delayInterstitialOverride >= 0f ? delayInterstitialOverride : Config.InterstitialInterval;

    public bool IsInterstitialOrRewardedVisible() => RewardedVisible || InterstitialVisible;

    public static string GetAppTrackingStatus() => string.Empty;

    /// <summary>Whether an interstitial can show now: permitted, set up, the pause over (or forced) and one loaded.</summary>
    public bool IsInterstitial(bool force) =>
        _canDisplayInterstitial && _isEnableInterstitial && (_delayInterstitial <= 0f || force)
        && _sdk is not null && _sdk.IsAdReady(AdFormat.Interstitial, InterstitialUnit);

    public bool IsRewardBasedVideo() => _isEnableRewarded && _sdk is not null && _sdk.IsAdReady(AdFormat.Rewarded, RewardedUnit);

    /// <summary>
    /// Shows an interstitial now (<paramref name="delai"/> ≤ 0) or after that many seconds of game
    /// time; true when shown or scheduled. Otherwise interstitials are permitted from now on, the
    /// completion is called at once and the answer is false.
    /// </summary>
    public bool ShowInterstitial(Action? completion, float delai, bool force, string placement = "")
    {
        if (!IsInterstitial(force))
        {
            _canDisplayInterstitial = true;
            completion?.Invoke();
            return false;
        }

        // The overlay comes up for a delay of 0 or more and stays down for a negative one, though
        // both 0 and negative delays show the ad at once. The hidden and display-failed handlers
        // take it down again.
        SetShown(iInterstitial, delai >= 0f);
        _aInterstitial = completion;
        if (delai <= 0f) _sdk!.ShowAd(AdFormat.Interstitial, InterstitialUnit, placement);
        else StartRoutine(ShowInterstitialLater(delai, placement));
        return true;
    }

    /// <summary>Shows a rewarded advertisement; when none is ready the completion hears false at once.</summary>
    public bool ShowRewarded(Action<bool>? completion, string placement = "")
    {
        _aRewarded = completion;
        if (!IsRewardBasedVideo())
        {
            // Taking the completion back out clears the field, so no later ad event can call it a
            // second time.
            TakeRewardedCompletion()?.Invoke(false);
            return false;
        }

        _finishRewarded = false;
        _sdk!.ShowAd(AdFormat.Rewarded, RewardedUnit, placement);
        return true;
    }

    public void LoadInterstitial() => _sdk?.LoadAd(AdFormat.Interstitial, InterstitialUnit);

    public void LoadRewardedAd() => _sdk?.LoadAd(AdFormat.Rewarded, RewardedUnit);

    public void HideBanner(bool hide)
    {
        if (!_isEnableBanner)
        {
            Config.LogWarning(NotInitWarning);
            return;
        }

        _bannerHide = hide;
        if (hide) _sdk!.HideBanner(BannerUnit);
        else _sdk!.ShowBanner(BannerUnit);
        SetShown(iBanner, !_bannerHide);
    }

    /// <summary>Outside a consent-law region opens the privacy page (http or https only); inside it shows the SDK's consent screen.</summary>
    public void DisplayGDPR()
    {
        // The pattern also fails on a null configuration, so until the SDK has reported the region
        // the consent screen is the path taken; with no SDK nothing happens.
        if (_sdkConfiguration is { IsInGdprRegion: false })
        {
            // the opener refuses anything but http and https
            if (Config.DataPrivacyUrl.Length > 0) Application.OpenUrl(Config.DataPrivacyUrl);
            else Config.LogWarning("[Ads] no privacy address is configured");
            return;
        }

        _sdk?.ShowConsentScreen();
    }

    /// <summary>Pauses the game; the scale is saved only when no full-screen advertisement already paused it.</summary>
    public void TimeScaleOff()
    {
        // Must run before the caller raises its visible flag. With a flag already up the scale is
        // the paused 0, and saving that would leave the game frozen after the ad.
        if (!IsInterstitialOrRewardedVisible()) _onDisplayTimeScale = Time.TimeScale;
        Time.TimeScale = 0f;
    }

    /// <summary>Gives the saved scale back once no full-screen advertisement remains on screen.</summary>
    public void TimeScaleOn()
    {
        // Callers drop their own flag first. If the other full-screen format is still visible, the
        // scale stays 0 until that one closes.
        if (!IsInterstitialOrRewardedVisible()) Time.TimeScale = _onDisplayTimeScale;
    }

    protected override void RegisterWith(QVManager hub) => hub.AdsManager = this;

    /// <summary>
    /// Config throws unless a hub with a configuration is running, so the hub must wake before this
    /// manager does.
    /// </summary>
    protected override void Awake()
    {
        base.Awake();
        SetShown(iBanner, false);
        SetShown(iInterstitial, false);
        if (InterstitialUnit.Length > 0 || RewardedUnit.Length > 0 || BannerUnit.Length > 0) InitMediation();
        else Config.LogWarning(NotInitWarning);
    }

    protected override void Update()
    {
        // 270 degrees a second is one full turn in about 1.33 seconds; the minus sign sets the
        // direction.
        if (IsAlive(iLoader)) iLoader!.SceneObject.Transform.Rotate(Vector3.UnitZ, LoaderDegreesPerSecond * Time.DeltaTime);
        // Counted in unscaled time, so the pause between interstitials runs on while the time
        // scale is 0.
        if (_delayInterstitial > 0f) _delayInterstitial -= Time.UnscaledDeltaTime;
    }

    /// <summary>
    /// The SDK object comes from a static property and can outlive this behaviour, so handlers left
    /// attached could be called on a destroyed manager.
    /// </summary>
    protected override void OnDestroy()
    {
        if (_sdk is null) return;
        _sdk.Initialized -= OnSdkInitialized;
        Unsubscribe(_sdk.Interstitial);
        Unsubscribe(_sdk.Rewarded);
        Unsubscribe(_sdk.Banner);
    }

    private void InitMediation()
    {
        _sdk = AdMediation.Sdk;
        // Attached before InitializeSdk, so the event is not missed if initialization finishes
        // during that call.
        _sdk.Initialized += OnSdkInitialized;
        _sdk.SetSdkKey(Config.SdkKey);
        _sdk.SetUserId(Config.DeviceKey);
        _sdk.SetVerboseLogging(Config.HasLog(QVLogs.Mediation));
        _sdk.InitializeSdk();
    }

    private void OnSdkInitialized(AdSdkConfiguration configuration)
    {
        _sdkConfiguration = configuration;
        QVMANAGER?.MmpManager?.Init();
        // Consent goes to the SDK before InitAds, because InitAds creates the banner and requests
        // the first ads.
        InitConsent();
        InitAds();
    }

    /// <summary>Passes the consent the player gave (none by default); the player is not age-restricted.</summary>
    private void InitConsent()
    {
        _sdk!.SetHasUserConsent(QVMANAGER?.DataManager?.GetGdprAds() ?? false);
        _sdk.SetIsAgeRestrictedUser(false);
    }

    private void InitAds()
    {
        // Loaded before the revenue handlers are attached, so the first paid impression adds to
        // sums held from earlier runs instead of overwriting them.
        _tooSmallRevenues = QVMANAGER?.DataManager?.GetVashlenRevenue() ?? new Dictionary<string, double>(StringComparer.Ordinal);
        if (Config.UseBanners) InitializeBannerAds();
        InitializeInterstitialAds();
        InitializeRewardedAds();
    }

    private void InitializeInterstitialAds()
    {
        if (InterstitialUnit.Length == 0) return;
        _isEnableInterstitial = true;
        _delayInterstitial = GetInterstitialDelay();
        var reports = _sdk!.Interstitial;
        reports.LoadFailed += OnInterstitialLoadFailed;
        reports.DisplayFailed += OnInterstitialDisplayFailed;
        reports.Displayed += OnInterstitialDisplayed;
        reports.Hidden += OnInterstitialHidden;
        reports.Clicked += OnInterstitialClicked;
        reports.RevenuePaid += OnInterstitialRevenuePaid;
        LoadInterstitial();
    }

    private void InitializeRewardedAds()
    {
        if (RewardedUnit.Length == 0) return;
        _isEnableRewarded = true;
        var reports = _sdk!.Rewarded;
        reports.RewardReceived += OnRewardReceived;
        reports.Hidden += OnRewardedHidden;
        reports.LoadFailed += OnRewardedLoadFailed;
        reports.DisplayFailed += OnRewardedDisplayFailed;
        reports.Displayed += OnRewardedDisplayed;
        reports.Clicked += OnRewardedClicked;
        reports.RevenuePaid += OnRewardedRevenuePaid;
        LoadRewardedAd();
    }

    private void InitializeBannerAds()
    {
        SetBannerTransparency();
        if (iBanner is not null) iBanner.Color = Config.TransparentBannerBackground ? Color.Clear : Color.White;
        if (BannerUnit.Length == 0) return;
        _isEnableBanner = true;
        _sdk!.CreateBanner(BannerUnit, BannerPosition.BottomCenter);
        _sdk.SetBannerPlacement(BannerUnit, BannerPlacement);
        var reports = _sdk.Banner;
        reports.Clicked += OnBannerClicked;
        reports.Loaded += OnBannerLoaded;
        reports.RevenuePaid += OnBannerRevenuePaid;
        if (Config.UseBanners) HideBanner(false);
    }

    private void SetBannerTransparency()
    {
        if (iBanner is null) return;
        // True forces a clear background and False a white one; with NoOverride the configuration
        // decides.
        var transparent = _bannerTransparencyOverride == BooleanOverride.True
            || (Config.TransparentBannerBackground && _bannerTransparencyOverride != BooleanOverride.False);
        iBanner.Color = transparent ? Color.Clear : Color.White;
    }

    /// <summary>
    /// A failed load is requested again after 2 seconds of game time. A further failure comes back
    /// here, so the retries go on for as long as loads fail.
    /// </summary>
    private void OnInterstitialLoadFailed(string adUnitId, AdErrorInfo error) => StartRoutine(AfterGameSeconds(LoadRetryDelay, LoadInterstitial));

    /// <summary>Reloads, and ends the waiting show so its command finishes and gives input back.</summary>
    private void OnInterstitialDisplayFailed(string adUnitId, AdErrorInfo error, AdInfo info)
    {
        LoadInterstitial();
        // A failure can arrive with no display reported before it. The scale was then not paused
        // by this ad, and restoring would overwrite it with an older saved value.
        if (InterstitialVisible)
        {
            InterstitialVisible = false;
            TimeScaleOn();
        }

        SetShown(iInterstitial, false);
        TakeInterstitialCompletion()?.Invoke();
    }

    private void OnInterstitialDisplayed(string adUnitId, AdInfo info)
    {
        TimeScaleOff();
        InterstitialVisible = true;
        QVMANAGER?.AnalyticsManager?.InterstitialShow();
        QVMANAGER?.DataManager?.IncrementInterstitialsNb();
    }

    private void OnInterstitialHidden(string adUnitId, AdInfo info)
    {
        // The flag drops before TimeScaleOn, which restores nothing while a flag is up. By the
        // time the completion runs, the next ad has been requested and the overlay is gone.
        InterstitialVisible = false;
        TimeScaleOn();
        LoadInterstitial();
        SetShown(iInterstitial, false);
        TakeInterstitialCompletion()?.Invoke();
        _delayInterstitial = GetInterstitialDelay();
    }

    private void OnInterstitialClicked(string adUnitId, AdInfo info) => QVMANAGER?.AnalyticsManager?.InterstitialClick();

    private void OnInterstitialRevenuePaid(string adUnitId, AdInfo info) => PaidImpression(info, s => s.ads_interstitial);

    private void OnRewardReceived(string adUnitId, AdInfo info) => _finishRewarded = true;

    private void OnRewardedHidden(string adUnitId, AdInfo info)
    {
        RewardedVisible = false;
        TimeScaleOn();
        LoadRewardedAd();
        TakeRewardedCompletion()?.Invoke(_finishRewarded);
        // With the setting on, only an override of False stops the restart of the interstitial
        // pause; with it off, only True causes one.
        var resetDelay = Config.rewardedResetDelay
            ? rewardedResetDelayOverride != BooleanOverride.False
            : rewardedResetDelayOverride == BooleanOverride.True;
        if (resetDelay) _delayInterstitial = GetInterstitialDelay();
    }

    private void OnRewardedLoadFailed(string adUnitId, AdErrorInfo error) => StartRoutine(AfterGameSeconds(LoadRetryDelay, LoadRewardedAd));

    /// <summary>Reloads, and tells the waiting show that no reward came, so its command finishes.</summary>
    private void OnRewardedDisplayFailed(string adUnitId, AdErrorInfo error, AdInfo info)
    {
        LoadRewardedAd();
        if (RewardedVisible)
        {
            RewardedVisible = false;
            TimeScaleOn();
        }

        TakeRewardedCompletion()?.Invoke(false);
    }

    private void OnRewardedDisplayed(string adUnitId, AdInfo info)
    {
        TimeScaleOff();
        RewardedVisible = true;
        QVMANAGER?.AnalyticsManager?.RewardedShow();
        QVMANAGER?.DataManager?.IncrementRewardedsNb();
    }

    private void OnRewardedClicked(string adUnitId, AdInfo info) => QVMANAGER?.AnalyticsManager?.RewardedClick();

    private void OnRewardedRevenuePaid(string adUnitId, AdInfo info) => PaidImpression(info, s => s.ads_rewarded);

    private void OnBannerClicked(string adUnitId, AdInfo info) => QVMANAGER?.AnalyticsManager?.BannerClick();

    private void OnBannerLoaded(string adUnitId, AdInfo info) => QVMANAGER?.AnalyticsManager?.BannerShow();

    private void OnBannerRevenuePaid(string adUnitId, AdInfo info) => PaidImpression(info, s => s.ads_banner);

    /// <summary>
    /// The selector picks the session list of the format, and the record is added whatever the
    /// amount; only the analytics event waits for the minimum. Without an analytics manager the
    /// record is skipped but the revenue is still reported.
    /// </summary>
    private void PaidImpression(AdInfo info, Func<AnalyticsManager.SessionData, List<AnalyticsManager.AdData>> list)
    {
        var analytics = QVMANAGER?.AnalyticsManager;
        if (analytics is not null) list(analytics.GetSession()).Add(ToAdData(info));
        ReportRevenue(info);
    }

    /// <summary>
    /// Narrows the revenue to float for the session record, while ReportRevenue sums the double.
    /// </summary>
    private AnalyticsManager.AdData ToAdData(AdInfo info) => new()
    {
        revenue = (float)info.Revenue,
        country_code = _sdkConfiguration?.CountryCode ?? string.Empty,
        network_name = info.NetworkName,
        ad_unit_id = info.AdUnitIdentifier,
        network_placement = info.NetworkPlacement,
        creative_id = info.CreativeIdentifier,
    };

    /// <summary>Sends "ad_impression" once the revenue held for this format, network and country reaches the minimum.</summary>
    private void ReportRevenue(AdInfo info)
    {
        // Amounts are held apart by format, network and country. These keys are saved between
        // runs, so a change in how they are joined would leave the stored sums unfound.
        var key = info.AdFormat + info.NetworkName + (_sdkConfiguration?.CountryCode ?? string.Empty);
        var value = info.Revenue;
        if (_tooSmallRevenues.TryGetValue(key, out var held))
        {
            // Two impressions of 0.00006: the first is held, the second makes 0.00012, which
            // passes 0.0001, so the entry is removed and one event carries the full 0.00012. With
            // 0.00003 and 0.00004, the sum 0.00007 just replaces the held amount.
            value += held;
            if (value >= MinimumReportedRevenue)
            {
                _tooSmallRevenues.Remove(key);
            }
            else
            {
                HoldRevenue(key, value);
                return;
            }
        }
        else if (value < MinimumReportedRevenue)
        {
            HoldRevenue(key, value);
            return;
        }

        AppAnalytics.SendEvent(AdImpressionEvent, new Dictionary<string, object>
        {
            ["ad_platform"] = Config.mediationPlatform,
            ["ad_source"] = info.NetworkName,
            ["ad_unit_name"] = info.AdUnitIdentifier,
            ["ad_format"] = info.AdFormat,
            ["value"] = value,
            ["currency"] = RevenueCurrency,
        });
        // Stores the removal above; otherwise the amount just sent would be loaded and counted
        // again in the next run.
        SaveRevenues();
    }

    private void HoldRevenue(string key, double value)
    {
        _tooSmallRevenues[key] = value;
        SaveRevenues();
    }

    private void SaveRevenues() => QVMANAGER?.DataManager?.SetVashlenRevenue(_tooSmallRevenues);

    /// <summary>
    /// Clears the field before the caller invokes the action, so a completion runs at most once and
    /// may itself request another ad without its new completion being wiped.
    /// </summary>
    private Action? TakeInterstitialCompletion()
    {
        var completion = _aInterstitial;
        _aInterstitial = null;
        return completion;
    }

    private Action<bool>? TakeRewardedCompletion()
    {
        var completion = _aRewarded;
        _aRewarded = null;
        return completion;
    }

    private IEnumerator ShowInterstitialLater(float delay, string placement)
    {
        yield return new WaitForSeconds(delay);
        _sdk!.ShowAd(AdFormat.Interstitial, InterstitialUnit, placement);
    }

    private static IEnumerator AfterGameSeconds(float delay, Action action)
    {
        yield return new WaitForSeconds(delay);
        action();
    }

    /// <summary>
    /// One list serves all three report objects, since removing a handler that was not attached
    /// does nothing. A handler added in one of the initializers needs its line here too.
    /// </summary>
    private void Unsubscribe(AdFormatReports reports)
    {
        reports.LoadFailed -= OnInterstitialLoadFailed;
        reports.DisplayFailed -= OnInterstitialDisplayFailed;
        reports.Displayed -= OnInterstitialDisplayed;
        reports.Hidden -= OnInterstitialHidden;
        reports.Clicked -= OnInterstitialClicked;
        reports.RevenuePaid -= OnInterstitialRevenuePaid;
        reports.RewardReceived -= OnRewardReceived;
        reports.Hidden -= OnRewardedHidden;
        reports.LoadFailed -= OnRewardedLoadFailed;
        reports.DisplayFailed -= OnRewardedDisplayFailed;
        reports.Displayed -= OnRewardedDisplayed;
        reports.Clicked -= OnRewardedClicked;
        reports.RevenuePaid -= OnRewardedRevenuePaid;
        reports.Clicked -= OnBannerClicked;
        reports.Loaded -= OnBannerLoaded;
        reports.RevenuePaid -= OnBannerRevenuePaid;
    }

    /// <summary>
    /// A graphic that is not alive is skipped, so the optional images may be left unset.
    /// </summary>
    private static void SetShown(Graphic? graphic, bool shown)
    {
        if (EngineObject.IsAlive(graphic)) graphic!.SceneObject.SetActive(shown);
    }
}
