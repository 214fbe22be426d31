using Shardworld.Engine.Diagnostics;
using Shardworld.Voxels.MarchingCubes;

namespace Shardworld.Voxels.Tests.Kernel;

public sealed class VoxelVolumeWorkerTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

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
            worker.AddTask(new VoxelVolumeTask(_ => ran.Add($"{label}a"), null!, 0f));
            worker.AddTask(new VoxelVolumeTask(_ => throw new InvalidOperationException("task failed"), null!, 0f));
            worker.AddTask(new VoxelVolumeTask(_ => ran.Add($"{label}b"), null!, 0f));
            latch.Reset();
            worker.Process();
            Assert.True(latch.Wait(Timeout, TestContext.Current.CancellationToken));
        }

        worker.Dispose();
        Assert.True(worker.Join(Timeout));
        Assert.Equal(["0a", "0b", "1a", "1b"], ran);
        Assert.Equal(2, capture.Messages.Count(m => m.Contains("[VoxelVolume] Worker thread error") && m.Contains("task failed")));
    }

    [Fact]
    public void Waking_the_first_worker_starts_the_workers_it_leads_in_the_same_batch()
    {
        using var latch = new CountdownEvent(3);
        var workers = Enumerable.Range(0, 3).Select(_ => new VoxelVolumeWorker(latch)).ToArray();
        workers[0].Lead(workers[1], workers[2]);
        var ran = new System.Collections.Concurrent.ConcurrentBag<int>();
        foreach (var worker in workers) worker.Run();

        for (var i = 0; i < workers.Length; i++)
        {
            var index = i;
            workers[i].AddTask(new VoxelVolumeTask(_ => ran.Add(index), null!, 0f));
        }

        workers[0].Process();

        Assert.True(latch.Wait(Timeout, TestContext.Current.CancellationToken));
        Assert.Equal([0, 1, 2], ran.Order());
        foreach (var worker in workers) worker.Dispose();
        Assert.All(workers, worker => Assert.True(worker.Join(Timeout)));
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
        Assert.Equal(1, latch.CurrentCount);
    }
}
