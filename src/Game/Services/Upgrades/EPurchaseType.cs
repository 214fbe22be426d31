namespace Shardworld.Game.Services.Upgrades;

/// <summary>How an upgrade's next level is bought.</summary>
public enum EPurchaseType
{
    /// <summary>Nothing to buy: the upgrade is at its top level.</summary>
    None = 0,
    Coins = 1,
    VideoAd = 2,
}
