/*
 * Tests the water brush by running its passes through BrushKernelStub instead of the real kernel:
 * Update hands out tasks, the stub invokes them, and PostUpdate ends the pass. A node value of -1
 * is full and 1 is empty, while surface type 0 is the water and type 1 stands for anything else.
 * EmptyVolume and SetNode prepare the nodes before the brush is constructed, because it reads them
 * at that point. The checks cover flow toward the centre, full nodes, dirty marking and
 * conservation of fill across threads.
 */
using Shardworld.Framework.Core;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.Brushes;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.Tests.MarchingCubes;
using Shardworld.Voxels.Tests.Volumes;

namespace Shardworld.Voxels.Tests.Water;

public sealed class VoxelBrushWaterTests
{
    /// <summary>
    /// The middle node of an 8-cell volume, whose nodes run from 0 to 8.
    /// </summary>
    private const int Centre = 4;

    [Fact]
    public void WaterAtTheCentreNeverFlowsOutward()
    {
        using var fixture = new VolumeFixture();
        var volume = EmptyVolume(fixture, 8, 8);
        SetNode(volume, Centre, Centre, Centre, -1f, TypeFactory.Pure(0));
        var brush = new VoxelBrushWater(default, volume);
        var kernel = new BrushKernelStub(0.02f);

        for (var pass = 0; pass < 5; pass++) kernel.RunPass(brush);

        Assert.Equal(-1f, volume.Nodes[Centre, Centre, Centre].Value);
        // Partial flow would leave a value between the two extremes somewhere, so accepting only 1
        // and -1 catches a leak into any node.
        foreach (var node in volume.Nodes) Assert.True(node.Value == 1f || node.Value == -1f);
    }

    /// <summary>
    /// One neighbour on each axis, with both signs present, so a mix-up of axis or direction in the
    /// flow shows.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(0, -1, 0)]
    [InlineData(0, 0, 1)]
    public void WaterOneNodeFurtherOutFlowsIntoTheCentre(int dx, int dy, int dz)
    {
        using var fixture = new VolumeFixture();
        var volume = EmptyVolume(fixture, 8, 8);
        SetNode(volume, Centre + dx, Centre + dy, Centre + dz, -1f, TypeFactory.Pure(0));
        var brush = new VoxelBrushWater(default, volume);

        new BrushKernelStub(0.02f).RunPass(brush);

        var centre = volume.Nodes[Centre, Centre, Centre];
        Assert.True(centre.Value < 1f, $"centre value {centre.Value}");
        // Empty nodes start as pure type 1, so any weight of type 0 in the centre must have
        // arrived with the water.
        Assert.True(centre.Type[0] > 0f);
        // The pair starts at 1 + -1 = 0. What one node gains the other must lose, so the sum stays
        // 0 within float error.
        Assert.Equal(0f, centre.Value + volume.Nodes[Centre + dx, Centre + dy, Centre + dz].Value, 1e-5f);
    }

    [Fact]
    public void AFullNodeReceivesNothing()
    {
        using var fixture = new VolumeFixture();
        var volume = EmptyVolume(fixture, 8, 8);
        // The centre is full of the other surface, so there is water next to it but no room to
        // take it.
        SetNode(volume, Centre, Centre, Centre, -1f, TypeFactory.Pure(1));
        SetNode(volume, Centre + 1, Centre, Centre, -1f, TypeFactory.Pure(0));
        var brush = new VoxelBrushWater(default, volume);
        var kernel = new BrushKernelStub(0.02f);

        for (var pass = 0; pass < 3; pass++) kernel.RunPass(brush);

        Assert.Equal(-1f, volume.Nodes[Centre, Centre, Centre].Value);
        // The weights are compared as well, because water could change the mix of a full node
        // without moving its value.
        Assert.Equal(TypeFactory.Weights(TypeFactory.Pure(1)), TypeFactory.Weights(volume.Nodes[Centre, Centre, Centre].Type));
    }

    [Fact]
    public void WaterWithoutANodeToHoldItStaysPut()
    {
        using var fixture = new VolumeFixture();
        var volume = EmptyVolume(fixture, 8, 8);
        SetNode(volume, Centre + 1, Centre, Centre, -1f, TypeFactory.Pure(0));
        var brush = new VoxelBrushWater(default, volume);
        // Another brush carves the water node away after the brush has read it.
        SetNode(volume, Centre + 1, Centre, Centre, 1f, TypeFactory.Pure(1));
        var kernel = new BrushKernelStub(0.02f);

        for (var pass = 0; pass < 3; pass++) kernel.RunPass(brush);

        // Water the brush still counts on is gone from the volume; taking it out again would push
        // a value past 1.
        foreach (var node in volume.Nodes) Assert.InRange(node.Value, -1f, 1f);
        Assert.Equal(1f, volume.Nodes[Centre, Centre, Centre].Value);
    }

    [Fact]
    public void EveryChunkIsMarkedDirtyEachPassEvenWithoutWater()
    {
        using var fixture = new VolumeFixture();
        var volume = EmptyVolume(fixture, 16, 8);
        var before = volume.Nodes.ToArray();
        var brush = new VoxelBrushWater(default, volume);
        var kernel = new BrushKernelStub(0.02f);

        kernel.RunPass(brush);

        // 16 cells in chunks of 8 make 2 * 2 * 2 = 8 chunks, with one task and one dirty entry for
        // each.
        Assert.Equal(volume.Chunks.Length, kernel.Tasks.Count);
        Assert.Equal(volume.Chunks.Length, kernel.Dirty.Count());
        Assert.All(kernel.Dirty, entry => Assert.Equal(EVoxelChunkFlags.NonSubtractiveModification, entry.Value.Flags));
        Assert.Equal(before.Select(n => n.Value), volume.Nodes.ToArray().Select(n => n.Value));
    }

    [Fact]
    public void TotalWaterIsConservedUnderParallelTasks()
    {
        using var fixture = new VolumeFixture();
        var volume = EmptyVolume(fixture, 32, 8);
        // A fixed seed gives the same volume on every run, so a failure can be repeated.
        var random = new ConsistentRandom(27);
        foreach (var node in volume.Nodes)
        {
            var water = random.NextFloat();
            node.Value = random.NextFloat(-1f, 1f);
            // The two weights add up to 1, which makes each node a random blend of water and the
            // other surface.
            node.Type = TypeFactory.Mix(water, 1f - water);
        }

        var fill = TotalFill(volume);
        var brush = new VoxelBrushWater(default, volume);
        var kernel = new BrushKernelStub(0.02f);

        // 32 cells in chunks of 8 give 64 chunks, so each of the four threads runs 16 tasks. Flow
        // across chunk borders then meets work on other threads, where a lost update would change
        // the total.
        for (var pass = 0; pass < 12; pass++) kernel.RunPass(brush, threads: 4);

        Assert.Equal(fill, TotalFill(volume), 0.01);
        foreach (var node in volume.Nodes) Assert.InRange(node.Value, -1f, 1f);
    }

    /// <summary>
    /// Maps a value of 1 to 0, 0 to a half and -1 to 1, then sums in double so that rounding stays
    /// well below the tolerance. It counts the fill of both surface types, not the water share
    /// alone.
    /// </summary>
    private static double TotalFill(VoxelVolume volume)
    {
        var total = 0.0;
        foreach (var node in volume.Nodes) total += (1.0 - node.Value) * 0.5;
        return total;
    }

    private static VoxelVolume EmptyVolume(VolumeFixture fixture, int cells, int chunkSize)
    {
        // Two surfaces are needed because the tests use types 0 and 1.
        var volume = fixture.Build(cells, cells, cells, chunkSize, register: false, surfaces: VolumeFixture.Surfaces(2));
        foreach (var node in volume.Nodes) node.Set(1f, TypeFactory.Pure(1));
        return volume;
    }

    private static void SetNode(VoxelVolume volume, int x, int y, int z, float value, VoxelNodeType type) => volume.Nodes[x, y, z].Set(value, in type);
}
