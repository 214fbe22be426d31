/*
 * Checks a raw terrain store, which keeps one byte for each node's value and nothing for its type,
 * and the two brushes that copy between it and a volume. VoxelBrushTerrainStorageRaw captures the
 * volume and writes the .vor file; VoxelBrushTerrainLoaderRaw puts the stored values back and
 * marks the chunks dirty. IsLastVersionSerialized on the volume ties them together: a successful
 * write sets it, a capture that finds it set writes no file, and a reload through the volume's
 * queue clears it. Setting a node directly, as these tests do, leaves that flag alone.
 */
using System.Numerics;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Platform;
using Shardworld.Voxels.MarchingCubes.Brushes;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Tools;
using Shardworld.Voxels.Tests.MarchingCubes;
using Shardworld.Voxels.Tests.Volumes;

namespace Shardworld.Voxels.Tests.RawTerrain;

public sealed class VoxelVolumeRawDataTests
{
    private const uint LevelId = 7;
    /// <summary>
    /// The distance between neighbouring bytes after decoding: 255 steps span -1 to 1, and 2 / 255
    /// = 1 / 127.5.
    /// </summary>
    private const float Step = 1f / 127.5f;

    /// <summary>
    /// Encoding cuts (value + 1) * 127.5 to a whole number, and decoding is byte / 127.5 - 1. So
    /// -0.5 gives 63.75, is stored as 63 and reads back as -0.50588, while 0 reads back as
    /// -0.00392, just on the solid side.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0, -1f)]
    [InlineData(-0.5f, 63, -0.50588f)]
    [InlineData(0f, 127, -0.00392f)]
    [InlineData(0.5f, 191, 0.49804f)]
    [InlineData(1f, 255, 1f)]
    // Out-of-range values clamp instead of wrapping to the other side of the surface.
    [InlineData(-1.2f, 0, -1f)]
    [InlineData(-3f, 0, -1f)]
    [InlineData(1.5f, 255, 1f)]
    [InlineData(2.5f, 255, 1f)]
    public void Node_values_encode_to_one_byte_and_decode_back(float value, byte encoded, float decoded)
    {
        Assert.Equal(encoded, VoxelVolumeRawData.EncodeValue(value));
        Assert.Equal(decoded, VoxelVolumeRawData.DecodeValue(encoded), 5);
    }

    [Fact]
    public void The_file_is_named_by_the_id_in_the_documents_folder()
    {
        using var documents = new TempDocuments();

        // The largest id shows that the name is written as an unsigned number.
        Assert.Equal(documents.PathOf("4294967295.vor"), VoxelVolumeRawData.GetFullPath(uint.MaxValue));
    }

    [Fact]
    public void A_capture_writes_one_byte_per_node_in_grid_order_and_an_unchanged_volume_only_bumps_the_version()
    {
        using var documents = new TempDocuments();
        using var fixture = new VolumeFixture();
        // A size of 16 gives 17 nodes on an axis, so the store needs 17 * 17 * 17 = 4913 bytes.
        var volume = fixture.Build(16, 16, 16, 8);
        volume.Nodes[1, 2, 3].Value = -1f;
        volume.Nodes[16, 16, 16].Value = -0.5f;
        var data = new VoxelVolumeRawData(LevelId, volume.Size);
        data.CreateNew();
        var dirty = new VoxelVolumeDirtyChunksCollection();

        new VoxelBrushTerrainStorageRaw(volume, data, true).Apply(dirty);

        var path = VoxelVolumeRawData.GetFullPath(LevelId);
        var bytes = File.ReadAllBytes(path);
        Assert.Equal(volume.Nodes.Length, bytes.Length);
        // z runs fastest, then y, then x, so node (1, 2, 3) is byte (1 * 17 + 2) * 17 + 3 = 326.
        // Solid -1 is stored as 0 and the untouched empty node as 255.
        Assert.Equal(0, bytes[(1 * 17 + 2) * 17 + 3]);
        Assert.Equal(63, bytes[^1]);
        Assert.Equal(255, bytes[0]);
        Assert.True(volume.IsLastVersionSerialized);
        Assert.Equal(1, data.VersionId);
        // A capture only reads the nodes, so no chunk has to be baked again.
        Assert.True(dirty.IsEmpty);

        File.Delete(path);
        // This direct write leaves IsLastVersionSerialized set, so the next capture takes the
        // volume as unchanged: the deleted file is not written again, yet VersionId still rises.
        volume.Nodes[5, 5, 5].Value = -1f;
        new VoxelBrushTerrainStorageRaw(volume, data, true).Apply(dirty);

        Assert.False(File.Exists(path));
        Assert.Equal(2, data.VersionId);
    }

    [Fact]
    public void A_reload_restores_values_within_one_step_leaves_types_alone_and_rebakes_every_chunk()
    {
        using var documents = new TempDocuments();
        using var fixture = new VolumeFixture();
        var source = fixture.Build(16, 16, 16, 8);
        source.RunGenerator(new SphereGenerator(new Vector3(8, 8, 8), 5f), new());
        var stored = new VoxelVolumeRawData(LevelId, source.Size);
        stored.CreateNew();
        new VoxelBrushTerrainStorageRaw(source, stored, true).Apply(new VoxelVolumeDirtyChunksCollection());

        // The generator is not run on the target, so the sphere can only reach it through the
        // file.
        var target = fixture.Build(16, 16, 16, 8, surfaces: VolumeFixture.Surfaces(3));
        var loaded = new VoxelVolumeRawData(LevelId, target.Size);
        var dirty = new VoxelVolumeDirtyChunksCollection();
        new VoxelBrushTerrainLoaderRaw(target, loaded, true).Apply(dirty);

        Assert.False(loaded.IsLoadFailed);
        // Encoding cuts instead of rounding, so a value may be off by nearly a whole step, not
        // just half of one.
        for (var i = 0; i < source.Nodes.Length; i++)
            Assert.InRange(target.Nodes[i].Value - source.Nodes[i].Value, -Step, Step);
        Assert.Equal(TypeFactory.Weights(TypeFactory.Pure(0)), TypeFactory.Weights(target.Nodes[8, 8, 8].Type));
        Assert.Equal(target.Chunks.Length, dirty.Count);
        Assert.All(dirty, entry => Assert.Equal(EVoxelChunkFlags.NonSubtractiveModification, entry.Value.Flags));

        // A later create keeps the loaded buffer.
        loaded.CreateNew();
        // This node is the centre of the sphere and was stored as solid. Emptying it first means
        // that the -1 below must have been written by the second reload.
        target.Nodes[8, 8, 8].Value = 1f;
        new VoxelBrushTerrainLoaderRaw(target, loaded, false).Apply(dirty);
        Assert.Equal(-1f, target.Nodes[8, 8, 8].Value);
    }

    /// <summary>
    /// -1 means that no file is written at all. The other cases are an empty file, one byte fewer
    /// than the 4913 nodes and one byte more; the length has to match exactly.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(17 * 17 * 17 - 1)]
    [InlineData(17 * 17 * 17 + 1)]
    public void Missing_truncated_and_wrong_length_files_fail_the_reload_and_leave_the_volume_as_it_was(int fileLength)
    {
        using var documents = new TempDocuments();
        using var fixture = new VolumeFixture();
        using var capture = new LogCapture();
        if (fileLength >= 0) documents.Write($"{LevelId}.vor", new byte[fileLength]);
        var volume = fixture.Build(16, 16, 16, 8);
        var data = new VoxelVolumeRawData(LevelId, volume.Size);
        var dirty = new VoxelVolumeDirtyChunksCollection();

        new VoxelBrushTerrainLoaderRaw(volume, data, true).Apply(dirty);

        Assert.True(data.IsLoadFailed);
        Assert.True(capture.Contains($"Raw terrain {VoxelVolumeRawData.GetFullPath(LevelId)} could not be loaded"));
        if (fileLength >= 0) Assert.True(capture.Contains($"has {fileLength} bytes, expected {17 * 17 * 17}; refused"));
        // The files hold zero bytes, which decode to -1, so a single node taken from them would
        // show up as solid here.
        Assert.All(Enumerable.Range(0, volume.Nodes.Length), i => Assert.Equal(1f, volume.Nodes[i].Value));
        Assert.True(dirty.IsEmpty);

        // The fallback buffer still takes captures, which make the store loadable again.
        volume.Nodes[3, 3, 3].Value = -1f;
        // The volume has not been captured before, so this is not skipped as unchanged and a file
        // of the right length replaces the bad one.
        new VoxelBrushTerrainStorageRaw(volume, data, true).Apply(dirty);
        Assert.False(data.IsLoadFailed);
        Assert.Equal(volume.Nodes.Length, File.ReadAllBytes(VoxelVolumeRawData.GetFullPath(LevelId)).Length);
    }

    [Fact]
    public void A_failed_write_keeps_the_previous_file_and_leaves_the_volume_unserialized_until_a_write_succeeds()
    {
        using var documents = new TempDocuments();
        using var fixture = new VolumeFixture();
        using var capture = new LogCapture();
        var volume = fixture.Build(16, 16, 16, 8);
        var data = new VoxelVolumeRawData(LevelId, volume.Size);
        data.CreateNew();
        new VoxelBrushTerrainStorageRaw(volume, data, true).Apply(new VoxelVolumeDirtyChunksCollection());
        var path = VoxelVolumeRawData.GetFullPath(LevelId);
        var previous = File.ReadAllBytes(path);

        // The direct write on the next line does not clear the flag, so it is cleared by hand.
        // Otherwise the capture would skip the file and the forced failure would never be met.
        volume.IsLastVersionSerialized = false;
        volume.Nodes[4, 4, 4].Value = -1f;
        using (AtomicFile.FailWritesOf(path))
        {
            new VoxelBrushTerrainStorageRaw(volume, data, true).Apply(new VoxelVolumeDirtyChunksCollection());
        }

        Assert.False(volume.IsLastVersionSerialized);
        // VersionId rises with the capture, whether or not the file could be written; the flag is
        // what tells that the file is behind.
        Assert.Equal(2, data.VersionId);
        Assert.Equal(previous, File.ReadAllBytes(path));
        Assert.True(capture.Contains($"Failed storing raw terrain {path}"));

        // The forced failure ended with the using block. The flag is still clear, so the same
        // volume is written now without needing another change.
        new VoxelBrushTerrainStorageRaw(volume, data, true).Apply(new VoxelVolumeDirtyChunksCollection());

        Assert.True(volume.IsLastVersionSerialized);
        Assert.Equal(0, File.ReadAllBytes(path)[(4 * 17 + 4) * 17 + 4]);
    }

    [Fact]
    public void Through_the_volume_queue_a_reload_marks_the_terrain_changed_so_the_next_capture_writes_again()
    {
        using var documents = new TempDocuments();
        using var fixture = new VolumeFixture();
        var volume = fixture.Build(16, 16, 16, 8);
        var data = new VoxelVolumeRawData(LevelId, volume.Size);
        data.CreateNew();
        volume.EnqueueApplyBrush(new VoxelBrushTerrainStorageRaw(volume, data, true));
        volume.ForceApplyAllPendingBrushes();
        Assert.Equal(1, data.VersionId);
        // A capture passes through the queue like an edit but must leave the flag set, or an
        // unchanged volume would be written again by the next capture.
        Assert.True(volume.IsLastVersionSerialized);

        volume.EnqueueApplyBrush(new VoxelBrushTerrainLoaderRaw(volume, data, false));
        volume.ForceApplyAllPendingBrushes();
        Assert.False(volume.IsLastVersionSerialized);

        File.Delete(VoxelVolumeRawData.GetFullPath(LevelId));
        volume.EnqueueApplyBrush(new VoxelBrushTerrainStorageRaw(volume, data, true));
        volume.ForceApplyAllPendingBrushes();
        // The reload in between did not count: only the two captures raised the version.
        Assert.Equal(2, data.VersionId);
        Assert.True(File.Exists(VoxelVolumeRawData.GetFullPath(LevelId)));
    }

    [Fact]
    public void A_store_of_another_size_is_refused_by_both_brushes()
    {
        using var documents = new TempDocuments();
        using var fixture = new VolumeFixture();
        using var capture = new LogCapture();
        var volume = fixture.Build(16, 16, 16, 8);
        var data = new VoxelVolumeRawData(LevelId, new Int3(9, 9, 9));
        data.CreateNew();
        var dirty = new VoxelVolumeDirtyChunksCollection();

        new VoxelBrushTerrainStorageRaw(volume, data, true).Apply(dirty);
        new VoxelBrushTerrainLoaderRaw(volume, data, false).Apply(dirty);

        // Had the capture gone ahead, the flag would be set and the file present; had the reload,
        // dirty would hold chunks. The store has 9 nodes on an axis and the volume 17.
        Assert.False(volume.IsLastVersionSerialized);
        Assert.False(File.Exists(VoxelVolumeRawData.GetFullPath(LevelId)));
        Assert.True(dirty.IsEmpty);
        Assert.True(capture.Contains("but the volume has (17, 17, 17)"));
    }
}
