/*
 * Checks that log entries survive parallel writers and that a LogCapture receives only entries
 * logged in its own execution flow. The isolation tests start threads through Unflowed, so that
 * they don't inherit the capture of the running test.
 */
using Shardworld.Engine.Diagnostics;

namespace Shardworld.Engine.Tests;

public class LogTests
{
    [Fact]
    public void LogIsSafeFromManyThreads()
    {
        using var capture = new LogCapture();
        Parallel.For(0, 200, i => Debug.LogError($"thread-log-{i}-e5b"));
        Assert.Equal(200, capture.Entries.Count(e => e.Message.EndsWith("-e5b")));
    }

    [Fact]
    public void A_capture_takes_the_entries_of_its_own_flow_and_not_those_of_a_capture_beside_it()
    {
        var seen = new IReadOnlyList<LogEntry>[2];
        // The first barrier keeps either test from logging before both captures are open; the
        // second keeps both open until both have logged. Without them the two could run one after
        // the other and prove nothing.
        using var bothOpen = new Barrier(2);
        using var bothLogged = new Barrier(2);
        var tests = Enumerable.Range(0, 2).Select(i => Unflowed(() =>
        {
            using var capture = new LogCapture();
            bothOpen.SignalAndWait();
            // Started normally, the worker inherits this flow and so its capture; the Join fixes
            // the order of the two entries.
            var worker = new Thread(() => Debug.LogError($"from test {i}'s worker 7d1"));
            worker.Start();
            worker.Join();
            Debug.LogError($"from test {i} 7d1");
            bothLogged.SignalAndWait();
            seen[i] = capture.Entries;
        })).ToArray();
        foreach (var t in tests) t.Join();

        for (var i = 0; i < 2; i++)
        {
            Assert.Equal([$"from test {i}'s worker 7d1", $"from test {i} 7d1"], seen[i].Select(e => e.Message));
        }
    }

    [Fact]
    public void An_entry_from_a_flow_with_no_open_capture_reaches_no_other_capture()
    {
        using var capture = new LogCapture();
        Unflowed(() => Debug.LogError("from an unscoped thread 7d2")).Join();
        Unflowed(() =>
        {
            new LogCapture().Dispose();
            Debug.LogError("after its own capture closed 7d2");
        }).Join();

        Assert.False(capture.Contains("from an unscoped thread 7d2"));
        Assert.False(capture.Contains("after its own capture closed 7d2"));
    }

    /// <summary>A thread that starts outside the caller's flow, as the thread of another test would.</summary>
    private static Thread Unflowed(Action body)
    {
        var thread = new Thread(() => body());
        // Start is where a thread picks up the caller's execution context, so only that call needs
        // the suppression; disposing restores the flow on this thread.
        using (ExecutionContext.SuppressFlow()) thread.Start();
        return thread;
    }
}
