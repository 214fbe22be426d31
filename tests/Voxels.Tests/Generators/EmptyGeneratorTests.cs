/*
 * Checks the generator that empties a box of nodes, from its start corner up to but not including
 * its end corner. The volume is first filled with values that differ from the expected result, so
 * that both written and untouched nodes can be recognised. The second test covers corners outside
 * the grid.
 */
using System.Numerics;
using Shardworld.Engine.Diagnostics;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;
using Shardworld.Voxels.Tests.MarchingCubes;
using Shardworld.Voxels.Tests.Volumes;

namespace Shardworld.Voxels.Tests.Generators;

public sealed class EmptyGeneratorTests
{
    [Theory]
    [InlineData(1, 1, 1, 3, 4, 5, 2 * 3 * 4)]
    [InlineData(0, 0, 0, 9, 9, 9, 9 * 9 * 9)]
    [InlineData(2, 2, 2, 2, 6, 6, 0)]
    [InlineData(2, 2, 2, 6, 6, 2, 0)]
    [InlineData(5, 2, 2, 3, 6, 6, 0)]
    public void Empties_the_box_up_to_but_excluding_the_end_corner(int sx, int sy, int sz, int ex, int ey, int ez, int expectedCount)
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build(8, 8, 8, chunkSize: 8);
        var solid = TypeFactory.Pure(4);
        foreach (var node in volume.Nodes)
        {
            // Value, type, venom and normal all start out different from what emptying writes or
            // leaves by default.
            node.Set(-1f, in solid, 0.5f);
            node.Normal = Vector3.UnitX;
        }

        var emptyType = TypeFactory.Mix(0f, 0.25f);
        volume.RunGenerator(new VoxelVolumeGeneratorEmpty(in emptyType), new VoxelDataGeneratorArgs(new Int3(sx, sy, sz), new Int3(ex, ey, ez), null));

        var count = 0;
        for (var x = 0; x < volume.SizeX; x++)
        for (var y = 0; y < volume.SizeY; y++)
        for (var z = 0; z < volume.SizeZ; z++)
        {
            var node = volume.Nodes[x, y, z];
            var inside = x >= sx && x < ex && y >= sy && y < ey && z >= sz && z < ez;
            Assert.Equal(inside ? 1f : -1f, node.Value);
            Assert.Equal(inside ? 0f : 0.5f, node.Venom);
            Assert.Equal(TypeFactory.Weights(inside ? emptyType : solid), TypeFactory.Weights(node.Type));
            // The normal is expected to stay the same even inside the box.
            Assert.Equal(Vector3.UnitX, node.Normal);
            if (inside) count++;
        }

        Assert.Equal(expectedCount, count);
    }

    [Fact]
    public void Corners_beyond_the_grid_are_clamped_and_logged()
    {
        using var fixture = new VolumeFixture();
        using var capture = new LogCapture();
        var volume = fixture.Build(8, 8, 8, chunkSize: 8);

        // The start -2 is raised to 0 and the end 20 is lowered to the grid's limit, so the whole
        // volume is emptied.
        volume.RunGenerator(new VoxelVolumeGeneratorEmpty(default), new VoxelDataGeneratorArgs(new Int3(-2, 0, 0), new Int3(20, 9, 9), null));

        Assert.True(capture.Contains("VoxelVolumeGeneratorEmpty corner"));
        foreach (var node in volume.Nodes) Assert.Equal(1f, node.Value);
    }
}
