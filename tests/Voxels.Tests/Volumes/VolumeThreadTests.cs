/*
 * Calls each listed volume method first on the test's own thread, then on a worker, and checks
 * that the log reports just the second call, with the method and thread named.
 */
using Shardworld.Engine.Diagnostics;

namespace Shardworld.Voxels.Tests.Volumes;

public sealed class VolumeThreadTests
{
    public static TheoryData<string> Members => ["Tick", "RefreshMeshes", "RefreshMeshColliders"];

    [Theory]
    [MemberData(nameof(Members))]
    public void Main_thread_steps_called_from_a_worker_are_reported(string member)
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build(16, 16, 16, 16);
        using var capture = new LogCapture();
        Action call = member switch
        {
            "Tick" => volume.Tick,
            "RefreshMeshes" => volume.RefreshMeshes,
            _ => volume.RefreshMeshColliders,
        };

        // The quiet first call proves the message depends on the calling thread, so the single
        // report below must come from the worker.
        call();
        Assert.False(capture.Contains("main-thread only"));
        var worker = new Thread(() => call());
        worker.Start();
        worker.Join();

        var report = Assert.Single(capture.Messages, m => m.Contains("main-thread only"));
        Assert.StartsWith($"VoxelVolume.{member} ", report);
        Assert.Contains($"thread {worker.ManagedThreadId} ", report);
    }
}
