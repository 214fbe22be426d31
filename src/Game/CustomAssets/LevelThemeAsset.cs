using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Game.VoxelTerrainEntities.Biome;

namespace Shardworld.Game.CustomAssets;

/// <summary>The look a run of levels shares: its surfaces and resources.</summary>
public sealed class LevelThemeAsset : ScriptableAsset
{
    [Authored] internal MapSurfacesAsset? _surfacesAsset;
    [Authored] internal VoxelBiomeAsset? _biomeAsset;

    public MapSurfacesAsset? SurfacesAsset => _surfacesAsset;

    public VoxelBiomeAsset? BiomeAsset => _biomeAsset;
}
