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
/// Entries go to standard error and to every registered sink.
/// </summary>
public static class Debug
{
    private static readonly object Gate = new();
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
    }
}
