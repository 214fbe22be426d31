/*
 * Checks project and scene contexts that are built from authored JSON. Folder supplies a project
 * template and two scenes, and Database registers those scenes so they can be loaded by name. The
 * authored installers and StartedService write to one ContextJournal, whose lines give the order
 * of events, while InjectedProbe records whether injection came ahead of Awake. The project has to
 * be built before a scene with a scene context is loaded, since that context takes the project's
 * container as its parent.
 */
using Shardworld.Engine.Content;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Scenes;
using Shardworld.Engine.Tests.Content;

namespace Shardworld.Engine.Tests.Injection;

/// <summary>What the authored installers and components saw, in order.</summary>
public sealed class ContextJournal
{
    public List<string> Lines { get; } = [];
}

/// <summary>Binds the journal; the first installer of every test context.</summary>
public sealed class JournalInstaller : MonoInstaller
{
    public override void InstallBindings()
    {
        // Binds a journal only where none can be resolved yet. The Resolve below runs during
        // installation, before the container starts, so a binding is usable as soon as it is made.
        var journal = Container.TryResolve<ContextJournal>();
        if (journal is null) Container.BindInstance(new ContextJournal());
        Container.Resolve<ContextJournal>().Lines.Add($"install journal in {SceneObject.Scene?.Name}");
    }
}

/// <summary>Notes its turn in the journal and binds what its name says, at start when asked.</summary>
public sealed class NamedInstaller : MonoInstaller
{
    /// <summary>
    /// Filled by name from the component's JSON entry, as is the flag below.
    /// </summary>
    public string Label = string.Empty;

    public bool BindsStartedService;

    public override void InstallBindings()
    {
        // Needs the journal to be bound already, by an earlier installer on the same object or by
        // the parent container; otherwise Resolve throws.
        Container.Resolve<ContextJournal>().Lines.Add("install " + Label);
        // NonLazy puts off creation until the container starts, so "service made" follows the
        // install lines of every installer.
        if (BindsStartedService) Container.Bind<StartedService>().NonLazy();
    }
}

/// <summary>A service made when its container starts; notes that in the journal.</summary>
public sealed class StartedService
{
    public StartedService(ContextJournal journal) => journal.Lines.Add("service made");
}

/// <summary>Notes whether it was injected before it woke.</summary>
public sealed class InjectedProbe : Behaviour
{
    /// <summary>
    /// Set by injection alone, so it stays null in a scene that has no context.
    /// </summary>
    [Inject] private ContextJournal? _journal = null;

    /// <summary>
    /// Stays false until Awake runs, so false can mean either not yet awake or awake without
    /// injection. The tests read it only for probes on active objects.
    /// </summary>
    public bool InjectedBeforeAwake { get; private set; }

    public ContextJournal? Journal => _journal;

    protected override void Awake() => InjectedBeforeAwake = _journal is not null;
}

public class AuthoredContextTests
{
    /// <summary>
    /// Component order matters: the journal installer has to come before the named ones that
    /// resolve the journal. The inactive child shows that injection also reaches objects that are
    /// switched off.
    /// </summary>
    private const string ProjectTemplate = """
        {
          "$kind": "template",
          "root": {
            "name": "Project",
            "components": [
              { "$type": "JournalInstaller" },
              { "$type": "NamedInstaller", "Label": "first" },
              { "$type": "NamedInstaller", "Label": "second", "BindsStartedService": true },
              { "$type": "InjectedProbe" }
            ],
            "children": [ { "name": "Hidden", "active": false, "components": [ { "$type": "InjectedProbe" } ] } ]
          }
        }
        """;

    /// <summary>
    /// Props stands ahead of Context, so its probe shows that injection does not depend on the
    /// order of the roots. There is no journal installer here; the named installers reach the
    /// project's journal through the parent container.
    /// </summary>
    private const string GameScene = """
        {
          "$kind": "scene",
          "roots": [
            { "name": "Props", "components": [ { "$type": "InjectedProbe" } ] },
            {
              "name": "Context",
              "components": [
                { "$type": "SceneContextBehaviour" },
                { "$type": "NamedInstaller", "Label": "scene one" },
                { "$type": "NamedInstaller", "Label": "scene two", "BindsStartedService": true }
              ]
            },
            { "name": "Sleeping", "active": false, "children": [ { "name": "Deep", "components": [ { "$type": "InjectedProbe" } ] } ] }
          ]
        }
        """;

    private static ContentFolder Folder() => new ContentFolder()
        .With("ProjectContext", ProjectTemplate)
        .With("Scenes/Game", GameScene)
        .With("Scenes/Plain", """{ "$kind": "scene", "roots": [ { "name": "Lone", "components": [ { "$type": "InjectedProbe" } ] } ] }""");

    /// <summary>
    /// Registering the scenes is a needed side effect: one test drops the returned database and
    /// calls this just so that LoadScene can find the scene.
    /// </summary>
    private static AssetDatabase Database(ContentFolder folder)
    {
        var database = new AssetDatabase(folder.Root);
        database.RegisterScenes();
        return database;
    }

    [Fact]
    public void ProjectTemplateIsBuiltIntoThePersistentSceneWithItsInstallersInOrder()
    {
        using var host = new HeadlessHost();
        using var folder = Folder();

        var project = ProjectContext.Build(Database(folder))!;

        Assert.Same(project, ProjectContext.Current);
        Assert.True(project.IsAttachedToEngineLoop);
        var journal = project.Container.Resolve<ContextJournal>();
        // The scene name in the first line shows that the template's root was already in the
        // persistent scene when its installers ran.
        Assert.Equal(["install journal in DontDestroyOnLoad", "install first", "install second", "service made"], journal.Lines);
        var root = SceneObject.Find("Project")!;
        Assert.Equal(SceneManager.PersistentSceneName, root.Scene!.Name);
        var probes = root.GetComponentsInChildren<InjectedProbe>(includeInactive: true);
        Assert.Equal(2, probes.Length);
        Assert.All(probes, p => Assert.Same(journal, p.Journal));
        // The first probe is the one on the active root; the second sits on the inactive child, so
        // its flag is not checked.
        Assert.True(probes[0].InjectedBeforeAwake);
        // A second build while a project is current throws and does not replace it.
        Assert.Throws<InjectionException>(() => ProjectContext.Build(Database(folder)));
    }

    [Fact]
    public void MissingTemplateBuildsNothingAndQuitOrResetDisposesTheProject()
    {
        using (var host = new HeadlessHost())
        {
            using var folder = new ContentFolder();
            using var log = new LogCapture();
            Assert.Null(ProjectContext.Build(Database(folder)));
            Assert.True(log.Contains("Asset 'ProjectContext' not found"));
            Assert.Null(ProjectContext.Current);
        }

        using (var host = new HeadlessHost())
        {
            using var folder = Folder();
            var project = ProjectContext.Build(Database(folder))!;
            // Quit ends the project while the host itself still exists.
            host.Quit();
            Assert.True(project.IsDisposed);
            Assert.Null(ProjectContext.Current);
        }

        // Declared outside the block so it can be examined once the host is gone. Quit is not
        // called here, so disposing the host must end the project by itself.
        ProjectContext left;
        using (new HeadlessHost())
        {
            using var folder = Folder();
            left = ProjectContext.Build(Database(folder))!;
        }

        Assert.True(left.IsDisposed);
        Assert.Null(ProjectContext.Current);
    }

    [Fact]
    public void SceneContextRunsItsRootsInstallersAndInjectsEverySceneObjectBeforeAnythingWakes()
    {
        using var host = new HeadlessHost();
        using var folder = Folder();
        var project = ProjectContext.Build(Database(folder))!;
        var journal = project.Container.Resolve<ContextJournal>();
        // Drops the project's own install lines, so that only those of the scene are compared
        // below.
        journal.Lines.Clear();

        var scene = SceneManager.LoadScene("Scenes/Game")!;

        var context = SceneObject.Find("Context")!.GetComponent<SceneContextBehaviour>()!.Context!;
        Assert.Same(scene, context.Scene);
        Assert.Same(project.Container, context.Container.Parent);
        Assert.Equal(["install scene one", "install scene two", "service made"], journal.Lines);
        var probes = new List<InjectedProbe>();
        scene.FindComponents(probes, includeInactive: true);
        Assert.Equal(2, probes.Count);
        Assert.All(probes, p => Assert.Same(journal, p.Journal));
        Assert.True(probes.Single(p => p.SceneObject.Name == "Props").InjectedBeforeAwake);

        // Changing scene disposes the scene's context but leaves the project's alive. The plain
        // scene has no context of its own, so its probe gets no journal even though a project
        // exists.
        SceneManager.LoadScene("Scenes/Plain");
        Assert.True(context.IsDisposed);
        Assert.False(project.IsDisposed);
        Assert.Null(SceneObject.Find("Lone")!.GetComponent<InjectedProbe>()!.Journal);
    }

    [Fact]
    public void SceneAskingForAContextWithoutAProjectIsLoggedAndLeftEmpty()
    {
        using var host = new HeadlessHost();
        using var folder = Folder();
        Database(folder);
        using var log = new LogCapture();

        var scene = SceneManager.LoadScene("Scenes/Game")!;

        Assert.True(log.Contains("Scene 'Scenes/Game' has a scene context but no project context has been built"));
        // The load still returns a scene, but with no roots at all: even Props, which carries no
        // context, is left out.
        Assert.Equal(0, scene.RootCount);
    }

    [Fact]
    public void RefreshRateComesFromTheHostAndAnUnreportedRateReadsAsSixty()
    {
        using var host = new HeadlessHost();
        Assert.Equal(60, Screen.RefreshRate);
        host.RefreshRate = 75;
        Assert.Equal(75, Screen.RefreshRate);
        // Zero stands for a rate the host does not report and falls back to the default, while 75
        // above passes through unchanged.
        host.RefreshRate = 0;
        Assert.Equal(Screen.DefaultRefreshRate, Screen.RefreshRate);
    }
}
