using System.Diagnostics;

namespace Shardworld.Engine;

/// <summary>
/// The thread the running host claimed when it started. Members that only the main thread may call
/// check their caller in debug builds and log a misuse error naming the member and the thread.
/// Only threads that run in the host's flow (the host's thread and those started from it) are
/// checked, so code of another host-less run on a parallel thread is not reported.
/// </summary>
public static class MainThread
{
    private static readonly AsyncLocal<object?> Flow = new();
    private static int _id;
    private static object? _claim;

    /// <summary>Makes the calling thread the main thread; hosts call it when they start.</summary>
    public static void Claim()
    {
        var claim = new object();
        Flow.Value = claim;
        _claim = claim;
        _id = Environment.CurrentManagedThreadId;
    }

    /// <summary>Ends the claim; hosts call it when they are disposed.</summary>
    public static void Release()
    {
        _id = 0;
        _claim = null;
        Flow.Value = null;
    }

    /// <summary>Logs a misuse error when a thread of the host's flow other than the main thread calls <paramref name="member"/>.</summary>
    [Conditional("DEBUG")]
    public static void Check(string member)
    {
        var id = _id;
        if (id == 0 || id == Environment.CurrentManagedThreadId) return;
        var claim = _claim;
        if (claim is null || !ReferenceEquals(Flow.Value, claim)) return;
        var thread = Thread.CurrentThread;
        Diagnostics.Debug.LogError($"{member} is main-thread only but was called from thread {thread.ManagedThreadId} '{thread.Name ?? "unnamed"}' (main thread {id})");
    }
}
