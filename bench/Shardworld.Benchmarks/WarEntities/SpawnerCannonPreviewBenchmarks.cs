/*
 * Runs the game's update queues, its invoker and the arc previews directly instead of stepping the
 * whole host. Setup builds a ground slab, spawner limiters, cannons with a target each, and arcs,
 * then steps the host until the cannons should be attacking and checks that they are. The helpers
 * MakeLimited and MakeCannon pass their extra components to Entity, which assembles each object
 * while inactive. Private fields are filled by reflection through Set, also for the weapon configs
 * made by Config.
 */
using System.Numerics;
using System.Reflection;
using BenchmarkDotNet.Attributes;
using Shardworld.Benchmarks.Commands;
using Shardworld.Engine;
using Shardworld.Engine.Rendering;
using Shardworld.Framework.Core;
using Shardworld.Game;
using Shardworld.Game.Contexts;
using Shardworld.Game.Inventory;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Spawners;
using Shardworld.Game.WarEntities.Structures;
using Shardworld.Game.WarEntities.Weapons;

namespace Shardworld.Benchmarks.WarEntities;

/// <summary>
/// One frame of the started game with 50 spawner limiters (each asking an area module), 20 tower
/// cannons attacking a unit in range (crosshair walk, ground projection, aim) and 20 arc previews
/// drawing their 16-point curves over a ground slab.
/// </summary>
[MemoryDiagnoser]
public class SpawnerCannonPreviewBenchmarks
{
    private const int Limiters = 50;
    private const int Cannons = 20;
    private const int Arcs = 20;

    private BenchGame? _game;
    /// <summary>
    /// This is the scheduler service's own array, fetched by reflection rather than copied, so
    /// updating these queues runs whatever the game has registered in them.
    /// </summary>
    private UpdateQueue[] _queues = [];
    private MonoInvoker? _invoker;
    private readonly List<WarTowerCannon> _cannons = [];
    private readonly List<WeaponPreviewArc> _arcs = [];

    [GlobalSetup]
    public void Setup()
    {
        _game = new BenchGame();
        var context = GameEntityContext.Instance!;
        context.GameModel.IsWarSimulationActive.Value = true;
        var terrain = new SceneObject("terrain") { Layer = LayersCache.LayerVoxelTerrain };
        // A slab 1 thick centred at y -0.5 has its top at y 0, the height at which the entities
        // are placed.
        terrain.Transform.Position = new Vector3(50f, -0.5f, 50f);
        terrain.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);

        for (var i = 0; i < Limiters; i++) MakeLimited(new Vector3(i * 4f, 0f, -20f));
        var weapon = new CharacterAttachmentAsset { WeaponConfig = Config(("_range", 16f), ("_minRange", 3f), ("_attackInterval", 1e9f)) };
        for (var i = 0; i < Cannons; i++)
        {
            var at = new Vector3(i * 10f, 0f, 20f);
            _cannons.Add(MakeCannon(at, weapon));
            // The offset (3, 0, 9) puts the target about 9.5 units away, between the weapon's
            // minimum range of 3 and its range of 16. Moving it outside that band would make the
            // attack check below fail.
            var target = Entity(EWarEntityType.Unit, 0, at + new Vector3(3f, 0f, 9f));
            target.ControlType = EWarEntityControlType.AI;
        }

        var arcConfig = Config(("_arcDistanceRange", new Vector2(4f, 16f)), ("_arcHeightRange", new Vector2(1f, 4f)));
        for (var i = 0; i < Arcs; i++)
        {
            var gun = new SceneObject("gun");
            gun.Transform.Position = new Vector3(i * 5f, 1f, 60f);
            var o = new SceneObject("arc");
            o.Transform.SetParent(gun.Transform, false);
            o.AddComponent<LineRenderer>();
            var arc = o.AddComponent<WeaponPreviewArc>();
            arc.Init();
            arc.SetVisible(true, true);
            // The float cast matters: integer division would give 0 for every arc, while this
            // spreads the value from 0 to 0.95 in steps of 0.05. The arc is initialised and made
            // visible before it gets its data, and OneFrame draws it with that data from then on.
            arc.SetData(new WeaponImpactPreviewBase.Args(gun.Transform.Position, Vector3.UnitZ, i / (float)Arcs, LayersCache.Mask_GameEntities_Characters_VoxelTerrain_All, null!, arcConfig));
            _arcs.Add(arc);
        }

        _queues = (UpdateQueue[])typeof(UpdateSchedulerService).GetField("_queues", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(context.UpdateSchedulerService)!;
        _invoker = ProjectEntityContext.Instance!.Invoker;
        // The cannons need some frames to find their targets and enter the attack state. Without
        // the check, a broken setup would quietly measure idle cannons.
        _game.Host.Step(200);
        var attacking = _cannons.Count(c => c.State is WarTowerCannon.WarTowerCannonStateAttack);
        if (attacking != Cannons) throw new InvalidOperationException($"only {attacking} cannons attack");
        // Runs the measured path itself before timing, so first-use costs of the direct calls fall
        // in the setup.
        for (var i = 0; i < 100; i++) OneFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _game?.Dispose();

    [Benchmark]
    public int OneFrame()
    {
        // The queues run in array order, then the invoker, then the arcs, which are drawn by
        // explicit calls. The returned count gives the benchmark a result to consume and requires
        // at least one queue.
        for (var i = 0; i < _queues.Length; i++) _queues[i].Update();
        _invoker!.Tick();
        foreach (var arc in _arcs) arc.Draw();
        return _queues[0].Count;
    }

    /// <summary>
    /// The area module sits on a child object placed 2.4 units ahead in z and 0.6 up. It is
    /// attached before the spawner and limiter, and all of them before the WarEntity that Entity
    /// adds afterwards.
    /// </summary>
    private static void MakeLimited(Vector3 position) => Entity(EWarEntityType.Structure, 1, position, o =>
    {
        var waves = new SceneObject("waves");
        waves.Transform.SetParent(o.Transform, false);
        waves.Transform.LocalPosition = new Vector3(0f, 0.6f, 2.4f);
        Set(waves.AddComponent<WarSpawnerLimiterAreaFree>(), "_types", EWarEntityTypeFlags.Unit);
        o.AddComponent<WarUnitSpawner>();
        o.AddComponent<WarSpawnerLimiter>();
    });

    private static WarTowerCannon MakeCannon(Vector3 position, CharacterAttachmentAsset weapon)
    {
        // Entity invokes the callback synchronously before it returns, so the variable is assigned
        // by the time it is handed back.
        WarTowerCannon cannon = null!;
        Entity(EWarEntityType.Structure, 1, position, o =>
        {
            var rotationBase = new SceneObject("base");
            rotationBase.Transform.SetParent(o.Transform, false);
            var barrel = new SceneObject("barrel");
            barrel.Transform.SetParent(rotationBase.Transform, false);
            var crosshair = new SceneObject("crosshair");
            crosshair.Transform.SetParent(o.Transform, false);
            cannon = o.AddComponent<WarTowerCannon>();
            Set(cannon, "_weapon", weapon);
            Set(cannon, "_rotationBase", rotationBase.Transform);
            Set(cannon, "_rotationBarrel", barrel.Transform);
            Set(cannon, "_targetPreview", crosshair.AddComponent<WeaponPreviewTarget>());
            Set(cannon, "_delayAfterAttack", 0.1f);
        });
        return cannon;
    }

    private static WarEntity Entity(EWarEntityType type, int team, Vector3 position, Action<SceneObject>? addBeside = null)
    {
        var o = new SceneObject(type.ToString());
        o.SetActive(false);
        o.Transform.Position = position;
        // The callback runs while the object is inactive and before WarEntity is added. Components
        // set up there are therefore present, with their fields filled, when SetActive(true) is
        // called.
        addBeside?.Invoke(o);
        var entity = o.AddComponent<WarEntity>();
        Set(entity, "_type", type);
        Set(entity, "_teamId", (ETeamId)team);
        o.SetActive(true);
        return entity;
    }

    /// <summary>
    /// Starts from a default WeaponConfig and overwrites only the named private fields; the rest
    /// keep their defaults. A wrong name throws in Set.
    /// </summary>
    private static WeaponConfig Config(params (string Field, object Value)[] values)
    {
        var config = new WeaponConfig();
        foreach (var (field, value) in values) Set(config, field, value);
        return config;
    }

    private static void Set(object target, string field, object value)
    {
        // Private fields of a base class are not returned by GetField on the derived type, so each
        // level is tried in turn, the most derived first.
        for (var t = target.GetType(); t is not null; t = t.BaseType)
        {
            var f = t.GetField(field, BindingFlags.Instance | BindingFlags.NonPublic);
            if (f is null) continue;
            f.SetValue(target, value);
            return;
        }

        throw new MissingFieldException(target.GetType().Name, field);
    }
}
