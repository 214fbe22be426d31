using Shardworld.Engine.Content;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Platform;
using Shardworld.Game;
using Shardworld.Game.Storages;
using Shardworld.Tests.Shared;
using Shardworld.Voxels.MarchingCubes.Tools;

namespace Shardworld.Benchmarks.Commands;

/// <summary>The game started headlessly from the content folder, its documents in a temporary folder removed on disposal.</summary>
internal sealed class BenchGame : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "shardworld-bench-" + Guid.NewGuid().ToString("N"));
    private readonly IDisposable _documents;

    /// <summary>
    /// Starts the game on the default content, over an application settings record that
    /// <paramref name="settings"/> fills; its stage loop is held unless <paramref name="isStageLoopHeld"/> is false.
    /// </summary>
    public BenchGame(bool isStageLoopHeld = true, Action<AppModel>? settings = null)
    {
        _documents = StoragePaths.Override(_folder);
        if (settings is not null)
        {
            using var model = new AppModel();
            settings(model);
            model.Serialize();
        }

        Host = new HeadlessHost();
        Database = ContentFolder.Load() ?? throw new InvalidOperationException("no content folder");
        Database.RegisterFactory(new Vox1AssetFactory());
        Database.RegisterScenes();
        AssetDatabase.Current = Database;
        Project = (isStageLoopHeld ? StageLoopHold.Start(Database) : GameStarter.Start(Database)) ?? throw new InvalidOperationException("the game did not start");
    }

    public HeadlessHost Host { get; }

    public AssetDatabase Database { get; }

    public ProjectContext Project { get; }

    public void Dispose()
    {
        Host.Dispose();
        _documents.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }
}
