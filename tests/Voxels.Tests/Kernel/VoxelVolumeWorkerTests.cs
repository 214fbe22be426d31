/*
 * Drives a VoxelVolumeWorker directly, without a kernel. A batch is queued with AddTask, started
 * by Process and reported finished through the shared latch; Dispose ends the thread, which Join
 * confirms.
 */
using Shardworld.Engine.Diagnostics;
using Shardworld.Voxels.MarchingCubes;

namespace Shardworld.Voxels.Tests.Kernel;

public sealed class VoxelVolumeWorkerTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    [Fact]
    public void A_throwing_task_is_logged_the_latch_is_signalled_and_the_worker_keeps_serving()
    {
        using var latch = new CountdownEvent(1);
        var worker = new VoxelVolumeWorker(latch);
        var ran = new List<string>();
        using var capture = new LogCapture();
        worker.Run();

        for (var batch = 0; batch < 2; batch++)
        {
            var label = batch;
            // The tasks ignore their argument, so no chunk is needed.
            worker.AddTask(new VoxelVolumeTask(_ => ran.Add($"{label}a"), null!, 0f));
            worker.AddTask(new VoxelVolumeTask(_ => throw new InvalidOperationException("task failed"), null!, 0f));
            worker.AddTask(new VoxelVolumeTask(_ => ran.Add($"{label}b"), null!, 0f));
            // The latch must be rearmed before Process, since signalling a countdown already at
            // zero throws.
            latch.Reset();
            worker.Process();
            Assert.True(latch.Wait(Timeout, TestContext.Current.CancellationToken));
        }

        worker.Dispose();
        Assert.True(worker.Join(Timeout));
        // The b entries show that a throw skips neither the rest of its batch nor the batch after
        // it.
        Assert.Equal(["0a", "0b", "1a", "1b"], ran);
        Assert.Equal(2, capture.Messages.Count(m => m.Contains("[VoxelVolume] Worker thread error") && m.Contains("task failed")));
    }

    [Fact]
    public void A_worker_disposed_while_sleeping_ends_and_cannot_run_again()
    {
        using var latch = new CountdownEvent(1);
        var worker = new VoxelVolumeWorker(latch);
        worker.Run();

        worker.Dispose();
        Assert.True(worker.Join(Timeout));
        using var capture = new LogCapture();
        worker.Run();
        worker.Dispose();

        Assert.True(capture.Contains("[VoxelVolume] Cannot run disposed worker"));
        Assert.True(worker.Join(Timeout));
        // With no batch processed, the worker must exit without signalling the latch.
        Assert.Equal(1, latch.CurrentCount);
    }
}
