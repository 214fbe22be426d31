using Shardworld.Engine;

namespace Shardworld.Game.Services.Upgrades;

[Serializable]
public sealed class ResourceLevelData : UpgradeLevelBaseData
{
    /// <summary>Multiplies the resource of each destroyed voxel.</summary>
    [Authored] public float Scale { get; init; } = 1f;

    /// <summary>Multiplies the coins paid per resource.</summary>
    [Authored] public float IncomeScale { get; init; } = 1f;
}
