/*
 * Times one frame of two kinds of character movement without stepping the host. Setup fills a wall
 * grid and places 200 tiled movers on it, then builds 50 pairs of a physics wall and a free mover.
 * OneFrame drives both groups directly through Tick and Step, and the direction last given to each
 * tiled mover is kept in _turns at the same index.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Framework.Utils;
using Shardworld.Game;
using Shardworld.Game.Controllers;
using Shardworld.Game.LevelGeneration;
using Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;

namespace Shardworld.Benchmarks.LevelGeneration;

/// <summary>
/// One frame of coin-mode movement: 200 tiled characters running over a 64 x 64 grid with walls,
/// each turning a quarter turn once it has stopped, and 50 free characters pushing 45° into a wall.
/// </summary>
[MemoryDiagnoser]
public class CoinMovementBenchmarks
{
    private const int Cells = 64;
    private const float Frame = 1f / 60f;

    private readonly List<CharacterTiledMovementController> _tiled = new(200);
    private readonly Direction[] _turns = new Direction[200];
    private readonly List<CharacterFreeMovementController> _free = new(50);
    private HeadlessHost? _host;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(fixedFrameTime: Frame);
        Engine.PhysicsLayerSettings.ApplyFrom(new Engine.Content.AssetDatabase(Engine.Content.AssetDatabase.DefaultRoot));
        var map = new TilemapData(Cells, Cells);
        map.ForeachCell(c =>
        {
            // Fills rows 4, 12, up to 60 at columns 0, 3, up to 63, which is 8 x 22 = 176 wall
            // cells.
            if (c.Row % 8 == 4 && c.Col % 3 == 0) c.GetTile(ETileLayer.Walls).Fill = ETileFill.Filled;
        });
        var actor = new Actor();
        for (var i = 0; i < 200; i++)
        {
            // Starts are spread 64 to a line, with lines at 1, 17, 33 and 49. Mover 130 starts at
            // (130 % 64, 130 / 64 * 16 + 1) = (2, 33).
            var mover = new CharacterTiledMovementController(actor, map, new Int2(i % Cells, i / Cells * 16 + 1), 6f);
            _turns[i] = Direction.Right;
            mover.SetDirection(Direction.Right);
            _tiled.Add(mover);
        }

        for (var i = 0; i < 50; i++)
        {
            var wall = new SceneObject("Wall") { Layer = LayersCache.LayerWalls };
            // The unit box centred at x = 1.02 has its near face at 0.52, just ahead of the mover
            // at x = 0. Pairs stand 4 apart in z, so each mover meets its own wall.
            wall.Transform.Position = new Vector3(1.02f, 0f, i * 4f);
            wall.AddComponent<BoxCollider>().Size = Vector3.One;
            var o = new SceneObject("Mover");
            o.Transform.Position = new Vector3(0f, 0f, i * 4f);
            var free = o.AddComponent<CharacterFreeMovementController>();
            free._body = o.AddComponent<Rigidbody>();
            free._collider = o.AddComponent<SphereCollider>();
            free._velocitySmoothing = 10f;
            // The component is disabled because OneFrame calls Step on it directly.
            free.Enabled = false;
            free.Init(actor, map, new Int2(0, 0), 0.5f);
            // Placed after Init, which gets the same cell (0, 0) for all the movers, so that each
            // body still starts beside its own wall.
            free._body.Position = o.Transform.Position;
            free.SetCurrentInput(Vector2.Normalize(new Vector2(1f, 1f)), true);
            _free.Add(free);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark]
    public void OneFrame()
    {
        for (var i = 0; i < _tiled.Count; i++)
        {
            var mover = _tiled[i];
            if (!mover.IsActive)
            {
                // A stopped mover is turned before its Tick, so it can start in the new direction
                // within the same frame.
                _turns[i] = UtilsDirection.Get90DegRotation(_turns[i], 1);
                mover.SetDirection(_turns[i]);
            }

            mover.Tick(Frame);
        }

        foreach (var free in _free) free.Step(Frame);
    }

    /// <summary>
    /// One instance serves all 250 movers, which works because it holds no state: the speed stays 1
    /// whatever scale a controller sets.
    /// </summary>
    private sealed class Actor : IMovementActor
    {
        public bool IsSimulationActive => true;

        public float Speed => 1f;

        public void SetSpeedScale(float scale)
        {
        }
    }
}
