namespace Shardworld.Game.Services.Upgrades;

/// <summary>An upgrade gained a level.</summary>
public sealed class SignalUpgradeCompleted(EUpgrade upgrade)
{
    public readonly EUpgrade Upgrade = upgrade;
}
