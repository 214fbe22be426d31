/*
 * Builds 2000 war entities in a started game, gives each one a single behaviour component, and
 * times a pass over the queues that tick them. Setup takes the scheduler's queue array by
 * reflection and keeps it, so OneFrame updates the queues directly instead of stepping the host.
 * The same OneFrame serves as warm-up, after which Setup checks that the components are still
 * queued.
 */
using System.Numerics;
using System.Reflection;
using BenchmarkDotNet.Attributes;
using Shardworld.Benchmarks.Commands;
using Shardworld.Engine;
using Shardworld.Framework.Core;
using Shardworld.Game.Contexts;
using Shardworld.Game;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Behaviours;

namespace Shardworld.Benchmarks.WarEntities;

/// <summary>
/// One frame of the update scheduler's queues in the started game with 2000 ticked behaviour
/// components: 700 ground checkers over a terrain slab, 700 sinkables watching the world's
/// bottom and 600 delayed kills whose delay never runs out.
/// </summary>
[MemoryDiagnoser]
public class BehaviourComponentBenchmarks
{
    private const int GroundCheckers = 700;
    private const int Sinkables = 700;
    private const int Timers = 600;

    private BenchGame? _game;
    private UpdateQueue[] _queues = [];

    [GlobalSetup]
    public void Setup()
    {
        _game = new BenchGame();
        var database = _game.Database;
        var context = GameEntityContext.Instance!;
        context.GameModel.IsWarSimulationActive.Value = true;

        var terrain = new SceneObject("terrain") { Layer = LayersCache.LayerVoxelTerrain };
        terrain.Transform.Position = new Vector3(50f, -0.5f, 50f);
        // The slab reaches from -10 to 110 in x and z with its top at y = 0, so entities at 0 to
        // 100 and y = 0.2 all start just above it.
        terrain.AddComponent<BoxCollider>().Size = new Vector3(120f, 1f, 120f);
        var random = new SeededRandom(5);
        for (var i = 0; i < GroundCheckers + Sinkables + Timers; i++)
        {
            var position = new Vector3((float)random.NextDouble() * 100f, 0.2f, (float)random.NextDouble() * 100f);
            var entity = Make(position);
            var o = entity.SceneObject;
            // Make returns an active object, so it is switched off again here; it comes back on
            // only once the component is there and, for a timer, its delay is written.
            o.SetActive(false);
            if (i < GroundCheckers)
            {
                o.AddComponent<WarEntityGroundChecker>();
            }
            else if (i < GroundCheckers + Sinkables)
            {
                o.AddComponent<WarEntitySinkable>();
            }
            else
            {
                Set(o.AddComponent<WarEntityKillWithDelay>(), "_delay", 1e9f);
            }

            o.SetActive(true);
        }

        var scheduler = context.UpdateSchedulerService;
        // The queues are private, so this depends on the field's exact name; a rename compiles and
        // then fails here on null.
        _queues = (UpdateQueue[])typeof(UpdateSchedulerService).GetField("_queues", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(scheduler)!;
        _game!.Host.Step(2);
        for (var i = 0; i < 100; i++) OneFrame();
        var alive = _queues.Sum(q => q.Count);
        // The total must be exactly 2000, so both a component that dropped out and an extra entry
        // in a queue stop the run.
        if (alive != GroundCheckers + Sinkables + Timers) throw new InvalidOperationException($"only {alive} components are still ticking");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _game?.Dispose();
    }

    [Benchmark]
    public int OneFrame()
    {
        for (var i = 0; i < _queues.Length; i++) _queues[i].Update();
        return _queues[0].Count;
    }

    private static WarEntity Make(Vector3 position)
    {
        var o = new SceneObject("prop");
        o.SetActive(false);
        o.Transform.Position = position;
        var entity = o.AddComponent<WarEntity>();
        Set(entity, "_type", EWarEntityType.InteractiveProp);
        Set(entity, "_teamId", ETeamId.Neutral);
        o.SetActive(true);
        return entity;
    }

    /// <summary>
    /// Looks only at the target's runtime type, since GetField does not return private fields
    /// declared on a base class; an unmatched name ends in a null reference.
    /// </summary>
    private static void Set(object target, string field, object value) =>
        target.GetType().GetField(field, BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(target, value);
}
