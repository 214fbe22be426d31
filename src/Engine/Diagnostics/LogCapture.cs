namespace Shardworld.Engine.Diagnostics;

/// <summary>
/// Collects log entries while it is alive; used by tests and tools to read what was logged. It
/// takes the entries of the flow that opened it (its thread and the threads and tasks started from
/// there after it opened), so a test sees its own errors, not those of tests running beside it.
/// Work handed to a long-lived thread is seen when that thread runs it in the caller's flow.
/// </summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<LogEntry> _entries = [];
    private readonly Debug.CaptureScope _scope;

    public LogCapture() => _scope = Debug.OpenCapture(this);

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (_entries) return _entries.ToArray(); }
    }

    public IEnumerable<string> Messages => Entries.Select(e => e.Message);

    public bool Contains(string text) => Entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal));

    public void Write(in LogEntry entry)
    {
        lock (_entries) _entries.Add(entry);
    }

    public void Dispose() => Debug.CloseCapture(this, _scope);
}
