using Shardworld.Framework.Reactive;

namespace Shardworld.Framework.Services.Ads;

/// <summary>Advertisement availability and the running of advertisement commands.</summary>
public interface IAdsService
{
    /// <summary>Whether the back end fires <see cref="SignalAdStateChanged"/>.</summary>
    bool IsEmittingSignals { get; }

    /// <summary>True while a screen offering a rewarded advertisement is open; the back end may poll faster.</summary>
    bool IsRewardedAdHighInterest { get; set; }

    AdsServiceState State { get; }

    /// <summary>Whether a rewarded advertisement can be shown now.</summary>
    IReadOnlyReactiveProperty<bool> CanShowVideoAd { get; }

    /// <summary>A running command, or null when the request is refused.</summary>
    ShowAdCommand? RunShowAdCommand(ShowAdCommand.AdCommandArgs args);

    bool CanRunShowAdCommand(ShowAdCommand.AdCommandArgs args);
}
