namespace Shardworld.Engine.Platform.Analytics;

/// <summary>
/// Desktop stand-in for the app-analytics SDK: each named event is recorded for the run and
/// appended to the local <see cref="AnalyticsEventLog"/>. Nothing leaves the machine.
/// </summary>
public static class AppAnalytics
{
    public const string Source = "app_analytics";

    private static readonly List<string> s_sentEvents = [];

    static AppAnalytics() => EngineLoop.Resetting += () => s_sentEvents.Clear();

    /// <summary>The names sent in this run, in order.</summary>
    public static IReadOnlyList<string> SentEvents => s_sentEvents;

    public static void SendEvent(string name, IReadOnlyDictionary<string, object>? parameters = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        s_sentEvents.Add(name);
        AnalyticsEventLog.Append(Source, nameof(SendEvent), name, parameters);
    }
}
