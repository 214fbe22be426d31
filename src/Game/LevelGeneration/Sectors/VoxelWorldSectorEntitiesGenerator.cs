using Shardworld.Game.Storages.Sectors;

namespace Shardworld.Game.LevelGeneration.Sectors;

/// <summary>Brings a loaded sector's stored data in; sectors hold no entities yet, so nothing is placed.</summary>
public sealed class VoxelWorldSectorEntitiesGenerator
{
    private readonly MapDataStorage _mapDataStorage;

    public VoxelWorldSectorEntitiesGenerator(MapDataStorage mapDataStorage) => _mapDataStorage = mapDataStorage;

    public void SpawnSector(SectorData sector) => _mapDataStorage.GetData(sector.SectorHash, true);
}
