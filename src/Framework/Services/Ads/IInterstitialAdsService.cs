namespace Shardworld.Framework.Services.Ads;

/// <summary>Plain interstitials and the interstitial pacing counter.</summary>
public interface IInterstitialAdsService
{
    bool IsDebugDisabled { get; set; }

    bool TryShowInterstitial(string placement, int levelId, Action? onCompleted);

    /// <summary>Restarts the interstitial pacing; called after every successful rewarded advertisement.</summary>
    void ResetInterstitialCounter();
}
