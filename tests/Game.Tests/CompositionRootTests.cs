/*
 * Checks the running composition against the expected rows in CompositionTables: what is bound, in
 * which order, how lazily, and which signals and context properties exist. Most tests make
 * temporary documents and a headless host first, then start the test content, and read the project
 * and scene containers that come out. Table names are turned into types by TypeNamed, and Matches
 * decides whether a described service belongs to a row. Rows marked pending are left out of the
 * comparisons and have a test of their own.
 */
using System.Reflection;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Scenes;
using Shardworld.Game.Contexts;
using Shardworld.Game.Signals;
using static Shardworld.Game.Tests.CompositionTables;

namespace Shardworld.Game.Tests;

/// <summary>Fires a declared game signal on its first frame and notes what it heard.</summary>
public sealed class FirstFrameSignalProbe : Behaviour
{
    /// <summary>
    /// Filled by the container, so the probe has to be created through InstantiateComponent before
    /// its first Update.
    /// </summary>
    [Inject] private SignalBus _signalBus = null!;

    public List<int> Heard { get; } = [];

    protected override void Update()
    {
        // Without this guard a later frame would subscribe a second time and fire again.
        if (Heard.Count > 0) return;
        _signalBus.Subscribe<SignalStageStarted>(s => Heard.Add(s.LevelId));
        _signalBus.Fire(new SignalStageStarted(7));
    }
}

public sealed class SignalNobodyDeclared;

public class CompositionRootTests
{
    public static TheoryData<string> BindingTables => ["ProjectCore", "Missions", "GameplayCore", "GameplayUI", "GameplayFactories", "VoxelEntities"];

    /// <summary>
    /// Each table is one case with its own position count, so order is checked inside a table and
    /// not between tables. Services that no row mentions may sit between two rows.
    /// </summary>
    [Theory]
    [MemberData(nameof(BindingTables))]
    public void RowsAreBoundInOrderWithTheirContractsAndLaziness(string table)
    {
        using var docs = new TempDocuments();
        using var host = new HeadlessHost();
        var (project, scene) = GameTestContent.Start();
        // The first two tables describe the project container and the others the scene's. The last
        // arm takes any other name, so a new table needs an arm here as well as its name in
        // BindingTables.
        var (rows, container) = table switch
        {
            "ProjectCore" => (ProjectCore, project.Container),
            "Missions" => (Missions, project.Container),
            "GameplayCore" => (GameplayCore, scene.Container),
            "GameplayUI" => (GameplayUI, scene.Container),
            "GameplayFactories" => (GameplayFactories, scene.Container),
            _ => (VoxelEntities, scene.Container),
        };
        var services = container.DescribeServices();

        // FindIndex gives -1 for a missing service. Starting at -1 with a strict comparison makes
        // a missing first row fail too: -1 > -1 is false.
        var last = -1;
        foreach (var row in rows.Where(r => r.Pending is null))
        {
            var type = TypeNamed(row.Service);
            var index = services.FindIndex(s => Matches(s, row, type));
            Assert.True(index > last, $"{row.Service} is not bound, or is bound before the row above it");
            last = index;
            Assert.True(row.AtStart == services[index].IsNonLazy, $"{row.Service} should be bound {(row.AtStart ? "at start" : "lazily")}");
            if (row.AtStart) Assert.True(services[index].Instance is not null, $"{row.Service} was not made as the container started");
            if (row.How == Bound.Interfaces)
            {
                // A service bound to its interfaces alone must not be resolvable by its class.
                // Such a row has to fill ReachedAs, which is read here without a null check.
                Assert.Throws<InjectionException>(() => container.Resolve(type));
                foreach (var contract in row.ReachedAs!) Assert.IsType(type, container.Resolve(TypeNamed(contract)));
            }
            else if (row.How != Bound.Pool)
            {
                // an instance of an abstract class is the authored instance of a class derived from it
                Assert.IsType(type, container.Resolve(type), exactMatch: !type.IsAbstract);
            }
        }
    }

    [Fact]
    public void PendingRowsNameALaterIssue()
    {
        var pending = new[] { ProjectCore, GameplayCore, GameplayUI, GameplayFactories, VoxelEntities }.SelectMany(t => t).Select(r => (r.Service, r.Pending))
            .Concat(SignalRows.Select(r => (Service: r.Signal, r.Pending)))
            .Concat(GameEntityContextProperties.Concat(ProjectEntityContextProperties).Select(r => (Service: r.Name, r.Pending)))
            .Where(r => r.Pending is not null);
        // A side issue carries number 0, so it is accepted for having a name before the number is
        // looked at.
        Assert.All(pending, r => Assert.True(r.Pending!.SideIssue is not null || r.Pending.Issue > 35, $"{r.Service}: {r.Pending}"));
    }

    [Fact]
    public void SignalsAreDeclaredInOrderWithTheirFieldsBeforeTheFirstScene()
    {
        // Only the project context is built and no scene is started, which shows that the
        // declarations do not depend on one.
        using var docs = new TempDocuments();
        using var host = new HeadlessHost();
        var project = ProjectContext.Build(GameTestContent.Load())!;

        var built = SignalRows.Where(s => s.Pending is null).ToList();
        // other installers of the context declare their own signals after these
        Assert.Equal(built.Select(s => TypeNamed(s.Signal)), project.SignalBus.DeclaredSignals.Take(built.Count));
        foreach (var signal in built)
        {
            var fields = TypeNamed(signal.Signal).GetFields(BindingFlags.Public | BindingFlags.Instance);
            Assert.Equal(signal.Fields, fields.Select(f => (f.Name, f.FieldType.Name)));
            Assert.All(fields, f => Assert.True(f.IsInitOnly, $"{signal.Signal}.{f.Name} is not read-only"));
        }
    }

    [Fact]
    public void SceneCodeSendsDeclaredSignalsFromItsFirstFrameAndUndeclaredOnesThrow()
    {
        using var docs = new TempDocuments();
        using var host = new HeadlessHost();
        var (_, scene) = GameTestContent.Start();
        // Creating the probe through the scene container injects its bus; the single step then has
        // to both send and deliver the signal.
        var probe = scene.Container.InstantiateComponent<FirstFrameSignalProbe>(new SceneObject("Probe"));

        host.Step();

        Assert.Equal([7], probe.Heard);
        var error = Assert.Throws<InjectionException>(() => scene.SignalBus.Fire(new SignalNobodyDeclared()));
        Assert.Contains(nameof(SignalNobodyDeclared), error.Message);
    }

    [Theory]
    [InlineData(typeof(GameEntityContext))]
    [InlineData(typeof(ProjectEntityContext))]
    public void EntityContextsExposeTheirServicesInOrderAsReadOnlyProperties(Type context)
    {
        var rows = context == typeof(GameEntityContext) ? GameEntityContextProperties : ProjectEntityContextProperties;
        // DeclaredOnly keeps inherited properties out, so the list must equal the rows exactly,
        // order included.
        var properties = context.GetProperties(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);

        Assert.Equal(rows.Where(r => r.Pending is null).Select(r => (r.Name, r.Type)), properties.Select(p => (p.Name, p.PropertyType.Name)));
        // CanWrite is true for a private setter as well, so the properties need to have no set
        // accessor at all.
        Assert.All(properties, p => Assert.False(p.CanWrite, $"{p.Name} is writable"));
    }

    [Fact]
    public void EntityContextServicesAreFilledOnceTheirContainersHaveStarted()
    {
        using var docs = new TempDocuments();
        using var host = new HeadlessHost();
        var filledWhenLoaded = new List<string>();
        // Subscribed before the start, so the properties are read at the moment the scene reports
        // itself loaded and not afterwards.
        SceneManager.SceneLoaded += (_, _) => filledWhenLoaded.AddRange(NullProperties(GameEntityContext.Instance!, GameEntityContextProperties));

        GameTestContent.Start();

        Assert.Empty(filledWhenLoaded);
        Assert.Empty(NullProperties(ProjectEntityContext.Instance!, ProjectEntityContextProperties));
    }

    /// <summary>
    /// The pending test comes first, so a property that does not exist yet is not looked up.
    /// </summary>
    private static IEnumerable<string> NullProperties(object context, PropertyRow[] rows) =>
        rows.Where(r => r.Pending is null && context.GetType().GetProperty(r.Name)!.GetValue(context) is null).Select(r => r.Name);

    /// <summary>
    /// A pool is recognised by a contract nested in the row's type. Otherwise the contracts must
    /// equal the type's full interface set, plus the type itself unless it is bound by interfaces
    /// alone; order and duplicates do not matter.
    /// </summary>
    private static bool Matches(ServiceBindingInfo service, BindingRow row, Type type)
    {
        if (row.How == Bound.Pool) return service.Contracts.Any(c => c.DeclaringType == type);
        Type[] expected = row.How == Bound.Interfaces ? type.GetInterfaces() : [.. type.GetInterfaces(), type];
        return service.Contracts.ToHashSet().SetEquals(expected);
    }
}
