namespace Shardworld.Game.Storages.MapEntities;

/// <summary>A kind of map vegetation.</summary>
public sealed class MapEntityVegetationAsset : MapEntityAsset
{
}
