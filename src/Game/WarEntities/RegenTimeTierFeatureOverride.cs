using Shardworld.Game.Model.Features;

namespace Shardworld.Game.WarEntities;

/// <summary>Regen tiers that replace the authored ones while <see cref="Feature"/> is active.</summary>
[Serializable]
public sealed class RegenTimeTierFeatureOverride
{
    public EGameplayFeatures Feature;
    public RegenTimeTier[] Tiers = [];
}
