using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Engine.Rendering;

namespace Shardworld.Game.VoxelTerrainEntities;

/// <summary>Settings every voxel prop shares: how its shards dissolve.</summary>
public sealed class VoxelEntitiesSharedSettingsAsset : ScriptableAsset
{
    [Authored] private Material? _fractureDissolveMaterial = null;
    [Authored] private float _fractureDissolveDelay = 0.4f;
    [Authored] private float _fractureDissolveDuration = 0.4f;

    public Material? FractureDissolveMaterial => _fractureDissolveMaterial;

    /// <summary>Seconds before shards start to dissolve.</summary>
    public float FractureDissolveDelay => _fractureDissolveDelay;

    /// <summary>Seconds the dissolve takes.</summary>
    public float FractureDissolveDuration => _fractureDissolveDuration;
}
