/*
 * Covers the sector geometry of MapData and the storage that keeps one record per sector. Sectors
 * are addressed by signed x and y around the map's centre, and WorldSectorHelpers packs such a
 * pair into the uint hash that MapDataStorage uses as key and in file names. The storage tests
 * create records, write all sectors to a temporary folder, then preload them with a second
 * storage, as a later run would.
 */
using System.Numerics;
using Shardworld.Engine.Diagnostics;
using Shardworld.Game.Inventory;
using Shardworld.Game.Storages.MapEntities;
using Shardworld.Game.Storages.Sectors;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Utils;

namespace Shardworld.Game.Tests.Storages.Sectors;

public sealed class MapDataTests
{
    /// <summary>
    /// A sector is 128 cells of 0.5 wide, so the expected positions below step by 64 units.
    /// </summary>
    private static MapData Map(int sectors) =>
        new(0.5f, new Int3(sectors, 1, sectors), new Int3(128, 12, 128), new Int3(32, 12, 32), new Vector3(64f, 6f, 64f));

    /// <summary>
    /// Each coordinate is offset by 0x8000 and takes 16 bits, x in the upper half. For (-2, 1) that
    /// gives 0x7FFE and 0x8001.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0x8000_8000u)]
    [InlineData(-2, 1, 0x7FFE_8001u)]
    [InlineData(1, -2, 0x8001_7FFEu)]
    public void A_sector_hash_packs_both_coordinates_and_decodes_back(int x, int y, uint hash)
    {
        Assert.Equal(hash, WorldSectorHelpers.GetSectorHash2D(x, y));
        Assert.Equal((x, y), WorldSectorHelpers.GetSectorFromHash(hash));
    }

    /// <summary>
    /// The lowest sector is minus the size halved with integer division: size 4 runs from -2 to 1,
    /// and size 5 from -2 to 2.
    /// </summary>
    [Theory]
    [InlineData(4, -2, 1)]
    [InlineData(5, -2, 2)]
    [InlineData(1, 0, 0)]
    public void The_map_takes_sectors_from_minus_half_its_size(int sectors, int min, int max)
    {
        var map = Map(sectors);
        Assert.True(map.IsSectorInBounds(min, max) && map.IsSectorInBounds(max, min));
        Assert.False(map.IsSectorInBounds(min - 1, 0));
        Assert.False(map.IsSectorInBounds(0, max + 1));
    }

    /// <summary>
    /// With an even size the corner is the sector number times 64. An odd size centres sector 0 on
    /// the origin, which shifts corners by -32: sector -2 starts at -128 - 32 = -160.
    /// </summary>
    [Theory]
    [InlineData(4, 1, -1, 64f, -64f)]
    [InlineData(4, 0, 0, 0f, 0f)]
    [InlineData(5, 0, 0, -32f, -32f)]
    [InlineData(5, -2, 2, -160f, 96f)]
    public void A_sector_volume_starts_at_its_lowest_corner(int sectors, int x, int y, float worldX, float worldZ) =>
        Assert.Equal(new Vector3(worldX, -5.75f, worldZ), Map(sectors).GetSectorWorldPosition(x, y));

    /// <summary>
    /// A point on a shared edge belongs to the sector that starts there: with size 4, x = 64 gives
    /// sector 1, while -0.5 rounds down to -1. With size 5 the edges lie at -32 and 32.
    /// </summary>
    [Theory]
    [InlineData(4, 100f, -1f, 1, -1)]
    [InlineData(4, -128f, 0f, -2, 0)]
    [InlineData(4, -0.5f, 63.9f, -1, 0)]
    [InlineData(4, -64f, 64f, -1, 1)]
    [InlineData(5, 31.9f, -32.1f, 0, -1)]
    [InlineData(5, 32f, -32f, 1, 0)]
    public void The_closest_sector_is_the_one_whose_volume_spans_the_point(int sectors, float x, float z, int sectorX, int sectorY)
    {
        var map = Map(sectors);
        Assert.Equal((sectorX, sectorY), map.GetClosestSectorToWorldPosition(new Vector3(x, 50f, z)));
        var origin = map.GetSectorWorldPosition(sectorX, sectorY);
        Assert.InRange(x, origin.X, origin.X + 64f);
        Assert.InRange(z, origin.Z, origin.Z + 64f);
    }
}

public sealed class MapDataStorageTests : IDisposable
{
    private readonly TempDocuments _docs = new();
    private readonly MapDataStorage _storage = new(new MapEntitiesDatabase(), new InventoryItemsDatabase());

    public void Dispose() => _docs.Dispose();

    [Fact]
    public void A_record_is_made_once_and_its_terrain_loaded_only_when_asked()
    {
        var hash = WorldSectorHelpers.GetSectorHash2D(1, -1);
        var record = _storage.GetData(hash, false);

        Assert.Same(record, _storage.GetData(hash, false));
        // TrySaveToFile returns false while no terrain is loaded, and the test uses that to tell
        // whether it is.
        Assert.False(record.VolumeData.TrySaveToFile());
        Assert.Same(record, _storage.GetData(hash, true));
        Assert.True(record.VolumeData.TrySaveToFile());
    }

    [Fact]
    public void Written_sectors_leave_an_empty_entity_file_and_their_terrain_and_a_later_run_preloads_them()
    {
        uint[] hashes = [WorldSectorHelpers.GetSectorHash2D(0, 0), WorldSectorHelpers.GetSectorHash2D(-2, 1)];
        foreach (var hash in hashes) _storage.GetData(hash, true);
        _storage.SerializeAllSectors(true);

        foreach (var hash in hashes)
        {
            Assert.Empty(_docs.Read(SectorEntitiesStorage.FileNameOf(hash)));
            Assert.True(File.Exists(_docs.PathOf($"{hash}.vcd")));
        }

        // The name is not a number, so it cannot be a sector hash. It must be logged without
        // making the whole preload fail.
        _docs.Write("north.sen");
        using var capture = new LogCapture();
        var later = new MapDataStorage(new MapEntitiesDatabase(), new InventoryItemsDatabase());
        later.PreloadAllSerializedSectors(true);

        Assert.Contains(capture.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Failed parsing sector hash north"));
        // Passing false asks for no loading here, so terrain that can be saved must have come from
        // the preload.
        var preloaded = later.GetData(hashes[1], false);
        Assert.True(preloaded.VolumeData.TrySaveToFile());
    }
}
