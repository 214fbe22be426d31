using Shardworld.Engine;

namespace Shardworld.Game.Services.Upgrades;

[Serializable]
public sealed class PowerLevelData : UpgradeLevelBaseData
{
    /// <summary>Read against the top level's scale.</summary>
    [Authored] public float PowerScale { get; init; } = 1f;
}
