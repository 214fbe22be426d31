using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Shardworld.Benchmarks.Commands;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Game;
using Shardworld.Game.Contexts;
using Shardworld.Game.Explosions;
using Shardworld.Game.VoxelTerrainEntities;

namespace Shardworld.Benchmarks.VoxelTerrainEntities;

/// <summary>
/// A row of barrels 1.5 apart, each blast reaching only the next, set off by one blast through the
/// started game's explosions service: every barrel explodes inside the blast of the one before,
/// so the chain is as deep as it is long.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 15)]
public class BarrelChainBenchmarks
{
    private static readonly ExplosionProfile BarrelBlast = new(10f, 2f, 0f, 0f, 1f, 1f);

    private BenchGame? _game;
    private HeadlessHost _host = null!;
    private ExplosionsService _explosions = null!;
    private int _depth;
    private int _blasts;

    [Params(50, 200)]
    public int Barrels { get; set; }

    /// <summary>The deepest nesting of blasts in the last chain.</summary>
    public int Depth => _depth;

    [GlobalSetup]
    public void Setup()
    {
        _game = new BenchGame();
        _host = _game.Host;
        _explosions = GameEntityContext.Instance!.ExplosionsService;
        // one chain measured apart: its blasts and how deeply they nest
        MakeRow();
        _explosions.Exploded += MeasureDepth;
        Chain();
        _explosions.Exploded -= MeasureDepth;
        Console.WriteLine($"// chain of {Barrels}: {_blasts - 1} barrel blasts, nesting depth {_depth}");
    }

    [GlobalCleanup]
    public void Cleanup() => _game?.Dispose();

    [IterationSetup]
    public void MakeRow()
    {
        _host.Step();
        for (var i = 0; i < Barrels; i++)
        {
            var o = new SceneObject("Barrel") { Layer = LayersCache.LayerGameEntities };
            o.SetActive(false);
            o.Transform.Position = new Vector3(i * 1.5f, 0f, 40f);
            o.AddComponent<Rigidbody>().IsKinematic = true;
            o.AddComponent<CapsuleCollider>();
            var barrel = o.AddComponent<VoxelBehaviourBarrel>();
            barrel._explosionProfile = BarrelBlast;
            barrel._canPlaySFX = false;
            o.SetActive(true);
        }

        _host.Step();
        _blasts = 0;
        _depth = 0;
    }

    private void MeasureDepth(ExplosionArgs args)
    {
        _blasts++;
        var nested = 0;
        foreach (var frame in new StackTrace().GetFrames())
        {
            if (frame.GetMethod()?.Name == nameof(ExplosionsService.Explode)) nested++;
        }

        _depth = Math.Max(_depth, nested);
    }

    [Benchmark]
    public void Chain() => _explosions.Explode(new ExplosionArgs(ExplosionType.Weapon, null, null, null, new Vector3(-1f, 0f, 40f), Vector3.Zero, BarrelBlast, false));
}
