/*
 * Drives the brush that burns one surface type into another around a point, calling its Update
 * directly with a stub kernel of fixed delta time instead of running volume passes. The tests work
 * on a small volume with a flat surface at y = 4 and read back node types, node values and the
 * position lists the brush publishes. Simulated time is the number of passes times the stub's
 * delta, so the expected counts and burn steps follow from that delta.
 */
using System.Numerics;
using Shardworld.Engine.Diagnostics;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Interfaces;
using Shardworld.Voxels.Tests.MarchingCubes;
using Shardworld.Voxels.Tests.Volumes;
using Shardworld.Voxels.Tests.Water;
using SurfaceBurner = Shardworld.Voxels.MarchingCubes.Brushes.VoxelBrushVenomSurfaceTypeBurner;

namespace Shardworld.Voxels.Tests.Burner;

public sealed class VoxelBrushVenomSurfaceTypeBurnerTests
{
    /// <summary>
    /// Grass and Ash are indices into a node's type weights; the burn moves weight from the first
    /// to the second.
    /// </summary>
    private const int Grass = 2;
    private const int Ash = 3;

    [Fact]
    public void PublishesEveryTenthOfASecondAndNeverChangesValues()
    {
        using var fixture = new VolumeFixture();
        var volume = SurfaceVolume(fixture, TypeFactory.Pure(Grass));
        // Copies the numbers out before the first pass, so the comparison at the end is with the
        // state before the burn.
        var values = volume.Nodes.ToArray().Select(n => n.Value).ToArray();
        var brush = new SurfaceBurner(new SurfaceBurner.Args(new Vector3(4f), SurfaceBurner.SpreadMode.DirectEdges, 3f, 2f, 10f, Grass, Ash, null), volume);
        var kernel = new BrushKernelStub(0.05f);

        var pass = 0;
        var result = EAnimatedBrushUpdateResult.ContinueTicking;
        // The cap turns a brush that never finishes into a failed assertion instead of a hanging
        // test.
        while (result != EAnimatedBrushUpdateResult.Dispose && pass < 5000)
        {
            result = brush.Update(kernel);
            pass++;
            var outputs = 0;
            // Drains the queue after each pass, so the count belongs to this pass alone.
            while (volume.BrushOutputs.TryGetOutput(out SurfaceBurner.Output output))
            {
                outputs++;
                Assert.All(output.Positions, p => Assert.True(volume.Nodes[(int)p.X, (int)p.Y, (int)p.Z].Type[Grass] > 0.001f));
            }

            // Two passes of 0.05 make up the tenth of a second, so each even pass publishes once
            // and each odd one not at all.
            Assert.Equal(pass % 2 == 0 ? 1 : 0, outputs);
        }

        Assert.Equal(EAnimatedBrushUpdateResult.Dispose, result);
        Assert.True(pass > 2, $"burnt out after {pass} passes");
        Assert.Equal(values, volume.Nodes.ToArray().Select(n => n.Value));
        Assert.True(volume.Nodes[4, 4, 4].Type[Ash] > 0f);
        Assert.True(volume.Nodes[4, 4, 4].Type[Grass] < 1f);
        Assert.NotEmpty(kernel.Dirty);
    }

    [Fact]
    public void AnOutputPassWithNothingBurningPublishesAnEmptyList()
    {
        using var fixture = new VolumeFixture();
        var volume = SurfaceVolume(fixture, TypeFactory.Pure(Ash));
        var brush = new SurfaceBurner(new SurfaceBurner.Args(new Vector3(4f), SurfaceBurner.SpreadMode.Spherical, 3f, 2f, 10f, Grass, Ash, null), volume);

        // One pass of 0.1 is enough to reach the publishing interval, and with nothing but Ash
        // around there is no node to list.
        Assert.Equal(EAnimatedBrushUpdateResult.ContinueTicking, brush.Update(new BrushKernelStub(0.1f)));

        Assert.True(volume.BrushOutputs.TryGetOutput(out SurfaceBurner.Output output));
        Assert.Empty(output.Positions);
    }

    [Fact]
    public void ANodeBurnsAStepPerPassAndSpreadsOnlyOnceBurntDown()
    {
        using var fixture = new VolumeFixture();
        var volume = SurfaceVolume(fixture, TypeFactory.Pure(Grass));
        // Half burnt from the start, so the centre burns down within a few passes while its
        // neighbours still hold full Grass.
        volume.Nodes[4, 4, 4].Type = TypeFactory.Mix(0f, 0f, 0.5f, 0.5f);
        var args = new SurfaceBurner.Args(new Vector3(4f), SurfaceBurner.SpreadMode.DirectEdges, 10f, 1f, 10f, Grass, Ash, null) { MinBurstScale = 1f };
        var brush = new SurfaceBurner(args, volume);
        var kernel = new BrushKernelStub(0.125f);

        // Each pass moves 0.125, the stub's delta, from Grass to Ash: 0.5 becomes 0.375, then
        // 0.25. The neighbour at x = 5 is still whole after the second pass.
        brush.Update(kernel);
        Assert.Equal(0.375f, volume.Nodes[4, 4, 4].Type[Grass], 1e-5f);
        Assert.Equal(0.625f, volume.Nodes[4, 4, 4].Type[Ash], 1e-5f);

        brush.Update(kernel);
        Assert.Equal(0.25f, volume.Nodes[4, 4, 4].Type[Grass], 1e-5f);
        Assert.Equal(1f, volume.Nodes[5, 4, 4].Type[Grass]);

        // The centre was down to 0.25 before this pass, and now the neighbours on both sides along
        // X lose Grass.
        brush.Update(kernel);
        Assert.True(volume.Nodes[5, 4, 4].Type[Grass] < 1f);
        Assert.True(volume.Nodes[3, 4, 4].Type[Grass] < 1f);
    }

    [Fact]
    public void NodesInOpenAirOrDeepSolidReceiveNoFire()
    {
        using var fixture = new VolumeFixture();
        var volume = SurfaceVolume(fixture, TypeFactory.Pure(Grass));
        // Pushes the layers beside the surface to the extremes: y = 3 goes from -0.5 to -1 and y =
        // 5 from 0.5 to 1. Only y = 4, at exactly 0, is left as surface.
        foreach (var node in volume.Nodes) node.Value = node.Value > 0f ? 1f : node.Value < 0f ? -1f : 0f;
        var brush = new SurfaceBurner(new SurfaceBurner.Args(new Vector3(4f), SurfaceBurner.SpreadMode.Spherical, 50f, 4f, 10f, Grass, Ash, null), volume);
        var kernel = new BrushKernelStub(0.1f);

        // The work happens in the loop condition, which ends at the brush's own Dispose or after
        // 5000 passes.
        for (var pass = 0; pass < 5000 && brush.Update(kernel) != EAnimatedBrushUpdateResult.Dispose; pass++)
        {
        }

        for (var x = 0; x < volume.SizeX; x++)
        for (var z = 0; z < volume.SizeZ; z++)
        {
            Assert.Equal(1f, volume.Nodes[x, 5, z].Type[Grass]);
            Assert.Equal(1f, volume.Nodes[x, 3, z].Type[Grass]);
        }

        // Shows that the fire did spread along the surface, so the untouched layers are not the
        // result of an idle brush.
        Assert.True(volume.Nodes[5, 4, 4].Type[Grass] < 1f);
    }

    [Fact]
    public void UnreadOutputsArePrunedToTheLatestOfEachBrush()
    {
        using var fixture = new VolumeFixture();
        var volume = SurfaceVolume(fixture, TypeFactory.Pure(Grass));
        var first = new SurfaceBurner(new SurfaceBurner.Args(new Vector3(2f, 4f, 2f), SurfaceBurner.SpreadMode.Spherical, 500f, 1f, 10f, Grass, Ash, null), volume);
        var second = new SurfaceBurner(new SurfaceBurner.Args(new Vector3(6f, 4f, 6f), SurfaceBurner.SpreadMode.Spherical, 500f, 1f, 10f, Grass, Ash, null), volume);
        var kernel = new BrushKernelStub(0.1f);

        // Nothing is read during these passes, each long enough to publish, so up to 60 lists
        // could pile up. Two may remain, and they must be separate instances.
        for (var pass = 0; pass < 30; pass++)
        {
            first.Update(kernel);
            second.Update(kernel);
        }

        var lists = new List<List<Vector3>>();
        while (volume.BrushOutputs.TryGetOutput(out SurfaceBurner.Output output)) lists.Add(output.Positions);
        Assert.Equal(2, lists.Count);
        Assert.NotSame(lists[0], lists[1]);
    }

    /// <summary>
    /// One row puts the burning type just below the range 0..7, the other the burnout type just
    /// above it, so each of the two is refused on its own.
    /// </summary>
    [Theory]
    [InlineData(-1, Ash)]
    [InlineData(Grass, 8)]
    public void SurfaceTypesOutsideTheMixAreRefused(int burning, int burnout)
    {
        using var fixture = new VolumeFixture();
        // Starts before the brush is built, so the message is caught whether the constructor or
        // Update logs it.
        using var capture = new LogCapture();
        var volume = SurfaceVolume(fixture, TypeFactory.Pure(Grass));
        var before = volume.Nodes.ToArray();
        var brush = new SurfaceBurner(new SurfaceBurner.Args(new Vector3(4f), SurfaceBurner.SpreadMode.Spherical, 5f, 1f, 10f, burning, burnout, null), volume);

        Assert.Equal(EAnimatedBrushUpdateResult.Dispose, brush.Update(new BrushKernelStub(0.1f)));

        Assert.True(capture.Contains("VoxelBrushVenomSurfaceTypeBurner needs surface types 0..7"));
        Assert.Equal(before.Select(n => TypeFactory.Weights(n.Type)), volume.Nodes.ToArray().Select(n => TypeFactory.Weights(n.Type)));
    }

    [Theory]
    [InlineData(SurfaceBurner.SpreadMode.Spherical, 36f, 6f)]
    [InlineData(SurfaceBurner.SpreadMode.DirectEdges, 49f, 12f)]
    public void FromRadiusGrowsTheVenomWithTheRadiusInVoxels(SurfaceBurner.SpreadMode mode, float amount, float burst)
    {
        // Both rows pass the same numbers and differ in the mode alone, which changes the amount
        // and the burst; radius, falloff time and minimum scale are expected to be equal for both.
        var args = SurfaceBurner.Args.FromRadius(Vector3.Zero, mode, 1f, 3f, 0.5f, Grass, Ash, null);

        Assert.Equal(amount, args.VenomAmount, 1e-3f);
        Assert.Equal(burst, args.VenomBurst);
        Assert.Equal(1.6f, args.MaxRadius, 1e-6f);
        Assert.Equal(2.6f, args.BurstFalloffTime);
        Assert.Equal(0.2f, args.MinBurstScale);
    }

    /// <summary>An 8-cell volume of four surfaces without durability, its surface at y = 4.</summary>
    private static VoxelVolume SurfaceVolume(VolumeFixture fixture, VoxelNodeType type)
    {
        var volume = fixture.Build(8, 8, 8, 8, register: false, surfaces: VolumeFixture.Surfaces(4, durability: 0f));
        // Comes before the loop, so that the values written there have the last word.
        VoxelVolume.ApplyPendingGenerationData();
        // Values rise by 0.5 per layer, from -1 at y = 2 through 0 at y = 4 to 1 at y = 6, and are
        // clamped beyond. The layers next to the surface thus hold -0.5 and 0.5.
        for (var x = 0; x < volume.SizeX; x++)
        for (var y = 0; y < volume.SizeY; y++)
        for (var z = 0; z < volume.SizeZ; z++)
            volume.Nodes[x, y, z].Set(Math.Clamp((y - 4) / 2f, -1f, 1f), in type);

        return volume;
    }
}
