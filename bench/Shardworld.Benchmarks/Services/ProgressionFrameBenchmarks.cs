/*
 * Measures the collection and empower ticks of a started game while a second thread keeps writing
 * to the tally they draw on. Setup prepares the model, starts the services, launches the writer
 * and runs warm-up frames until all nine resources are in the map. The volume's brush outputs are
 * the meeting point of the two threads, and a volatile flag ends the writer. The measured time
 * therefore includes whatever contention the concurrent adds cause.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Shardworld.Benchmarks.Commands;
using Shardworld.Engine.Hosting;
using Shardworld.Game.Contexts;
using Shardworld.Game.CustomAssets;
using Shardworld.Game.Model;
using Shardworld.Game.Services.Empower;
using Shardworld.Game.Services.ResourceCollection;
using Shardworld.Game.Services.Upgrades;
using Shardworld.Game.Storages;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Benchmarks.Services;

/// <summary>
/// One frame of the stage's progression in the started game: the resource collection's step over
/// nine shown resources and the empower step, while another thread keeps adding destruction to the
/// planet volume's tally.
/// </summary>
[MemoryDiagnoser]
public class ProgressionFrameBenchmarks
{
    private BenchGame? _game;
    private HeadlessHost? _host;
    private VoxelVolume? _volume;
    private PlanetResourceCollectionService _resources = null!;
    private EmpowerService _empower = null!;
    private Thread? _writer;
    /// <summary>
    /// Volatile so that the writer's loop sees the change made by Cleanup on another thread and
    /// ends.
    /// </summary>
    private volatile bool _isWriting;

    [GlobalSetup]
    public void Setup()
    {
        _game = new BenchGame();
        _host = _game.Host;
        var database = _game.Database;
        var context = GameEntityContext.Instance!;
        var container = context.DiContainer;
        var level = database.Load<LevelConfigAsset>("Levels/Level01")!;
        _volume = new VoxelVolume(context.VoxelWorld, Int3.Zero, 0, new Int3(16, 16, 16), Vector3.Zero, new Int3(16, 16, 16), 0.5f,
            [.. level.Surfaces!.Surfaces.Select(s => s.VoxelConfig)], null);
        context.VoxelWorld.RegisterVolume(_volume, false);
        context.GameModel.LevelData = new LevelData(0, false, 8f) { LevelConfig = level, TotalResource = 1e9f };
        context.GameModel.StageStorage = new StageStorage(0);
        // The power upgrade level is written before the upgrade and empower services are
        // initialised, so both start with it in the model.
        context.GameModel.StageStorage.UpgradeLevels[(int)EUpgrade.Power] = 2;

        container.Resolve<UpgradesService>().Init();
        _empower = container.Resolve<EmpowerService>();
        _empower.Init();
        _resources = container.Resolve<PlanetResourceCollectionService>();
        _resources.Init();
        _resources.Activate();
        _resources.SetUpdateLevelProgress(true);
        // Adds an entity resource beside the eight voxel amounts the writer supplies, which
        // together account for the nine expected below.
        _resources.CollectEntityResource(100f);

        var destruction = default(VoxelNodeType);
        for (var i = 0; i < 8; i++) destruction[i] = 1f;
        _isWriting = true;
        // A background thread does not keep the process alive if setup throws after starting it.
        _writer = new Thread(() =>
        {
            while (_isWriting)
            {
                _volume.BrushOutputs.AddResourceFromDestruction(destruction);
                // Spins briefly between adds, which spaces the writes without putting the thread
                // to sleep.
                Thread.SpinWait(100);
            }
        }) { IsBackground = true };
        _writer.Start();
        // every resource discovered and shown before the measured frames
        Thread.Sleep(50);
        for (var i = 0; i < 100; i++) OneFrame();
        // Reaching nine entries shows that the writer's amounts have arrived; with fewer,
        // discovery of new resources could fall inside the measured frames.
        if (context.GameModel.Resources.ResourcesMap.Count != 9) throw new InvalidOperationException("not every resource is shown");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The writer is stopped and joined before the game goes away, because it writes to a
        // volume registered in that game's voxel world.
        _isWriting = false;
        _writer?.Join();
        _game?.Dispose();
    }

    [Benchmark]
    public float OneFrame()
    {
        // Collection ticks before empower, so the power returned below follows this frame's
        // collection.
        _resources.Tick();
        _empower.Tick();
        return _empower.Power.Value;
    }
}
