/*
 * Runs the game headlessly for a map test and exposes the objects the test reads. The constructor
 * does the work in a fixed order: it starts project and scene on a host, writes the level progress
 * into the app model, and only then runs a frame, so the map's first step sees that progress.
 */
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Injection;
using Shardworld.Game.Behaviours.Cameras;
using Shardworld.Game.Services.Map;
using Shardworld.Game.Storages;

namespace Shardworld.Game.Tests.Services.Map;

/// <summary>The game scene started headlessly in a portrait window, with the progress the map reads set before it opens.</summary>
internal sealed class MapStage : IDisposable
{
    private readonly TempDocuments _documents = new();

    public MapStage(int maxReachedLevelId, bool isLevelSelected = false, bool isAnimationShown = true, int levelId = -1)
    {
        Host = new HeadlessHost();
        var (project, scene) = GameTestContent.Start();
        Scene = scene.Container;
        Map = Scene.Resolve<MapService>();
        Camera = Scene.Resolve<Game.UI.HUDController>().CameraHUD!;
        App = project.Container.Resolve<AppModel>();
        App.MaxReachedLevelId = maxReachedLevelId;
        // A negative id makes LevelId follow the highest reached level: 5 with -1 gives 5, while 0
        // stays 0.
        App.LevelId = levelId < 0 ? maxReachedLevelId : levelId;
        App.IsLevelSelected = isLevelSelected;
        App.IsMaxReachedLevelAnimationShown = isAnimationShown;
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public DiContainer Scene { get; }

    public MapService Map { get; }

    public CameraBehaviourHUD Camera { get; }

    public AppModel App { get; }

    public UIMapLevel Node(int levelId) => Map.Levels.Single(l => l.LevelNumber == levelId);

    /// <summary>
    /// Turns the fog's depth back into levels: a Z of 28 plus three spacings reads as 3.
    /// </summary>
    public float FogLevel => (Map.Fog!.Transform.LocalPosition.Z - 28f) / Map.LevelSpacing;

    public void Dispose()
    {
        // The documents are released last, even if stopping the host throws.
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
