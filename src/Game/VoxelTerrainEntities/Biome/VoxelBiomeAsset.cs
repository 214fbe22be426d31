using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Game.WarEntities;

namespace Shardworld.Game.VoxelTerrainEntities.Biome;

/// <summary>A level's decoration groups.</summary>
public sealed class VoxelBiomeAsset : ScriptableAsset
{
    [Authored] internal VoxelBiomeGroupAsset[] _biomeGroups = [];

    /// <summary>The first group of the type and subtype, or none.</summary>
    public VoxelBiomeGroupAsset? GetGroup(EBiomeGroupType type, int subType)
    {
        foreach (var group in _biomeGroups)
        {
            if (group.Type == type && group.SubType == subType) return group;
        }

        return null;
    }

    /// <summary>Every entry's asset, groups and entries in order.</summary>
    public IEnumerable<WarEntityAsset> GetAllAssets() => _biomeGroups.SelectMany(g => g.GetAllAssets());
}
