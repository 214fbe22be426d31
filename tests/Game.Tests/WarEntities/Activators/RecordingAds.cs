/*
 * Stands in for the ads service in the activator and interstitial tests, which read Requests to
 * see what was asked and finish Last by hand to play a video's outcome.
 */
using Shardworld.Framework.Reactive;
using Shardworld.Framework.Services.Ads;

namespace Shardworld.Game.Tests.WarEntities.Activators;

/// <summary>Hands out real, unstarted commands and keeps their arguments; none while <see cref="IsRefusing"/>.</summary>
internal sealed class RecordingAds(ShowAdCommand.Factory factory) : IAdsService
{
    public List<ShowAdCommand.AdCommandArgs> Requests { get; } = [];

    public ShowAdCommand? Last { get; private set; }

    public bool IsRefusing { get; set; }

    public bool IsEmittingSignals => false;

    public bool IsRewardedAdHighInterest { get; set; }

    public AdsServiceState State => AdsServiceState.Running;

    public IReadOnlyReactiveProperty<bool> CanShowVideoAd { get; } = new ReactiveProperty<bool>(true);

    public ShowAdCommand? RunShowAdCommand(ShowAdCommand.AdCommandArgs args)
    {
        // Added before the refusal check, so Requests also counts refused calls, while Last
        // becomes null on them.
        Requests.Add(args);
        return Last = IsRefusing ? null : factory.Create(args);
    }

    public bool CanRunShowAdCommand(ShowAdCommand.AdCommandArgs args) => true;
}
