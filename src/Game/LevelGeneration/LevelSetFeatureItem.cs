using Shardworld.Engine;
using Shardworld.Game.CustomAssets;
using Shardworld.Game.Model.Features;

namespace Shardworld.Game.LevelGeneration;

/// <summary>A level set tied to the gameplay features that choose it.</summary>
public sealed class LevelSetFeatureItem : IFeatureBasedItem
{
    [Authored] public EGameplayFeatures Features { get; init; }

    [Authored] public LevelSetAsset? LevelSet { get; init; }
}
