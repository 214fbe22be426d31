using Shardworld.Game.VoxelTerrainEntities;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Activators;
using Shardworld.Game.WarEntities.Chests;
using Shardworld.Game.WarEntities.Structures;

namespace Shardworld.Game.LevelGeneration;

/// <summary>The kinds of war entity a level places, as the level table of the content guide names them.</summary>
public static class LevelPlacement
{
    public const string Units = "units";
    public const string Towers = "towers";
    public const string Cores = "cores";
    public const string ControlPoints = "control points";
    public const string Chests = "chests";
    public const string AdChests = "ad chests";
    public const string Props = "crates and boulders";
    public const string Triggers = "triggers";
    public const string Barracks = "barracks";
    public const string Cannons = "cannons";

    /// <summary>Voxel props (barrels, cranes, crates, shard trees), counted in a table of their own.</summary>
    public const string VoxelProps = "voxel props";

    /// <summary>Trees and small decorations a level places one by one (buoys), which the level table leaves out.</summary>
    public const string Decorations = "decorations";

    /// <summary>Every kind of the level table, in its column order; barracks, cannons, voxel props and decorations have tables of their own.</summary>
    public static readonly string[] Kinds = [Units, Towers, Cores, ControlPoints, Chests, AdChests, Props, Triggers];

    public static string KindOf(WarEntity entity)
    {
        if (entity.GetComponent<VoxelEntityBehaviourBase>() is not null) return VoxelProps;
        if (entity.GetComponent<WarChest>() is not null)
            return entity.GetComponentInChildren<WarEntityActivatorByRewardedVideo>(true) is null ? Chests : AdChests;
        if (entity.Barracks is not null) return Barracks;
        if (entity.GetComponent<WarTowerCannon>() is not null) return Cannons;
        return entity.Type switch
        {
            EWarEntityType.Unit => Units,
            EWarEntityType.Structure => Towers,
            EWarEntityType.CapturePoint => Cores,
            EWarEntityType.ControlPoint => ControlPoints,
            EWarEntityType.InteractiveProp => Props,
            EWarEntityType.Trigger => Triggers,
            EWarEntityType.Tree or EWarEntityType.SmallDecoration => Decorations,
            _ => entity.Type.ToString(),
        };
    }

    /// <summary>How many of each kind the entities hold, every kind listed.</summary>
    public static Dictionary<string, int> Count(IEnumerable<WarEntity> entities)
    {
        var counts = Kinds.ToDictionary(k => k, _ => 0);
        foreach (var entity in entities)
        {
            var kind = KindOf(entity);
            counts[kind] = counts.GetValueOrDefault(kind) + 1;
        }

        return counts;
    }
}
