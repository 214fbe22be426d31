/*
 * Exercises CorvelGameManager, which loads scenes by controller type, hands arguments to the new
 * controller, tracks the live controllers and blocks UI input. Each test first creates a Sample,
 * which starts a headless host, registers three scenes and logs the manager's loaded and unloaded
 * events. A load then runs the scene's registered callback, whose context creates the controller,
 * and the test reads that controller through the manager's static members. Asynchronous loads
 * finish only while the test steps the host. Arguments wait on a last-in, first-out store between
 * the load call and the controller's start, so several tests check that nothing is left there.
 */
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Scenes;
using Shardworld.Framework.SceneManagement;

namespace Shardworld.Framework.Tests.SceneManagement;

public class CorvelGameManagerTests
{
    public sealed record LevelArgs(int Level);

    /// <summary>
    /// Defaults to a main scene that is not a game scene; GameController and OverlayController each
    /// override one of the two answers.
    /// </summary>
    public abstract class SampleController : SceneControllerBase
    {
        public override bool IsGameScene => false;

        public override bool IsSecondary => false;
    }

    [SceneName("fwflow-menu")]
    public sealed class MenuController : SampleController;

    [SceneName("fwflow-game")]
    public sealed class GameController : SampleController
    {
        public override bool IsGameScene => true;
    }

    /// <summary>
    /// Plain Load of this controller keeps the scene already loaded, whereas loading the menu
    /// unloads the game controller.
    /// </summary>
    [SceneName("fwflow-overlay", true)]
    public sealed class OverlayController : SampleController
    {
        public override bool IsSecondary => true;
    }

    /// <summary>
    /// Carries a scene name that Sample does not register, so the name lookup succeeds and the load
    /// itself fails.
    /// </summary>
    [SceneName("fwflow-missing")]
    public sealed class MissingSceneController : SampleController;

    /// <summary>
    /// Has no scene name at all, so loading it fails before any scene is looked for.
    /// </summary>
    public sealed class UnnamedController : SampleController;

    private sealed class EventSystemStandIn : Behaviour;

    /// <summary>Three registered scenes, each with a context that makes its controller when it starts.</summary>
    private sealed class Sample : IDisposable
    {
        private readonly HeadlessHost _host = new();

        public Sample()
        {
            // The project context has to exist before the scenes are registered, because each
            // scene's context is built with it as parent.
            var project = new ProjectContext();
            project.Install();
            Register<MenuController>("fwflow-menu", project);
            Register<GameController>("fwflow-game", project);
            Register<OverlayController>("fwflow-overlay", project);
            CorvelGameManager.SceneLoaded += c => Events.Add($"loaded {c.GetType().Name}");
            CorvelGameManager.SceneUnloaded += c => Events.Add($"unloaded {c.GetType().Name} {c.UnloadReason}");
        }

        public List<string> Events { get; } = [];

        public HeadlessHost Host => _host;

        /// <summary>
        /// The callback runs on each load, not here. NonLazy makes the container create the
        /// controller although nothing in the scene asks for it.
        /// </summary>
        private static void Register<T>(string name, ProjectContext project) where T : SceneControllerBase =>
            SceneManager.RegisterScene(name, scene =>
            {
                var context = new SceneContext(project, scene);
                context.Install(new Installer(c => c.Bind<T>().NonLazy()));
            });

        public void Dispose() => _host.Dispose();
    }

    private sealed class Installer(Action<DiContainer> install) : IInstaller
    {
        public void InstallBindings(DiContainer container) => install(container);
    }

    [Fact]
    public void LoadingByControllerTypeCarriesArgumentsAndReportsEachController()
    {
        using var sample = new Sample();
        var args = new LevelArgs(3);

        CorvelGameManager.Load<GameController>(args);
        var game = Assert.IsType<GameController>(CorvelGameManager.CurrentSceneController);
        Assert.Same(args, game.GetArgs<LevelArgs>());
        // Asking for a type other than the one passed gives null instead of a cast error.
        Assert.Null(game.GetArgs<string>());
        Assert.Equal("fwflow-game", game.SceneObject.Scene!.Name);
        Assert.Equal(ControllerUnloadReason.None, game.UnloadReason);

        CorvelGameManager.Load<MenuController>();
        var menu = Assert.IsType<MenuController>(CorvelGameManager.CurrentSceneController);
        Assert.Null(menu.GetArgs<LevelArgs>());
        // The old controller is reported as unloaded before the new one is reported as loaded.
        Assert.Equal(["loaded GameController", "unloaded GameController LoadingNextScene", "loaded MenuController"], sample.Events);
        // Nothing is left waiting: the game controller took its arguments, and the load without
        // arguments left none behind.
        Assert.Null(CorvelGameManager.PollArgs());
    }

    [Fact]
    public void AsyncLoadsTakeTheirArgumentsLastPushedFirst()
    {
        using var sample = new Sample();
        CorvelGameManager.Load<MenuController>();
        var menu = CorvelGameManager.CurrentSceneController;

        var first = CorvelGameManager.LoadAsync<GameController>(new LevelArgs(1));
        var second = CorvelGameManager.LoadAsync<GameController>(new LevelArgs(2));
        // Starting the loads changes nothing yet; the menu stays current until the host steps.
        Assert.Same(menu, CorvelGameManager.CurrentSceneController);
        Assert.False(first.IsDone);

        var received = new List<int>();
        // Subscribed after the menu has loaded, so only the two game controllers are counted. A
        // controller without arguments would show up as 0.
        CorvelGameManager.SceneLoaded += c => received.Add(c.GetArgs<LevelArgs>()?.Level ?? 0);
        Assert.True(sample.Host.StepUntil(() => first.IsDone && second.IsDone));

        // Both arguments were stored before either scene started, 1 first and 2 on top. The first
        // controller to start takes 2 and the next takes 1, so arguments do not follow the order
        // of the calls.
        Assert.Equal([2, 1], received);
    }

    [Fact]
    public void SecondaryControllersAreListedAndAdditiveLoadsKeepTheMainScene()
    {
        using var sample = new Sample();
        CorvelGameManager.Load<MenuController>();
        var menu = CorvelGameManager.CurrentSceneController!;

        CorvelGameManager.Load<OverlayController>();
        var overlay = Assert.Single(CorvelGameManager.SecondarySceneControllers);
        // Loading a secondary controller leaves no current one, even though the menu's scene stays
        // loaded and its object is still alive.
        Assert.Null(CorvelGameManager.CurrentSceneController);

        // the game scene is not additive, but this form always is
        var op = CorvelGameManager.LoadAsyncAdditive<GameController>();
        sample.Host.StepUntil(() => op.IsDone);
        Assert.True(EngineObject.IsAlive(menu));
        Assert.IsType<GameController>(CorvelGameManager.CurrentSceneController);

        // releasing the menu clears the current controller though the game had taken its place
        EngineObject.DestroyImmediate(menu.SceneObject);
        Assert.Null(CorvelGameManager.CurrentSceneController);

        EngineObject.DestroyImmediate(overlay.SceneObject);
        Assert.Empty(CorvelGameManager.SecondarySceneControllers);
        // The overlay was destroyed directly, with no load under way, and still reports
        // LoadingNextScene; the quit test shows the other reason.
        Assert.Contains("unloaded OverlayController LoadingNextScene", sample.Events);
    }

    [Fact]
    public void ControllerReleasedAtQuitReportsApplicationQuit()
    {
        using var sample = new Sample();
        CorvelGameManager.Load<GameController>();

        sample.Host.Quit();

        Assert.Equal("unloaded GameController ApplicationQuit", sample.Events[^1]);
    }

    [Fact]
    public void ClassWithoutSceneNameThrowsAndLeavesNoArguments()
    {
        using var sample = new Sample();

        var error = Assert.Throws<InvalidOperationException>(() => CorvelGameManager.Load<UnnamedController>(new LevelArgs(9)));
        // The asynchronous forms also throw at the call itself, so no operation is returned to the
        // caller.
        Assert.Throws<InvalidOperationException>(() => CorvelGameManager.LoadAsync<UnnamedController>(new LevelArgs(9)));
        Assert.Throws<InvalidOperationException>(() => CorvelGameManager.LoadAsyncAdditive<UnnamedController>(new LevelArgs(9)));

        Assert.Equal($"Scene name for type {typeof(UnnamedController)} not defined. Use UISceneNameAttribute", error.Message);
        CorvelGameManager.Load<MenuController>();
        // If one of the three failed calls had left its arguments stored, the menu would have
        // picked up level 9 here.
        Assert.Null(CorvelGameManager.CurrentSceneController!.GetArgs<LevelArgs>());
    }

    [Fact]
    public void FailedLoadsTakeTheirArgumentsBack()
    {
        using var sample = new Sample();

        // An unregistered scene does not make Load throw, while the asynchronous form finishes
        // with a null Scene. In both cases the stored arguments must be withdrawn, or the next
        // controller would receive them.
        CorvelGameManager.Load<MissingSceneController>(new LevelArgs(2));
        var op = CorvelGameManager.LoadAsync<MissingSceneController>(new LevelArgs(3));
        sample.Host.StepUntil(() => op.IsDone);
        Assert.Null(op.Scene);

        CorvelGameManager.Load<MenuController>();
        Assert.Null(CorvelGameManager.CurrentSceneController!.GetArgs<LevelArgs>());
        Assert.Null(CorvelGameManager.PollArgs());
    }

    [Fact]
    public void BlockerSwitchesTheEventSystemAndCallsDoNotNest()
    {
        using var sample = new Sample();
        var blocker = new CorvelGameManager();
        // With no event system to switch off, showing the blocker has no effect and it does not
        // count as active.
        blocker.HandleShowBlocker(true);
        Assert.False(blocker.IsBlockerActive());

        var eventSystem = new SceneObject("events").AddComponent<EventSystemStandIn>();
        CorvelGameManager.UIEventSystem = eventSystem;
        blocker.HandleShowBlocker(false);
        blocker.HandleShowBlocker(true);
        Assert.True(blocker.IsBlockerActive());
        Assert.False(eventSystem.Enabled);

        // One hide undoes both shows, because the blocker keeps a state and not a count.
        blocker.HandleHideBlocker();
        Assert.False(blocker.IsBlockerActive());
        Assert.True(eventSystem.Enabled);

        blocker.HandleShowBlocker(false);
        // Once the event system is destroyed the blocker no longer counts as active, and the hide
        // that follows must cope with the dead object.
        EngineObject.DestroyImmediate(eventSystem.SceneObject);
        Assert.False(blocker.IsBlockerActive());
        blocker.HandleHideBlocker();
    }

    [Fact]
    public void AControllerTakesTheCurrentEventSystemWhenNoneIsStored()
    {
        using var sample = new Sample();
        // The property is static, so it is cleared to make sure the controller has to find the
        // event system itself.
        CorvelGameManager.UIEventSystem = null;
        var events = new SceneObject("ui events").AddComponent<Shardworld.Engine.UI.EventSystem>();
        // Keeps the event system alive through the load of the menu, which replaces the current
        // scene.
        SceneManager.DontDestroyOnLoad(events.SceneObject);

        CorvelGameManager.Load<MenuController>();

        Assert.Same(events, CorvelGameManager.UIEventSystem);
        new CorvelGameManager().HandleShowBlocker(false);
        Assert.False(events.Enabled);
    }
}
