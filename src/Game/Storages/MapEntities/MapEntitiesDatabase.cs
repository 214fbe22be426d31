using Shardworld.Engine;
using Shardworld.Framework.Serialization;

namespace Shardworld.Game.Storages.MapEntities;

/// <summary>Stable hashes of the map-entity assets in "entities.edb"; every player skin is one of them.</summary>
public sealed class MapEntitiesDatabase : SerializedAssetDatabase<MapEntityAsset>
{
    [Authored] internal PlayerSkinsDatabase? _playerSkinsDatabase;

    public PlayerSkinsDatabase? PlayerSkinsDatabase => _playerSkinsDatabase;

    protected override string filename => "entities.edb";

    protected override IEnumerable<MapEntityAsset> GetCustomAssets() => _playerSkinsDatabase?.GetAllAssets() ?? [];
}
