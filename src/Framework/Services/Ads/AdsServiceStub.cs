/*
 * Stands in for an advertising service by accepting every request and reporting success through a
 * delayed callback. Rewarded videos and interstitials schedule that callback on the MonoInvoker
 * and return at once, while banner calls do nothing. Commands come from the injected factory and
 * are started before they are returned.
 */
using Shardworld.Framework.Core;
using Shardworld.Framework.Reactive;

namespace Shardworld.Framework.Services.Ads;

/// <summary>An advertising back end without an SDK: every advertisement shows at once and ends after <see cref="ShowDuration"/> seconds.</summary>
public sealed class AdsServiceStub(MonoInvoker invoker, ShowAdCommand.Factory commandFactory) : IAdsServiceCommandAPI, IInterstitialAdsService
{
    public const float ShowDuration = 1f;

    /// <summary>
    /// Starts true and is not changed here, so observers see rewarded videos as available
    /// throughout.
    /// </summary>
    private readonly ReactiveProperty<bool> _canShowVideoAd = new(true);

    public bool IsEmittingSignals => false;

    public bool IsRewardedAdHighInterest { get; set; }

    public AdsServiceState State => AdsServiceState.Running;

    public IReadOnlyReactiveProperty<bool> CanShowVideoAd => _canShowVideoAd;

    public bool IsDebugDisabled { get; set; }

    public bool CanRunShowAdCommand(ShowAdCommand.AdCommandArgs args) => true;

    public ShowAdCommand? RunShowAdCommand(ShowAdCommand.AdCommandArgs args)
    {
        var command = commandFactory.Create(args);
        // The command is already started when the caller receives it, so the caller must not run
        // it again.
        command.Run();
        return command;
    }

    public bool ShowRewardedVideo(string placement, int levelId, Action<bool>? onCompleted)
    {
        // The callback gets true, meaning the reward was earned; without a callback nothing is
        // scheduled.
        if (onCompleted is not null) invoker.Invoke(() => onCompleted(true), ShowDuration, this);
        return true;
    }

    public bool ShowInterstitial(string placement, int levelId, Action? onCompleted) => CompleteLater(onCompleted);

    public bool TryShowInterstitial(string placement, int levelId, Action? onCompleted) => CompleteLater(onCompleted);

    public bool ShowBanner(string placement, AdBannerPosition position) => true;

    public void ResumeShowBanner(AdBannerPosition position) { }

    public void ResetInterstitialCounter() { }

    private bool CompleteLater(Action? onCompleted)
    {
        if (onCompleted is not null) invoker.Invoke(onCompleted, ShowDuration, this);
        return true;
    }
}
