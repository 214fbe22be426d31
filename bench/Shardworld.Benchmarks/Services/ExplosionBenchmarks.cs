/*
 * Times explosions in a running game, once over a block of 128 entity targets and once on the
 * surface of a voxel planet. Setup starts the game, builds the planet, waits for its first
 * refresh, creates the targets and warms up both kinds of blast. Planet blasts leave terrain work
 * behind, so Frames runs the game for about a second after each iteration to let it catch up. The
 * targets, the planet and the point counter are shared by all calls.
 */
using System.Numerics;
using System.Reflection;
using BenchmarkDotNet.Attributes;
using Shardworld.Benchmarks.Commands;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Game.Contexts;
using Shardworld.Game;
using Shardworld.Game.CustomAssets;
using Shardworld.Game.Explosions;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.ExplosionReceivers;
using Shardworld.Tests.Shared;
using Shardworld.Voxels.MarchingCubes;

namespace Shardworld.Benchmarks.Services;

/// <summary>
/// One blast in the started game over 128 colliders of game entities, each object carrying a
/// damage and a shake receiver, and the same blast carving the terrain of a 64^3 planet of the
/// default level while the kernel runs, 60 blasts per second of 60 Hz frames.
/// </summary>
[MemoryDiagnoser]
public class ExplosionBenchmarks
{
    private const int Targets = 128;
    private const int Cubes = 64;
    private const int BlastsPerIteration = 60;

    private readonly Vector3[] _surface = new Vector3[16];
    private BenchGame? _game;
    private HeadlessHost? _host;
    private ExplosionsService _explosions = null!;
    private VoxelWorld _world = null!;
    private Vector3 _centre;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _game = new BenchGame();
        _host = _game.Host;
        var database = _game.Database;
        var context = GameEntityContext.Instance!;
        _explosions = context.ExplosionsService;
        _world = context.VoxelWorld;
        var volume = LevelPlanet.Build(_world, database.Load<LevelConfigAsset>("Levels/Level01")!, Cubes);
        // Waits for the planet's first refresh, for at most 200 rounds of a step and a 10 ms
        // pause. The pause gives work outside this thread time to finish.
        for (var i = 0; i < 200 && volume.RefreshIteration == 0; i++)
        {
            _host.Step();
            Thread.Sleep(10);
        }

        // Samples 16 surface points at offsets from -8 to 7.
        for (var i = 0; i < _surface.Length; i++) _surface[i] = LevelPlanet.SurfaceAt(volume, i - _surface.Length / 2f);
        _centre = new Vector3(0f, 60f, 0f);
        // Stacks the targets 8 x 4 x 4 at a spacing of 0.5: target 37 sits at (5, 0, 1) x 0.5 =
        // (2.5, 0, 0.5) from the centre. The farthest one is about 4.1 away.
        for (var i = 0; i < Targets; i++) MakeTarget(_centre + new Vector3(i % 8, i / 8 % 4, i / 32) * 0.5f);
        // Lets the new targets go through their first frames before a blast reaches them.
        _host.Step(2);
        for (var i = 0; i < 100; i++) BlastOver128Colliders();
        for (var i = 0; i < 100; i++) BlastOnThePlanet();
        // Works off the terrain changes of the 100 warm-up blasts before measuring begins.
        Frames();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The world is destroyed while the game is still alive. The null checks cover a setup that
        // failed before these fields were set.
        if (_world != null) EngineObject.DestroyImmediate(_world.SceneObject);
        _game?.Dispose();
    }

    [Benchmark]
    public void BlastOver128Colliders()
    {
        var args = new ExplosionArgs(ExplosionType.Weapon, null, null, null, _centre, Vector3.UnitX, new ExplosionProfile(10f, 8f, 0f, 0f, 1f, 1f), false);
        _explosions.Explode(in args);
    }

    /// <summary>
    /// The fixed invocation count makes an iteration exactly 60 blasts, the number of frames that
    /// Frames runs afterwards.
    /// </summary>
    [Benchmark(OperationsPerInvoke = 1)]
    [InvocationCount(BlastsPerIteration)]
    public void BlastOnThePlanet()
    {
        // Cycles through the 16 points, so an iteration hits each of them three or four times
        // instead of digging at one spot.
        var point = _surface[_next++ % _surface.Length];
        var args = new ExplosionArgs(ExplosionType.Player, null, null, null, point, Vector3.Zero, new ExplosionProfile(10f, 3f, 2f, 1f, 1f, 1f), true);
        _explosions.Explode(in args);
    }

    /// <summary>A second of 60 Hz frames after each iteration's 60 blasts: the kernel takes the venom in and re-meshes.</summary>
    [IterationCleanup(Target = nameof(BlastOnThePlanet))]
    public void Frames()
    {
        // Sleeping 16 ms per frame keeps the loop near real time, 60 x 16 ms being about one
        // second, so that background work can progress.
        for (var i = 0; i < BlastsPerIteration; i++)
        {
            _host!.Step();
            Thread.Sleep(16);
        }
    }

    /// <summary>
    /// Builds the target inactive, so that its layer, team, health and receivers are in place when
    /// it is activated.
    /// </summary>
    private static void MakeTarget(Vector3 position)
    {
        var o = new SceneObject("target");
        o.SetActive(false);
        o.Layer = LayersCache.LayerGameEntities;
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>().Radius = 0.2f;
        var entity = o.AddComponent<WarEntity>();
        Set(entity, "_teamId", ETeamId.Neutral);
        // Health this high outlasts the many blasts of a run, so the number of live targets stays
        // at 128.
        Set(entity.Health, "_maxHealth", 1e30f);
        o.AddComponent<WarEntityExplosionDamageReceiver>();
        o.AddComponent<WarEntityExplosionReceiverShakeRotation>();
        o.SetActive(true);
    }

    /// <summary>
    /// Sets a private field by name. The lookup uses the object's runtime type and does not find
    /// private fields declared in a base class; a missing name gives null and throws.
    /// </summary>
    private static void Set(object target, string field, object value) =>
        target.GetType().GetField(field, BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(target, value);
}
