/*
 * Checks how long project and scene contexts live, and in what order their services tick, hear
 * signals and are disposed. StartProject installs a journal and a signal declaration in the
 * project's container, and RegisterGameScene ties a new SceneContext to each load of a named
 * scene. The services write to that one journal, so its lines give the order across both contexts.
 */
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Scenes;

namespace Shardworld.Engine.Tests.Injection;

public class ContextTests
{
    public sealed class Journal
    {
        public List<string> Lines { get; } = [];
    }

    public sealed record SignalStageStarted(int LevelId);

    public sealed class ProjectService(Journal journal) : ITickable, IDisposable
    {
        public void Tick() => journal.Lines.Add("project tick");

        public void Dispose() => journal.Lines.Add("project dispose");
    }

    public sealed class SceneService : ITickable, ILateTickable, IDisposable
    {
        [Inject] private Journal _journal = null!;
        [Inject] private SignalBus _signals = null!;

        /// <summary>
        /// Relies on the injected fields being set before injection methods run, since it uses the
        /// bus at once. Nothing in this class unsubscribes, yet the scene test expects a disposed
        /// scene's service to stay silent.
        /// </summary>
        [Inject]
        private void Construct() => _signals.Subscribe<SignalStageStarted>(s => _journal.Lines.Add($"scene heard {s.LevelId}"));

        public void Tick() => _journal.Lines.Add("scene tick");

        public void LateTick() => _journal.Lines.Add("scene late tick");

        public void Dispose() => _journal.Lines.Add("scene dispose");
    }

    public sealed class SceneComponent : Behaviour;

    private static (ProjectContext, Journal) StartProject()
    {
        var journal = new Journal();
        var project = new ProjectContext();
        project.Install(new InstallerOf(c =>
        {
            c.BindInstance(journal);
            c.BindInterfacesTo<ProjectService>().NonLazy();
            // Declared while the project installs, ahead of any scene service that subscribes to
            // it.
            c.Resolve<SignalBus>().Declare<SignalStageStarted>();
        }));
        return (project, journal);
    }

    private static void RegisterGameScene(ProjectContext project, string name, List<SceneContext> made) =>
        SceneManager.RegisterScene(name, scene =>
        {
            var context = new SceneContext(project, scene);
            context.Install(new InstallerOf(c =>
            {
                c.BindInterfacesAndSelfTo<SceneService>().NonLazy();
                c.Bind<SceneComponent>().NonLazy();
            }));
            made.Add(context);
        });

    [Fact]
    public void SceneContextLivesWithItsScene()
    {
        using var host = new HeadlessHost();
        var (project, journal) = StartProject();
        var made = new List<SceneContext>();
        RegisterGameScene(project, "game-ctx-t1", made);

        var scene = SceneManager.LoadScene("game-ctx-t1")!;
        var context = made[0];
        // A component bound by type alone is made on an object in the context's scene.
        Assert.Same(scene, context.Container.Resolve<SceneComponent>().SceneObject.Scene);
        Assert.Same(project.Container.Resolve<Journal>(), context.Container.Resolve<Journal>());
        project.SignalBus.Fire(new SignalStageStarted(4));

        // Loading the same name again disposes the first context and builds a second. Signal 5 is
        // then heard once, by the new scene only.
        SceneManager.LoadScene("game-ctx-t1");
        Assert.True(context.IsDisposed);
        Assert.False(made[1].IsDisposed);
        project.SignalBus.Fire(new SignalStageStarted(5));

        Assert.Equal(["scene heard 4", "scene dispose", "scene heard 5"], journal.Lines);
    }

    [Fact]
    public void AttachedContextsTickWithTheFrameLoopAndEndAtQuit()
    {
        using var host = new HeadlessHost();
        var (project, journal) = StartProject();
        // Only the project is attached; the scene context made later ticks along with it.
        project.AttachToEngineLoop();
        RegisterGameScene(project, "game-ctx-t2", []);
        SceneManager.LoadScene("game-ctx-t2");

        host.Step();
        // Within a frame the project ticks before the scene, and late ticks follow both.
        Assert.Equal(["project tick", "scene tick", "scene late tick"], journal.Lines);

        journal.Lines.Clear();
        host.Quit();
        Assert.True(project.IsDisposed);
        // The scene goes before the project, so its services are disposed while those of the
        // project still exist.
        Assert.Equal(["scene dispose", "project dispose"], journal.Lines);
    }
}
