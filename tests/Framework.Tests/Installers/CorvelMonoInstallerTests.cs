/*
 * Checks how installers turn binding calls into container registrations, and how
 * ClearableObjectsRegistry sets marked public fields to null. ScriptedInstaller exposes the
 * binding methods it inherits from CorvelMonoInstaller, and Install runs a test's script through a
 * new ProjectContext, after which the test resolves types and compares identities. SavedSettings,
 * a config with a hand-written formatter, shows when a saved file is opened and whether a
 * dependency was injected. TempDocuments has to be open before Install, because an eager config
 * binding loads its file during installation.
 */
using MessagePack;
using MessagePack.Formatters;
using Shardworld.Engine;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Injection;
using Shardworld.Framework.Config;
using Shardworld.Framework.Core;
using Shardworld.Framework.CustomAttributes;
using Shardworld.Framework.Installers;
using Shardworld.Framework.Misc;
using Shardworld.Framework.Services.Missions;
using Shardworld.Framework.Tests.Services.Missions;

namespace Shardworld.Framework.Tests.Installers;

[GenericConfigSettings(StorageType.Documents, "fwflow_saved_settings", typeof(ConfigSerializationPolicyMessagePack))]
[MessagePackFormatter(typeof(SavedSettingsFormatter))]
public sealed class SavedSettings : Config<SavedSettings>
{
    /// <summary>
    /// Stays null until a container injects the object, which tells an injected config from one
    /// that was merely constructed.
    /// </summary>
    [Inject] public CorvelMonoInstallerTests.Dependency? Injected;
}

/// <summary>
/// Keeps MessagePack's source generator from adding this formatter to its generated resolver; it is
/// reached through the attribute on SavedSettings instead.
/// </summary>
[ExcludeFormatterFromSourceGeneratedResolver]
public sealed class SavedSettingsFormatter : IMessagePackFormatter<SavedSettings?>
{
    /// <summary>
    /// Writes an empty array whatever the value is, as there is no state to save. Deserialize skips
    /// one whole value of any shape and returns a new object, even for nil.
    /// </summary>
    public void Serialize(ref MessagePackWriter writer, SavedSettings? value, MessagePackSerializerOptions options) => writer.WriteArrayHeader(0);

    public SavedSettings? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        reader.Skip();
        return new SavedSettings();
    }
}

public class CorvelMonoInstallerTests
{
    public interface IGreeter;

    public interface IOther;

    public sealed class Greeter : IGreeter, IOther;

    public sealed class Spinner : Behaviour, IGreeter;

    public sealed class Dependency;

    public sealed class SettingsUser(SavedSettings settings)
    {
        public SavedSettings Settings { get; } = settings;
    }

    /// <summary>Runs the binding calls a test hands it.</summary>
    public sealed class ScriptedInstaller : CorvelMonoInstaller
    {
        /// <summary>
        /// Does nothing until Install replaces it, which has to happen before project.Install runs
        /// the bindings.
        /// </summary>
        public Action<ScriptedInstaller> Script = _ => { };

        public override void InstallBindings() => Script(this);

        public void Service<T>(BindMode mode, bool lazy = true) where T : class => BindService<T>(mode, lazy);

        public void WithConfig<T>(bool lazy) where T : Config<T>, new() => BindServiceWithConfig<T>(lazy);

        public void WithConfigFor<T, TTarget>() where T : Config<T>, new() => BindServiceWithConfigToService<T, TTarget>();

        public void Instance<T>(T instance) where T : class => BindServiceInstance(instance);

        /// <summary>
        /// The literal _field stands in for the name of an authored field and appears in the logged
        /// message when the instance is null.
        /// </summary>
        public void Authored<T>(T? instance, bool lazy) where T : class => BindAuthoredInstance(instance, "_field", lazy);

        public void Single(object instance) => BindSingleInstance(instance);

        public void Signal<T>() where T : class => RegisterSignal<T>();

        public void Raw(Action<DiContainer> bind) => bind(Container);
    }

    /// <summary>
    /// By the time this returns the bindings are installed and non-lazy services have been created;
    /// lazy ones wait for their first Resolve.
    /// </summary>
    private static ProjectContext Install(Action<ScriptedInstaller> script)
    {
        var installer = new SceneObject("installer").AddComponent<ScriptedInstaller>();
        installer.Script = script;
        var project = new ProjectContext();
        project.Install(installer);
        return project;
    }

    /// <summary>
    /// In each row the flags say whether IGreeter and Greeter itself can be resolved: Interfaces
    /// hides the class, Self hides the interfaces, and the last mode offers both.
    /// </summary>
    [Theory]
    [InlineData(BindMode.Interfaces, true, false)]
    [InlineData(BindMode.Self, false, true)]
    [InlineData(BindMode.InterfacesAndSelf, true, true)]
    public void ModeChoosesTheContracts(BindMode mode, bool byInterface, bool bySelf)
    {
        using var host = new HeadlessHost();
        var project = Install(i => i.Service<Greeter>(mode));

        var viaInterface = project.Container.TryResolve<IGreeter>();
        var viaSelf = project.Container.TryResolve<Greeter>();

        Assert.Equal(byInterface, viaInterface is not null);
        Assert.Equal(bySelf, viaSelf is not null);
        // One Greeter must serve all its contracts, so asking for IOther may not create a second
        // one.
        if (byInterface) Assert.Same(viaInterface, project.Container.Resolve<IOther>());
        if (byInterface && bySelf) Assert.Same(viaInterface, viaSelf);
    }

    [Fact]
    public void NonLazyComponentServiceIsANewSceneObjectAtStart()
    {
        using var host = new HeadlessHost();
        // Looked up before installing, to prove that the object found afterwards was made by the
        // binding.
        var before = SceneObject.Find(nameof(Spinner));

        Install(i => i.Service<Spinner>(BindMode.Self, lazy: false));

        Assert.Null(before);
        var made = SceneObject.Find(nameof(Spinner));
        Assert.NotNull(made!.GetComponent<Spinner>());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ConfigServiceIsRestoredFromItsFileOnceAndInjected(bool lazy)
    {
        using var host = new HeadlessHost();
        using var documents = new TempDocuments();
        // The file name is the string in the GenericConfigSettings attribute plus .sav, so the two
        // must change together.
        var file = Path.Combine(documents.Folder, "fwflow_saved_settings.sav");
        var project = Install(i =>
        {
            i.Single(new Dependency());
            i.WithConfig<SavedSettings>(lazy);
        });
        // loading opens (and leaves) the file, so it tells when the load ran
        Assert.Equal(!lazy, File.Exists(file));

        // In the lazy row this first use triggers the load; in the eager row it returns the object
        // loaded during Install.
        var settings = project.Container.Resolve<SavedSettings>();
        Assert.True(File.Exists(file));
        Assert.Same(settings, project.Container.Resolve<SavedSettings>());
        Assert.Same(project.Container.Resolve<Dependency>(), settings.Injected);
        // Runs before the using variables are disposed at the end of the method, so the documents
        // folder is still in place while the project shuts down.
        project.Dispose();
    }

    [Fact]
    public void ConfigServiceForATargetIsSeenOnlyByIt()
    {
        using var host = new HeadlessHost();
        using var documents = new TempDocuments();
        var project = Install(i =>
        {
            i.Single(new Dependency());
            i.WithConfigFor<SavedSettings, SettingsUser>();
            // SettingsUser needs a SavedSettings in its constructor, and the binding made for it
            // as the target is the only one that can supply it.
            i.Raw(c => c.Bind<SettingsUser>());
        });

        Assert.NotNull(project.Container.Resolve<SettingsUser>().Settings);
        // A direct request has no target, so the binding does not apply and TryResolve returns
        // null.
        Assert.Null(project.Container.TryResolve<SavedSettings>());
        project.Dispose();
    }

    [Fact]
    public void InstancesAreBoundAndQueuedForInjection()
    {
        using var host = new HeadlessHost();
        var settings = new SavedSettings();
        var dependency = new Dependency();
        var project = Install(i =>
        {
            i.Single(dependency);
            i.Instance(settings);
            i.Signal<Greeter>();
        });

        // Nothing has resolved settings yet, so the injection must have been done by the
        // installation itself.
        Assert.Same(dependency, settings.Injected);
        Assert.Same(settings, project.Container.Resolve<SavedSettings>());
        // RegisterSignal has to give one shared object; a new instance per request would fail
        // here.
        Assert.Same(project.Container.Resolve<Greeter>(), project.Container.Resolve<Greeter>());
    }

    [Fact]
    public void AuthoredInstanceIsBoundAsAnInstanceAndAnUnsetOneIsLoggedAndLeftOut()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var settings = new SavedSettings();
        var project = Install(i =>
        {
            i.Single(new Dependency());
            i.Authored(settings, lazy: false);
            i.Authored<Greeter>(null, lazy: true);
        });

        Assert.NotNull(settings.Injected);
        Assert.Same(settings, project.Container.Resolve<SavedSettings>());
        // The instance exists already, yet lazy: false must still reach the container as a
        // non-lazy registration.
        Assert.True(project.Container.DescribeServices().Single(s => s.Contracts.Contains(typeof(SavedSettings))).IsNonLazy);
        Assert.Null(project.Container.TryResolve<Greeter>());
        Assert.True(log.Contains("[Core] ScriptedInstaller: _field is not set, so Greeter is not bound"));
    }

    [Fact]
    public void FrameworkInstallerBindsATickedInvokerAndTheRegistry()
    {
        using var host = new HeadlessHost();
        var project = new ProjectContext();
        project.Install(new SceneObject("installer").AddComponent<TessarineServicesInstaller>());
        // Connects the container's tickables to the frame loop, so that the host's steps reach the
        // invoker.
        project.AttachToEngineLoop();
        var calls = 0;

        project.Container.Resolve<MonoInvoker>().InvokeEveryFrame(() => calls++, null);
        host.Step(2);

        // Two steps give two calls; an invoker registered twice for ticking would give 4.
        Assert.Equal(2, calls);
        Assert.Same(project.Container.Resolve<ITickable>(), project.Container.Resolve<MonoInvoker>());
        Assert.NotNull(project.Container.Resolve<ClearableObjectsRegistry>());
    }
}

public class ClearableObjectsRegistryTests
{
    /// <summary>
    /// All fields start non-null, so a null afterwards can only come from clearing. They cover a
    /// marked public field, one with an argument to the mark, a marked private one and an unmarked
    /// one.
    /// </summary>
    public class Mission
    {
        [Clearable] public object? Target = new();
        [Clearable(3)] public string? Label = "label";
        [Clearable] private object? _hidden = new();
        public object? Kept = new();

        /// <summary>
        /// Lets the test read the private field, which must keep its value despite the mark.
        /// </summary>
        public object? Hidden => _hidden;
    }

    public sealed class SideMission : Mission
    {
        /// <summary>
        /// Declared on the derived class while the other marked fields are inherited, so clearing
        /// has to cover both levels.
        /// </summary>
        [Clearable] public object? Extra = new();
    }

    public sealed class Plain
    {
        public object? Value = new();
    }

    [Fact]
    public void MarkedPublicFieldsAreClearedAndOthersKept()
    {
        var registry = new ClearableObjectsRegistry();
        var mission = new SideMission();

        registry.ClearInjectedFields(mission);

        Assert.Null(mission.Target);
        Assert.Null(mission.Label);
        Assert.Null(mission.Extra);
        Assert.NotNull(mission.Hidden);
        Assert.NotNull(mission.Kept);
    }

    [Fact]
    public void ClassWithoutMarksIsUntouchedAndCached()
    {
        var registry = new ClearableObjectsRegistry();
        var plain = new Plain();

        registry.ClearInjectedFields(plain);

        Assert.NotNull(plain.Value);
        // A class with nothing to clear is remembered as well, so the cache also holds empty
        // results.
        Assert.True(registry.IsCached(typeof(Plain)));
    }

    /// <summary>
    /// Each row pairs a base type with the types that must be in the cache after precaching it, the
    /// base itself included.
    /// </summary>
    public static TheoryData<Type, Type[]> ChildTypes => new()
    {
        // base and child in this module
        { typeof(Mission), [typeof(Mission), typeof(SideMission)] },
        // the base in another module, children in it and in this one, which refers to it
        { typeof(Framework.Services.Missions.Mission), [typeof(Framework.Services.Missions.Mission), typeof(MissionBigNumProgress), typeof(TestMission)] },
    };

    [Theory]
    [MemberData(nameof(ChildTypes))]
    public void ChildTypesOfTheLoadedModulesArePrecached(Type baseType, Type[] children)
    {
        var registry = new ClearableObjectsRegistry();

        registry.PrecacheChildTypes(baseType);

        Assert.All(children, child => Assert.True(registry.IsCached(child), child.FullName));
        // Plain derives from neither base, which shows that types are chosen by ancestry and not
        // simply taken from the whole module.
        Assert.False(registry.IsCached(typeof(Plain)));
    }
}
