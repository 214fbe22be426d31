using System.Numerics;
using BenchmarkDotNet.Attributes;
using Shardworld.Benchmarks.Commands;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Game.Behaviours;
using Shardworld.Game.Contexts;
using Shardworld.Game.CustomAssets;
using Shardworld.Game.LevelGeneration;
using Shardworld.Game.Model;
using Shardworld.Game.Tests.WarEntities.Characters;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Characters;
using Shardworld.Game.WarEntities.Lanes;
using Shardworld.Tests.Shared;
using Shardworld.Voxels.MarchingCubes;

namespace Shardworld.Benchmarks.WarEntities.Characters;

/// <summary>
/// The player's unit of the started game in its planet-jumper state over a 64^3 planet of the
/// default level: one bounce's explosion as the state builds it, and the same bounce handed to the
/// explosions service while the kernel carves, 60 bounces per second of 60 Hz frames.
/// </summary>
[MemoryDiagnoser]
public class PlayerBounceBenchmarks
{
    private const int Cubes = 64;
    private const int BouncesPerIteration = 60;

    private readonly PlanerJumperCollisionData[] _contacts = new PlanerJumperCollisionData[16];
    private BenchGame? _game;
    private HeadlessHost? _host;
    private VoxelWorld _world = null!;
    private WarUnitPlayer _player = null!;
    private WarUnitPlayerStatePlanetJumper _state = null!;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _game = new BenchGame();
        _host = _game.Host;
        var context = GameEntityContext.Instance!;
        _world = context.VoxelWorld;
        var level = _game.Database.Load<LevelConfigAsset>("Levels/Level01")!;
        var volume = LevelPlanet.Build(_world, level, Cubes);
        for (var i = 0; i < 200 && volume.RefreshIteration == 0; i++)
        {
            _host.Step();
            Thread.Sleep(10);
        }

        for (var i = 0; i < _contacts.Length; i++)
        {
            var point = LevelPlanet.SurfaceAt(volume, i - _contacts.Length / 2f);
            _contacts[i] = new PlanerJumperCollisionData(point, -Vector3.UnitY, Vector3.UnitY, null);
        }

        var controller = PlayerBenchSetup.StartPlayer(context, level, new Vector3(0f, 0f, -40f));
        controller.IsSimulationActive = true;
        _player = (WarUnitPlayer)controller.ControlledUnit!;
        ((Behaviour)_player.MovementController!).Enabled = false;
        _state = (WarUnitPlayerStatePlanetJumper)_player.StateMachine!.State!;
        for (var i = 0; i < 100; i++) BounceExplosionArgs();
        for (var i = 0; i < 100; i++) BounceHandedToService();
        Frames();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_world != null) EngineObject.DestroyImmediate(_world.SceneObject);
        _game?.Dispose();
    }

    [Benchmark]
    public float BounceExplosionArgs() =>
        WarUnitPlayerStatePlanetJumper.GetBounceExplosion(_player, _contacts[_next++ % _contacts.Length], 0.7f, 1f, 1f).Profile.Radius;

    [Benchmark(OperationsPerInvoke = 1)]
    [InvocationCount(BouncesPerIteration)]
    public void BounceHandedToService() => _state.OnCollision(_contacts[_next++ % _contacts.Length]);

    /// <summary>A second of 60 Hz frames after each iteration's bounces: the kernel takes the craters in.</summary>
    [IterationCleanup(Target = nameof(BounceHandedToService))]
    public void Frames()
    {
        for (var i = 0; i < BouncesPerIteration; i++)
        {
            _host!.Step();
            Thread.Sleep(16);
        }
    }
}

/// <summary>
/// One tick of the started game's player controller on foot among that many registered war
/// entities spread over 100 x 100 units (units, vehicles and pickups), a vehicle within reach.
/// </summary>
[MemoryDiagnoser]
public class PlayerControllerBenchmarks
{
    private BenchGame? _game;
    private PlayerController _controller = null!;

    [Params(200, 1000, 5000)]
    public int Entities { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _game = new BenchGame();
        var context = GameEntityContext.Instance!;
        _controller = PlayerBenchSetup.StartPlayer(context, null, Vector3.Zero);
        ((Behaviour)_controller.ControlledUnit!.MovementController!).Enabled = false;
        var types = new[] { EWarEntityType.Unit, EWarEntityType.Vehicle, EWarEntityType.PickUp };
        for (var i = 0; i < Entities; i++)
        {
            var type = types[i % types.Length];
            // pickups stay out of reach so that every tick scans the same scene
            var position = new Vector3(i * 37 % 100 - 50, 0f, i * 53 % 100 - 50);
            if (type == EWarEntityType.PickUp && position.LengthSquared() < 100f) position += new Vector3(20f, 0f, 20f);
            Make(type, i == 1 ? new Vector3(2f, 0f, 1f) : position);
        }

        _game.Host.Step(2);
        _controller.IsSimulationActive = true;
        for (var i = 0; i < 100; i++) Tick();
    }

    [GlobalCleanup]
    public void Cleanup() => _game?.Dispose();

    [Benchmark]
    public void Tick() => _controller.Tick(1f / 60f);

    private static void Make(EWarEntityType type, Vector3 position)
    {
        var o = new SceneObject(type.ToString());
        o.SetActive(false);
        o.Transform.Position = position;
        if (type == EWarEntityType.Vehicle) o.AddComponent<WarVehicle>();
        var entity = o.AddComponent<WarEntity>();
        CharacterRig.Set(entity, "_type", type);
        CharacterRig.Set(entity, "_teamId", type == EWarEntityType.PickUp ? ETeamId.Neutral : ETeamId.Team_1);
        o.SetActive(true);
    }
}

internal static class PlayerBenchSetup
{
    /// <summary>The scene's player controller, initialised on a level whose spawn point is at the position.</summary>
    public static PlayerController StartPlayer(GameEntityContext context, LevelConfigAsset? level, Vector3 spawn)
    {
        context.GameModel.LevelData = new LevelData(1, true, 20f)
        {
            LevelConfig = level,
            Model = new LevelModelSimple { PlayerSpawnPoint = new WarUnitPlayerSpawnPointSimple { Position = spawn } },
        };
        var controller = context.PlayerController;
        controller.Init();
        return controller;
    }
}
