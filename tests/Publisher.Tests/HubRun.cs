using Shardworld.Engine.Content;
using Shardworld.Engine.Content.Procedural;
using Shardworld.Engine.Hosting;
using Shardworld.Publisher.Data;

namespace Shardworld.Publisher.Tests;

/// <summary>
/// One headless run of the game's publisher hub, made from the real content template over the
/// current documents folder. <paramref name="beforeWake"/> runs once the content is loaded and
/// before the hub is made, <paramref name="beforeStart"/> after the hub woke and before its first
/// frame; disposing quits the run, which saves the preferences.
/// </summary>
internal sealed class HubRun : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly AssetDatabase? _previous = AssetDatabase.Current;

    public HubRun(Action<QVManager>? beforeStart = null, Action? beforeWake = null)
    {
        var database = new AssetDatabase(ContentRoot());
        ProceduralAssets.RegisterDefaults(database);
        AssetDatabase.Current = database;
        beforeWake?.Invoke();
        QVBootstrapper.ExecuteQVManager();
        Hub = QVManager.Instance ?? throw new InvalidOperationException("the hub did not start");
        beforeStart?.Invoke(Hub);
        _host.Step();
    }

    public QVManager Hub { get; }

    public QVDataManager Data => Hub.DataManager!;

    public HeadlessHost Host => _host;

    public void Dispose()
    {
        try
        {
            _host.Quit();
        }
        finally
        {
            // restored while this run still holds the engine, so the next run's database stays
            AssetDatabase.Current = _previous;
            _host.Dispose();
        }
    }

    public static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Shardworld.sln"))) return Path.Combine(dir.FullName, "content");
        }

        throw new DirectoryNotFoundException("no Shardworld.sln above the test binaries");
    }
}
