/*
 * Starts the whole game without a window and checks the process settings, the first scene and the
 * state in which the application controller comes to rest. A second test injects a start state by
 * hand to see which cheat console it receives. The temporary documents are declared before the
 * host, so they are disposed after it.
 */
using Shardworld.Engine;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Scenes;
using Shardworld.Engine.Tweening;
using Shardworld.Game.Cheats;
using Shardworld.Game.SceneControllers;

namespace Shardworld.Game.Tests;

public class AppStartTests
{
    [Fact]
    public void HeadlessStartSetsTheProcessUpAndRestsInTheReadyState()
    {
        using var docs = new TempDocuments();
        // An uncommon rate shows that the target frame rate follows the display.
        using var host = new HeadlessHost { RefreshRate = 75 };
        using var log = new LogCapture();
        // Touch must be on beforehand, or the later check could not show that the start turned it
        // off.
        Assert.True(Input.MultiTouchEnabled);

        var (project, _) = GameTestContent.Start();

        var controller = Assert.Single(project.Container.ResolveAll<AppController>());
        Assert.IsType<AppReadyState>(controller.State);
        Assert.False(controller.State!.IsDisposed);
        Assert.False(Input.MultiTouchEnabled);
        Assert.Equal(75, Time.TargetFrameRate);
        Assert.Equal(512, TweenManager.Default.TweenCapacity);
        Assert.Equal(50, TweenManager.Default.SequenceCapacity);
        Assert.Equal(GameStarter.FirstScene, SceneManager.ActiveScene.Name);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);

        // Further frames must neither replace the controller nor move it out of the ready state.
        host.Step(3);
        Assert.Same(controller, Assert.Single(project.Container.ResolveAll<AppController>()));
        Assert.IsType<AppReadyState>(controller.State);
    }

    [Fact]
    public void InitializeStateTakesTheProjectsCheatConsole()
    {
        using var docs = new TempDocuments();
        using var host = new HeadlessHost();
        var (project, _) = GameTestContent.Start();

        var state = new AppInitializeState();
        project.Container.Inject(state);

        Assert.Same(project.Container.Resolve<CheatConsole>(), state.CheatConsole);
        Assert.Equal(SceneManager.PersistentSceneName, state.CheatConsole.SceneObject.Scene!.Name);
    }
}
