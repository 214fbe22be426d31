/*
 * Checks the dissolve brush, which empties a solid volume over a set duration, by driving it
 * through a kernel stub that runs one pass at a time with a chosen time step. Each pass returns
 * ContinueTicking until the elapsed time reaches the duration, then Dispose. The brush carries its
 * progress from pass to pass, so a test reuses one brush and the order of passes matters. The last
 * test goes through the volume's own brush queue instead, to check how a clear marker and a
 * dissolve work together.
 */
using Shardworld.Voxels.MarchingCubes.Brushes;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Interfaces;
using Shardworld.Voxels.Tests.MarchingCubes;
using Shardworld.Voxels.Tests.Venom;
using Shardworld.Voxels.Tests.Volumes;
using static Shardworld.Voxels.MarchingCubes.Brushes.VoxelBrushDissolve;

namespace Shardworld.Voxels.Tests.Dissolve;

public sealed class VoxelBrushDissolveTests
{
    /// <summary>
    /// Serves as the filter in the mix test, which lowers the weight of this same channel to make a
    /// near match.
    /// </summary>
    private static readonly VoxelNodeType Rock = TypeFactory.Pure(4);

    [Fact]
    public void A_radial_dissolve_shrinks_onto_the_centre_node_and_ends_at_its_duration()
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build(64, 64, 64, 16);
        foreach (var node in volume.Nodes) node.Value = -1f;
        volume.MarkAllChunksDirty();
        volume.ForceRefreshDirtyMeshesAndColliders();
        var brush = new VoxelBrushDissolve(volume, EMode.Radial, null, 2f);
        var kernel = new BrushKernelStub(workers: 4, deltaTime: 0.1f);

        Assert.Equal(EAnimatedBrushUpdateResult.ContinueTicking, kernel.Pass(brush));

        // r = 0.95 * 32.5 = 30.875, so squared distances above 953 empty.
        Assert.Equal(1f, volume.Nodes[0, 0, 0].Value);
        // Node 1 lies 31 from the centre, and 31 * 31 = 961 is above 953. Node 2 lies 30 away, and
        // 900 is below it, so it stays solid.
        Assert.Equal(1f, volume.Nodes[32, 32, 1].Value);
        Assert.Equal(-1f, volume.Nodes[32, 32, 2].Value);
        Assert.Equal(-1f, volume.Nodes[32, 32, 32].Value);
        Assert.Equal(64, kernel.TasksRun);
        // Of the 4 * 4 * 4 chunks, the 8 around the centre have no node beyond a squared distance
        // of 3 * 16 * 16 = 768. Nothing changes in them, so 64 - 8 = 56 are dirty.
        Assert.Equal(56, kernel.Dirty.Count);

        // Brings the elapsed time to 0.1 + 1.9 = 2, the full duration, where the radius is 0.
        kernel.DeltaTime = 1.9f;
        Assert.Equal(EAnimatedBrushUpdateResult.Dispose, kernel.Pass(brush));

        for (var x = 0; x <= 64; x++)
        for (var y = 0; y <= 64; y++)
        for (var z = 0; z <= 64; z++)
        {
            // The planes at index 64 keep their value. The centre node stays solid too, because
            // its distance of 0 is not greater than the final radius of 0.
            var isLastPlane = x == 64 || y == 64 || z == 64;
            var isCentre = x == 32 && y == 32 && z == 32;
            Assert.Equal(isLastPlane || isCentre ? -1f : 1f, volume.Nodes[x, y, z].Value);
        }
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.000005f, true)]
    [InlineData(0.00002f, false)]
    public void A_uniform_dissolve_with_a_filter_only_touches_nodes_of_that_mix(float difference, bool isDissolved)
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build(16, 16, 16, 16);
        var near = Rock;
        // The filter tolerates a small error in a weight: 0.000005 still counts as the same mix,
        // 0.00002 does not.
        near[4] -= difference;
        foreach (var node in volume.Nodes) node.Set(-1f, in near);
        var brush = new VoxelBrushDissolve(volume, EMode.Uniform, Rock, 4f);

        new BrushKernelStub().Pass(brush);

        // A matching node goes a quarter of the way from -1 to 1 in this pass, which is -1 + 2 / 4
        // = -0.5. Any other node is left alone.
        Assert.Equal(isDissolved ? -0.5f : -1f, volume.Nodes[3, 3, 3].Value);
        Assert.Equal(-1f, volume.Nodes[16, 3, 3].Value);
    }

    [Fact]
    public void A_uniform_dissolve_reaches_exactly_empty_in_its_last_pass()
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build(32, 16, 16, 16);
        foreach (var node in volume.Nodes) node.Value = -1f;
        var brush = new VoxelBrushDissolve(volume, EMode.Uniform, null, 1f);
        var kernel = new BrushKernelStub(workers: 2, deltaTime: 0.5f);

        Assert.Equal(EAnimatedBrushUpdateResult.ContinueTicking, kernel.Pass(brush));
        // Half the duration has passed, so the value is halfway from -1 to 1. Node 20 lies in the
        // second of the two chunks, so this also shows that the work reaches beyond the first.
        Assert.Equal(0f, volume.Nodes[20, 5, 5].Value);
        Assert.Equal(EAnimatedBrushUpdateResult.Dispose, kernel.Pass(brush));
        Assert.Equal(1f, volume.Nodes[20, 5, 5].Value);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_duration_of_zero_or_less_dissolves_everything_in_one_pass(float duration)
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build(16, 16, 16, 16);
        foreach (var node in volume.Nodes) node.Value = -1f;
        var brush = new VoxelBrushDissolve(volume, EMode.Uniform, null, duration);

        // The tiny step shows that the brush ends because of its duration, not because enough time
        // has passed.
        Assert.Equal(EAnimatedBrushUpdateResult.Dispose, new BrushKernelStub(deltaTime: 0.01f).Pass(brush));
        Assert.Equal(1f, volume.Nodes[8, 8, 8].Value);
    }

    [Fact]
    public void The_vertical_mode_changes_nothing_and_ends_after_its_duration()
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build(16, 16, 16, 16);
        foreach (var node in volume.Nodes) node.Value = -1f;
        var brush = new VoxelBrushDissolve(volume, EMode.Vertical, null, 1f);
        var kernel = new BrushKernelStub(deltaTime: 0.6f);

        Assert.Equal(EAnimatedBrushUpdateResult.ContinueTicking, kernel.Pass(brush));
        Assert.Equal(EAnimatedBrushUpdateResult.Dispose, kernel.Pass(brush));

        // A volume of one chunk runs one task per pass, so the two passes make 2 tasks even though
        // no node is written.
        Assert.Equal(2, kernel.TasksRun);
        Assert.True(kernel.Dirty.IsEmpty);
        Assert.All(volume.Nodes.ToArray(), n => Assert.Equal(-1f, n.Value));
    }

    [Fact]
    public void A_clear_marker_then_a_dissolve_in_one_frame_drops_the_venom_and_dissolves_on_the_same_pass()
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build(16, 16, 16, 16);
        foreach (var node in volume.Nodes) node.Value = -1f;
        var venom = new VoxelBrushVenomVolume(new VoxelBrushVenomVolume.Args(VoxelBrushVenomVolume.ESpreadMode.Spherical, 0.1f, float.PositiveInfinity, null), volume);
        volume.EnqueueAnimatedBrush(venom);
        // Makes the venom brush active first, so that the marker below has a running brush to
        // clear.
        volume.ForceApplyAllPendingBrushes();

        volume.EnqueueAnimatedBrush(new AnimatedBrushClearQueue());
        // Queued after the marker, so the clear does not drop it. With a duration of 0 it finishes
        // in its first pass.
        volume.EnqueueAnimatedBrush(new VoxelBrushDissolve(volume, EMode.Uniform, null, 0f));
        volume.ForceApplyAllPendingBrushes();

        Assert.True(venom.IsDisposed);
        Assert.Equal(1f, volume.Nodes[8, 8, 8].Value);
        // Empty because the venom was cleared and the dissolve ended on its own.
        Assert.Empty(volume.KernelData.ActiveAnimatedBrushes);
    }
}
