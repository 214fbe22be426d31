/*
 * Checks that kernel time comes from the supplied clock, so repeated runs give equal results. One
 * test compares the delta two volumes see in a shared pass; the other runs one crater twice in
 * fresh fixtures and compares the destroyed totals. Both drive passes by hand through
 * ForceApplyAllPendingBrushes instead of starting the kernel.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Voxels.MarchingCubes.Brushes;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;
using Shardworld.Voxels.Tests.Brushes;
using Shardworld.Voxels.Tests.Volumes;

namespace Shardworld.Voxels.Tests.Kernel;

public sealed class KernelClockTests
{
    [Fact]
    public void With_a_stepped_clock_every_volume_of_a_pass_advances_by_one_step()
    {
        using var fixture = new VolumeFixture(clock: new SteppedClock(TimeSpan.FromMilliseconds(250)));
        var brushes = new[] { new RecordingBrush("a"), new RecordingBrush("b") };
        foreach (var brush in brushes) fixture.Build(16, 16, 16, 16).EnqueueAnimatedBrush(brush);

        fixture.World.Kernel!.ForceApplyAllPendingBrushes();
        fixture.World.Kernel.ForceApplyAllPendingBrushes();
        // Real time passes here, yet the next delta must still be 0.25; wall-clock timing would
        // change it.
        Thread.Sleep(20);
        fixture.World.Kernel.ForceApplyAllPendingBrushes();

        Assert.All(brushes, b => Assert.Equal(0.25f, b.LastDeltaTime));
        // Three passes give two updates, since the first one activates the brushes.
        Assert.All(brushes, b => Assert.Equal(2, b.Updates));
    }

    [Fact]
    public void The_same_crater_under_a_stepped_clock_destroys_the_same_amount_each_run()
    {
        var first = Crater();
        Assert.True(first > 10f, $"the crater destroyed only {first}");
        // Exact float equality is intended: spreading the work over two worker threads must not
        // alter the sum.
        Assert.Equal(first, Crater());

        static float Crater()
        {
            using var fixture = new VolumeFixture(workerThreadsCount: 2, clock: new SteppedClock(TimeSpan.FromSeconds(1.0 / 60.0)));
            var volume = fixture.Build(32, 32, 32, 16);
            volume.RunGenerator(new SphereGenerator(new Vector3(16f), 12f), new VoxelDataGeneratorArgs(Int3.Zero, volume.Size, null));
            var venom = new VoxelBrushVenomVolume(new VoxelBrushVenomVolume.Args(VoxelBrushVenomVolume.ESpreadMode.Spherical, 0f, 2f, null), volume);
            volume.EnqueueAnimatedBrush(venom);
            // y 28 is the top of the ball, 16 plus radius 12, so the venom starts at the surface.
            venom.EnqueueVenom(VoxelBrushVenomVolume.VenomData.FromRadius(new Vector3(16f, 28f, 16f), 4f, 20f, volume.VoxelSize, VoxelBrushVenomVolume.ESpreadMode.Spherical));
            for (var pass = 0; pass < 12; pass++) volume.ForceApplyAllPendingBrushes();
            return VoxelNodeType.GetTotalType(volume.BrushOutputs.ReadResources());
        }
    }
}
