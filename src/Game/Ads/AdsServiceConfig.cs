namespace Shardworld.Game.Ads;

/// <summary>The placement names the game passes with its advertisement requests (and reports to analytics), and the fixed advertising configuration.</summary>
public sealed class AdsServiceConfig : IAdsServiceConfig
{
    public const string PLACEMENT_BANNER = "BOTTOM_BANNER";
    public const string PLACEMENT_INTERSTITIAL = "STD_INTERSTITIAL";

    /// <summary>The player declines the revive on the first game-over page.</summary>
    public const string PLACEMENT_INTERSTITIAL_PHASE_A = "INTERSTITIAL_PHASE_A";

    /// <summary>The player moves on from the rewards page to the next level.</summary>
    public const string PLACEMENT_INTERSTITIAL_PHASE_B = "INTERSTITIAL_PHASE_B";

    /// <summary>The planet builder moves on to the rewards page.</summary>
    public const string PLACEMENT_INTERSTITIAL_BUILDER = "INTERSTITIAL_BUILDER";

    /// <summary>The rewarded revive.</summary>
    public const string PLACEMENT_REWARDED_SAVE = "REWARDED_SAVE";

    /// <summary>The coin multiplier on the rewards page after a lost stage.</summary>
    public const string PLACEMENT_REWARDED_MULT_COINS = "REWARDED_MULT_COINS";

    public const string PLACEMENT_REWARDED_ADD_COINS = "REWARDED_ADD_COINS";
    public const string PLACEMENT_REWARDED_UNLOCK_SKIN = "REWARDED_UNLOCK_SKIN";
    public const string PLACEMENT_REWARDED_UNLOCK_SKIN_PROMO = "REWARDED_UNLOCK_SKIN_PROMO";
    public const string PLACEMENT_REWARDED_GET_BOOSTER = "REWARDED_GET_BOOSTER";

    /// <summary>The rewarded upgrade in the pre-game menu.</summary>
    public const string PLACEMENT_REWARDED_UPGRADE = "REWARDED_UPGRADE";

    private static readonly string[] IOSDisabledNetworks = ["tapjoy"];

    public bool DebugShowAdaptersTest => false;

    public bool ShowTestAds => false;

    public bool CanShowRewarded => true;

    public bool CollectConsent => false;

    public string AppIdAndroid => string.Empty;

    public string AppIdIOS => string.Empty;

    public IReadOnlyList<string> GetIOSDisabledNetworks() => IOSDisabledNetworks;

    public IReadOnlyList<string> GetAndroidDisabledNetworks() => [];
}
