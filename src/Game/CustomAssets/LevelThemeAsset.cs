using Shardworld.Engine;
using Shardworld.Engine.Content;

namespace Shardworld.Game.CustomAssets;

/// <summary>The look a run of levels shares: its surfaces and resources.</summary>
public sealed class LevelThemeAsset : ScriptableAsset
{
    [Authored] internal MapSurfacesAsset? _surfacesAsset;

    public MapSurfacesAsset? SurfacesAsset => _surfacesAsset;
}
