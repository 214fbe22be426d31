/*
 * Checks the brushes that move a volume between terrain sectors and store the player's changes as
 * a diff against generated ground. A sector loader takes the new offset, the offset being left,
 * the store that receives the old sector's changes and the store to replay in the new one; either
 * store may be null. Each test that uses storage creates TempDocuments first, so stores read and
 * write in a temporary folder. AssertGround describes the untouched ground that the diffs are
 * measured against.
 */
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Platform;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.Brushes;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Tools;
using Shardworld.Voxels.Tests.MarchingCubes;
using Shardworld.Voxels.Tests.Volumes;

namespace Shardworld.Voxels.Tests.RawTerrain;

public sealed class VoxelBrushTerrainSectorLoaderTests
{
    /// <summary>
    /// Values from -1 to 1 are stored in one byte, so neighbouring levels are 2 / 255 = 1 / 127.5
    /// apart.
    /// </summary>
    private const float Step = 1f / 127.5f;

    // Cover is surface 0, dirt surface 1.
    private static readonly VoxelNodeType Cover = TypeFactory.Pure(0);
    private static readonly VoxelNodeType Dirt = TypeFactory.Pure(1);

    [Theory]
    [InlineData(-3, -1f, 1)]
    [InlineData(7, -1f, 1)]
    [InlineData(8, -1f, 0)]
    [InlineData(9, 1f, 0)]
    [InlineData(20, 1f, 0)]
    public void The_simple_sampler_lays_dirt_under_one_solid_cover_layer_and_air_above(int height, float value, int surface)
    {
        // With SizeY 10 the cover layer is at height 8 and air starts at 9. Heights below zero or
        // above the volume are valid too, since sector offsets can lead there.
        var sampling = new SurfaceSamplingData { SizeX = 4, SizeY = 10, SizeZ = 4, DirtType = Dirt, CoverType = Cover, OreType = TypeFactory.Pure(5) };
        // Starts with a value and type that no case expects, so a sampler that leaves either one
        // unwritten is caught.
        var node = new VoxelNode(0.3f, TypeFactory.Pure(7));

        VoxelTerrainSamplerSimple.SampleSurface(in sampling, new Int3(2, height, 1), ref node);

        Assert.Equal(value, node.Value);
        Assert.Equal(TypeFactory.Weights(TypeFactory.Pure(surface)), TypeFactory.Weights(node.Type));
    }

    [Fact]
    public void Leaving_a_sector_captures_its_changes_and_coming_back_replays_them_on_the_ground()
    {
        using var documents = new TempDocuments();
        using var fixture = new VolumeFixture();
        var volume = fixture.Build(16, 16, 16, 8, surfaces: VolumeFixture.Surfaces(2));
        var home = EmptyStore(1);
        var away = EmptyStore(2);
        // No store to capture into, so this first run just lays the ground of the home sector.
        new VoxelBrushTerrainSectorLoader(volume, Int3.Zero, Int3.Zero, null, home).Apply(new VoxelVolumeDirtyChunksCollection());
        AssertGround(volume, 0);
        // Makes a hole in solid dirt, and the next line puts matter into air, so the diff holds a
        // change in each direction.
        volume.Nodes[4, 10, 4].Value = 1f;
        volume.Nodes[4, 16, 4].Value = -0.5f;

        var dirty = new VoxelVolumeDirtyChunksCollection();
        // Moves away from home: the two changes go into the home store, then the ground is laid
        // anew at the offset (3, 5, 3).
        new VoxelBrushTerrainSectorLoader(volume, new Int3(3, 5, 3), Int3.Zero, home, away).Apply(dirty);

        AssertGround(volume, 5);
        Assert.True(volume.IsLastVersionSerialized);
        Assert.Equal(VoxelVolumeCompressedData.EState.Idle, home.State);
        // Nodes 1330 and 1432 changed: ten skips, the two anchors, then skips to the end of the 4913 nodes.
        byte[] expected = [.. Enumerable.Repeat((byte)127, 10), 0x80 | 60, 255, 0x80 | 102, 63, .. Enumerable.Repeat((byte)127, 27)];
        // Node indices run x first, then y, then z: 4 + 10 * 17 + 4 * 289 = 1330, and 1432 for y =
        // 16. Ten skips of 127 cover 1270 nodes, which leaves 60 to the first change; the second
        // lies 102 further on.
        Assert.Equal(expected, File.ReadAllBytes(VoxelVolumeCompressedData.GetFullPath(1)));
        // The whole volume was rewritten, so every chunk has to be rebuilt, not just those with
        // changes.
        Assert.Equal(volume.Chunks.Length, dirty.Count);
        Assert.All(dirty, entry => Assert.Equal(EVoxelChunkFlags.NonSubtractiveModification, entry.Value.Flags));

        // The volume counts as serialized, so the sector being left is not captured again.
        var reloaded = new VoxelVolumeCompressedData(1, volume.Size);
        // A new store with the same id has to get the changes from the file, not from the memory
        // of the home store.
        reloaded.LoadFromStorageOrCreate();
        new VoxelBrushTerrainSectorLoader(volume, Int3.Zero, new Int3(3, 5, 3), away, reloaded).Apply(dirty);

        Assert.Equal(0, away.Count);
        Assert.False(File.Exists(VoxelVolumeCompressedData.GetFullPath(2)));
        Assert.Equal(1f, volume.Nodes[4, 10, 4].Value);
        // -0.5 falls between two stored levels, so it comes back up to one step off, while the 1
        // above is stored exactly.
        Assert.InRange(volume.Nodes[4, 16, 4].Value + 0.5f, -Step, Step);
        Assert.Equal(TypeFactory.Weights(Dirt), TypeFactory.Weights(volume.Nodes[4, 10, 4].Type));
        // Puts the two changed nodes back to their ground values, so that AssertGround can confirm
        // that the replay altered no other node.
        volume.Nodes[4, 10, 4].Value = -1f;
        volume.Nodes[4, 16, 4].Value = 1f;
        AssertGround(volume, 0);
    }

    [Fact]
    public void With_nothing_to_capture_and_nothing_to_load_the_volume_is_left_alone()
    {
        using var documents = new TempDocuments();
        using var fixture = new VolumeFixture();
        var volume = fixture.Build(16, 16, 16, 8, surfaces: VolumeFixture.Surfaces(2));
        // Marks the volume as already saved, which rules out the capture even though a target
        // store is given; the null store rules out the load.
        volume.IsLastVersionSerialized = true;
        var target = EmptyStore(1);
        var dirty = new VoxelVolumeDirtyChunksCollection();

        new VoxelBrushTerrainSectorLoader(volume, new Int3(0, 4, 0), Int3.Zero, target, null).Apply(dirty);

        Assert.True(dirty.IsEmpty);
        Assert.Equal(0, target.Count);
        Assert.All(Enumerable.Range(0, volume.Nodes.Length), i => Assert.Equal(1f, volume.Nodes[i].Value));
    }

    [Fact]
    public void A_capture_that_cannot_be_saved_keeps_the_diff_and_leaves_the_volume_unserialized()
    {
        using var documents = new TempDocuments();
        using var fixture = new VolumeFixture();
        using var capture = new LogCapture();
        var volume = fixture.Build(16, 16, 16, 8, surfaces: VolumeFixture.Surfaces(2));
        var target = EmptyStore(1);
        // Makes writing this store's file fail, while the capture in memory still runs.
        using var failing = AtomicFile.FailWritesOf(VoxelVolumeCompressedData.GetFullPath(1));

        new VoxelBrushTerrainSectorLoader(volume, Int3.Zero, Int3.Zero, target, null).Apply(new VoxelVolumeDirtyChunksCollection());

        Assert.False(volume.IsLastVersionSerialized);
        Assert.Equal(VoxelVolumeCompressedData.EState.Idle, target.State);
        // The empty volume differs from solid ground in many nodes, so the diff cannot be empty
        // unless it was dropped after the failed write.
        Assert.True(target.Count > 0);
        Assert.True(capture.Contains("Failed storing terrain diff"));
    }

    [Fact]
    public void The_compressed_loader_replays_a_diff_and_rebakes_every_chunk()
    {
        using var documents = new TempDocuments();
        using var fixture = new VolumeFixture();
        var volume = fixture.Build(16, 16, 16, 8);
        var data = new VoxelVolumeCompressedData(1, volume.Size);
        data.StartCompression();
        // Nodes are added in index order, each with the value it is compared to, so node 300 is
        // the single difference recorded.
        for (var i = 0; i < volume.Nodes.Length; i++) data.AddNode(new VoxelNode(i == 300 ? -1f : 1f, default), new VoxelNode(1f, default));
        var dirty = new VoxelVolumeDirtyChunksCollection();

        new VoxelBrushCompressedTerrainLoader(volume, data).Apply(dirty);

        Assert.Equal(-1f, volume.Nodes[300].Value);
        Assert.Equal(1f, volume.Nodes[299].Value);
        // One node changed, yet all eight chunks are reported.
        Assert.Equal(volume.Chunks.Length, dirty.Count);
    }

    private static VoxelVolumeCompressedData EmptyStore(uint id)
    {
        // A volume of 16 cells has 17 nodes per axis, and the store must match that size.
        var store = new VoxelVolumeCompressedData(id, new Int3(17, 17, 17));
        // Finds no file in the fresh temporary folder and so starts empty; call it after
        // TempDocuments has been created.
        store.LoadFromStorageOrCreate();
        return store;
    }

    private static void AssertGround(VoxelVolume volume, int offsetY)
    {
        for (var x = 0; x < volume.SizeX; x++)
        for (var y = 0; y < volume.SizeY; y++)
        for (var z = 0; z < volume.SizeZ; z++)
        {
            // The ground is flat, so the sector's y offset is enough: with offset 5 the solid
            // cover layer is at y = 10, dirt lies below it and air starts at y = 11.
            var height = offsetY + y;
            var node = volume.Nodes[x, y, z];
            Assert.Equal(height < 16 ? -1f : 1f, node.Value);
            // Air nodes carry the cover type as well, so dirt ends at height 15 although solid
            // ground ends at 16.
            Assert.Equal(TypeFactory.Weights(height < 15 ? Dirt : Cover), TypeFactory.Weights(node.Type));
        }
    }
}
