/*
 * Times one tick over a mixed crowd of voxel props in a started game. Setup lays the ground, makes
 * one standing prop for barrels to hang on, and fills the list through Make, which builds each
 * object while it is inactive. TickAll then walks the list with a clock that keeps advancing from
 * call to call, so props meet a later time on each run.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Shardworld.Benchmarks.Commands;
using Shardworld.Engine;
using Shardworld.Game;
using Shardworld.Game.VoxelTerrainEntities;

namespace Shardworld.Benchmarks.VoxelTerrainEntities;

/// <summary>
/// One tick of 500 voxel props standing on a slab of terrain in the started game: 200 barrels
/// (100 hanging on a standing prop), 150 pushables, 100 trees with two shards each and 50 crane parts.
/// </summary>
[MemoryDiagnoser]
public class VoxelPropTickBenchmarks
{
    private readonly List<VoxelEntityBehaviourBase> _props = new(500);
    private BenchGame? _game;
    private float _time;

    [GlobalSetup]
    public void Setup()
    {
        _game = new BenchGame();
        var ground = new SceneObject("ground") { Layer = LayersCache.LayerVoxelTerrain };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        // The stand is not added to the list, so TickAll does not tick it.
        var stand = Make<VoxelBehaviourStatic>(new Vector3(0f, 0f, 0f), _ => { });
        for (var i = 0; i < 500; i++)
        {
            // A grid of 25 columns and 20 rows, 4 apart; the integer division picks the row. Prop
            // 26 lands at (-46, 0.5, -36), and the whole grid fits on the 200-wide slab, whose top
            // is at height 0.
            var at = new Vector3(i % 25 * 4f - 50f, 0.5f, i / 25 * 4f - 40f);
            // The callbacks capture the loop variable, which is correct only because Make runs
            // them before it returns.
            _props.Add(i switch
            {
                < 200 => Make<VoxelBehaviourBarrel>(at, b => b._parent = i % 2 == 0 ? stand : null),
                < 350 => Make<VoxelBehaviourPushable>(at, _ => { }),
                < 450 => Make<VoxelBehaviourTree>(at, t =>
                {
                    for (var s = 0; s < 2; s++)
                    {
                        var shard = new SceneObject("shard") { Layer = LayersCache.LayerGameEntities };
                        shard.Transform.SetParent(t.Transform, false);
                        shard.AddComponent<Rigidbody>().IsKinematic = true;
                        shard.AddComponent<BoxCollider>();
                        shard.AddComponent<VoxelBehaviourPushableShard>();
                    }
                }),
                _ => Make<VoxelBehaviourCraneBase>(at, _ => { }),
            });
        }

        _game.Host.Step(2);
        // Runs 100 ticks ahead of measuring, which moves the clock on by about 1.67 seconds.
        for (var i = 0; i < 100; i++) TickAll();
    }

    [GlobalCleanup]
    public void Cleanup() => _game?.Dispose();

    [Benchmark]
    public int TickAll()
    {
        _time += 1f / 60f;
        var kept = 0;
        for (var i = 0; i < _props.Count; i++)
        {
            var prop = _props[i];
            // Counts the props whose tick returned their own default queue.
            if (prop.Tick(_time, 1f / 60f) == prop.DefaultUpdateQueue) kept++;
        }

        return kept;
    }

    private static T Make<T>(Vector3 position, Action<T> setUp) where T : VoxelEntityBehaviourBase, new()
    {
        var o = new SceneObject(typeof(T).Name) { Layer = LayersCache.LayerGameEntities };
        o.SetActive(false);
        o.Transform.Position = position;
        // Trees get no body or collider of their own; their shards bring theirs in the callback.
        if (typeof(T) != typeof(VoxelBehaviourTree))
        {
            var body = o.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            o.AddComponent<BoxCollider>();
        }

        var prop = o.AddComponent<T>();
        prop._canPlaySFX = false;
        // Runs before activation, so parents and shards are in place when the object becomes
        // active.
        setUp(prop);
        o.SetActive(true);
        return prop;
    }
}
