/*
 * Holds one feature-bound pair of wave timings, filled either from authored data or through the
 * constructor, and read-only to its users.
 */
using Shardworld.Engine;
using Shardworld.Game.Model.Features;

namespace Shardworld.Game.WarEntities.Spawners;

/// <summary>A wave delay and interval that replace the authored ones while its features are active.</summary>
[Serializable]
public sealed class SpawnIntervalFeatureOverride : IFeatureBasedItem
{
    [Authored] private EGameplayFeatures _features;
    [Authored] private float _spawnDelay = 1f;
    [Authored] private float _spawnInterval = 10f;

    /// <summary>
    /// The constructor with arguments suppresses the implicit one; this keeps argument-free
    /// creation possible, with a delay of 1 and an interval of 10.
    /// </summary>
    public SpawnIntervalFeatureOverride()
    {
    }

    public SpawnIntervalFeatureOverride(EGameplayFeatures features, float spawnDelay, float spawnInterval)
    {
        _features = features;
        _spawnDelay = spawnDelay;
        _spawnInterval = spawnInterval;
    }

    public EGameplayFeatures Features => _features;

    public float SpawnDelay => _spawnDelay;

    public float SpawnInterval => _spawnInterval;
}
