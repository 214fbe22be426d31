namespace Shardworld.Game.Model.Features;

/// <summary>Advertisement moments that are on for this run.</summary>
[Flags]
public enum EAdsFeatures
{
    None = 0,
    Interstitials_NoThanks_GameOverPhaseA = 1,
    Interstitials_Continue_Builder = 2,
    Interstitials_Continue_GameOverPhaseB = 4,
    Rewarded_MultiplyCoins_RewardsScreen = 8,
}
