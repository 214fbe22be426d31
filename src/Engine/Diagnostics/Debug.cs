namespace Shardworld.Engine.Diagnostics;

/// <summary>Severity of an engine log entry.</summary>
public enum LogLevel
{
    Error,
    Exception,
    Warning,
    Info,
}

/// <summary>One entry written to the engine log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, Exception? Exception, object? Context);

/// <summary>Receives engine log entries; called from any thread.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>
/// The engine log. Thread-safe: the voxel kernel and worker threads write here too.
/// Entries go to standard error, to every registered sink, and to the open log captures of the
/// flow that logs them (the thread that opened them and the threads and tasks it starts after);
/// an entry logged in a flow with no open capture (a long-lived thread that runs other flows' work,
/// a thread started before any capture) goes to every open capture.
/// </summary>
public static class Debug
{
    private static readonly object Gate = new();
    private static readonly AsyncLocal<CaptureScope?> Scope = new();
    private static ILogSink[] _sinks = [];

    /// <summary>Whether entries are also written to standard error.</summary>
    public static bool WriteToConsole { get; set; } = true;

    public static void AddSink(ILogSink sink)
    {
        lock (Gate) _sinks = [.. _sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) _sinks = Array.FindAll(_sinks, s => !ReferenceEquals(s, sink));
    }

    public static void Log(string message, object? context = null) =>
        Write(new LogEntry(LogLevel.Info, message, null, context));

    public static void LogWarning(string message, object? context = null) =>
        Write(new LogEntry(LogLevel.Warning, message, null, context));

    /// <summary>Opens a capture in the calling flow.</summary>
    internal static CaptureScope OpenCapture(LogCapture capture)
    {
        var scope = Scope.Value;
        if (scope is null)
        {
            scope = new CaptureScope();
            Scope.Value = scope;
        }

        lock (Gate)
        {
            scope.Captures = [.. scope.Captures, capture];
        }

        return scope;
    }

    internal static void CloseCapture(LogCapture capture, CaptureScope scope)
    {
        lock (Gate)
        {
            scope.Captures = Array.FindAll(scope.Captures, c => !ReferenceEquals(c, capture));
        }
    }

    public static void LogError(string message, object? context = null) =>
        Write(new LogEntry(LogLevel.Error, message, null, context));

    public static void LogException(Exception exception, object? context = null) =>
        Write(new LogEntry(LogLevel.Exception, exception.Message, exception, context));

    private static void Write(in LogEntry entry)
    {
        if (WriteToConsole)
        {
            var line = entry.Exception is null ? entry.Message : entry.Exception.ToString();
            lock (Gate) Console.Error.WriteLine(line);
        }

        foreach (var sink in Volatile.Read(ref _sinks)) sink.Write(entry);
        var captures = Scope.Value?.Captures ?? [];
        foreach (var capture in captures) capture.Write(entry);
    }

    /// <summary>The captures open in one flow.</summary>
    internal sealed class CaptureScope
    {
        public volatile LogCapture[] Captures = [];
    }
}
