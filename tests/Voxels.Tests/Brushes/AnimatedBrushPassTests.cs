using Shardworld.Engine.Diagnostics;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.Brushes;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Interfaces;
using Shardworld.Voxels.Tests.MarchingCubes;
using Shardworld.Voxels.Tests.Volumes;

namespace Shardworld.Voxels.Tests.Brushes;

public sealed class AnimatedBrushPassTests
{
    [Fact]
    public void The_first_pass_only_records_the_time_and_later_passes_visit_from_last_to_first()
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build(16, 16, 16, 16);
        var journal = new List<string>();
        var first = new RecordingBrush("first", journal);
        var second = new RecordingBrush("second", journal) { Result = EAnimatedBrushUpdateResult.Dispose };
        var third = new RecordingBrush("third", journal) { Result = EAnimatedBrushUpdateResult.SkipPostUpdate };
        volume.EnqueueAnimatedBrush(first);
        volume.EnqueueAnimatedBrush(second);
        volume.EnqueueAnimatedBrush(third);

        volume.ForceApplyAllPendingBrushes();
        Assert.Empty(journal);
        Assert.Equal(3, volume.KernelData.ActiveAnimatedBrushes.Count);

        volume.ForceApplyAllPendingBrushes();
        Assert.Equal(["third.Update", "second.Update", "second.Dispose", "first.Update"], journal);
        Assert.Equal([first, third], volume.KernelData.ActiveAnimatedBrushes.Cast<RecordingBrush>());
        Assert.True(first.LastDeltaTime >= 0f);
    }

    [Theory]
    [InlineData(EAnimatedBrushUpdateResult.ContinueTicking, new[] { "Update", "Task 0", "Task 1", "Task 2", "PostUpdate" })]
    [InlineData(EAnimatedBrushUpdateResult.SkipPostUpdate, new[] { "Update", "Task 0", "Task 1", "Task 2" })]
    [InlineData(EAnimatedBrushUpdateResult.Dispose, new[] { "Update" })]
    public void A_parallel_brush_runs_its_tasks_between_update_and_post_update(EAnimatedBrushUpdateResult updateResult, string[] expected)
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build(48, 16, 16, 16);
        var journal = new List<string>();
        var chunks = new[] { volume.Chunks[0, 0, 0], volume.Chunks[1, 0, 0], volume.Chunks[2, 0, 0] };
        var brush = new ParallelBrush(chunks, journal) { UpdateResult = updateResult };
        volume.EnqueueAnimatedBrush(brush);
        volume.ForceApplyAllPendingBrushes();

        volume.ForceApplyAllPendingBrushes();
        Assert.Equal(expected, journal);

        // Tasks of an update that asked to be dropped never run in a later batch either.
        journal.Clear();
        volume.EnqueueAnimatedBrush(new ParallelBrush([chunks[0]], journal));
        volume.ForceApplyAllPendingBrushes();
        string[] later = ["Update", "Task 0", "PostUpdate"];
        Assert.Equal(updateResult == EAnimatedBrushUpdateResult.Dispose ? later : later.Concat(expected), journal);
    }

    [Fact]
    public void A_parallel_brush_without_tasks_gets_its_post_update_and_a_post_update_dispose_removes_it()
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build(16, 16, 16, 16);
        var journal = new List<string>();
        var brush = new ParallelBrush([], journal) { PostUpdateResult = EAnimatedBrushUpdateResult.Dispose };
        volume.EnqueueAnimatedBrush(brush);
        volume.ForceApplyAllPendingBrushes();

        volume.ForceApplyAllPendingBrushes();
        volume.ForceApplyAllPendingBrushes();

        Assert.Equal(["Update", "PostUpdate"], journal);
        Assert.Empty(volume.KernelData.ActiveAnimatedBrushes);
    }

    [Fact]
    public void Destruction_is_summed_once_per_volume_and_pass_including_a_final_pass()
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build(16, 16, 16, 16);
        var ending = new DestructionBrush(TypeFactory.Mix(1, 0, 2)) { Result = EAnimatedBrushUpdateResult.Dispose };
        volume.EnqueueAnimatedBrush(new DestructionBrush(TypeFactory.Mix(0.5f, 0.25f)));
        volume.EnqueueAnimatedBrush(ending);
        volume.EnqueueAnimatedBrush(new RecordingBrush("plain"));
        volume.ForceApplyAllPendingBrushes();
        Assert.Equal(new float[8], TypeFactory.Weights(volume.BrushOutputs.ReadResources()));

        volume.ForceApplyAllPendingBrushes();
        Assert.Equal(TypeFactory.Weights(TypeFactory.Mix(1.5f, 0.25f, 2)), TypeFactory.Weights(volume.BrushOutputs.ReadResources()));

        volume.ForceApplyAllPendingBrushes();
        Assert.Equal(TypeFactory.Weights(TypeFactory.Mix(2f, 0.5f, 2)), TypeFactory.Weights(volume.BrushOutputs.ReadResources()));
    }

    [Fact]
    public void The_clear_marker_disposes_the_active_brushes_and_spares_those_queued_after_it()
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build(16, 16, 16, 16);
        var old = new RecordingBrush("old");
        var beforeMarker = new RecordingBrush("before");
        var afterMarker = new RecordingBrush("after");
        volume.EnqueueAnimatedBrush(old);
        volume.ForceApplyAllPendingBrushes();

        volume.EnqueueAnimatedBrush(beforeMarker);
        volume.EnqueueAnimatedBrush(new AnimatedBrushClearQueue());
        volume.EnqueueAnimatedBrush(afterMarker);
        volume.ForceApplyAllPendingBrushes();

        Assert.True(old.IsDisposed);
        Assert.True(beforeMarker.IsDisposed);
        Assert.Equal(0, old.Updates);
        Assert.False(afterMarker.IsDisposed);
        Assert.Equal(1, afterMarker.Updates);
        Assert.Equal([afterMarker], volume.KernelData.ActiveAnimatedBrushes);
    }

    [Fact]
    public void A_throwing_brush_is_logged_once_disposed_and_dropped_while_the_others_run()
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build(16, 16, 16, 16);
        var throwing = new ThrowingBrush();
        var other = new RecordingBrush("other");
        volume.EnqueueAnimatedBrush(other);
        volume.EnqueueAnimatedBrush(throwing);
        volume.ForceApplyAllPendingBrushes();
        using var capture = new LogCapture();

        volume.ForceApplyAllPendingBrushes();
        volume.ForceApplyAllPendingBrushes();

        Assert.Single(capture.Messages, m => m.Contains("Animated brush ThrowingBrush failed"));
        Assert.True(throwing.IsDisposed);
        Assert.Equal(1, throwing.Updates);
        Assert.Equal(2, other.Updates);
    }

    [Fact]
    public void Static_brushes_apply_once_and_forced_application_merges_their_chunks()
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build(32, 16, 16, 16);
        var before = CountingStaticBrush.Applied;
        volume.EnqueueApplyBrush(new CountingStaticBrush());
        volume.EnqueueAnimatedBrush(new ChunkMarkingBrush(volume.Chunks[1, 0, 0]));
        volume.ForceApplyAllPendingBrushes();
        volume.ForceApplyAllPendingBrushes();

        Assert.Equal(before + 1, CountingStaticBrush.Applied);
        Assert.True(volume.KernelData.TempChunksBuffer.IsEmpty);
        Assert.True(volume.DirtyChunks.TryGetData(volume.Chunks[1, 0, 0], out var data));
        Assert.Equal(EVoxelChunkFlags.NonSubtractiveModification, data.Flags);
        Assert.Contains(volume.Chunks[1, 0, 0], volume.DirtyChunkColliders);
        Assert.False(volume.IsLastVersionSerialized);
    }

    [Fact]
    public void Requests_to_a_stopped_kernel_are_dropped_and_debug_builds_say_so_once()
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build(16, 16, 16, 16);
        var active = new RecordingBrush("active");
        volume.EnqueueAnimatedBrush(active);
        fixture.World.RunKernel();
        fixture.World.Kernel!.Stop();
        using var capture = new LogCapture();

        volume.EnqueueAnimatedBrush(new RecordingBrush("late"));
        volume.EnqueueApplyBrush(new CountingStaticBrush());

        Assert.True(active.IsDisposed);
        Assert.True(volume.KernelData.AnimatedBrushesToApply.IsEmpty);
        Assert.True(volume.KernelData.BrushesToApply.IsEmpty);
#if DEBUG
        Assert.Single(capture.Messages, m => m.Contains("voxel requests are dropped"));
#else
        Assert.Empty(capture.Messages);
#endif
    }

    [Fact]
    public void Destruction_from_passes_on_a_kernel_like_thread_is_conserved_while_the_main_thread_reads_and_resets()
    {
        const int Passes = 20_000;
        using var fixture = new VolumeFixture();
        var kernel = fixture.World.Kernel!;
        var volume = fixture.Build(16, 16, 16, 16);
        volume.EnqueueAnimatedBrush(new DestructionBrush(TypeFactory.Mix(1, 0, 0.5f)));
        var collected = new double[8];
        var kernelLike = new Thread(() =>
        {
            for (var i = 0; i < Passes; i++) kernel.ApplyAnimatedBrushesToVolume(volume);
        });

        kernelLike.Start();
        while (kernelLike.IsAlive) VoxelBrushOutputCollectionTests.Collect(volume.BrushOutputs.ReadAndResetResources(), collected);
        Assert.True(kernelLike.Join(TimeSpan.FromSeconds(30)));
        VoxelBrushOutputCollectionTests.Collect(volume.BrushOutputs.ReadAndResetResources(), collected);

        // The volume's first pass only records the time.
        Assert.Equal(Passes - 1, collected[0]);
        Assert.Equal(0.5 * (Passes - 1), collected[2]);
    }

    private sealed class ChunkMarkingBrush(VoxelChunk chunk) : IAnimatedVoxelBrush
    {
        public EAnimatedBrushUpdateResult Update(IVoxelVolumeBrushAPI kernel)
        {
            kernel.AddDirtyChunk(chunk, EVoxelChunkFlags.NonSubtractiveModification);
            return EAnimatedBrushUpdateResult.Dispose;
        }
    }
}
