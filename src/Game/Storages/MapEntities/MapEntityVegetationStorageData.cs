namespace Shardworld.Game.Storages.MapEntities;

/// <summary>The record of a vegetation entity.</summary>
public sealed class MapEntityVegetationStorageData : MapEntityStorageData<MapEntityVegetationAsset>
{
}
