/*
 * Checks how the sphere and box brushes change node values, types and chunk flags in add, subtract
 * and replace mode. The tests fill a volume evenly, stamp a brush at a known place and read nodes
 * on either side of its edge. The sphere scales its effect by depth below its surface, while the
 * box writes full values over its range, optionally varied by a random generator.
 */
using System.Numerics;
using Shardworld.Engine.Diagnostics;
using Shardworld.Framework.Core;
using Shardworld.Voxels.MarchingCubes.Brushes;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.Tests.MarchingCubes;
using Shardworld.Voxels.Tests.Volumes;

namespace Shardworld.Voxels.Tests.ShapeBrushes;

public sealed class SphereAndBoxBrushTests
{
    /// <summary>
    /// The weights are uneven and sum to 1, so a swapped or dropped type channel shows up in the
    /// comparisons.
    /// </summary>
    private static readonly VoxelNodeType Paint = TypeFactory.Mix(0.1f, 0.3f, 0f, 0.6f);

    [Fact]
    public void Sphere_replace_paints_exactly_past_the_smoothing_depth_and_partly_inside_it()
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build();
        var start = TypeFactory.Mix(0.7f, 0f, 0.2f, 0f, 0.1f);
        BrushVolume.Fill(volume, -0.25f, in start);
        // With radius 5 and smoothing 2, the strength is depth / 2 capped at 1: node 16 has depth
        // 5, node 19 depth 2 (full), node 20 depth 1 (half) and node 21 depth 0 (none).
        var args = new VoxelBrushArgsBase(new Vector3(16f), 5f, VoxelBrushMode.Replace, in Paint, null, 0f, -1);
        var dirty = new VoxelVolumeDirtyChunksCollection();

        new VoxelBrushSphere(volume, in args, 2f).Apply(dirty);

        var nodes = volume.Nodes;
        Assert.Equal(TypeFactory.Weights(Paint), TypeFactory.Weights(nodes[16, 16, 16].Type));
        Assert.Equal(TypeFactory.Weights(Paint), TypeFactory.Weights(nodes[19, 16, 16].Type)); // depth 2: a full step
        VoxelNodeType.Lerp(in start, in Paint, 0.5f, out var half);
        var partial = TypeFactory.Weights(nodes[20, 16, 16].Type); // depth 1 of 2
        for (var i = 0; i < 8; i++) Assert.Equal(TypeFactory.Weights(half)[i], partial[i], 1e-6f);
        Assert.Equal(TypeFactory.Weights(start), TypeFactory.Weights(nodes[21, 16, 16].Type));
        // Replace changes types only, so the values stay as filled and the dirty chunks carry no
        // modification flag.
        foreach (var node in nodes) Assert.Equal(-0.25f, node.Value);
        Assert.All(dirty, entry => Assert.Equal(EVoxelChunkFlags.None, entry.Value.Flags));
    }

    [Theory]
    [InlineData(VoxelBrushMode.Add, -1f, -0.5f, EVoxelChunkFlags.NonSubtractiveModification)]
    [InlineData(VoxelBrushMode.Subtract, 1f, 0.5f, EVoxelChunkFlags.None)]
    public void Sphere_fills_or_carves_by_depth_and_reports_its_mode_flag(VoxelBrushMode mode, float centre, float rim, EVoxelChunkFlags flags)
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build();
        BrushVolume.Fill(volume, 0f, default);
        // Radius 4.5 puts node 20 at depth 0.5, which over a smoothing of 1 gives half strength,
        // and leaves node 21 half a unit outside.
        var args = new VoxelBrushArgsBase(new Vector3(16f), 4.5f, mode, in Paint, null, 0f, -1);
        var dirty = new VoxelVolumeDirtyChunksCollection();

        new VoxelBrushSphere(volume, in args, 1f).Apply(dirty);

        Assert.Equal(centre, volume.Nodes[16, 16, 16].Value);
        Assert.Equal(rim, volume.Nodes[20, 16, 16].Value, 1e-6f);
        Assert.Equal(0f, volume.Nodes[21, 16, 16].Value);
        // Unlike the box, the sphere leaves types alone when adding or subtracting, so the default
        // zero weights survive even at its centre.
        Assert.Equal(new float[8], TypeFactory.Weights(volume.Nodes[16, 16, 16].Type));
        // The sphere reaches into two chunks along each axis, hence 2 x 2 x 2.
        Assert.Equal(8, dirty.Count);
        Assert.All(dirty, entry => Assert.Equal(flags, entry.Value.Flags));
    }

    [Fact]
    public void Sphere_smaller_than_the_node_spacing_changes_nothing_but_reports_its_range()
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build();
        BrushVolume.Fill(volume, 0.3f, default);
        var before = BrushVolume.Snapshot(volume);
        // The centre sits in the middle of a cell, so the nearest nodes are about 0.87 away,
        // beyond the radius of 0.5. The brush's range still covers that cell, and its chunk is
        // reported dirty.
        var args = new VoxelBrushArgsBase(new Vector3(16.5f, 16.5f, 16.5f), 0.5f, VoxelBrushMode.Add, in Paint, null, 0f, -1);
        var dirty = new VoxelVolumeDirtyChunksCollection();

        new VoxelBrushSphere(volume, in args, 1f).Apply(dirty);

        Assert.Equal(before, BrushVolume.Snapshot(volume));
        Assert.False(dirty.IsEmpty);
    }

    [Theory]
    [InlineData(VoxelBrushMode.Add, -1f, -0.7f)]
    [InlineData(VoxelBrushMode.Subtract, 0.7f, 1f)]
    public void Box_noise_draws_values_from_the_seeded_random_within_its_range(VoxelBrushMode mode, float min, float max)
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build();
        BrushVolume.Fill(volume, 0f, default);
        var first = Stamp(volume, new ConsistentRandom(11));
        // A fresh generator with the same seed must repeat the draws exactly. The second stamp
        // lands on nodes the first one already changed, so equal results also show that the box
        // overwrites values instead of blending with them.
        var second = Stamp(volume, new ConsistentRandom(11));

        Assert.Equal(first, second);
        Assert.All(first, value => Assert.InRange(value, min, max));
        // Guards against a constant that happens to lie in the range: of the 125 values, more than
        // 62 must differ.
        Assert.True(first.Distinct().Count() > first.Length / 2);
        Assert.Equal(TypeFactory.Weights(Paint), TypeFactory.Weights(volume.Nodes[10, 10, 10].Type));

        // Reads the stamped nodes back in a fixed x, y, z order, so two results can be compared
        // node by node. Centre 10 with extents 2 covers nodes 8 to 12.
        float[] Stamp(Shardworld.Voxels.MarchingCubes.VoxelVolume v, ConsistentRandom random)
        {
            var args = new VoxelBrushArgsBase(new Vector3(10f), new Vector3(2f), mode, in Paint, random, 0.3f, -1);
            new VoxelBrushBox(v, in args).Apply(new VoxelVolumeDirtyChunksCollection());
            var values = new List<float>();
            for (var x = 8; x <= 12; x++)
            for (var y = 8; y <= 12; y++)
            for (var z = 8; z <= 12; z++)
                values.Add(v.Nodes[x, y, z].Value);
            return values.ToArray();
        }
    }

    [Theory]
    [InlineData(VoxelBrushMode.Add, -1f, true)]
    [InlineData(VoxelBrushMode.Subtract, 1f, true)]
    [InlineData(VoxelBrushMode.Replace, 0.4f, true)]
    [InlineData(VoxelBrushMode.Add, -1f, false)]
    public void Box_without_noise_writes_exact_values_over_its_whole_range(VoxelBrushMode mode, float expected, bool hasGenerator)
    {
        using var fixture = new VolumeFixture();
        using var capture = new LogCapture();
        var volume = fixture.Build();
        BrushVolume.Fill(volume, 0.4f, default);
        // Noise without a generator falls back to the exact values.
        var args = new VoxelBrushArgsBase(new Vector3(10f), new Vector3(1.5f), mode, in Paint, null, hasGenerator ? 0f : 0.3f, -1);
        var dirty = new VoxelVolumeDirtyChunksCollection();

        new VoxelBrushBox(volume, in args).Apply(dirty);

        // Extents of 1.5 span 8.5 to 11.5, yet nodes 8 and 12 are written too: the range is
        // rounded outwards to whole nodes, and node 13 is the first one left alone.
        for (var x = 8; x <= 12; x++) Assert.Equal(expected, volume.Nodes[x, 10, 10].Value);
        Assert.Equal(0.4f, volume.Nodes[13, 10, 10].Value);
        Assert.Equal(TypeFactory.Weights(Paint), TypeFactory.Weights(volume.Nodes[12, 12, 12].Type));
        var flags = mode == VoxelBrushMode.Add ? EVoxelChunkFlags.NonSubtractiveModification : EVoxelChunkFlags.None;
        Assert.All(dirty, entry => Assert.Equal(flags, entry.Value.Flags));
        Assert.Equal(!hasGenerator, capture.Contains("VoxelBrushBox has noise 0.3 but no random generator"));
    }
}
