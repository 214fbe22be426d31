using Shardworld.Game.Services.Upgrades;

namespace Shardworld.Game.Signals;

/// <summary>An upgrade gained a level.</summary>
public sealed class SignalUpgradeCompleted(EUpgrade upgrade)
{
    public readonly EUpgrade Upgrade = upgrade;
}
