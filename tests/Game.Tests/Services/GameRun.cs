/*
 * Starts the whole game on a headless host for tests that need the real container and hub. The
 * constructor starts the host and the game, lets the caller adjust the hub, and only then steps
 * the first frame; Dispose undoes this.
 */
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Platform.Analytics;
using Shardworld.Publisher;

namespace Shardworld.Game.Tests.Services;

/// <summary>The game started headlessly over a fresh documents folder, with its publisher hub running.</summary>
internal sealed class GameRun : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the fresh folder is in place before
    /// the game starts.
    /// </summary>
    private readonly TempDocuments _documents = new();

    public GameRun(Action<QVManager>? beforeFirstFrame = null)
    {
        Host = new HeadlessHost();
        Project = GameTestContent.Start().Project;
        Hub = QVManager.Instance ?? throw new InvalidOperationException("the hub did not start");
        beforeFirstFrame?.Invoke(Hub);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public ProjectContext Project { get; }

    public QVManager Hub { get; }

    /// <summary>
    /// Built anew from the current session at each read; keys keep their prefix.
    /// </summary>
    public Dictionary<string, int> CustomEvents => Hub.AnalyticsManager!.GetSession().events
        .Where(e => e.Key.StartsWith(Publisher.Analytics.AnalyticsManager.CustomEventPrefix, StringComparison.Ordinal))
        .ToDictionary();

    /// <summary>The game-analytics lines written so far, after its initialisation.</summary>
    public List<AnalyticsLogEntry> GameAnalyticsLines() =>
        [.. AnalyticsEventLog.ReadAll().Where(e => e.Source == GameAnalytics.Source && e.Call != nameof(GameAnalytics.Initialize))];

    public void Dispose()
    {
        // The folder is released last, once the host is done with it, and even if the host's
        // disposal throws.
        try
        {
            Host.Dispose();
        }
        finally
        {
            _documents.Dispose();
        }
    }
}
