namespace Shardworld.Engine.Platform.Analytics;

/// <summary>
/// Desktop stand-in for the app-analytics SDK: each named event is recorded for the run and
/// appended to the local <see cref="AnalyticsEventLog"/>. Nothing leaves the machine.
/// </summary>
public static class AppAnalytics
{
    public const string Source = "app_analytics";

    private static readonly List<string> SentEventLog = [];

    static AppAnalytics() => EngineLoop.Resetting += () => SentEventLog.Clear();

    /// <summary>The names sent in this run, in order.</summary>
    public static IReadOnlyList<string> SentEvents => SentEventLog;

    public static void SendEvent(string name, IReadOnlyDictionary<string, object>? parameters = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        SentEventLog.Add(name);
        AnalyticsEventLog.Append(Source, nameof(SendEvent), name, parameters);
    }
}
