/*
 * Imitates an ad network in memory: requests are logged, then change the sets of loading and ready
 * units or open a page, and most outcomes are queued as closures. The first queued report
 * registers the object as a frame hook; from then on each Update advances the open page, then runs
 * the reports that are due. An interstitial or rewarded unit goes from loading to ready, and
 * ShowAd uses that readiness up, so the unit must be loaded again for another show. Banners share
 * the load path but keep their own shown set and placements.
 */
using System.Globalization;
using Shardworld.Engine.Content;
using Shardworld.Engine.Diagnostics;

namespace Shardworld.Engine.Platform.Ads;

/// <summary>
/// The desktop stand-in for an ad-mediation SDK. Loads succeed, find no fill or fail by the
/// tuning's chances after its delay; a shown interstitial or rewarded advertisement is an
/// <see cref="AdPlaceholderPage"/>; banners are recorded, never drawn. Reports are raised from the
/// frame loop on the main thread and timed on unscaled time, so they come while the game is
/// paused; a show that cannot start is reported during the show call. Every call is recorded in
/// <see cref="Calls"/>. Nothing leaves the machine.
/// </summary>
public sealed class DesktopAdMediation : IAdMediationSdk, IFrameHook
{
    public const string SettingsPath = "Config/DesktopAdMediation";
    public const string InterstitialLabel = "INTER";
    public const string RewardedLabel = "REWARDED";
    public const string BannerLabel = "BANNER";

    private readonly List<string> _calls = [];
    /// <summary>
    /// Kept in the order of scheduling, not of due time; OnFrame scans it all.
    /// </summary>
    private readonly List<(float Due, Action Report)> _pending = [];
    private readonly HashSet<(AdFormat, string)> _loading = [];
    /// <summary>
    /// Holds interstitial and rewarded units only, so IsAdReady is false for a banner even after
    /// its Loaded report.
    /// </summary>
    private readonly HashSet<(AdFormat, string)> _ready = [];
    private readonly HashSet<string> _shownBanners = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _bannerPlacements = new(StringComparer.Ordinal);
    private bool _initializing;
    private bool _hooked;
    /// <summary>
    /// Set and cleared together with Page; keeps the details given at the show for the click,
    /// reward and hidden reports.
    /// </summary>
    private AdInfo? _pageInfo;

    public DesktopAdMediation(DesktopAdMediationSettings settings)
    {
        Settings = settings ?? throw new ArgumentNullException(nameof(settings));
    }

    public event Action<AdSdkConfiguration>? Initialized;

    public DesktopAdMediationSettings Settings { get; }

    public bool IsInitialized { get; private set; }

    public AdFormatReports Interstitial { get; } = new();

    public AdFormatReports Rewarded { get; } = new();

    public AdFormatReports Banner { get; } = new();

    /// <summary>Every call in order, as "Name(arguments)".</summary>
    public IReadOnlyList<string> Calls => _calls;

    /// <summary>The page on screen, if any.</summary>
    public AdPlaceholderPage? Page { get; private set; }

    /// <summary>The stand-in tuned by <see cref="SettingsPath"/>; the defaults, with a logged error, when that asset is missing.</summary>
    public static DesktopAdMediation FromContent()
    {
        // A missing database and a missing asset both give null here and lead to the defaults.
        var settings = AssetDatabase.Current?.Load<DesktopAdMediationSettings>(SettingsPath);
        if (settings is null)
        {
            Debug.LogError($"The ad-mediation tuning \"{SettingsPath}\" is missing; the desktop stand-in uses its defaults");
            settings = new DesktopAdMediationSettings();
        }

        return new DesktopAdMediation(settings);
    }

    public bool IsBannerShown(string adUnitId) => _shownBanners.Contains(adUnitId);

    /// <summary>
    /// Logs the key's length instead of the key, because Calls is readable by other code; a null
    /// key counts as length 0.
    /// </summary>
    public void SetSdkKey(string sdkKey) => Record(nameof(SetSdkKey), "length " + (sdkKey?.Length ?? 0).ToString(CultureInfo.InvariantCulture));

    public void SetUserId(string userId) => Record(nameof(SetUserId), userId);

    public void SetVerboseLogging(bool enabled) => Record(nameof(SetVerboseLogging), enabled);

    public void SetHasUserConsent(bool hasConsent) => Record(nameof(SetHasUserConsent), hasConsent);

    public void SetIsAgeRestrictedUser(bool isAgeRestricted) => Record(nameof(SetIsAgeRestrictedUser), isAgeRestricted);

    public void ShowConsentScreen() => Record(nameof(ShowConsentScreen));

    /// <summary>Recorded only: the desktop has no debugging screen.</summary>
    public void ShowMediationDebugger() => Record(nameof(ShowMediationDebugger));

    public void InitializeSdk()
    {
        Record(nameof(InitializeSdk));
        // A repeated call is still logged but queues nothing, so Initialized is raised once per
        // instance.
        if (_initializing || IsInitialized) return;
        _initializing = true;
        Schedule(Settings.LoadDelay, () =>
        {
            // Both flags change before the event, so a handler already reads IsInitialized as
            // true.
            _initializing = false;
            IsInitialized = true;
            Initialized?.Invoke(new AdSdkConfiguration(Settings.CountryCode, Settings.InGdprRegion));
        });
    }

    public void LoadAd(AdFormat format, string adUnitId)
    {
        // Logged before the format check, so a rejected call appears in Calls too.
        Record(nameof(LoadAd), format, adUnitId);
        if (format == AdFormat.Banner) throw new ArgumentException("banners load through CreateBanner", nameof(format));
        Load(format, adUnitId);
    }

    public bool IsAdReady(AdFormat format, string adUnitId) => _ready.Contains((format, adUnitId));

    public void ShowAd(AdFormat format, string adUnitId, string placement)
    {
        Record(nameof(ShowAd), format, adUnitId, placement);
        if (format == AdFormat.Banner) throw new ArgumentException("banners show through ShowBanner", nameof(format));
        var reports = ReportsOf(format);
        var info = Info(format, adUnitId, placement);
        // Checked before readiness, so a show refused because of an open page leaves the unit
        // loaded for a later try.
        if (Page is not null)
        {
            reports.ReportDisplayFailed(new AdErrorInfo(AdErrorInfo.AlreadyShowing, "another advertisement is showing"), info);
            return;
        }

        // Removing is both the test and the consumption: a display failure drawn just below also
        // costs the loaded advertisement.
        if (!_ready.Remove((format, adUnitId)))
        {
            reports.ReportDisplayFailed(new AdErrorInfo(AdErrorInfo.NotReady, "no advertisement is loaded"), info);
            return;
        }

        if (Happens(Settings.DisplayFailure))
        {
            reports.ReportDisplayFailed(new AdErrorInfo(AdErrorInfo.DisplayFailed, "the advertisement could not be displayed"), info);
            return;
        }

        // Only the page falls back to the unit id as its text; the reports keep the empty
        // placement.
        Page = new AdPlaceholderPage(format, placement.Length > 0 ? placement : adUnitId, Settings.ShowLength);
        _pageInfo = info;
        Page.Open();
        // Even with no delay these wait for the frame hook, so ShowAd returns, with Page set,
        // before Displayed and then RevenuePaid are raised.
        Schedule(0f, () =>
        {
            reports.ReportDisplayed(info);
            reports.ReportRevenuePaid(info);
        });
    }

    public void CreateBanner(string adUnitId, BannerPosition position)
    {
        Record(nameof(CreateBanner), adUnitId, position);
        Load(AdFormat.Banner, adUnitId);
    }

    public void SetBannerPlacement(string adUnitId, string placement)
    {
        Record(nameof(SetBannerPlacement), adUnitId, placement);
        _bannerPlacements[adUnitId] = placement;
    }

    public void ShowBanner(string adUnitId)
    {
        Record(nameof(ShowBanner), adUnitId);
        // Independent of loading: a banner counts as shown even before its load has finished.
        _shownBanners.Add(adUnitId);
    }

    public void HideBanner(string adUnitId)
    {
        Record(nameof(HideBanner), adUnitId);
        _shownBanners.Remove(adUnitId);
    }

    void IFrameHook.OnFrame(FramePhase phase)
    {
        if (phase != FramePhase.Update) return;
        TickPage();
        var now = Time.UnscaledTime;
        // Reports queued by a running report land beyond this count and wait for the next Update.
        // With A and B due, A runs and queues C: the list is B, C and the count 1, so B runs and C
        // stays. A handler that reloads at once with zero delay therefore cannot loop forever
        // within a frame.
        var count = _pending.Count;
        for (var i = 0; i < count; i++)
        {
            if (_pending[i].Due > now) continue;
            var report = _pending[i].Report;
            // Taken out before it runs, so an exception in a handler cannot make the same report
            // run again; the index and count step back to match the shifted list.
            _pending.RemoveAt(i);
            i--;
            count--;
            report();
        }
    }

    private void TickPage()
    {
        if (Page is null || _pageInfo is null) return;
        var reports = ReportsOf(Page.Format);
        if (Page.WasClicked)
        {
            Page.WasClicked = false;
            reports.ReportClicked(_pageInfo);
        }

        // Does nothing once a button has closed the page, so Skip, Close and an earned reward all
        // end in the steps below.
        Page.Tick(Time.UnscaledDeltaTime);
        if (!Page.IsClosed) return;
        var page = Page;
        var info = _pageInfo;
        // The page gives up the pointer and the fields are cleared before any report, so a handler
        // of the reward or hidden report can show the next advertisement without getting
        // AlreadyShowing.
        page.Close();
        Page = null;
        _pageInfo = null;
        if (page.RewardEarned) reports.ReportRewardReceived(info);
        reports.ReportHidden(info);
    }

    private void Load(AdFormat format, string adUnitId)
    {
        // A second request for a unit still loading is dropped, and both callers get the one
        // report.
        if (!_loading.Add((format, adUnitId))) return;
        var reports = ReportsOf(format);
        Schedule(Settings.LoadDelay, () =>
        {
            // Cleared before the outcome is reported, so a failure handler can call LoadAd again
            // straight away.
            _loading.Remove((format, adUnitId));
            // Fill is drawn only if the load did not fail: with LoadFailure 0.1 and Fill 0.8, 10%
            // fail, 18% (0.9 × 0.2) find no fill and 72% load.
            if (Happens(Settings.LoadFailure))
                reports.ReportLoadFailed(adUnitId, new AdErrorInfo(AdErrorInfo.LoadFailed, "the advertisement failed to load"));
            else if (!Happens(Settings.Fill))
                reports.ReportLoadFailed(adUnitId, new AdErrorInfo(AdErrorInfo.NoFill, "no fill"));
            else
            {
                // Marked before Loaded is raised, so a handler may show the advertisement at once.
                if (format != AdFormat.Banner) _ready.Add((format, adUnitId));
                // The placement is looked up now, not at the request, so one set after
                // CreateBanner but before this report is included.
                reports.ReportLoaded(Info(format, adUnitId, _bannerPlacements.GetValueOrDefault(adUnitId, string.Empty)));
            }
        });
    }

    private void Schedule(float delay, Action report)
    {
        // Hooked on first use and once only; a second registration could tick the page twice a
        // frame.
        if (!_hooked)
        {
            _hooked = true;
            EngineLoop.AddFrameHook(this);
        }

        _pending.Add((Time.UnscaledTime + delay, report));
    }

    private AdFormatReports ReportsOf(AdFormat format) => format switch
    {
        AdFormat.Interstitial => Interstitial,
        AdFormat.Rewarded => Rewarded,
        _ => Banner,
    };

    private AdInfo Info(AdFormat format, string adUnitId, string placement) => new(
        adUnitId,
        format switch { AdFormat.Interstitial => InterstitialLabel, AdFormat.Rewarded => RewardedLabel, _ => BannerLabel },
        Settings.NetworkName,
        adUnitId,
        placement,
        string.Empty,
        Settings.Revenue);

    /// <summary>Whether an event of this chance happens; 0 never, 1 always.</summary>
    private static bool Happens(float chance) => chance > 0f && (chance >= 1f || EngineRandom.Value < chance);

    /// <summary>
    /// Formats with the invariant culture, so the log reads the same on each machine, for example
    /// "ShowAd(Rewarded, unit1, shop)"; a null argument becomes empty text.
    /// </summary>
    private void Record(string call, params object[] arguments) =>
        _calls.Add(call + "(" + string.Join(", ", arguments.Select(a => Convert.ToString(a, CultureInfo.InvariantCulture))) + ")");
}
