using Shardworld.Engine;
using Shardworld.Game.WarEntities.Characters;

namespace Shardworld.Game.CustomAssets;

/// <summary>One enemy template and its weight in a random pick.</summary>
[Serializable]
public sealed class EnemyTemplateConfig
{
    [Authored] public WarUnit? Template { get; init; }

    [Authored] public float Weight { get; init; } = 1f;
}
