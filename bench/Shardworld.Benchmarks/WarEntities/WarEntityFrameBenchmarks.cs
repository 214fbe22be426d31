/*
 * Measures three battlefield services by calling them directly: the interaction scan, the damage
 * handler and the spawn service. Setup fetches them from the game context, creates scanners and
 * targets, and queues spawn requests that stay pending. OneFrame registers fresh damage requests
 * against _targets and then runs the three services in turn. Scanners report their finds through
 * OnInteraction into the shared counter _found.
 */
using System.Numerics;
using System.Reflection;
using BenchmarkDotNet.Attributes;
using Shardworld.Benchmarks.Commands;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Game.Contexts;
using Shardworld.Game.WarEntities;

namespace Shardworld.Benchmarks.WarEntities;

/// <summary>
/// One frame of the battlefield's bookkeeping in the started game: 500 registered entities (100
/// units of team 1 scanning 8 units around for the other team's units and structures, 200 units
/// and 200 structures of team 2 spread over 100 x 100), 1000 damage requests drained, and 1000
/// spawn requests whose delays run.
/// </summary>
[MemoryDiagnoser]
public class WarEntityFrameBenchmarks
{
    private const int Requests = 1000;

    private readonly List<WarEntity> _targets = [];
    private BenchGame? _game;
    private HeadlessHost? _host;
    private WarEntityInteractionService _interactions = null!;
    private DamageRequestHandlerService _damage = null!;
    private WarEntitySpawnService _spawns = null!;
    /// <summary>
    /// A running total that is not reset between frames, so OneFrame's result grows over a run
    /// rather than giving one frame's finds.
    /// </summary>
    private int _found;

    [GlobalSetup]
    public void Setup()
    {
        _game = new BenchGame();
        _host = _game.Host;
        var database = _game.Database;
        var context = GameEntityContext.Instance!;
        context.GameModel.IsWarSimulationActive.Value = true;
        _interactions = context.WarEntityInteractionService;
        _damage = context.DamageRequestHandlerService;
        _spawns = context.WarEntitySpawnService;

        var random = new SeededRandom(11);
        for (var i = 0; i < 500; i++)
        {
            var position = new Vector3((float)random.NextDouble() * 100f, 0f, (float)random.NextDouble() * 100f);
            // Indices 0 to 99 are scanning units with team value 0, 100 to 299 units with team
            // value 1, and 300 to 499 structures with team value 1. The last two groups make up
            // the 400 entries of _targets.
            var type = i < 300 ? EWarEntityType.Unit : EWarEntityType.Structure;
            var entity = Make(type, team: i < 100 ? 0 : 1, position);
            if (i < 100)
            {
                // The mask has one bit per team value, so 1 << 1 selects the team given as 1 to
                // Make.
                entity.InteractionsTeamMask = 1 << 1;
                entity.InteractionsTypeMask = EWarEntityTypeFlags.Unit | EWarEntityTypeFlags.Structure;
                entity.InteractionsControlTypeMask = EWarEntityControlTypeFlags.AI;
                entity.InteractionsDistance = 8f;
                entity.OnInteraction += found => _found += found.Count;
            }
            else
            {
                _targets.Add(entity);
            }
        }

        var asset = new WarEntityAsset("bench", _targets[0]);
        for (var i = 0; i < Requests; i++)
        {
            // The 1e9 delay is far beyond what ticks of 1/60 can use up in a run, so the number of
            // pending requests stays constant.
            _spawns.RegisterRequest(new WarEntitySpawnRequest(asset, null, -1, Vector3.Zero, Quaternion.Identity, false, Vector2.One, 0, 1e9f, 1));
        }

        _host.Step(2);
        for (var i = 0; i < 100; i++) OneFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _game?.Dispose();
    }

    [Benchmark]
    public int OneFrame()
    {
        // 1000 requests over 400 targets wrap around: the first 200 targets get three hits each
        // and the others two. They are registered anew every frame because the damage tick below
        // drains them.
        for (var i = 0; i < Requests; i++) _damage.RegisterRequest(new DamageRequest(1f, null, _targets[i % _targets.Count], null));
        _interactions.RunInteractionScan();
        _damage.Tick();
        _spawns.Tick(1f / 60f);
        return _found;
    }

    private static WarEntity Make(EWarEntityType type, int team, Vector3 position)
    {
        var o = new SceneObject(type.ToString());
        o.SetActive(false);
        o.Transform.Position = position;
        var entity = o.AddComponent<WarEntity>();
        Set(entity, "_type", type);
        Set(entity, "_teamId", (ETeamId)team);
        // With a maximum of 1e9, repeated hits of 1 damage do not kill the targets, which would
        // change the load between frames. It is set before activation along with the type and
        // team.
        Set(entity.Health, "_maxHealth", 1e9f);
        o.SetActive(true);
        return entity;
    }

    /// <summary>
    /// Looks at the target's runtime type without climbing to base types, so the field must be
    /// declared there; an unknown name fails with a null reference.
    /// </summary>
    private static void Set(object target, string field, object value) =>
        target.GetType().GetField(field, BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(target, value);
}
