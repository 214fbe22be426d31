/*
 * Checks how a volume's differences from its ground are packed into bytes, saved as a .vcd file
 * and put back on a grid. A capture runs StartCompression, AddNode for the nodes in grid order and
 * FinishCompression, which saves; a fresh instance then loads the file and ApplyDiff writes the
 * changed nodes. The bytes are moves from the last written node: one with its high bit set moves
 * by its low seven bits and is followed by a value, while 127 only moves on 127 nodes.
 * TempDocuments must be created first, as it supplies the folder the stores read and write.
 */
using Shardworld.Engine.Diagnostics;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Tools;

namespace Shardworld.Voxels.Tests.RawTerrain;

public sealed class VoxelVolumeCompressedDataTests
{
    /// <summary>
    /// Larger than int.MaxValue, so a signed conversion on the way to the file name would give
    /// another file.
    /// </summary>
    private const uint SectorId = 2147516416;

    // 320 nodes: two full skips and 66 more.
    private static readonly Int3 Size = new(4, 8, 10);
    /// <summary>
    /// Must equal the product of Size, 4 * 8 * 10, because the expected bytes below are worked out
    /// for this count.
    /// </summary>
    private const int NodeCount = 320;

    /// <summary>
    /// A move counts from the last written node, not from the one after it, so the neighbours 5 and
    /// 6 give 0x85 and then 0x81. For 0, 200 and 319 the moves are 0, then 127 + 73, then 119.
    /// Nodes after the last full skip write nothing: with no change at all, 320 - 254 = 66 nodes
    /// are left out.
    /// </summary>
    [Theory]
    [InlineData(new int[0], new byte[] { 127, 127 })]
    [InlineData(new[] { 0 }, new byte[] { 0x80, 0, 127, 127 })]
    [InlineData(new[] { 127 }, new byte[] { 0x7F, 0x80, 0, 127 })]
    [InlineData(new[] { 5, 6 }, new byte[] { 0x85, 0, 0x81, 0, 127, 127 })]
    [InlineData(new[] { 126 }, new byte[] { 0xFE, 0, 127 })]
    [InlineData(new[] { 0, 200, 319 }, new byte[] { 0x80, 0, 127, 0xC9, 0, 0xF7, 0 })]
    public void Changed_nodes_encode_as_anchored_runs_and_decode_onto_the_ground(int[] changed, byte[] expected)
    {
        using var documents = new TempDocuments();
        var data = new VoxelVolumeCompressedData(SectorId, Size);
        var ground = new VoxelNode(1f, default);
        var solid = new VoxelNode(-1f, default);

        data.StartCompression();
        Assert.Equal(VoxelVolumeCompressedData.EState.Compressing, data.State);
        // AddNode is given no index, so the order of the calls alone decides which node a value
        // belongs to.
        for (var i = 0; i < NodeCount; i++) data.AddNode(changed.Contains(i) ? solid : ground, ground);
        Assert.True(data.FinishCompression());

        Assert.Equal(VoxelVolumeCompressedData.EState.Idle, data.State);
        Assert.Equal(expected, data.Data.ToArray());
        Assert.Equal(expected, File.ReadAllBytes(VoxelVolumeCompressedData.GetFullPath(SectorId)));

        // A second instance starts without the captured bytes, so whatever it applies must have
        // come from the file.
        var reloaded = new VoxelVolumeCompressedData(SectorId, Size);
        reloaded.LoadFromStorageOrCreate();
        var grid = new VoxelNodeGrid(Size.X, Size.Y, Size.Z, ground);
        Assert.True(reloaded.ApplyDiff(grid));
        for (var i = 0; i < NodeCount; i++) Assert.Equal(changed.Contains(i) ? -1f : 1f, grid[i].Value);
    }

    /// <summary>
    /// -0.9995 is 0.0005 from the ground and is skipped, so the next node is written with a move of
    /// 1 (0x81). 0.5 becomes (0.5 + 1) * 127.5 = 191.25, cut to 191. From node 1 the full skips
    /// reach 128 and 255, and the remaining 64 nodes write nothing.
    /// </summary>
    [Fact]
    public void Values_within_a_thousandth_of_the_ground_count_as_unchanged_and_others_keep_their_byte()
    {
        using var documents = new TempDocuments();
        var data = new VoxelVolumeCompressedData(SectorId, Size);
        var ground = new VoxelNode(-1f, default);

        data.StartCompression();
        data.AddNode(new VoxelNode(-0.9995f, default), ground);
        data.AddNode(new VoxelNode(0.5f, default), ground);
        for (var i = 2; i < NodeCount; i++) data.AddNode(ground, ground);

        // Data is read without FinishCompression, so AddNode itself must have written both full
        // skips.
        Assert.Equal(new byte[] { 0x81, 191, 127, 127 }, data.Data.ToArray());
    }

    /// <summary>
    /// The first two files end on a marker without its value byte. The others overrun the 320
    /// nodes: 254 + 66 = 320 is one past the last index, three full skips make 381, and 254 + 63 +
    /// 3 is 320 again.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x80 })]
    [InlineData(new byte[] { 127, 0x85, 10, 0x90 })]
    [InlineData(new byte[] { 127, 127, 0xC2, 0 })]
    [InlineData(new byte[] { 127, 127, 127 })]
    [InlineData(new byte[] { 127, 127, 0xBF, 0, 0x83, 0 })]
    public void Diffs_that_end_inside_a_marker_or_run_past_the_grid_are_refused_and_leave_plain_ground(byte[] file)
    {
        using var documents = new TempDocuments();
        using var capture = new LogCapture();
        documents.Write($"{SectorId}.vcd", file);
        var data = new VoxelVolumeCompressedData(SectorId, Size);

        Assert.False(data.TryLoadFromFile());
        // Where TryLoadFromFile only reports the refusal, this falls back to an empty diff, which
        // can still be applied.
        data.LoadFromStorageOrCreate();

        Assert.Equal(0, data.Count);
        Assert.True(capture.Contains("refused"));
        var grid = new VoxelNodeGrid(Size.X, Size.Y, Size.Z, new VoxelNode(1f, default));
        Assert.True(data.ApplyDiff(grid));
        Assert.All(Enumerable.Range(0, NodeCount), i => Assert.Equal(1f, grid[i].Value));
    }

    [Fact]
    public void An_empty_file_is_the_diff_of_an_untouched_volume_and_is_taken_without_a_log_line()
    {
        using var documents = new TempDocuments();
        using var capture = new LogCapture();
        documents.Write($"{SectorId}.vcd");
        var data = new VoxelVolumeCompressedData(SectorId, Size);

        Assert.True(data.TryLoadFromFile());

        Assert.Equal(0, data.Count);
        Assert.Empty(capture.Entries);
        var grid = new VoxelNodeGrid(Size.X, Size.Y, Size.Z, new VoxelNode(1f, default));
        Assert.True(data.ApplyDiff(grid));
        Assert.All(Enumerable.Range(0, NodeCount), i => Assert.Equal(1f, grid[i].Value));
    }

    [Fact]
    public void A_diff_may_set_the_last_node_and_skip_exactly_to_the_end()
    {
        using var documents = new TempDocuments();
        // The moves are 254 + 65 = 319, then 320, 447 and 573, the last of 574 nodes. The byte
        // 0x00, with its high bit clear, moves on 127 nodes just as 0x7F does.
        documents.Write($"{SectorId}.vcd", [127, 127, 0xC1, 0, 0x81, 255, 0x00, 0x80 | 126, 0]);
        var data = new VoxelVolumeCompressedData(SectorId, new Int3(1, 1, 574));
        data.LoadFromStorageOrCreate();
        var grid = new VoxelNodeGrid(1, 1, 574, new VoxelNode(0.25f, default));

        Assert.True(data.ApplyDiff(grid));

        Assert.Equal((-1f, 1f, 0.25f, -1f), (grid[319].Value, grid[320].Value, grid[321].Value, grid[573].Value));
        // A full skip may land on the node count itself, 254 here, because it writes no node
        // there.
        Assert.True(VoxelVolumeCompressedData.IsValidDiff([127, 127], 254, out _));
    }

    [Fact]
    public void A_diff_for_another_size_is_not_applied()
    {
        using var documents = new TempDocuments();
        using var capture = new LogCapture();
        var data = new VoxelVolumeCompressedData(SectorId, Size);
        data.StartCompression();
        data.AddNode(new VoxelNode(-1f, default), new VoxelNode(1f, default));
        // Both sizes hold 320 nodes, so a check of the count alone would let the diff through and
        // put its values at the wrong coordinates.
        var grid = new VoxelNodeGrid(Size.Z, Size.Y, Size.X, new VoxelNode(1f, default));

        Assert.False(data.ApplyDiff(grid));

        Assert.Equal(1f, grid[0].Value);
        Assert.True(capture.Contains("but the volume has (10, 8, 4)"));
    }

    [Fact]
    public void A_store_that_was_neither_loaded_nor_captured_does_not_overwrite_its_file()
    {
        using var documents = new TempDocuments();
        using var capture = new LogCapture();
        documents.Write($"{SectorId}.vcd", [0x80, 0]);
        // This instance holds no diff yet, so saving it would replace the stored change of node 0
        // with nothing.
        var data = new VoxelVolumeCompressedData(SectorId, Size);

        Assert.False(data.TrySaveToFile());

        Assert.Equal(new byte[] { 0x80, 0 }, File.ReadAllBytes(documents.PathOf($"{SectorId}.vcd")));
        Assert.True(capture.Contains("was neither loaded nor captured"));
    }

    [Fact]
    public void A_missing_file_starts_an_empty_diff_and_a_long_capture_grows_the_list()
    {
        using var documents = new TempDocuments();
        var size = new Int3(10, 10, 10);
        var data = new VoxelVolumeCompressedData(SectorId, size);
        data.LoadFromStorageOrCreate();
        Assert.Equal(0, data.Count);

        data.StartCompression();
        // Both values are a full unit from the ground of 0, so each node takes two bytes: a marker
        // (0x80 for the first, 0x81 after it) and a value. Count is in bytes, hence 2 * 1000 =
        // 2000.
        for (var i = 0; i < 1000; i++) data.AddNode(new VoxelNode(i % 2 == 0 ? -1f : 1f, default), new VoxelNode(0f, default));
        Assert.True(data.FinishCompression());

        Assert.Equal(2000, data.Count);
        var grid = new VoxelNodeGrid(10, 10, 10, new VoxelNode(0f, default));
        Assert.True(data.ApplyDiff(grid));
        Assert.All(Enumerable.Range(0, 1000), i => Assert.Equal(i % 2 == 0 ? -1f : 1f, grid[i].Value));
    }
}
