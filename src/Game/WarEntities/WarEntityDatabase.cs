using Shardworld.Engine;
using Shardworld.Framework.Serialization;
using Shardworld.Game.VoxelTerrainEntities.Biome;

namespace Shardworld.Game.WarEntities;

/// <summary>
/// The war-entity templates whose hashes saves store ("war_entity.db"): the structures, props,
/// chests and units listed, then every asset of the biomes not listed before, in biome order.
/// </summary>
public sealed class WarEntityDatabase : SerializedAssetDatabase<WarEntityAsset>
{
    [Authored] private WarEntityAsset[] _structures = [];
    [Authored] private WarEntityAsset[] _props = [];
    [Authored] private WarEntityAsset[] _chests = [];
    [Authored] private WarEntityAsset[] _units = [];
    [Authored] private VoxelBiomeAsset[] _biomes = [];

    public WarEntityDatabase()
    {
    }

    public WarEntityDatabase(params WarEntityAsset[] structures) => _structures = structures;

    public WarEntityDatabase(WarEntityAsset[] structures, VoxelBiomeAsset[] biomes)
    {
        _structures = structures;
        _biomes = biomes;
    }

    protected override string filename => "war_entity.db";

    /// <summary>The biomes' assets, each once, without those the lists already hold.</summary>
    protected override IEnumerable<WarEntityAsset> GetCustomAssets()
    {
        var seen = new HashSet<WarEntityAsset>(ReferenceEqualityComparer.Instance);
        foreach (var listed in _structures.Concat(_props).Concat(_chests).Concat(_units)) seen.Add(listed);
        foreach (var biome in _biomes)
        {
            if (biome is null) continue;
            foreach (var asset in biome.GetAllAssets())
            {
                if (seen.Add(asset)) yield return asset;
            }
        }
    }
}
