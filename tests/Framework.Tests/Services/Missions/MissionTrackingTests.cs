/*
 * Checks when missions track and which container they are injected from as game and menu scenes
 * come and go. Two scenes are registered whose controllers differ in `IsGameScene`, and loading
 * them starts and stops the gameplay missions while the global one runs on. Progress is followed
 * through leaving a game and through quitting, where tracking stays on and the counts are saved.
 */
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Scenes;
using Shardworld.Framework.Config;
using Shardworld.Framework.Misc;
using Shardworld.Framework.SceneManagement;
using Shardworld.Framework.Services;
using Shardworld.Framework.Services.Missions;

namespace Shardworld.Framework.Tests.Services.Missions;

public class MissionTrackingTests
{
    [SceneName("missions-game")]
    public sealed class GameController : SceneControllerBase
    {
        public override bool IsGameScene => true;

        public override bool IsSecondary => false;
    }

    [SceneName("missions-menu")]
    public sealed class MenuController : SceneControllerBase
    {
        public override bool IsGameScene => false;

        public override bool IsSecondary => false;
    }

    private sealed class Installer(Action<DiContainer> install) : IInstaller
    {
        public void InstallBindings(DiContainer container) => install(container);
    }

    /// <summary>
    /// Slot numbers, in the order of the specs passed to the rig. The first fill gives slot and
    /// mission the same number, so `Kept` also serves as a mission id in storage.
    /// </summary>
    private const int OneGame = 0;
    private const int Global = 1;
    private const int Kept = 2;

    [Fact]
    public void GameplayMissionsTrackOnlyWhileAGameSceneIsLoadedAndAQuitStopsNothing()
    {
        using var docs = new TempDocuments();
        using var rig = new MissionRig(
            3,
            new TestMissionSpec(10, MissionType.During1Gameplay, MissionTrackingType.Gameplay),
            new TestMissionSpec(10, MissionType.Persistent, MissionTrackingType.Global),
            new TestMissionSpec(10, MissionType.Persistent, MissionTrackingType.Gameplay));
        Register<GameController>("missions-game", rig.Project);
        Register<MenuController>("missions-menu", rig.Project);
        rig.Host.Step();
        Assert.Equal([false, true, false], Tracking(rig));
        Assert.Same(rig.Project.Container, rig.Slot(Global).Container);

        CorvelGameManager.Load<GameController>();
        var game = CorvelGameManager.CurrentSceneController!;
        Assert.Equal([true, true, true], Tracking(rig));
        // A mission tracked in a game is injected from the scene's context, so it can reach what
        // only that scene binds.
        Assert.Same(game.Context, rig.Slot(OneGame).Container);
        rig.Slot(OneGame).Add(4);
        rig.Slot(Kept).Add(3);

        CorvelGameManager.Load<MenuController>();
        Assert.Equal([false, true, false], Tracking(rig));
        Assert.Null(rig.Slot(OneGame).Container);
        // Leaving the game drops the 4 of the one-game mission to 0, while the persistent one
        // keeps its 3.
        Assert.Equal((0L, 3L), ((long)rig.Slot(OneGame).Progress, (long)rig.Slot(Kept).Progress));
        Assert.Equal(new BigNum(3).GetBytes(), rig.Storage.FetchMissionData(Kept));

        CorvelGameManager.Load<GameController>();
        game = CorvelGameManager.CurrentSceneController!;
        rig.Slot(OneGame).Add(2);
        rig.Slot(Kept).Add(1);
        // The quit has to come before the scene object is destroyed; otherwise the destruction
        // would count as leaving the game and end tracking.
        Application.NotifyQuit();
        EngineObject.DestroyImmediate(game.SceneObject);

        Assert.Equal([true, true, true], Tracking(rig));
        Assert.Equal(2L, (long)rig.Slot(OneGame).Progress);
        // Reads the file into a separate storage object, which shows that 3 + 1 = 4 was really
        // written.
        using var saved = Config<MissionStorageService>.Load();
        Assert.Equal(new BigNum(4).GetBytes(), saved.FetchMissionData(Kept));
    }

    private static bool[] Tracking(MissionRig rig) => [rig.Slot(OneGame).IsTracking, rig.Slot(Global).IsTracking, rig.Slot(Kept).IsTracking];

    /// <summary>
    /// The factory builds a new scene context under the project on loading. `NonLazy` creates the
    /// controller although nothing asks for it.
    /// </summary>
    private static void Register<T>(string name, ProjectContext project) where T : SceneControllerBase =>
        SceneManager.RegisterScene(name, scene => new SceneContext(project, scene).Install(new Installer(c => c.Bind<T>().NonLazy())));
}
