/*
 * Exercises whole kernel passes: static and animated brushes, worker scheduling, regeneration,
 * failures, and volumes that come and go. Tests queue work from their own thread, then step the
 * host until a refresh count or a recorded result shows that the kernel has handled it.
 * RefreshIteration therefore serves as the measure of progress, and because kernel and host run
 * side by side, several checks accept a small range instead of an exact count.
 */
using System.Numerics;
using Shardworld.Engine.Diagnostics;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Interfaces;
using Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;
using Shardworld.Voxels.Tests.Brushes;
using Shardworld.Voxels.Tests.Volumes;

namespace Shardworld.Voxels.Tests.Kernel;

public sealed class KernelPassTests
{
    /// <summary>
    /// Bounds the wait for a handover, so a stalled kernel fails the test instead of hanging it.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(6)]
    public void A_static_carve_brush_changes_the_mesh_within_two_refreshes(int workers)
    {
        using var fixture = new VolumeFixture(workers);
        var volume = BuildBall(fixture);
        var chunk = volume.Chunks[0, 0, 0];
        fixture.World.RunKernel();
        // Lets the starting mesh settle, so that a change in the index count taken below can be
        // put down to the carve.
        Assert.True(fixture.StepUntil(() => volume.RefreshIteration >= 3));

        for (var round = 0; round < 3; round++)
        {
            var indices = chunk.Mesh!.IndexCount;
            var start = volume.RefreshIteration;
            // The radius grows from 3 to 5 around one centre; repeating the same radius would
            // empty nothing new and leave the mesh unchanged.
            var brush = new CarveBrush(volume, new Vector3(11, 11, 11), 3f + round);
            volume.EnqueueApplyBrush(brush);

            Assert.True(fixture.StepUntil(() => chunk.Mesh!.IndexCount != indices));
            // The brush may miss a pass that is already under way, hence up to two refreshes.
            Assert.InRange(volume.RefreshIteration - start, 1, 2);
            Assert.NotEqual(Environment.CurrentManagedThreadId, brush.AppliedOnThread);
        }
    }

    [Theory]
    [InlineData(2)]
    [InlineData(6)]
    public void Without_edits_every_pass_is_handed_over_and_counted_once(int workers)
    {
        using var fixture = new VolumeFixture(workers);
        var kernel = fixture.World.Kernel!;
        var volume = BuildBall(fixture);
        var start = volume.RefreshIteration;
        fixture.World.RunKernel();

        for (var pass = 1; pass <= 10; pass++)
        {
            // Waiting for the handover before a single step ties each step to one finished pass;
            // after pass 3 the count is start plus 3.
            Assert.True(SpinWait.SpinUntil(kernel.IsAnyVolumeHeldByMainThread, Timeout));
            fixture.Host.Step();
            Assert.Equal(start + pass, volume.RefreshIteration);
        }
    }

    [Fact]
    public void A_parallel_brush_deals_its_tasks_round_robin_to_the_worker_threads()
    {
        using var fixture = new VolumeFixture(3);
        // 112 nodes at chunk size 16 make seven chunks in a row, one task each.
        var volume = fixture.Build(112, 16, 16, 16);
        var chunks = Enumerable.Range(0, 7).Select(x => volume.Chunks[x, 0, 0]).ToArray();
        var brush = new ThreadRecordingBrush(chunks);
        volume.EnqueueAnimatedBrush(brush);
        fixture.World.RunKernel();

        Assert.True(fixture.StepUntil(() => brush.Steps.Count >= 4));
        Assert.Equal(["Update True", "PostUpdate 7", "Update True", "PostUpdate 14"], brush.Steps.Take(4));
        // The first seven entries are the first batch, since its PostUpdate comes before the next
        // Update adds tasks.
        var firstBatch = brush.Tasks.Take(7).ToArray();
        // Grouping keeps queue order, so each array lists one thread's tasks as they were
        // recorded; sorting by first index removes the dependence on which thread came first.
        var byThread = firstBatch.GroupBy(t => t.Thread).Select(g => g.Select(t => t.Task).ToArray()).OrderBy(g => g[0]).ToArray();
        // Task i goes to worker i modulo 3, which puts 0, 3 and 6 on the first.
        Assert.Equal([[0, 3, 6], [1, 4], [2, 5]], byThread);
        Assert.DoesNotContain(firstBatch, t => t.Thread == brush.KernelThread || t.Thread == Environment.CurrentManagedThreadId);
    }

    [Theory]
    [InlineData(EAnimatedBrushUpdateResult.ContinueTicking, true, false)]
    [InlineData(EAnimatedBrushUpdateResult.SkipPostUpdate, false, false)]
    [InlineData(EAnimatedBrushUpdateResult.Dispose, false, true)]
    public void Animated_brushes_on_the_kernel_thread_follow_their_update_result(EAnimatedBrushUpdateResult result, bool hasPostUpdate, bool isDropped)
    {
        using var fixture = new VolumeFixture(4);
        var volume = fixture.Build(32, 16, 16, 16);
        var brush = new ThreadRecordingBrush([volume.Chunks[0, 0, 0], volume.Chunks[1, 0, 0]]) { UpdateResult = result };
        volume.EnqueueAnimatedBrush(brush);
        fixture.World.RunKernel();

        // The brush is activated on the first pass and updated from the second on.
        Assert.True(fixture.StepUntil(() => volume.RefreshIteration >= 6));
        // Ends the updates before the counts are read; a brush that is still active must be
        // disposed by this stop.
        fixture.World.Kernel!.Stop();

        var updates = brush.Steps.Count(s => s.StartsWith("Update", StringComparison.Ordinal));
        Assert.Equal(isDropped ? 1 : updates, brush.Steps.Count(s => s == "Update True"));
        // Activation uses up the first pass and the kernel may be slightly ahead of or behind the
        // host, so 4 to 7 updates fit a wait for six refreshes.
        Assert.InRange(updates, isDropped ? 1 : 4, isDropped ? 1 : 7);
        Assert.Equal(hasPostUpdate ? updates : 0, brush.Steps.Count(s => s.StartsWith("PostUpdate", StringComparison.Ordinal)));
        // Two chunks mean two tasks per update, also when PostUpdate is skipped; Dispose discards
        // the tasks queued in that same update.
        Assert.Equal(isDropped ? 0 : 2 * updates, brush.Tasks.Count);
        Assert.True(brush.IsDisposed);
    }

    [Fact]
    public void A_regeneration_drops_queued_brushes_and_completes_on_the_main_thread_after_its_upload()
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build(32, 32, 32, 16, refreshId: 5);
        var animated = new RecordingBrush("queued");
        var dropped = new CarveBrush(volume, new Vector3(16, 16, 16), 3f);
        volume.EnqueueApplyBrush(dropped);
        volume.EnqueueAnimatedBrush(animated);
        var completions = new List<(int Thread, int Refresh, bool HasMesh, bool HasCollider)>();
        var chunk = volume.Chunks[0, 0, 0];
        var generator = new SphereGenerator(new Vector3(16, 16, 16), 10f);
        // The callback samples its surroundings as it runs, which shows the thread that called it
        // and whether mesh and collider were already there.
        volume.RequestVolumeRegeneration(new VolumeRegenerationRequest(
            generator, new VoxelDataGeneratorArgs(Int3.Zero, volume.Size, null),
            () => completions.Add((Environment.CurrentManagedThreadId, volume.RefreshIteration, !chunk.IsMeshEmpty, chunk.Collider!.Data is not null))));
        fixture.World.RunKernel();

        Assert.True(fixture.StepUntil(() => completions.Count > 0));
        Assert.Equal([(Environment.CurrentManagedThreadId, 1, true, true)], completions);
        // Thread 0 means Apply was never called.
        Assert.Equal(0, dropped.AppliedOnThread);
        Assert.True(animated.IsDisposed);
        Assert.Equal(0, animated.Updates);
    }

    [Fact]
    public void Failing_tasks_brushes_and_generators_are_logged_and_the_kernel_keeps_serving()
    {
        using var fixture = new VolumeFixture(3);
        var volume = BuildBall(fixture);
        var chunks = volume.Chunks.Cast<VoxelChunk>().ToArray();
        // Of eight tasks dealt to three workers, 0 and 4 fall to different workers, so two of them
        // meet a failure in one batch.
        var parallel = new ThreadRecordingBrush(chunks) { ThrowOn = [chunks[0], chunks[4]] };
        var throwingAnimated = new ThrowingBrush();
        var completed = new List<Exception?>();
        VolumeRegenerationRequest? failed = null;
        using var capture = new LogCapture();
        fixture.World.RunKernel();
        Assert.True(fixture.StepUntil(() => volume.RefreshIteration >= 2));

        volume.EnqueueAnimatedBrush(parallel);
        volume.EnqueueAnimatedBrush(throwingAnimated);
        // Queued ahead of the carve, which must still be applied after this one throws.
        volume.EnqueueApplyBrush(new ThrowingStaticBrush());
        var carve = new CarveBrush(volume, new Vector3(11, 11, 11), 4f);
        volume.EnqueueApplyBrush(carve);
        // Four steps are two full rounds, so the parallel brush has to outlive its failed tasks.
        Assert.True(fixture.StepUntil(() => parallel.Steps.Count >= 4));

        // The lambda reads the variable when it runs, after the assignment; declaring it
        // beforehand is what allows the request to refer to itself.
        failed = new VolumeRegenerationRequest(new ThrowingGenerator(), new VoxelDataGeneratorArgs(Int3.Zero, volume.Size, null), () => completed.Add(failed!.Error));
        volume.RequestVolumeRegeneration(failed);
        Assert.True(fixture.StepUntil(() => completed.Count > 0));
        var refresh = volume.RefreshIteration;
        // Three more refreshes show that the failed generation did not end the kernel thread.
        Assert.True(fixture.StepUntil(() => volume.RefreshIteration >= refresh + 3));

        Assert.True(capture.Contains("Worker thread error"));
        Assert.True(capture.Contains("Brush ThrowingStaticBrush failed and is dropped"));
        Assert.True(capture.Contains("Animated brush ThrowingBrush failed"));
        Assert.True(capture.Contains("Volume generator ThrowingGenerator failed"));
        Assert.NotEqual(0, carve.AppliedOnThread);
        Assert.Equal(1, throwingAnimated.Updates);
        Assert.True(throwingAnimated.IsDisposed);
        // All eight tasks are counted, including the two that throw, because they record
        // themselves first.
        Assert.Contains("PostUpdate 8", parallel.Steps);
        // Completion is called once even when generation fails, with the exception available in
        // Error.
        Assert.IsType<InvalidOperationException>(Assert.Single(completed));
    }

    [Fact]
    public void Volumes_registered_while_running_are_served_and_removed_ones_are_not()
    {
        using var fixture = new VolumeFixture();
        var kernel = fixture.World.Kernel!;
        fixture.World.RunKernel();
        var first = fixture.Build(16, 16, 16, 16);

        Assert.True(fixture.StepUntil(() => first.RefreshIteration >= 2));
        var second = fixture.Build(16, 16, 16, 16);
        Assert.True(fixture.StepUntil(() => second.RefreshIteration >= 2));

        kernel.RemoveVolume(first);
        var removedAt = second.RefreshIteration;
        // Gives a pass that was in flight during the removal time to finish before the stale count
        // is read.
        Assert.True(fixture.StepUntil(() => second.RefreshIteration >= removedAt + 2));
        var stale = first.RefreshIteration;
        var served = second.RefreshIteration;
        Assert.True(fixture.StepUntil(() => second.RefreshIteration >= served + 5));
        // One late handover may still be counted, while the served volume gains at least five
        // refreshes in the same span.
        Assert.InRange(first.RefreshIteration, stale, stale + 1);
        Assert.Equal(VoxelKernelState.Running, kernel.State);
    }

    [Fact]
    public void Volumes_removed_while_running_free_their_native_buffers_at_a_later_pass()
    {
        using var fixture = new VolumeFixture();
        fixture.World.RunKernel();
        var kept = fixture.Build(16, 16, 16, 16);
        Assert.True(fixture.StepUntil(() => kept.RefreshIteration >= 2));
        // Includes the blocks of the kept volume, so returning to this level means that those of
        // the removed volumes are gone.
        var baseline = UnsafeListBlocks.LiveCount;
        var peak = baseline;

        for (var i = 0; i < 300; i++)
        {
            var volume = fixture.Build(16, 16, 16, 8, origin: new Vector3(100f + 20f * (i % 10), 0f, 0f));
            Assert.True(fixture.StepUntil(() => volume.RefreshIteration >= 1));
            // Sampled before the removal, when the new volume is live next to removed ones that
            // may not be freed yet.
            peak = Math.Max(peak, UnsafeListBlocks.LiveCount);
            fixture.World.RemoveVolume(volume);
        }

        // Freeing happens in a later pass, so the host is stepped until the count drops instead of
        // checking it at once.
        Assert.True(fixture.StepUntil(() => UnsafeListBlocks.LiveCount <= baseline), $"{UnsafeListBlocks.LiveCount} native blocks live, {baseline} before the removals");
        // The limit of 64 extra blocks catches removals that pile up over the 300 rounds, which
        // the final count alone would miss.
        Assert.True(peak < baseline + 4 * 16, $"at most a few removed volumes wait at once, yet {peak - baseline} blocks were live");
        Assert.True(fixture.StepUntil(() => kept.RefreshIteration >= 5));
    }

    /// <summary>A 32-node cube of 2 x 2 x 2 chunks holding a solid ball, meshed while the kernel is idle.</summary>
    private static VoxelVolume BuildBall(VolumeFixture fixture)
    {
        // Radius 10 around 16 spans 6 to 26 on each axis, so each of the eight chunks gets part of
        // the surface.
        var volume = fixture.Build(32, 32, 32, 16);
        volume.RunGenerator(new SphereGenerator(new Vector3(16, 16, 16), 10f), new VoxelDataGeneratorArgs(Int3.Zero, volume.Size, null));
        volume.ForceRefreshDirtyMeshesAndColliders();
        return volume;
    }
}
