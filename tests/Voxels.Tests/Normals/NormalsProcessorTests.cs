/*
 * Runs the processors that derive node normals from voxel densities, and the one that turns venom
 * into a surface weight, over small volumes. Volume fills a grid from a density function,
 * RunOverWholeGrid hands the raw nodes to a processor, and the test then reads single nodes.
 * Processors write into the volume's own nodes, so results are read from the same volume, which
 * must still be held by its fixture. A new node's normal is UnitY, and finding it there afterwards
 * shows that a processor left the node alone.
 */
using System.Numerics;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.ChunkProcessors;
using Shardworld.Voxels.Tests.Volumes;

namespace Shardworld.Voxels.Tests.Normals;

public sealed unsafe class NormalsProcessorTests
{
    /// <summary>A 9 x 9 x 9 node volume (one chunk of 8 cubes) whose densities follow the function.</summary>
    private static VoxelVolume Volume(VolumeFixture fixture, Func<int, int, int, float> density)
    {
        var volume = fixture.Build(8, 8, 8, 8, register: false);
        for (var x = 0; x < volume.SizeX; x++)
        for (var y = 0; y < volume.SizeY; y++)
        for (var z = 0; z < volume.SizeZ; z++)
            volume.Nodes[x, y, z].Value = density(x, y, z);
        return volume;
    }

    /// <summary>
    /// The box corners are inclusive, hence Size - 1. Nodes lie with z running fastest, so one step
    /// in y skips SizeZ nodes and one step in x skips SizeY * SizeZ; for a 9 x 9 x 9 volume these
    /// are 9 and 81.
    /// </summary>
    private static void RunOverWholeGrid(IVoxelChunkPreprocessor processor, VoxelVolume volume) =>
        processor.Process(volume.Nodes.Pointer, 0, 0, 0, volume.SizeX - 1, volume.SizeY - 1, volume.SizeZ - 1, volume.SizeZ, volume.SizeY * volume.SizeZ, volume);

    /// <summary>
    /// The nearest neighbour weighs 0.4 and the fourth 0.1. For the interior case, above gives 1 *
    /// 0.4 + 2 * 0.3 + 3 * 0.2 + 4 * 0.1 = 2, and below, where only two nodes exist, 0.4 + 0.6 = 1,
    /// so the sum is 3.
    /// </summary>
    public static TheoryData<string, int, float> SequentialCases => new()
    {
        // a solid face at x = 0: the border node sums one side only, (1 - (-1)) * (0.4 + 0.3 + 0.2 + 0.1)
        { "border", 0, 2f },
        // densities rising by 1 per node: two neighbours below, four above
        { "interior", 2, 3f },
    };

    [Theory]
    [MemberData(nameof(SequentialCases))]
    public void Sequential_gradient_weighs_up_to_four_neighbours_each_side(string field, int x, float expectedX)
    {
        using var fixture = new VolumeFixture();
        // Density depends on x alone, so the y and z parts of the normal must cancel to zero.
        var volume = Volume(fixture, field == "border" ? (nx, _, _) => nx == 0 ? -1f : 1f : (nx, _, _) => nx);

        RunOverWholeGrid(new VoxelNormalsGeneratorGradientSequential(), volume);

        var normal = volume.Nodes[x, 4, 4].Normal;
        Assert.Equal(expectedX, normal.X, 5);
        Assert.Equal(0f, normal.Y, 5);
        Assert.Equal(0f, normal.Z, 5);
    }

    [Fact]
    public void The_kernel_gradient_covers_the_task_chunk_box_with_the_same_values()
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build(16, 8, 8, 8, register: false);
        // The sine gives neighbouring nodes unlike densities, so a wrong offset or box would
        // change the normals.
        for (var i = 0; i < volume.Nodes.Length; i++) volume.Nodes[i].Value = MathF.Sin(i * 0.37f);
        var chunk = volume.Chunks[1, 0, 0];

        new VoxelChunkProcessorGradientSequential().Process(new VoxelVolumeTask(_ => { }, chunk, 0f));
        // The normals are copied out before the second processor runs, because it writes to the
        // same nodes.
        var fromKernel = volume.Nodes.ToArray().Select(n => n.Normal).ToArray();
        // Chunk (1, 0, 0) covers nodes 8 to 16 in x, both ends included. Comparing the whole array
        // also covers the nodes outside that box, and node 7 must still hold UnitY.
        new VoxelNormalsGeneratorGradientSequential().Process(
            volume.Nodes.Pointer, 8, 0, 0, 16, 8, 8, volume.SizeZ, volume.SizeY * volume.SizeZ, volume);

        Assert.Equal(fromKernel, volume.Nodes.ToArray().Select(n => n.Normal).ToArray());
        Assert.Equal(Vector3.UnitY, volume.Nodes[7, 3, 3].Normal);
        Assert.NotEqual(Vector3.UnitY, volume.Nodes[8, 3, 3].Normal);
    }

    [Fact]
    public void Sequential_gradient_points_out_of_the_material_and_stays_inside_its_box()
    {
        using var fixture = new VolumeFixture();
        // The density is negative inside a sphere of radius 2.5 around (4, 4, 4) and positive
        // outside, so the gradient towards rising density points outwards.
        var volume = Volume(fixture, (x, y, z) => Math.Clamp(Vector3.Distance(new Vector3(x, y, z), new Vector3(4, 4, 4)) - 2.5f, -1f, 1f));

        new VoxelNormalsGeneratorGradientSequential().Process(volume.Nodes.Pointer, 0, 0, 0, 5, 8, 8, volume.SizeZ, volume.SizeY * volume.SizeZ, volume);

        Assert.True(volume.Nodes[2, 4, 4].Normal.X < 0f, "left of the centre the normal points to -x");
        Assert.True(volume.Nodes[4, 6, 4].Normal.Y > 0f, "above the centre it points up");
        // The box ended at x = 5, so the node at 6 keeps its initial normal.
        Assert.Equal(Vector3.UnitY, volume.Nodes[6, 4, 4].Normal);
    }

    public static TheoryData<string> Processors => new() { "sequential", "simple", "symmetric" };

    [Theory]
    [MemberData(nameof(Processors))]
    public void A_uniform_field_has_zero_normals_inside(string name)
    {
        using var fixture = new VolumeFixture();
        var volume = Volume(fixture, (_, _, _) => -0.3f);
        IVoxelChunkPreprocessor processor = name switch
        {
            "sequential" => new VoxelNormalsGeneratorGradientSequential(),
            "simple" => new VoxelNormalsGeneratorGradientSimple(),
            _ => new VoxelNormalsGeneratorGradientSymmetric(),
        };

        RunOverWholeGrid(processor, volume);

        Assert.Equal(Vector3.Zero, volume.Nodes[4, 4, 4].Normal);
        // The simple processor skips border nodes, so UnitY remains there, while the other two
        // write a zero normal at the border as well.
        if (name == "simple") Assert.Equal(Vector3.UnitY, volume.Nodes[0, 4, 4].Normal);
        else Assert.Equal(Vector3.Zero, volume.Nodes[0, 4, 4].Normal);
    }

    [Fact]
    public void Central_differences_skip_the_grid_border()
    {
        using var fixture = new VolumeFixture();
        var volume = Volume(fixture, (x, y, z) => x + 2 * y + 3 * z);

        RunOverWholeGrid(new VoxelNormalsGeneratorGradientSimple(), volume);

        // The difference spans two nodes and is neither halved nor normalized, so slopes of 1, 2
        // and 3 give 2, 4 and 6.
        Assert.Equal(new Vector3(2, 4, 6), volume.Nodes[3, 4, 5].Normal);
        Assert.Equal(Vector3.UnitY, volume.Nodes[8, 4, 4].Normal);
        Assert.Equal(Vector3.UnitY, volume.Nodes[4, 0, 4].Normal);
    }

    /// <summary>
    /// A pair counts only if both its nodes lie inside the grid: node 2 has two pairs, node 4 has
    /// four and node 0 none. Here the weight grows with distance, from 0.1 to 0.4, the reverse of
    /// the sequential gradient.
    /// </summary>
    [Theory]
    [InlineData(2, 2 * 0.1f + 4 * 0.2f)]
    [InlineData(4, 2 * 0.1f + 4 * 0.2f + 6 * 0.3f + 8 * 0.4f)]
    [InlineData(0, 0f)]
    public void Symmetric_differences_use_as_many_pairs_as_fit(int x, float expected)
    {
        using var fixture = new VolumeFixture();
        var volume = Volume(fixture, (nx, _, _) => nx);

        RunOverWholeGrid(new VoxelNormalsGeneratorGradientSymmetric(), volume);

        Assert.Equal(expected, volume.Nodes[x, 4, 4].Normal.X, 5);
    }

    /// <summary>
    /// Venom is multiplied by 10 and capped at 1: 0.05 gives 0.5, while 0.2 would give 2 and is
    /// held at 1.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.2f, 1f)]
    [InlineData(0f, 0f)]
    public void Venom_becomes_the_weight_of_surface_three(float venom, float expected)
    {
        using var fixture = new VolumeFixture();
        var volume = Volume(fixture, (_, _, _) => 1f);
        volume.Nodes[2, 2, 2].Venom = venom;
        volume.Nodes[2, 2, 2].Type.Weights[0] = 0.7f;

        RunOverWholeGrid(new VoxelVenomToTypeConverter(), volume);

        Assert.Equal(expected, volume.Nodes[2, 2, 2].Type.Weights[3], 5);
        // The converter sets weight 3 only; the others are not rescaled, so the sum may exceed 1,
        // as with 0.7 + 1.
        Assert.Equal(0.7f, volume.Nodes[2, 2, 2].Type.Weights[0], 5);
    }
}
