/*
 * Checks which map sectors a position requires and how the loader streams their voxel volumes as
 * an actor moves. The detector tests need only map data, while the loader tests run on
 * SectorWorld, which sets up a headless host, a voxel world with a running kernel, map storage and
 * the loader. Meshing happens on the kernel's thread, so tests call Loader.Update to look at the
 * immediate reaction and Settle to wait for the finished state. Sectors are compared as coordinate
 * pairs decoded from their hashes.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Game.CustomAssets;
using Shardworld.Game.Inventory;
using Shardworld.Game.LevelGeneration.Sectors;
using Shardworld.Game.Storages.MapEntities;
using Shardworld.Game.Storages.Sectors;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.Brushes;
using Shardworld.Voxels.MarchingCubes.Utils;

namespace Shardworld.Game.Tests.LevelGeneration.Sectors;

public sealed class RequiredSectorsDetectorTests
{
    /// <summary>
    /// One map built from empty databases is shared by both tests, which only query it.
    /// </summary>
    private static readonly MapData Map = new MapDataStorage(new MapEntitiesDatabase(), new InventoryItemsDatabase()).MapData;

    /// <summary>
    /// A fresh detector is used for each call, so no earlier position affects the result. The
    /// returned order is the detector's own, and the tests assert it.
    /// </summary>
    private static (int, int)[] Required(Vector3 position)
    {
        var detector = new RequiredWorldSectorsDetector2D(Map, 1);
        detector.Update(position);
        return [.. detector.RequiredChunkHashes.Select(WorldSectorHelpers.GetSectorFromHash)];
    }

    [Fact]
    public void A_corner_sector_needs_itself_and_the_three_neighbours_on_the_map()
    {
        // The position falls in sector (-2, -2) at the map's edge, so neighbours at -3 are left
        // out and four of the nine remain.
        Assert.Equal([(-2, -2), (-1, -2), (-1, -1), (-2, -1)], Required(new Vector3(-100f, 0f, -100f)));
    }

    [Fact]
    public void An_inner_sector_needs_the_square_around_it_centre_first()
    {
        // After the centre come the neighbours at x - 1 and x + 1, row by row, and last the two in
        // the centre's own column.
        Assert.Equal([(0, 0), (-1, -1), (1, -1), (-1, 0), (1, 0), (-1, 1), (1, 1), (0, -1), (0, 1)], Required(new Vector3(10f, 3f, 20f)));
    }
}

/// <summary>A headless world whose running kernel meshes the streamed sector volumes, in a temporary documents folder.</summary>
internal sealed class SectorWorld : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the temporary folder and the host
    /// exist before any content or scene object is made.
    /// </summary>
    private readonly TempDocuments _docs = new();
    private readonly HeadlessHost _host = new();

    public SectorWorld()
    {
        var content = GameTestContent.Load();
        GameContentTypes.Register();
        World = new SceneObject("World").AddComponent<VoxelWorld>();
        // The chunk template is set before the world is initialised and its kernel started. The
        // loader comes last because it takes the finished world and the storage.
        World.DefaultChunkTemplate = content.Load<VoxelChunk>("Templates/VoxelChunk");
        World.Init(0f);
        World.RunKernel();
        Storage = new MapDataStorage(new MapEntitiesDatabase(), new InventoryItemsDatabase());
        Loader = new VoxelWorldDynamicSectorLoader(World, content.Load<MapSurfacesAsset>("Levels/Surfaces")!, Storage);
    }

    public VoxelWorld World { get; }

    public MapDataStorage Storage { get; }

    public VoxelWorldDynamicSectorLoader Loader { get; }

    /// <summary>
    /// The pairs follow the loader's own slot order, which depends on how volumes were reused, so
    /// tests sort them where that order is not the point.
    /// </summary>
    public (int, int)[] Shown => [.. Loader.Sectors.Select(s => WorldSectorHelpers.GetSectorFromHash(s.SectorHash))];

    /// <summary>
    /// Frames of loader updates at the position until no sector is loading and every volume has baked
    /// once (a new volume counts as loaded at once); the kernel's thread sets the pace, so the bound is time.
    /// </summary>
    public int Settle(Vector3 actor)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var frames = 0;
        // PendingReload counts as settled because a sector left behind can stay in that state with
        // no load running. A RefreshIteration of 0 marks a volume that has not been baked yet.
        do
        {
            Loader.Update(actor);
            _host.Step();
            frames++;
        }
        while ((Loader.IsLoadingSectors || Loader.Sectors.Any(s => s.State is not (ESectorState.Loaded or ESectorState.PendingReload) || s.Volume.RefreshIteration == 0)) && clock.Elapsed < TimeSpan.FromMinutes(2));

        Assert.False(Loader.IsLoadingSectors, "the sectors never finished loading");
        return frames;
    }

    /// <summary>The host releases the world: its kernel stops and its volumes free their buffers.</summary>
    public void Dispose()
    {
        // The host goes first, so the world has stopped before its documents folder is removed.
        _host.Dispose();
        _docs.Dispose();
    }
}

/// <summary>
/// Covers the loader's movement thresholds, its reuse of volumes and the return of edited terrain.
/// Tests that check an immediate reaction call Update without stepping the host.
/// </summary>
public sealed class DynamicSectorLoaderTests
{
    [Fact]
    public void A_corner_start_streams_in_the_centre_square_on_a_long_walk_and_short_moves_do_nothing()
    {
        using var world = new SectorWorld();
        var start = new Vector3(-70f, 0f, -70f);
        world.Settle(start);
        Assert.Equal([(-2, -2), (-1, -2), (-1, -1), (-2, -1)], world.Shown);

        // under 5 units from the last check
        world.Loader.Update(start + new Vector3(4f, 0f, 0f));
        Assert.All(world.Loader.Sectors, s => Assert.Equal(ESectorState.Loaded, s.State));

        // into sector (-1, 0): two sectors are left behind and re-targeted, five more get volumes of their own
        var centre = new Vector3(-10f, 0f, 10f);
        world.Loader.Update(centre);
        // Slot 0 held (-2, -2), which the new square does not need, so this volume is one of the
        // two given a new sector.
        Assert.Equal(ESectorState.Loading, world.Loader.Sectors[0].State);
        world.Settle(centre);

        // The square around (-1, 0) spans x from -2 to 0 and y from -1 to 1. Two of the first four
        // sectors stay and two are re-targeted, so 4 + 5 new volumes make the nine counted below.
        Assert.Equal([(-2, -1), (-2, 0), (-2, 1), (-1, -1), (-1, 0), (-1, 1), (0, -1), (0, 0), (0, 1)], world.Shown.Order());
        Assert.Equal(9, world.World.Volumes.Count);
        AssertEachVolumeAtItsSector(world);

        // over the border into (-1, -1), but within 20 units of the last refresh: nothing moves
        world.Loader.Update(new Vector3(-10f, 0f, -1f));
        // This spot is 11 units from the last refresh, enough to be checked but too near for a new
        // one.
        Assert.All(world.Loader.Sectors, s => Assert.Equal(ESectorState.Loaded, s.State));
    }

    [Fact]
    public void Sectors_left_behind_and_needed_again_before_anything_took_them_are_loaded_as_they_were()
    {
        using var world = new SectorWorld();
        var centre = new Vector3(32f, 0f, 32f);
        world.Settle(centre);
        // Volume and hash are kept in slot order, so the later comparison also catches sectors
        // that swapped volumes.
        var before = world.Loader.Sectors.Select(s => (s.Volume, s.SectorHash)).ToArray();

        // the map's corner sector needs only four of the nine: the other five wait for a reload
        world.Loader.Update(new Vector3(96f, 0f, 96f));
        // The four sectors the corner needs are already among the nine loaded, so nothing takes
        // over a volume and the other five merely wait.
        Assert.Equal(5, world.Loader.Sectors.Count(s => s.State == ESectorState.PendingReload));

        world.Loader.Update(centre);
        // No frame has run since the Update, so the waiting sectors must return to Loaded at once,
        // without a new load.
        Assert.All(world.Loader.Sectors, s => Assert.Equal(ESectorState.Loaded, s.State));
        Assert.Equal(before, world.Loader.Sectors.Select(s => (s.Volume, s.SectorHash)));
        AssertEachVolumeAtItsSector(world);
    }

    [Fact]
    public void A_crater_made_before_walking_away_is_there_again_on_return()
    {
        using var world = new SectorWorld();
        var home = new Vector3(-70f, 0f, -70f);
        world.Settle(home);
        var crater = new Vector3(-100f, -2f, -100f);
        var volume = SectorAt(world, -2, -2).Volume;
        // A negative node value means solid ground and a positive one means empty space.
        Assert.True(ValueAt(volume, crater) < 0f, "the ground is not solid under the crater");
        var args = new VoxelBrushArgsBase(crater, 2f, VoxelBrushMode.Subtract, default, null, 0f, -1);
        volume.EnqueueApplyBrush(new VoxelBrushSphere(volume, in args, 1f));
        // The brush is only queued, so the loop below keeps settling until the node turns positive
        // or two minutes pass.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (ValueAt(volume, crater) < 0f && clock.Elapsed < TimeSpan.FromMinutes(2)) world.Settle(home);
        Assert.True(ValueAt(volume, crater) > 0f, "the crater was never dug");

        world.Loader.Update(new Vector3(32f, 0f, 32f));
        world.Settle(new Vector3(32f, 0f, 32f));
        // The sector must really have lost its volume; otherwise the crater could survive simply
        // by never being unloaded.
        Assert.DoesNotContain((-2, -2), world.Shown);
        world.Loader.Update(home);
        world.Settle(home);

        Assert.True(ValueAt(SectorAt(world, -2, -2).Volume, crater) > 0f, "the crater did not come back");
        // A point 10 units away lies well outside the radius of 2, so solid ground there shows
        // that the terrain came back and not just an empty volume.
        Assert.True(ValueAt(SectorAt(world, -2, -2).Volume, crater + new Vector3(10f, 0f, 0f)) < 0f, "the ground beside it is gone");
    }

    /// <summary>
    /// Single throws if the sector is absent or held by two volumes.
    /// </summary>
    private static SectorData SectorAt(SectorWorld world, int x, int y) =>
        world.Loader.Sectors.Single(s => s.SectorHash == WorldSectorHelpers.GetSectorHash2D(x, y));

    /// <summary>
    /// The position is clamped to the volume, so a point outside it reads a node on the border
    /// instead of failing.
    /// </summary>
    private static float ValueAt(VoxelVolume volume, Vector3 position)
    {
        var node = VoxelVolumeUtils.GetNodePosFromWorldPosClamped(volume, position);
        return volume.Nodes[node.X, node.Y, node.Z].Value;
    }

    /// <summary>
    /// A re-targeted volume must move along with its new hash, so each origin is compared with the
    /// map's position for that sector.
    /// </summary>
    private static void AssertEachVolumeAtItsSector(SectorWorld world)
    {
        foreach (var sector in world.Loader.Sectors)
        {
            var (x, y) = WorldSectorHelpers.GetSectorFromHash(sector.SectorHash);
            Assert.Equal(world.Storage.MapData.GetSectorWorldPosition(x, y), sector.Volume.OriginPosition);
        }
    }
}
