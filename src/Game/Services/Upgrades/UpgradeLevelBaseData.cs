using Shardworld.Engine;

namespace Shardworld.Game.Services.Upgrades;

/// <summary>One level of an upgrade: its price in coins.</summary>
[Serializable]
public class UpgradeLevelBaseData
{
    [Authored] public int Price { get; init; } = 50;
}
