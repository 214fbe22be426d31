/*
 * Covers how a voxel world registers, finds, ticks and disposes its volumes, and how its kernel
 * moves from idle through running to stopped. Volume ids are positions in registration order, and
 * queries by position or bounds answer with the lowest matching id. The list queries append to the
 * caller's list. Destroying the world's scene object takes down the kernel, the volumes and their
 * queued brushes, and misuse of the kernel is reported through the log, which LogCapture reads.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Diagnostics;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Engine.Rendering;
using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Voxels.Tests.Volumes;

public sealed class VoxelWorldTests
{
    [Fact]
    public void Queries_answer_the_first_registered_volume_and_the_world_keeps_the_first_bounds()
    {
        using var fixture = new VolumeFixture();
        var first = fixture.Build(16, 16, 16, 16);
        var second = fixture.Build(16, 16, 16, 16, origin: new Vector3(8, 0, 0));
        var far = fixture.Build(16, 16, 16, 16, origin: new Vector3(100, 0, 0));
        var world = fixture.World;

        // The world bounds stay those of the first volume; later registrations do not widen them.
        Assert.Equal(first.Bounds, world.Bounds);
        Assert.Equal([first, second, far], world.Volumes);
        // x 12 lies inside both of the first two volumes, so the earlier one wins; x 20 is past
        // the end of the first at 17.
        Assert.Equal(0, world.GetVolumeIdFromPosition(new Vector3(12, 1, 1)));
        Assert.Equal(1, world.GetVolumeIdFromPosition(new Vector3(20, 1, 1)));
        Assert.Same(second, world.GetVolumeFromPosition(new Vector2(20, 1)));
        Assert.Equal(-1, world.GetVolumeIdFromPosition(new Vector3(50, 1, 1)));
        Assert.Null(world.GetVolumeFromPosition(new Vector3(50, 1, 1)));

        // Volume 1 spans x 8..25, so a box starting at 25 only touches it, which counts.
        Assert.Equal(1, world.GetVolumeIdFromBoundsOverlap(new Bounds(new Vector3(30, 1, 1), new Vector3(5, 1, 1))));
        Assert.Equal(-1, world.GetVolumeIdFromBoundsOverlap(new Bounds(new Vector3(60, 1, 1), new Vector3(5, 1, 1))));
        // The list starts with an unrelated volume to show that the query adds to it without
        // clearing. The box covers x 11 to 13, which both near volumes contain.
        var overlapping = new List<VoxelVolume> { far };
        world.GetVolumesIntersectingBounds(new Bounds(new Vector3(12, 1, 1), new Vector3(1, 1, 1)), overlapping);
        Assert.Equal([far, first, second], overlapping);
    }

    [Fact]
    public void A_sphere_that_only_touches_a_volume_does_not_select_it()
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build(16, 16, 16, 16);
        var results = new List<VoxelVolume>();

        // The volume ends at x 17, exactly 10 from the centre at 27. Contact at the surface is not
        // enough here, unlike in the box query, where touching counts.
        fixture.World.GetVolumesIntersectingSphere(new Vector3(27, 1, 1), 10f, results);
        Assert.Empty(results);

        fixture.World.GetVolumesIntersectingSphere(new Vector3(27, 1, 1), 10.01f, results);
        // A small sphere wholly inside the volume also selects it. The second entry shows that
        // results are neither cleared nor checked for duplicates between calls.
        fixture.World.GetVolumesIntersectingSphere(new Vector3(5, 5, 5), 0.1f, results);
        Assert.Equal([volume, volume], results);
    }

    [Fact]
    public void The_world_ticks_its_volumes_every_frame()
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build(16, 16, 16, 16);
        // The new origin is only requested here; one host step lets the world's tick apply it.
        volume.RequestChangeOrigin(new Vector3(3, 0, 0), new Int3(1, 0, 0));

        fixture.Host.Step();

        Assert.Equal(new Vector3(3, 0, 0), volume.OriginPosition);
    }

    [Fact]
    public void Destroying_the_world_stops_the_kernel_disposes_the_volumes_and_releases_brushes()
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build(16, 16, 16, 16);
        var brush = new Brushes.RecordingBrush("pending");
        // The brush is still queued when the world goes, so its disposal must come from the
        // teardown and not from finishing its work.
        volume.EnqueueAnimatedBrush(brush);
        fixture.World.RunKernel();

        EngineObject.DestroyImmediate(fixture.World.SceneObject);

        Assert.Equal(VoxelKernelState.Stopped, fixture.World.Kernel!.State);
        Assert.True(volume.IsDisposed);
        Assert.True(volume.BrushOutputs.IsDisposed);
        Assert.True(brush.IsDisposed);
        // Disposed volumes stay in the list, so code that holds a destroyed world must check
        // IsDisposed before using them.
        Assert.Equal([volume], fixture.World.Volumes);
    }

    [Fact]
    public void Destroying_a_world_whose_kernel_never_ran_disposes_the_volumes_and_logs_one_error()
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build(16, 16, 16, 16);
        // The capture has to be in place before the destroy call, since the message is logged
        // during teardown.
        using var capture = new LogCapture();

        EngineObject.DestroyImmediate(fixture.World.SceneObject);

        // Stopping an idle kernel is refused with an error, and that refusal must not keep the
        // volumes from being disposed.
        Assert.True(volume.IsDisposed);
        Assert.Single(capture.Messages, m => m.Contains("Tried to stop VoxelVolumeKernel while it's Idle"));
    }

    [Fact]
    public void Kernel_registration_follows_its_state()
    {
        using var fixture = new VolumeFixture();
        var kernel = fixture.World.Kernel!;
        var volume = fixture.Build(16, 16, 16, 16);
        kernel.RegisterVolume(volume);
        Assert.Equal([volume], kernel.Volumes);

        // Stopped is an end state for registration: adding, removing and stopping again each log a
        // message and do not throw.
        kernel.Run();
        kernel.Stop();
        using var capture = new LogCapture();
        kernel.RegisterVolume(volume);
        kernel.RemoveVolume(volume);
        kernel.Stop();
        Assert.True(capture.Contains("Cannot register new volume when Kernel is stopped"));
        Assert.True(capture.Contains("Cannot remove volume when Kernel is stopped"));
        Assert.True(capture.Contains("Tried to stop VoxelVolumeKernel while it's Stopped"));
    }

    /// <summary>
    /// One processor still gets two workers, and eight get only six, so the count matches the
    /// processors just for the middle rows.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(4, 4)]
    [InlineData(8, 6)]
    public void Worker_count_follows_the_processor_count(int processors, int workers)
    {
        Assert.Equal(workers, VoxelVolume.VoxelWorldKernel.GetWorkerThreadsCount(processors));
    }
}
