/*
 * Checks the grid arithmetic of VoxelVolumeUtils against hand-worked numbers: world position to
 * node, node to chunk, edited box to dirty chunks, and column height. A volume of N cells has N +
 * 1 nodes along an axis, and that extra node is behind several of the edge cases. Tests that need
 * a volume build it from their own VolumeFixture, so no state passes between them. Two more tests
 * cover how dirty flags merge and how sector coordinates pack into a key.
 */
using System.Numerics;
using Shardworld.Engine.Diagnostics;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Utils;

namespace Shardworld.Voxels.Tests.Volumes;

public sealed class VoxelVolumeUtilsTests
{
    /// <summary>
    /// With 0.5 voxels, -0.4 becomes -0.8 and lands on node 0, where rounding down would give -1.
    /// The plain call may leave the grid, as 31.9 does with node 63, while the clamped call stops
    /// at 32.
    /// </summary>
    [Theory]
    [InlineData(-0.4f, 0)]
    [InlineData(-0.6f, -1)]
    [InlineData(0.4f, 0)]
    [InlineData(0.6f, 1)]
    [InlineData(31.9f, 63)]
    public void World_to_node_truncates_toward_zero(float worldX, int nodeX)
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build(voxelSize: 0.5f);

        Assert.Equal(nodeX, VoxelVolumeUtils.GetNodePosFromWorldPos(volume, new Vector3(worldX, 0, 0)).X);
        Assert.Equal(Math.Clamp(nodeX, 0, 32), VoxelVolumeUtils.GetNodePosFromWorldPosClamped(volume, new Vector3(worldX, 0, 0)).X);
    }

    [Fact]
    public void Node_positions_map_back_to_the_world_and_clamp_to_the_grid()
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build(voxelSize: 0.5f, origin: new Vector3(-8, 1, 0));

        // Origin plus node times voxel size: -8 + 2 * 0.5 = -7, 1 + 2 * 0.5 = 2 and 0 + 10 * 0.5 =
        // 5.
        Assert.Equal(new Vector3(-7, 2, 5), VoxelVolumeUtils.GetWorldPosFromNodePos(volume, new Int3(2, 2, 10)));
        Assert.Equal(new Int3(0, 32, 5), VoxelVolumeUtils.ClampNodePos(volume, new Int3(-3, 40, 5)));
        Assert.True(VoxelVolumeUtils.CheckInBounds(volume, 32, 0, 0));
        Assert.False(VoxelVolumeUtils.CheckInBounds(volume, new Int3(33, 0, 0)));
        Assert.False(VoxelVolumeUtils.CheckInBounds(volume, -1, 0, 0));
    }

    /// <summary>
    /// Node 64 divides to chunk 4, one past the end, but counts as part of chunk 3. Outside the
    /// grid the coordinate comes back as zero, which is also a real chunk, so only the returned
    /// bool tells them apart.
    /// </summary>
    [Theory]
    [InlineData(0, true, 0)]
    [InlineData(15, true, 0)]
    [InlineData(16, true, 1)]
    [InlineData(63, true, 3)]
    [InlineData(64, true, 3)]
    [InlineData(65, false, 0)]
    [InlineData(-1, false, 0)]
    public void Node_to_chunk_counts_the_last_node_in_the_last_chunk(int node, bool found, int chunk)
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build(64, 16, 16, 16);

        Assert.Equal(found, VoxelVolumeUtils.TryGetChunkCoordByNodeCoord(volume, node, 0, 0, out var coord));
        Assert.Equal(new Int3(chunk, 0, 0), coord);
        Assert.Same(found ? volume.Chunks[chunk, 0, 0] : null, VoxelVolumeUtils.GetChunkByNodeCoord(volume, node, 0, 0));
    }

    /// <summary>
    /// Start 20 reaches down to node 15 in chunk 0 and end 27 reaches up to 31 in chunk 1; one node
    /// further, 21 and 28 give 16 and 32, so chunks 1 and 2. Boxes past the grid are clamped to the
    /// last chunk.
    /// </summary>
    [Theory]
    [InlineData(16, 16, 0, 1)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(20, 27, 0, 1)]
    [InlineData(21, 28, 1, 2)]
    [InlineData(60, 64, 3, 3)]
    [InlineData(200, 300, 3, 3)]
    public void The_dirty_box_widens_by_five_below_and_four_above(int start, int end, int fromChunk, int toChunk)
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build(64, 64, 64, 16);
        var dirty = new VoxelVolumeDirtyChunksCollection();

        VoxelVolumeUtils.GetDirtyChunks(volume, start, start, start, end, end, end, dirty, EVoxelChunkFlags.None);

        var span = toChunk - fromChunk + 1;
        // The same range is used on all three axes, so the chunks form a cube.
        Assert.Equal(span * span * span, dirty.Count);
        Assert.All(dirty.Keys, c => Assert.InRange(c.Coord.X, fromChunk, toChunk));
        Assert.Equal(new Int3(fromChunk, fromChunk, fromChunk), dirty.Keys.First().Coord);
    }

    [Fact]
    public void Dirty_flags_merge_by_or_and_only_clear_removes_them()
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build(32, 16, 16, 16);
        var dirty = new VoxelVolumeDirtyChunksCollection();
        var chunk = volume.Chunks[1, 0, 0];

        dirty.AddChunk(chunk, EVoxelChunkFlags.NonSubtractiveModification);
        // Adding None to a chunk already listed must neither create a second entry nor wipe the
        // flag set before.
        dirty.AddChunk(chunk, new DirtyChunkData(EVoxelChunkFlags.None));

        Assert.Equal(1, dirty.Count);
        Assert.Equal(EVoxelChunkFlags.NonSubtractiveModification, dirty.Values.Single().Flags);
        dirty.Clear();
        Assert.True(dirty.IsEmpty);
    }

    /// <summary>
    /// Both halves are offset by 32768, with x in the upper 16 bits: -1 becomes 0x7FFF and 2
    /// becomes 0x8002. The last two rows are the ends of the 16-bit range.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0x80008000u)]
    [InlineData(-1, 2, 0x7FFF8002u)]
    [InlineData(-32768, 32767, 0x0000FFFFu)]
    [InlineData(32767, -32768, 0xFFFF0000u)]
    public void Sector_keys_pack_both_halves_and_decode_back(int x, int y, uint key)
    {
        Assert.Equal(key, WorldSectorHelpers.GetSectorHash2D(x, y));
        Assert.Equal(key, WorldSectorHelpers.GetSectorHash2D((x, y)));
        Assert.Equal((x, y), WorldSectorHelpers.GetSectorFromHash(key));
    }

    [Fact]
    public void Column_height_finds_the_top_solid_node_and_refuses_while_the_kernel_runs()
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build(voxelSize: 0.5f, origin: new Vector3(0, 10, 0));
        // World x 2 and z 3 fall on nodes 4 and 6. Two solid (negative) nodes with a gap between
        // them show that the higher one decides.
        volume.Nodes[4, 0, 6].Value = -1f;
        volume.Nodes[4, 7, 6].Value = -0.1f;

        // The height lies one step above solid node 7, so 10 + 8 * 0.5 = 14. An empty column and
        // positions outside the grid give the origin height, 10.
        Assert.Equal(10f + 0.5f * 8, VoxelVolumeUtils.GetHeightAtPosition(volume, 2, 3));
        Assert.Equal(10f, VoxelVolumeUtils.GetHeightAtPosition(volume, 3, 3));
        Assert.Equal(10f, VoxelVolumeUtils.GetHeightAtPosition(volume, -1, 3));
        Assert.Equal(10f, VoxelVolumeUtils.GetHeightAtPosition(volume, 17, 3));

        fixture.World.RunKernel();
        using var capture = new LogCapture();
        // A running kernel gives 0 and a log message, not the origin height.
        Assert.Equal(0f, VoxelVolumeUtils.GetHeightAtPosition(volume, 2, 3));
        Assert.True(capture.Contains("Tried to GetHeightAtPosition while kernel is not idle"));
    }
}
