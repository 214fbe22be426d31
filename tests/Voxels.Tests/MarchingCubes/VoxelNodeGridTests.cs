/*
 * Checks that the node grid gives the same data through all its views: indexers, raw pointer,
 * value plane, enumerator and array copy. The tests turn on the difference between a reference
 * into the grid, which writes through, and a VoxelNode value, which is a snapshot. Most grids
 * start from the shared Fill node, and the last test uses node arrays as the model for blending
 * inside the grid.
 */
using System.Numerics;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using static Shardworld.Voxels.Tests.MarchingCubes.TypeFactory;

namespace Shardworld.Voxels.Tests.MarchingCubes;

public class VoxelNodeGridTests
{
    /// <summary>
    /// Venom and Normal differ from what the constructor sets, so a stray write to either is
    /// noticed.
    /// </summary>
    private static readonly VoxelNode Fill = new(1f, Pure(0)) { Venom = 0.25f, Normal = Vector3.UnitZ };

    [Fact]
    public void A_node_written_in_place_reads_back_from_the_indexers_the_plane_and_a_copy()
    {
        // Three different sizes, so that mixing up two axes leads to another index.
        var grid = new VoxelNodeGrid(3, 4, 5, in Fill);
        // A reference to the grid's node, not a copy; the writes below land in the grid.
        var node = grid[2, 1, 3];
        node.Set(-0.5f, Pure(2), 0.75f);
        node.SetNormal(1f, 2f, 3f);

        // 40 + 5 + 3 = 48 of 60 nodes.
        var index = 2 * 4 * 5 + 1 * 5 + 3;
        Assert.Equal(-0.5f, grid.Values[index]);
        Assert.Equal(-0.5f, grid[index].Value);
        Assert.Equal(-0.5f, (grid.Pointer + index)[0].Value);
        var copy = grid.ToArray()[index];
        Assert.Equal(-0.5f, copy.Value);
        Assert.Equal(0.75f, copy.Venom);
        Assert.Equal(new Vector3(1f, 2f, 3f), copy.Normal);
        Assert.Equal(Weights(Pure(2)), Weights(copy.Type));

        // the neighbours along every axis are untouched
        foreach (var other in new[] { index - 1, index + 1, index - 5, index + 5, index - 20 })
        {
            Assert.Equal(Fill, grid[other].Get());
        }
    }

    [Fact]
    public void A_copy_taken_from_the_grid_does_not_follow_later_writes()
    {
        var grid = new VoxelNodeGrid(2, 2, 2, in Fill);
        // The declared type matters: it converts the reference into a copy, whereas var would keep
        // following the grid.
        VoxelNode before = grid[1];
        grid[1].Value = -1f;
        grid[1].Type = Pure(3);

        Assert.Equal(1f, before.Value);
        Assert.Equal(Weights(Pure(0)), Weights(before.Type));
    }

    [Fact]
    public void Copying_and_enumerating_cover_every_node_in_grid_order()
    {
        var source = new VoxelNodeGrid(2, 3, 4, in Fill);
        // Every node gets its own value and venom, so a skipped or swapped node shows up. The
        // remainder keeps the surface within the eight available.
        for (var i = 0; i < source.Length; i++) source[i].Set(i, Pure(i % 8), i * 0.5f);
        var target = new VoxelNodeGrid(2, 3, 4, default);
        target.CopyFrom(source);
        var fromArray = new VoxelNodeGrid(2, 3, 4, default);
        fromArray.CopyFrom(source.ToArray());

        var seen = 0;
        foreach (var node in target)
        {
            Assert.Equal(seen, node.Value);
            Assert.Equal(seen * 0.5f, node.Venom);
            Assert.Equal(source[seen].Get(), fromArray[seen].Get());
            seen++;
        }

        // Without this count, an enumerator that stopped early would pass.
        Assert.Equal(source.Length, seen);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(8)]
    public void An_index_outside_the_grid_throws(int index)
    {
        var grid = new VoxelNodeGrid(2, 2, 2, in Fill);
        Assert.Throws<IndexOutOfRangeException>(() => grid[index].Value);
    }

    /// <summary>The blends on grid nodes give what the blends on copies give, and write no field those leave alone.</summary>
    [Fact]
    public void Blends_in_place_match_the_blends_of_copies_field_for_field()
    {
        // The four nodes differ in every field, so a blend that writes a field it should leave
        // alone changes the result.
        VoxelNode[] start =
        [
            new(-1f, Pure(0)) { Venom = 0.5f, Normal = Vector3.UnitX },
            new(-0.5f, Pure(1)) { Venom = 0.1f, Normal = Vector3.UnitY },
            new(0.5f, Pure(2)) { Venom = 0.2f, Normal = Vector3.UnitZ },
            new(1f, Pure(3)) { Venom = 0.3f, Normal = -Vector3.UnitX },
        ];
        var cases = new (string Name, Action<VoxelNodeGrid> InPlace, Action<VoxelNode[]> OnCopies)[]
        {
            ("lerp", g => VoxelNode.LerpTo(g[0], g[1].Get(), 0.25f), n => VoxelNode.LerpTo(ref n[0], in n[1], 0.25f)),
            ("normals", g => VoxelNode.BlendNormals(g[0], g[1]), n => VoxelNode.BlendNormals(ref n[0], ref n[1])),
            ("two", g => VoxelNode.Blend(g[0], g[1]), n => VoxelNode.Blend(ref n[0], ref n[1])),
            ("three", g => VoxelNode.Blend(g[0], g[1], g[2]), n => VoxelNode.Blend(ref n[0], ref n[1], ref n[2])),
            ("four", g => VoxelNode.Blend(g[0], g[1], g[2], g[3]), n => VoxelNode.Blend(ref n[0], ref n[1], ref n[2], ref n[3])),
        };

        foreach (var (name, inPlace, onCopies) in cases)
        {
            // With sizes 1, 1 and 4 the grid index equals the array index.
            var grid = new VoxelNodeGrid(1, 1, 4, default);
            grid.CopyFrom(start);
            // Both sides start from fresh copies, so no case sees the changes of the one before.
            var copies = (VoxelNode[])start.Clone();
            inPlace(grid);
            onCopies(copies);
            for (var i = 0; i < copies.Length; i++)
            {
                var node = grid[i].Get();
                // Compared exactly, without a tolerance: both forms must do the same arithmetic.
                Assert.True(copies[i].Value == node.Value && copies[i].Venom == node.Venom && copies[i].Normal == node.Normal, $"{name}: node {i}");
                Assert.Equal(Weights(copies[i].Type), Weights(node.Type));
            }
        }
    }
}
