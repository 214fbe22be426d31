/*
 * Keeps one in-memory record per sector hash, pairing the sector's terrain difference with its
 * entities. GetData is the single way in: it builds and caches a record on first request, and
 * preloading calls it for each sector file found on disk. SerializeAllSectors writes back only
 * what this cache holds.
 */
using System.Globalization;
using System.Numerics;
using Shardworld.Framework.Core;
using Shardworld.Framework.Serialization;
using Shardworld.Game.Inventory;
using Shardworld.Game.Storages.MapEntities;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Tools;

namespace Shardworld.Game.Storages.Sectors;

/// <summary>The per-sector storage records of the flat world map, created on demand and written back together.</summary>
public sealed class MapDataStorage
{
    /// <summary>
    /// Nodes, one more per axis than the 128 x 12 x 128 voxels of a sector, since n voxels in a row
    /// have n + 1 corners.
    /// </summary>
    private readonly Int3 _volumeSize = new(129, 13, 129);
    private readonly Dictionary<uint, SectorStorageData> _sectorsData = [];
    private readonly MapEntitiesDatabase _entitiesDatabase;
    private readonly InventoryItemsDatabase _itemsDatabase;

    public MapDataStorage(MapEntitiesDatabase entitiesDatabase, InventoryItemsDatabase itemsDatabase)
    {
        _entitiesDatabase = entitiesDatabase;
        _itemsDatabase = itemsDatabase;
        // The world size follows from the voxel size: 128 x 0.5 = 64 and 12 x 0.5 = 6. Change them
        // together.
        MapData = new MapData(0.5f, new Int3(4, 1, 4), new Int3(128, 12, 128), new Int3(32, 12, 32), new Vector3(64f, 6f, 64f));
    }

    public MapData MapData { get; }

    /// <summary>The sector's record, created (and its entities read) the first time; its terrain difference loaded when asked.</summary>
    public SectorStorageData GetData(uint sectorHash, bool deserializeVolumes)
    {
        if (!_sectorsData.TryGetValue(sectorHash, out var data))
        {
            var volume = new VoxelVolumeCompressedData(sectorHash, _volumeSize);
            var entities = new SectorEntitiesStorage(sectorHash, _entitiesDatabase, _itemsDatabase);
            // The result is not checked, so a sector whose read returns false is still cached.
            entities.Deserialize();
            data = new SectorStorageData(volume, entities);
            _sectorsData.Add(sectorHash, data);
        }

        // Stands outside the creation branch so that a sector cached earlier without terrain can
        // still load it.
        if (deserializeVolumes) data.VolumeData.LoadFromStorageOrCreate();
        return data;
    }

    /// <summary>Caches every sector with a ".sen" file in the documents folder.</summary>
    public void PreloadAllSerializedSectors(bool loadVolumeData)
    {
        try
        {
            // Hash 0 serves only to build a path whose folder is taken; that file need not exist.
            var folder = Path.GetDirectoryName(BinaryStorage.GetSavePath(SectorEntitiesStorage.FileNameOf(0)))!;
            foreach (var file in Directory.EnumerateFiles(folder, SectorEntitiesStorage.SearchPattern, SearchOption.TopDirectoryOnly))
            {
                var name = Path.GetFileNameWithoutExtension(file);
                // Accepts plain digits within uint range: "12.sen" gives 12, while "-1.sen" is
                // logged and skipped.
                if (!uint.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out var hash))
                {
                    MonoLog.LogErrorFormat(MonoLogChannel.Configs, this, "Failed parsing sector hash {0}", name);
                    continue;
                }

                GetData(hash, loadVolumeData);
            }
        }
        catch (Exception e)
        {
            // The try surrounds the whole loop, so an exception ends the preload, but sectors
            // already cached stay.
            MonoLog.LogExceptionFormat(MonoLogChannel.Configs, this, e, "Error preloading sectors");
        }
    }

    public void SerializeAllSectors(bool serializeVolumes)
    {
        foreach (var data in _sectorsData.Values)
        {
            if (serializeVolumes) data.VolumeData.TrySaveToFile();
            data.Entities.Serialize();
        }
    }
}
