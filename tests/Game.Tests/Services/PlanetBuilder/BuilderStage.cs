/*
 * Prepares what the planet builder needs and brings the game to the moment when building can
 * start. The constructor sets up the world and volume, fills the stage model, starts the services,
 * and then plays collection, finalizing and the switch to builder mode in that order. Tests
 * afterwards resolve the builder through Builder, call its Activate themselves and use RunUntil to
 * wait for work that the kernel does over several frames.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Game.Collectibles;
using Shardworld.Game.CustomAssets;
using Shardworld.Game.Model;
using Shardworld.Game.Services.PlanetBuilder;
using Shardworld.Game.Services.ResourceCollection;
using Shardworld.Game.Tests.Services.Progression;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Game.Tests.Services.PlanetBuilder;

/// <summary>
/// A stage brought to the planet builder: an empty 16-cell volume of voxel size 0.5 with the real
/// kernel running, the given raw amounts collected and finalized, builder mode on. Target radius
/// 4 world units; the builder's own radius from the volume is 4.25.
/// </summary>
internal sealed class BuilderStage : IDisposable
{
    public const int Cells = 16;
    public const float VoxelSize = 0.5f;
    public const float PlanetRadius = 4f;
    public const int Grass = 2;
    public const int Rock = 4;

    public BuilderStage(PlanetBuilderStepsAsset? steps, float[] raw, bool isVictory = false, int levelId = 2, int attempts = 0, byte stepsCompleted = 0, TempDocuments? documents = null)
    {
        Stage = new ProgressionStage(documents);
        Stage.World.Init(0f, GameTimeProvider.Instance);
        var resources = ProgressionStage.NineResources();
        Level = ProgressionStage.Level(ProgressionStage.Surfaces(resources));
        Level._planetBuilderSteps = steps;
        // The offset is -0.5 * 16 * 0.5 = -4 on each axis, half of the volume's edge of 8 world
        // units.
        Volume = new VoxelVolume(Stage.World, Int3.Zero, 0, new Int3(Cells, Cells, Cells), new Vector3(-0.5f * Cells * VoxelSize), new Int3(8, 8, 8), VoxelSize,
            [.. Level.Surfaces!.Surfaces.Select(s => s.VoxelConfig)], null);
        Stage.World.RegisterVolume(Volume, false);
        Stage.World.RunKernel();

        Stage.Model.LevelData = new LevelData(levelId, false, PlanetRadius) { LevelConfig = Level, TotalResource = 10_000f, TotalVoxelResource = 10_000f };
        var record = new Game.Storages.StageStorage(levelId);
        // Reading the record comes first, so that values loaded from disk cannot replace the
        // attempts and steps set below.
        record.Deserialize();
        record.AttemptsCount = attempts;
        record.BuilderStepsCompleted = stepsCompleted;
        Stage.Model.StageStorage = record;
        Stage.Model.IsStageVictory = isVictory;
        // The services start only now, with the level data, record and victory flag already in the
        // model.
        Stage.StartServices();

        var tally = default(VoxelNodeType);
        // The index in the array is the resource slot: [0, 0, 400] gives 400 raw grass, as Grass
        // is 2. An empty array leaves the tally at zero.
        for (var i = 0; i < raw.Length; i++) tally[i] = raw[i];
        Volume.BrushOutputs.SetResources(tally);
        // This frame lets the tally reach the resources before they are finalized.
        Stage.Host.Step();
        Stage.Model.Resources.FinalizeResourceCollection();
        Stage.Resources.SetBuilderMode(true);
        Stage.Host.Step();
    }

    public ProgressionStage Stage { get; }

    public LevelConfigAsset Level { get; }

    public VoxelVolume Volume { get; }

    public PlanetBuilderService Builder => Stage.Scene.Container.Resolve<PlanetBuilderService>();

    public StoreAssets Store => Stage.Scene.Container.Resolve<StoreAssets>();

    public PlanetResourceData Resource(int slot) => Stage.Model.Resources.Slots[slot]!;

    public static PlanetBuilderStepsAsset Steps(params (float Progress, EBuilderRewardType Type, int Reward)[] steps) =>
        new() { Steps = [.. steps.Select(s => new PlanetBuilderStepConfig { Progress = s.Progress, RewardType = s.Type, Reward = s.Reward })] };

    /// <summary>Steps a frame at a time, giving the kernel time, until the condition holds or the background guard passes; whether it held.</summary>
    public bool RunUntil(Func<bool> condition, Action? eachFrame = null)
    {
        // The limit is real time, not game time, because the number of frames the kernel needs
        // varies between runs.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < BackgroundWork.Guard)
        {
            // Checked before each step, so a condition that already holds costs no frame. The
            // eachFrame callback runs after the step and therefore also sees the frame that
            // fulfils the condition.
            if (condition()) return true;
            Stage.Host.Step();
            eachFrame?.Invoke();
            Thread.Sleep(2);
        }

        // One last check, since the final step may have fulfilled the condition just as the time
        // ran out.
        return condition();
    }

    public void Dispose() => Stage.Dispose();
}
