using Shardworld.Engine;
using Shardworld.Framework.Serialization;

namespace Shardworld.Game.Storages.MapEntities;

/// <summary>The player skins; the map-entity database gives each a stable hash.</summary>
public sealed class PlayerSkinsDatabase : AssetDatabaseChunk<PlayerSkinAsset>
{
    [Authored] internal PlayerSkinAsset? _defaultSkin;

    public PlayerSkinAsset? DefaultSkin => _defaultSkin;
}
