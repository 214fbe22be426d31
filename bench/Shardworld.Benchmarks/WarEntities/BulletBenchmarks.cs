/*
 * Times a game frame while a fixed number of bullets stays in flight above a grid of targets.
 * Setup builds the scene, takes each bullet from the game's pool and stores its launch arguments
 * at the same index, so StepOneFrame can relaunch any bullet that has ended. For Kind.None both
 * lists stay empty and the frame costs only the scene itself. StepOneFrame also does the warm-up,
 * so the measured frames continue from a field already in motion.
 */
using System.Numerics;
using System.Reflection;
using BenchmarkDotNet.Attributes;
using Shardworld.Benchmarks.Commands;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Game.Contexts;
using Shardworld.Game;
using Shardworld.Game.Inventory;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Bullets;

namespace Shardworld.Benchmarks.WarEntities;

/// <summary>
/// One 60 Hz frame of the started game with 300 pooled bullets in flight over a field of 100 entity
/// colliders on a ground slab: straight bullets probing with rays or with 0.2 sweeps, or arc
/// bullets; each bullet that ends is launched again at once. <see cref="Kind.None"/> is the same
/// frame without bullets.
/// </summary>
[MemoryDiagnoser]
public class BulletBenchmarks
{
    private const int Bullets = 300;
    private const float Frame = 1f / 60f;

    private readonly List<BulletController> _bullets = [];
    /// <summary>
    /// Runs parallel to _bullets: entry i is the shot that bullet i is launched with every time, so
    /// both lists must grow together.
    /// </summary>
    private readonly List<BulletController.Args> _shots = [];
    private BenchGame? _game;
    private HeadlessHost? _host;

    public enum Kind
    {
        None,
        Ray,
        Sweep,
        Arc,
    }

    [Params(Kind.None, Kind.Ray, Kind.Sweep, Kind.Arc)]
    public Kind Bullet { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _game = new BenchGame();
        _host = _game.Host;
        var database = _game.Database;
        var context = GameEntityContext.Instance!;
        context.GameModel.IsWarSimulationActive.Value = true;
        context.VoxelWorld.Init(0f);

        var ground = new SceneObject("Ground") { Layer = LayersCache.LayerVoxelTerrain };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        // A 10 by 10 grid with 6 units between neighbours, centred on the origin: i = 0 lands at
        // (-27, 1, -27), i = 37 at (15, 1, -9) and i = 99 at (27, 1, 27).
        for (var i = 0; i < 100; i++) Target(new Vector3(i % 10 * 6f - 27f, 1f, i / 10 * 6f - 27f));
        var source = Entity(new SceneObject("Shooter"), 0);

        if (Bullet != Kind.None)
        {
            var template = Template(Bullet);
            var config = new WeaponConfig();
            Set(config, "_range", 40f);
            var pool = context.GamePoolsService.Bullets;
            // Covers the characters of team 2, whose layer the targets are on, and the voxel
            // terrain; the same mask fills both mask arguments of each shot.
            var mask = LayersCache.Mask_GameEntities_Characters_Team_2 | LayersCache.Mask_GameEntities_VoxelTerrain_All;
            for (var i = 0; i < Bullets; i++)
            {
                // rows 5 above the field, flying across it; arcs start 100 up and fall until they sink below the water
                var start = new Vector3(i % 30 * 2f - 30f, Bullet == Kind.Arc ? 100f : 5f, i / 30 * 2f - 30f);
                // Before normalising, z takes seven values from 0.3 to 0.9, so neighbouring
                // bullets fly apart in direction but at unit heading.
                var heading = Vector3.Normalize(new Vector3(1f, 0f, 0.3f + i % 7 * 0.1f));
                _shots.Add(new BulletController.Args(source, config, start, heading, null, i % 10 * 0.1f, mask, mask));
                var bullet = pool.GetItem(template);
                bullet.Init(_shots[i]);
                _bullets.Add(bullet);
            }
        }

        // 600 frames are ten simulated seconds, enough for relaunches to spread the bullets along
        // their paths before measuring.
        for (var i = 0; i < 600; i++) StepOneFrame();
        // At least 270 of the 300 must be flying. StepOneFrame has just relaunched the ended ones,
        // so a lower count means that launching itself does not work. Kind.None has no bullets and
        // skips the check.
        if (_bullets.Count > 0 && _bullets.Count(b => b.State == EBulletState.Flying) < Bullets * 9 / 10) throw new InvalidOperationException("the bullets are not flying");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _game?.Dispose();
    }

    [Benchmark]
    public void StepOneFrame()
    {
        _host!.Step(1, Frame);
        for (var i = 0; i < _bullets.Count; i++)
        {
            // The ended bullet is initialised again in place, without a trip through the pool, so
            // the number in flight holds steady from frame to frame.
            if (_bullets[i].State != EBulletState.Flying) _bullets[i].Init(_shots[i]);
        }
    }

    /// <summary>A bullet of that kind without effects or renderers: only its flight and probes are measured.</summary>
    private static BulletController Template(Kind kind)
    {
        var o = new SceneObject("Bench" + kind);
        o.SetActive(false);
        var bullet = o.AddComponent<BulletController>();
        BulletMovementControllerBase movement = kind == Kind.Arc ? o.AddComponent<BulletMovementControllerArc>() : o.AddComponent<BulletMovementControllerLinear>();
        // Only Sweep gets a radius; Ray and Arc keep 0. The object is returned inactive, as it
        // serves only as the pool's template.
        Set(movement, "_bulletRadius", kind == Kind.Sweep ? 0.2f : 0f);
        return bullet;
    }

    /// <summary>
    /// The body and collider are added while the object is inactive; the call to Entity at the end
    /// adds the war entity and activates it all together.
    /// </summary>
    private static void Target(Vector3 position)
    {
        var o = new SceneObject("Target") { Layer = LayersCache.Layer_GameCharacters_Team_2 };
        o.SetActive(false);
        o.Transform.Position = position;
        var body = o.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        o.AddComponent<SphereCollider>().Radius = 0.5f;
        Entity(o, 1);
    }

    private static WarEntity Entity(SceneObject o, int team)
    {
        o.SetActive(false);
        var entity = o.AddComponent<WarEntity>();
        Set(entity, "_teamId", (ETeamId)team);
        Set(entity, "_type", EWarEntityType.Unit);
        o.SetActive(true);
        return entity;
    }

    /// <summary>
    /// Climbs from the runtime type through its base types, because GetField does not return a base
    /// class's private fields. The first match is written; if no type has the field, nothing is
    /// written and no error is raised.
    /// </summary>
    private static void Set(object target, string field, object value)
    {
        for (var t = target.GetType(); t is not null; t = t.BaseType)
        {
            var f = t.GetField(field, BindingFlags.Instance | BindingFlags.NonPublic);
            if (f is null) continue;
            f.SetValue(target, value);
            return;
        }
    }
}
