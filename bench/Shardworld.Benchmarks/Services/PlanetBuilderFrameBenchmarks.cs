/*
 * Measures the builder stage's frame by ticking the resource collection service and then the
 * planet builder service of a started game. Setup registers a voxel volume, fills the model,
 * collects once in the normal mode, switches to builder mode and only then creates the UI and
 * starts an investment. Each measured frame swaps the volume's resource tally between two prepared
 * values, so the services find changed amounts every time. The host itself is stepped once in
 * setup and not in the measured frame.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Shardworld.Benchmarks.Commands;
using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Engine.UI;
using Shardworld.Game.Contexts;
using Shardworld.Game.CustomAssets;
using Shardworld.Game.Model;
using Shardworld.Game.Services.PlanetBuilder;
using Shardworld.Game.Services.ResourceCollection;
using Shardworld.Game.Services.Upgrades;
using Shardworld.Game.Storages;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Benchmarks.Services;

/// <summary>
/// One frame of the builder stage in the started game: the resource collection's builder-mode step,
/// whose eight material amounts change by fractions every frame (so every button's slider moves and
/// no label is rebuilt), and the planet builder's step with a resource held and the bar's slider.
/// </summary>
[MemoryDiagnoser]
public class PlanetBuilderFrameBenchmarks
{
    private BenchGame? _game;
    private VoxelVolume? _volume;
    private PlanetResourceCollectionService _resources = null!;
    private PlanetBuilderService _builder = null!;
    private UIResourceBuilderPanel _panel = null!;
    /// <summary>
    /// Two tallies that differ by 0.25 in each of the eight amounts; OneFrame alternates between
    /// them.
    /// </summary>
    private VoxelNodeType _tallyA;
    private VoxelNodeType _tallyB;
    private bool _isOdd;

    [GlobalSetup]
    public void Setup()
    {
        _game = new BenchGame();
        var database = _game.Database;
        var context = GameEntityContext.Instance!;
        var container = context.DiContainer;
        var level = database.Load<LevelConfigAsset>("Levels/Level01")!;
        // The volume takes its voxel configurations from the level's surfaces, so the level asset
        // has to be loaded first.
        _volume = new VoxelVolume(context.VoxelWorld, Int3.Zero, 0, new Int3(16, 16, 16), Vector3.Zero, new Int3(16, 16, 16), 0.5f,
            [.. level.Surfaces!.Surfaces.Select(s => s.VoxelConfig)], null);
        context.VoxelWorld.RegisterVolume(_volume, false);
        // The totals are far above the tallies, whose eight amounts sum to 5076, so the stage
        // stays at a tiny share of them throughout.
        context.GameModel.LevelData = new LevelData(0, false, 4f) { LevelConfig = level, TotalResource = 1e9f, TotalVoxelResource = 1e9f };
        context.GameModel.StageStorage = new StageStorage(0);
        container.Resolve<UpgradesService>().Init();
        _resources = container.Resolve<PlanetResourceCollectionService>();
        _resources.Init();
        _resources.Activate();
        var (a, b) = (default(VoxelNodeType), default(VoxelNodeType));
        for (var i = 0; i < 8; i++)
        {
            // Amounts run from 505 for i = 0 to 764 for i = 7, and the second tally holds 504.75
            // to 763.75.
            a[i] = 505f + 37f * i;
            b[i] = a[i] - 0.25f;
        }

        (_tallyA, _tallyB) = (a, b);

        // The first tally is collected by a tick before the collection is finalised, and builder
        // mode follows with a tick of its own. The panel and the investment below rely on the
        // resources gathered here.
        _volume.BrushOutputs.SetResources(_tallyA);
        _resources.Tick();
        context.GameModel.Resources.FinalizeResourceCollection();
        _resources.SetBuilderMode(true);
        _resources.Tick();

        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var panelTemplate = database.Load<TemplateAsset>("Templates/UI/UIResourceBuilderPanel")!.Root;
        var barTemplate = database.Load<TemplateAsset>("Templates/UI/UIPlanetBuilderProgressBar")!.Root;
        _panel = container.InstantiateTemplate(panelTemplate, canvas.Transform).GetComponent<UIResourceBuilderPanel>()!;
        _builder = container.Resolve<PlanetBuilderService>();
        _builder.ProgressBar = container.InstantiateTemplate(barTemplate, canvas.Transform).GetComponent<UIPlanetBuilderProgressBar>();
        _builder.Activate();
        _panel.Activate(true);
        // Starts investing by calling the signal handler directly with the third resource slot,
        // which must already be filled by the collection above.
        _builder.OnSignalBuilderStartResourceInvestment(context.GameModel.Resources.Slots[2]!);
        _game!.Host.Step();
        for (var i = 0; i < 100; i++) OneFrame();
        // A count other than eight means some resource got no button, and the frame would measure
        // less work than it claims.
        if (_panel.CardsCount != 8) throw new InvalidOperationException($"{_panel.CardsCount} buttons instead of 8");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _game?.Dispose();
    }

    [Benchmark]
    public float OneFrame()
    {
        // Flipping first means the first call uses the second tally, after setup left the first
        // one in place, so even that call sees a change.
        _isOdd = !_isOdd;
        _volume!.BrushOutputs.SetResources(_isOdd ? _tallyB : _tallyA);
        _resources.Tick();
        _builder.Tick();
        // Returning the progress gives the benchmark a result to consume.
        return _builder.PlanetBuildResourceProgress;
    }
}
