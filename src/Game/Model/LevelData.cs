using Shardworld.Game.CustomAssets;
using Shardworld.Game.LevelGeneration;

namespace Shardworld.Game.Model;

/// <summary>The loaded level: its id, configuration, planet radius and the resource totals progress is measured against.</summary>
public sealed class LevelData(int levelId, bool isLevelLoaded, float planetRadius)
{
    public int LevelId { get; } = levelId;

    public LevelConfigAsset? LevelConfig { get; set; }

    /// <summary>The level scene's model, or none when the scene has none.</summary>
    public ILevelModel? Model { get; set; }

    /// <summary>The planet's raw fill plus its entity resources, times the level's maximum score scale.</summary>
    public float TotalResource { get; set; }

    public float TotalVoxelResource { get; set; }

    public float TotalEntityResource { get; set; }

    /// <summary>In world units.</summary>
    public float PlanetRadius { get; } = planetRadius;

    /// <summary>Whether the level was restored from storage rather than built from its configuration.</summary>
    public bool IsLevelLoaded { get; } = isLevelLoaded;
}
