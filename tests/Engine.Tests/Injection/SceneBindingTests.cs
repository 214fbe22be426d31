/*
 * Checks the bindings that produce scene objects and components: new components, copies of
 * templates, factories, pools and sub-containers. Each test runs on its own headless host and
 * starts a project through StartProject, which binds the Settings that the probes ask for. A Probe
 * notes in Awake whether Settings had already arrived, which is how the tests tell that injection
 * came first. Templates live in the scene as ordinary objects, so several tests also check that
 * only their copies are injected.
 */
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Scenes;

namespace Shardworld.Engine.Tests.Injection;

public class SceneBindingTests
{
    public sealed class Settings;

    /// <summary>Records whether its injection came before its Awake.</summary>
    public class Probe : Behaviour
    {
        /// <summary>
        /// Nullable and without a default, so null means that nothing has injected this component.
        /// </summary>
        [Inject] public Settings? Settings;

        public bool InjectedBeforeAwake { get; private set; }

        protected override void Awake() => InjectedBeforeAwake = Settings is not null;
    }

    public sealed record CommandArgs(string Id);

    public sealed class Command : Probe
    {
        public CommandArgs? Args { get; private set; }

        /// <summary>
        /// Receives the argument given to the factory's Create; CommandArgs itself is not bound in
        /// the container.
        /// </summary>
        [Inject]
        private void Construct(CommandArgs args) => Args = args;

        /// <summary>
        /// Needs no body: Create comes from the base class, typed by the argument and the
        /// component.
        /// </summary>
        public sealed class Factory : ObjectFactory<CommandArgs, Command>;
    }

    public sealed class Label : Probe
    {
        public string Text = "";

        public sealed class Pool : ComponentMemoryPool<string, Label>
        {
            /// <summary>
            /// Runs on each spawn, for a reused label too, so the text of its previous use is
            /// overwritten.
            /// </summary>
            protected override void Reinitialize(string text, Label item) => item.Text = text;
        }
    }

    public sealed class SubOnly;

    public interface IGreeter
    {
        SubOnly Sub { get; }
    }

    /// <summary>
    /// Takes one service from the sub-container, SubOnly, and one from the project, Settings, so
    /// making it shows that the inner container falls back to the outer one.
    /// </summary>
    public sealed class Greeter(SubOnly sub, Settings settings) : IGreeter
    {
        public SubOnly Sub { get; } = sub;

        public Settings Settings { get; } = settings;
    }

    public sealed class SubProbe : Behaviour
    {
        [Inject] public SubOnly? Sub;
    }

    /// <summary>
    /// Sits on the template as a component. Its bindings go into the sub-container, and the project
    /// sees just the types named in its own binding.
    /// </summary>
    public sealed class GreeterInstaller : MonoInstaller
    {
        public override void InstallBindings()
        {
            Container.Bind<IGreeter>().To<Greeter>();
            Container.Bind<SubOnly>();
        }
    }

    private static ProjectContext StartProject(Action<DiContainer>? install = null)
    {
        var project = new ProjectContext();
        project.Install(new InstallerOf(c =>
        {
            // Bound ahead of the test's own bindings, so a test without an installer still has
            // something to inject.
            c.Bind<Settings>();
            install?.Invoke(c);
        }));
        return project;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ComponentServiceIsANewComponentOnANewObjectInjectedBeforeAwake(bool lazy)
    {
        using var host = new HeadlessHost();
        var project = StartProject(c =>
        {
            var binding = c.Bind<Probe>();
            if (!lazy) binding.NonLazy();
        });
        // The new object is named after the component type. With NonLazy it exists right after the
        // start; a lazy one is absent until the Resolve below.
        Assert.Equal(!lazy, SceneObject.Find(nameof(Probe)) is not null);

        var probe = project.Container.Resolve<Probe>();
        Assert.True(probe.InjectedBeforeAwake);
        Assert.Same(probe, SceneObject.Find(nameof(Probe))!.GetComponent<Probe>());
        // The object made for a project service belongs to the persistent scene.
        Assert.Equal(SceneManager.PersistentSceneName, probe.SceneObject.Scene!.Name);
    }

    [Fact]
    public void TemplateCopyBindingInjectsEveryComponentOfTheCopyBeforeAwake()
    {
        using var host = new HeadlessHost();
        var template = new SceneObject("template");
        var templateProbe = template.AddComponent<Probe>();
        var child = new SceneObject("child");
        child.Transform.SetParent(template.Transform);
        // The child is inactive, so the check further down also covers parts of a copy that are
        // switched off.
        child.SetActive(false);
        child.AddComponent<Probe>();
        var project = StartProject(c => c.Bind<Probe>().FromCopyOf(templateProbe));

        var copy = project.Container.Resolve<Probe>();
        Assert.NotSame(templateProbe, copy);
        Assert.True(copy.InjectedBeforeAwake);
        // Reads Settings directly, as the point for the inactive child is that it was injected,
        // not when it awoke.
        Assert.NotNull(copy.SceneObject.Transform.GetChild(0).SceneObject.GetComponent<Probe>()!.Settings);
        // The template serves as a model only and stays without injection.
        Assert.Null(templateProbe.Settings);
    }

    [Fact]
    public void ExistingObjectsAndAddedComponentsAreInjected()
    {
        using var host = new HeadlessHost();
        var project = StartProject();
        var root = new SceneObject("existing");
        var inactiveChild = new SceneObject("inactive");
        inactiveChild.Transform.SetParent(root.Transform);
        inactiveChild.SetActive(false);
        var own = root.AddComponent<Probe>();
        var nested = inactiveChild.AddComponent<Probe>();

        // Walks down from the root and includes the inactive child, though neither probe was made
        // by the container.
        project.Container.InjectSceneObject(root);
        Assert.NotNull(own.Settings);
        Assert.NotNull(nested.Settings);

        Assert.True(project.Container.InstantiateComponent<Probe>(new SceneObject("host")).InjectedBeforeAwake);
        // Here the model is a component that already has its Settings, unlike the untouched
        // template of the previous test.
        Assert.True(project.Container.InstantiateTemplate(own).InjectedBeforeAwake);
    }

    [Fact]
    public void FactoryMakesComponentsOnNewObjectsWithTheirArgument()
    {
        using var host = new HeadlessHost();
        var project = StartProject(c => c.BindFactory<CommandArgs, Command, Command.Factory>());
        var factory = project.Container.Resolve<Command.Factory>();

        var first = factory.Create(new CommandArgs("rewarded"));
        var second = factory.Create(new CommandArgs("interstitial"));
        Assert.Equal("rewarded", first.Args!.Id);
        Assert.Equal("interstitial", second.Args!.Id);
        // Each Create call builds its own object, even though the factory is a single service.
        Assert.NotSame(first.SceneObject, second.SceneObject);
        Assert.True(first.InjectedBeforeAwake);
    }

    [Fact]
    public void ComponentPoolCopiesTheTemplateUnderItsParentAndReusesCopies()
    {
        using var host = new HeadlessHost();
        var template = new SceneObject("label").AddComponent<Label>();
        var root = new SceneObject("labels").Transform;
        var project = StartProject(c => c.BindMemoryPool<string, Label, Label.Pool>(initialSize: 1).FromCopyOf(template, root));
        var pool = project.Container.Resolve<Label.Pool>();
        // Resolving the pool makes the initial copy ahead of use; it waits inactive under the
        // given parent.
        Assert.Equal(1, root.ChildCount);
        Assert.False(root.GetChild(0).SceneObject.ActiveSelf);

        var a = pool.Spawn("+5");
        // The first spawn takes the waiting copy, so this one finds the pool empty and makes a
        // second: two children in all.
        var b = pool.Spawn("+6");
        Assert.True(a.SceneObject.ActiveSelf);
        Assert.Equal("+5", a.Text);
        Assert.True(a.InjectedBeforeAwake && b.InjectedBeforeAwake);
        Assert.Equal(2, root.ChildCount);

        pool.Despawn(a);
        Assert.False(a.SceneObject.ActiveSelf);
        // The despawned label is handed out again with the new text, so the total stays at 2 after
        // three spawns.
        Assert.Same(a, pool.Spawn("+7"));
        Assert.Equal("+7", a.Text);
        Assert.Equal(2, pool.TotalCount);
    }

    [Fact]
    public void SubContainerIsBuiltOnceFromACopyOfTheInstallerTemplate()
    {
        using var host = new HeadlessHost();
        var template = new SceneObject("greeter-template");
        var installer = template.AddComponent<GreeterInstaller>();
        var templateProbe = template.AddComponent<SubProbe>();
        // Two types are served by one sub-container, so both must come from the same copy of the
        // template.
        var project = StartProject(c => c.Bind(typeof(IGreeter), typeof(SubOnly)).FromSubContainer(installer).NonLazy());

        var greeter = (Greeter)project.Container.Resolve<IGreeter>();
        Assert.Same(project.Container.Resolve<Settings>(), greeter.Settings);
        // The SubOnly given out by the project is the one inside the greeter; a second
        // sub-container would have made another.
        Assert.Same(greeter.Sub, project.Container.Resolve<SubOnly>());
        Assert.Null(templateProbe.Sub);

        var copies = SceneManager.LoadedScenes.SelectMany(s => s.Roots).Where(o => o.Name == "greeter-template").ToList();
        // The template plus one copy. Building a copy for each bound type would give 3.
        Assert.Equal(2, copies.Count);
        Assert.Same(greeter.Sub, copies.Single(o => o != template).GetComponent<SubProbe>()!.Sub);
    }
}
