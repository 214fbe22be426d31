namespace Shardworld.Game.Services.Upgrades;

/// <summary>An upgrade card asks to buy its next level.</summary>
public sealed class SignalUpgradePurchaseRequested(EUpgrade upgrade, EPurchaseType purchaseType)
{
    public readonly EUpgrade Upgrade = upgrade;
    public readonly EPurchaseType PurchaseType = purchaseType;
}
