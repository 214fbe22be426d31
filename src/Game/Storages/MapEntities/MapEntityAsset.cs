using Shardworld.Framework.Serialization;

namespace Shardworld.Game.Storages.MapEntities;

/// <summary>An asset a map-entity record names by its hash in the map-entity database.</summary>
public abstract class MapEntityAsset : SerializedAsset
{
}
