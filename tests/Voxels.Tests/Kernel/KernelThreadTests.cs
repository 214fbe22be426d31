/*
 * Checks two promises of KernelThread: work runs with the async locals of whoever started it, and
 * an exception in one work does not keep the next from running. Each work is joined before the
 * next starts, which gives a reused thread the chance to show leaked state.
 */
using Shardworld.Engine.Diagnostics;
using Shardworld.Voxels.MarchingCubes;

namespace Shardworld.Voxels.Tests.Kernel;

public sealed class KernelThreadTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    [Fact]
    public void Each_work_sees_its_own_starters_async_locals_even_on_a_thread_that_served_another()
    {
        var label = new AsyncLocal<string>();
        var seen = new List<string?>();
        foreach (var value in new[] { "first", "second", "third" })
        {
            label.Value = value;
            var run = KernelThread.Start(() => seen.Add(label.Value), "test");
            // Joining here also keeps the list free of concurrent writes.
            Assert.True(run.Join(Timeout));
        }

        Assert.Equal(["first", "second", "third"], seen);
    }

    [Fact]
    public void A_throwing_work_is_logged_joined_and_its_thread_serves_the_next()
    {
        using var capture = new LogCapture();
        var failed = KernelThread.Start(() => throw new InvalidOperationException("work failed"), "test");
        Assert.True(failed.Join(Timeout));
        var isRun = false;
        var next = KernelThread.Start(() => isRun = true, "test");

        Assert.True(next.Join(Timeout));
        Assert.True(isRun);
        Assert.True(capture.Contains("work failed"));
    }
}
