namespace Shardworld.Engine.Diagnostics;

/// <summary>Collects log entries while it is alive; used by tests and tools to read what was logged.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<LogEntry> _entries = [];

    public LogCapture() => Debug.AddSink(this);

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

    public void Dispose() => Debug.RemoveSink(this);
}
