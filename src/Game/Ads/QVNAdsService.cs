/*
 * Answers whether an advertisement may be shown, starts it through the publisher's manager and
 * tells analytics about shows that really started. Requests arrive either as commands, which pass
 * the level and availability checks first, or as direct show calls, which rely on the manager's
 * own answer. A looping routine asks the same check about rewarded videos and publishes the result
 * as a reactive value. The high-interest switch and Start share one routine handle, so a single
 * poll runs at a time.
 */
using System.Collections;
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Platform.Ads;
using Shardworld.Engine.Platform.Analytics;
using Shardworld.Engine.Routines;
using Shardworld.Framework.Reactive;
using Shardworld.Framework.Services.Ads;
using Shardworld.Framework.Services.Analytics;
using Shardworld.Publisher;
using Shardworld.Publisher.Ads;

namespace Shardworld.Game.Ads;

/// <summary>
/// The game's advertising back end over the publisher's advertising manager: refuses interstitials
/// on the first level before its fifth attempt, reports shows to analytics and keeps
/// <see cref="CanShowVideoAd"/> current with one poll, faster while a screen offers a rewarded advertisement.
/// </summary>
public sealed class QVNAdsService : Behaviour, IAdsServiceCommandAPI, IInterstitialAdsService
{
    public const float REWARDED_CHECK_INTERVAL = 10f;
    public const float REWARDED_CHECK_HIGH_INTEREST = 0.4f;
    public const int FIRST_INTERSTITIAL_LEVEL = 1;
    public const int FIRST_INTERSTITIAL_ATTEMPT_ID = 5;
    public const bool IS_REQUEST_INTERSTITIAL_ON_START = true;

    [Inject] private IAnalyticsService _analyticsService = null!;
    [Inject] private ShowAdCommand.Factory _showCommandFactory = null!;

    /// <summary>
    /// Written by the poll and by RunShowAdCommand, so between polls it can lag behind the manager
    /// by up to one interval.
    /// </summary>
    private readonly ReactiveProperty<bool> _canShowVideoAd = new(false);
    private bool _isRewardedAdHighInterest;
    private Routine? _rewardedCheckRoutine;

    public bool IsEmittingSignals => false;

    public AdsServiceState State => AdsServiceState.Running;

    public IReadOnlyReactiveProperty<bool> CanShowVideoAd => _canShowVideoAd;

    public bool IsDebugDisabled { get; set; }

    /// <summary>A change restarts the poll, at 0.4 s while true and 10 s while false, refreshing at once.</summary>
    public bool IsRewardedAdHighInterest
    {
        get => _isRewardedAdHighInterest;
        set
        {
            // Setting the same value again must not restart the poll, and a destroyed object must
            // not start a new routine.
            if (value == _isRewardedAdHighInterest || IsDestroyed) return;
            _isRewardedAdHighInterest = value;
            StopRoutine(_rewardedCheckRoutine);
            _rewardedCheckRoutine = StartRoutine(GetStateCheckRoutine(value ? REWARDED_CHECK_HIGH_INTEREST : REWARDED_CHECK_INTERVAL));
        }
    }

    /// <summary>
    /// Looked up on each access, so the manager may appear late; until then the callers' fallbacks
    /// turn the missing manager into false.
    /// </summary>
    private static AdsManager? Ads => QVManager.Instance?.AdsManager;

    public bool CanRunShowAdCommand(ShowAdCommand.AdCommandArgs args)
    {
        switch (args.AdType)
        {
            case AdType.INTERSTITIAL:
                if (args.LevelId < FIRST_INTERSTITIAL_LEVEL) return false;
                // On level 1, attempts 1 to 4 are refused and attempt 5 goes on to the
                // availability check; level 2 skips this rule whatever the attempt.
                if (args.LevelId == FIRST_INTERSTITIAL_LEVEL && args.AttemptId < FIRST_INTERSTITIAL_ATTEMPT_ID) return false;
                return Ads?.IsInterstitial(false) ?? false;
            case AdType.REWARDED_VIDEO:
                return Ads?.IsRewardBasedVideo() ?? false;
            default:
                return false;
        }
    }

    public ShowAdCommand? RunShowAdCommand(ShowAdCommand.AdCommandArgs args)
    {
        if (!CanRunShowAdCommand(args)) return null;
        // Observers see false before the command runs; the next poll, at most 10 s later or 0.4 s
        // under high interest, publishes the manager's answer again.
        if (args.AdType == AdType.REWARDED_VIDEO) _canShowVideoAd.Value = false;
        var command = _showCommandFactory.Create(args);
        command.Run();
        return command;
    }

    public bool ShowRewardedVideo(string placement, int levelId, Action<bool>? onCompleted)
    {
        var started = Ads?.ShowRewarded(onCompleted, placement) ?? false;
        if (started) _analyticsService.ReportRewardedAd(placement, levelId);
        return started;
    }

    public bool ShowInterstitial(string placement, int levelId, Action? onCompleted)
    {
        // The level and attempt rule is not applied here; it belongs to CanRunShowAdCommand.
        // Analytics hears of the show just when the manager reports a start.
        var started = Ads?.ShowInterstitial(onCompleted, -1f, false, placement) ?? false;
        if (started) _analyticsService.ReportInterstitialAd(placement, levelId);
        return started;
    }

    public bool TryShowInterstitial(string placement, int levelId, Action? onCompleted) => ShowInterstitial(placement, levelId, onCompleted);

    public bool ShowBanner(string placement, AdBannerPosition position) => false;

    public void ResumeShowBanner(AdBannerPosition position) { }

    public void ResetInterstitialCounter() { }

    protected override void Start()
    {
        GameAnalytics.SubscribeImpressionRevenue(AdMediation.Sdk);
        // Keeps a poll that the high-interest setter may have started before Start ran, instead of
        // adding a second one.
        _rewardedCheckRoutine ??= StartRoutine(GetStateCheckRoutine(REWARDED_CHECK_INTERVAL));
        // interstitials are not yet permitted: this shows nothing and permits them from now on
        if (IS_REQUEST_INTERSTITIAL_ON_START) Ads?.ShowInterstitial(null, -1f, false);
    }

    private IEnumerator GetStateCheckRoutine(float interval)
    {
        var wait = new WaitForSeconds(interval);
        // Has no exit of its own; the setter ends it through the stored handle. Refreshing before
        // the wait gives a fresh value as soon as a poll starts.
        while (true)
        {
            RefreshRewardedAvailability();
            yield return wait;
        }
    }

    /// <summary>
    /// Level and attempt are passed as 0 because the rewarded branch reads neither.
    /// </summary>
    private void RefreshRewardedAvailability() =>
        _canShowVideoAd.Value = CanRunShowAdCommand(new ShowAdCommand.AdCommandArgs(AdType.REWARDED_VIDEO, string.Empty, 0, 0, AdBannerPosition.Bottom));
}
