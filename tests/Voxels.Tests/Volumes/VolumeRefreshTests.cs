/*
 * Checks how a volume's changes travel through the refresh cycle: chunks are baked, the kernel
 * hands the volume over, and Tick takes the results in on the main thread. The kernel is never
 * started here; each test calls its steps directly on its own thread, so the order is fixed and no
 * waiting is needed. Pass runs one ordinary cycle, while the regeneration tests call the kernel's
 * regeneration step in place of the dirty-chunk steps. Each completed cycle raises
 * RefreshIteration by one, and that count decides when colliders take their turn.
 */
using System.Numerics;
using Shardworld.Engine.Diagnostics;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;

namespace Shardworld.Voxels.Tests.Volumes;

public sealed class VolumeRefreshTests
{
    [Fact]
    public void A_tick_without_hand_over_changes_nothing_but_applies_only_the_last_requested_move()
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build(32, 16, 16, 16);
        volume.MarkAllChunksDirty();

        // Two moves are queued before any tick. The second replaces the first rather than adding
        // to it, so the result is (0, 7, 0) and not (5, 7, 0).
        volume.RequestChangeOrigin(new Vector3(5, 0, 0), new Int3(1, 0, 0));
        volume.RequestChangeOrigin(new Vector3(0, 7, 0), new Int3(0, 2, 0));
        volume.Tick();

        Assert.Equal(0, volume.RefreshIteration);
        // A size of 32 x 16 x 16 with chunks of 16 gives two chunks, both still waiting because
        // nothing was handed over.
        Assert.Equal(2, volume.DirtyChunks.Count);
        Assert.Equal(new Vector3(0, 7, 0), volume.OriginPosition);
        Assert.Equal(new Int3(0, 2, 0), volume.Sector);
        Assert.Equal(new Vector3(0, 7, 0), volume.Bounds.Min);
        Assert.All(volume.Chunks.Cast<VoxelChunk>(), chunk => Assert.Equal(new Vector3(0, 7, 0), chunk.Transform.Position));

        // A further tick must neither bring back the dropped first move nor apply the second one
        // again.
        volume.Tick();
        Assert.Equal(new Vector3(0, 7, 0), volume.OriginPosition);
    }

    [Fact]
    public void Colliders_follow_on_the_volumes_turn_and_a_chunk_rebaked_on_its_turn_stays_pending()
    {
        using var fixture = new VolumeFixture();
        var kernel = fixture.World.Kernel!;
        var volume = fixture.Build(16, 16, 16, 16, refreshId: 2);
        var chunk = volume.Chunks[0, 0, 0];
        // The ball spans nodes 3 to 13 of the 17 along each axis, so its whole surface lies inside
        // the single chunk.
        volume.RunGenerator(new SphereGenerator(new Vector3(8, 8, 8), 5f), new VoxelDataGeneratorArgs(Int3.Zero, volume.Size, null));

        // Refresh 1 is no turn: the mesh is uploaded, the collider waits.
        Pass(kernel, volume);
        Assert.Equal(1, volume.RefreshIteration);
        Assert.False(chunk.IsMeshEmpty);
        Assert.Null(chunk.Collider!.Data);
        Assert.Contains(chunk, volume.DirtyChunkColliders);

        // Refresh 2 is the turn, and the chunk was re-baked in the same pass with a bigger ball.
        var firstMeshVersion = chunk.Mesh!.Version;
        // Running the generator again makes the chunk dirty again, so the coming pass both
        // re-bakes its mesh and takes the collider turn.
        volume.RunGenerator(new SphereGenerator(new Vector3(8, 8, 8), 6.5f), new VoxelDataGeneratorArgs(Int3.Zero, volume.Size, null));
        Pass(kernel, volume);
        Assert.Equal(2, volume.RefreshIteration);
        Assert.NotNull(chunk.Collider.Data);
        var turnCollider = chunk.Collider.Data;
        Assert.NotEqual(firstMeshVersion, chunk.Mesh!.Version);
        // Pass bakes the collider before Tick uploads the bigger ball, so the collider still has
        // the mesh of refresh 1 and the chunk has to stay pending.
        Assert.Contains(chunk, volume.DirtyChunkColliders);

        // The next turn (14) gives the collider the mesh uploaded on refresh 2.
        for (var i = 3; i <= 14; i++) Pass(kernel, volume);
        Assert.Equal(14, volume.RefreshIteration);
        Assert.NotSame(turnCollider, chunk.Collider.Data);
        Assert.Empty(volume.DirtyChunkColliders);
        // Equal triangle counts show that the collider has caught up with the current mesh.
        Assert.Equal(chunk.Mesh!.IndexCount / 3, chunk.Collider.Data!.TriangleCount);
    }

    [Fact]
    public void A_forced_regeneration_refreshes_colliders_off_turn_without_moving_the_turns()
    {
        using var fixture = new VolumeFixture();
        var kernel = fixture.World.Kernel!;
        var volume = fixture.Build(16, 16, 16, 16, refreshId: 0);
        var chunk = volume.Chunks[0, 0, 0];
        volume.RunGenerator(new SphereGenerator(new Vector3(8, 8, 8), 5f), new VoxelDataGeneratorArgs(Int3.Zero, volume.Size, null));

        // With id 0 the first turn is refresh 12, so Pass skips its own collider bake on refresh
        // 1. Only the forced request can account for the collider data found below.
        volume.RequestForceRegeneration();
        Pass(kernel, volume);

        Assert.NotNull(chunk.Collider!.Data);
        Assert.Empty(volume.DirtyChunkColliders);
        Assert.True(volume.IsShouldRefreshCollidersOnIteration(12));
        Assert.False(volume.IsShouldRefreshCollidersOnIteration(1));
    }

    [Fact]
    public void Regeneration_refreshes_everything_then_runs_every_callback_even_after_a_failure()
    {
        using var fixture = new VolumeFixture();
        var kernel = fixture.World.Kernel!;
        var volume = fixture.Build(16, 16, 16, 16, refreshId: 3);
        var calls = new List<string>();
        var generator = new SphereGenerator(new Vector3(8, 8, 8), 5f);
        var args = new VoxelDataGeneratorArgs(Int3.Zero, volume.Size, null);
        volume.RequestVolumeRegeneration(new VolumeRegenerationRequest(generator, args, () => calls.Add("first")));
        // The failing callback sits between two good ones, so the test shows that the later one
        // still runs.
        volume.RequestVolumeRegeneration(new VolumeRegenerationRequest(generator, args, () => throw new InvalidOperationException("boom")));
        volume.RequestVolumeRegeneration(new VolumeRegenerationRequest(generator, args, () => calls.Add("third")));
        volume.RequestChangeOrigin(new Vector3(1, 2, 3), new Int3(0, 0, 1));
        using var capture = new LogCapture();

        kernel.ProcessVolumeRegenerationRequests();
        foreach (var entry in volume.DirtyChunks) entry.Key.BakeMeshBuffers(entry.Value);
        kernel.HandOverVolumesToMainThread();
        volume.Tick();

        // The requests are not merged: the shared generator runs once for each of the three, yet
        // together they cost one refresh.
        Assert.Equal(3, generator.Runs);
        Assert.Equal(["first", "third"], calls);
        Assert.True(capture.Contains("Volume regeneration callback failed"));
        Assert.Equal(1, volume.RefreshIteration);
        Assert.False(volume.Chunks[0, 0, 0].IsMeshEmpty);
        // Refresh 1 is no turn for id 3 and no collider was baked above, so the data comes from
        // the regeneration itself.
        Assert.NotNull(volume.Chunks[0, 0, 0].Collider!.Data);
        // Tick must give the volume back to the kernel even though a callback threw.
        Assert.False(kernel.IsAnyVolumeHeldByMainThread());
        Assert.Equal(new Vector3(1, 2, 3), volume.OriginPosition);
    }

    [Fact]
    public void Regeneration_drops_queued_brushes_and_dirty_requests()
    {
        using var fixture = new VolumeFixture();
        var kernel = fixture.World.Kernel!;
        var volume = fixture.Build(16, 16, 16, 16);
        var brush = new Brushes.RecordingBrush("queued");
        volume.EnqueueAnimatedBrush(brush);
        volume.EnqueueApplyBrush(new Brushes.CountingStaticBrush());
        volume.RequestVolumeRegeneration(new VolumeRegenerationRequest(new SphereGenerator(Vector3.Zero, 1f), new VoxelDataGeneratorArgs(Int3.Zero, volume.Size, null), null));

        kernel.ProcessVolumeRegenerationRequests();

        Assert.True(brush.IsDisposed);
        Assert.True(volume.KernelData.BrushesToApply.IsEmpty);
        Assert.True(volume.KernelData.AnimatedBrushesToApply.IsEmpty);
        // The one chunk is left dirty by the regeneration, and its flags show no trace of the
        // dropped brushes.
        Assert.Equal(EVoxelChunkFlags.NonSubtractiveModification, volume.DirtyChunks.Values.Single().Flags);
    }

    /// <summary>What one kernel pass does to a single volume, with its bakes on the calling thread.</summary>
    private static void Pass(VoxelVolume.VoxelWorldKernel kernel, VoxelVolume volume)
    {
        // The bake loop sees just what DirtyChunks holds by then, so pending marks are worked in
        // first.
        kernel.FlushTempDirtyChunksAllVolumes();
        kernel.ProcessDirtyChunkRequests();
        foreach (var entry in volume.DirtyChunks) entry.Key.BakeMeshBuffers(entry.Value);
        // RefreshIteration still holds the last finished refresh until Tick raises it: at 1, this
        // pass is refresh 2, so turn 2 is tested.
        if (volume.IsShouldRefreshCollidersOnIteration(volume.RefreshIteration + 1))
        {
            foreach (var chunk in volume.DirtyChunkColliders) chunk.BakeMeshCollider();
        }

        // Without the hand-over, Tick would leave the refresh count and the dirty chunks as they
        // are.
        kernel.HandOverVolumesToMainThread();
        volume.Tick();
    }
}
