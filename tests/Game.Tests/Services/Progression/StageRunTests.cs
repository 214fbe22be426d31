/*
 * Plays a whole stage on a generated planet, with the voxel kernel running, to check that craters
 * drive resources, progress, empower and the saved ranks together. GeneratePlanet builds the
 * volume first, because the level's total is taken from its fill. The services are then started
 * and the loop enqueues venom and steps frames until progress reaches one or the time guard
 * expires. Afterwards the recorded values, the shown resources and the reread stage record are
 * compared.
 */
using System.Diagnostics;
using System.Numerics;
using Shardworld.Engine.Diagnostics;
using Shardworld.Framework.Core;
using Shardworld.Game.CustomAssets;
using Shardworld.Game.Storages;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.Brushes;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;

namespace Shardworld.Game.Tests.Services.Progression;

public sealed class StageRunTests
{
    /// <summary>
    /// The id also forms the name of the record that is read back, stage_4.
    /// </summary>
    private const int LevelId = 4;
    private const float CraterRadius = 9f;

    [Fact]
    public void CratersOnAGeneratedPlanetRaiseResourcesAndProgressToOneAndTheStageRecordKeepsTheRanks()
    {
        using var docs = new TempDocuments();
        using var stage = new ProgressionStage(docs);
        using var capture = new LogCapture();
        var source = stage.Content.Load<LevelConfigAsset>("Levels/Level01")!;
        // the default planet with a stage won after a few craters
        var level = new LevelConfigAsset
        {
            _surfaces = source.Surfaces, _planetConfig = source.PlanetConfig, _chunkSize = source.ChunkSize, _chunksCount = source.ChunksCount,
            _voxelSize = source.VoxelSize, _maxScoreScale = 0.015f,
        };
        var volume = GeneratePlanet(stage.World, level);
        // The goal is 1.5 percent of the planet's fill, which is why the volume must exist before
        // the level is set.
        stage.SetLevel(level, volume.GetTotalFillOfVolumeUnsafe() * level.MaxScoreScale, LevelId);

        // the level-load routine, then the pre-game menu and normal play
        stage.StartServices();
        stage.Empower.Restart();
        stage.Empower.SetActive(true);
        stage.Model.StageProgress.Value = 0f;
        stage.Resources.SetUpdateLevelProgress(true);
        var venom = new VoxelBrushVenomVolume(new VoxelBrushVenomVolume.Args(VoxelBrushVenomVolume.ESpreadMode.Spherical, 0f, 2f * volume.VoxelSize, null), volume);
        volume.EnqueueAnimatedBrush(venom);

        var progressSeen = new List<float>();
        var totals = new List<float>();
        var clock = Stopwatch.StartNew();
        var craters = 0;
        // The guard ends the loop when progress never reaches one, so the test fails on the
        // assertion below instead of hanging.
        for (var frame = 0; stage.Model.StageProgress.Value < 1f && clock.Elapsed < BackgroundWork.Guard; frame++)
        {
            // One crater every 20 frames, starting with frame 0, leaves time for the brush to
            // spread in between.
            if (frame % 20 == 0) venom.EnqueueVenom(VoxelBrushVenomVolume.VenomData.FromRadius(CraterPoint(craters++), CraterRadius, 60f, volume.VoxelSize, VoxelBrushVenomVolume.ESpreadMode.Spherical));
            stage.Host.Step();
            // The pause gives the kernel's background work real time between frames.
            Thread.Sleep(2);
            progressSeen.Add(stage.Model.StageProgress.Value);
            totals.Add(stage.Model.Resources.TotalResources);
        }

        Assert.Equal(1f, stage.Model.StageProgress.Value);
        Assert.True(craters > 1, $"{craters} craters");
        // A sorted copy equal to the list proves that the value never fell from one frame to the
        // next.
        Assert.Equal(progressSeen.Order(), progressSeen);
        Assert.Equal(totals.Order(), totals);
        var shown = stage.Model.Resources.ResourcesMap.Values.ToList();
        Assert.True(shown.Count >= 2, $"{shown.Count} resources shown");
        Assert.All(shown, r => Assert.True(r.ReactiveAmount.Value >= 1f, $"{r.ResourceAsset.Id}: {r.ReactiveAmount.Value}"));
        // The total also counts resources still below one, which are not shown, so the sums agree
        // to one decimal only while those are tiny.
        Assert.Equal(stage.Model.Resources.TotalResources, shown.Sum(r => r.ReactiveAmount.Value), 1);
        Assert.Equal((8, 1f), (stage.Empower.EmpowerLevel.Value, stage.Empower.EmpowerProgress.Value));
        Assert.Empty(capture.Entries.Where(e => e.Level is LogLevel.Error or LogLevel.Exception).Select(e => e.Message));

        var ranks = stage.Stage.ResourceDiscovered.ToArray();
        // Ranks must run from 1 without gaps or repeats, with zero for slots not discovered.
        Assert.Equal(Enumerable.Range(1, shown.Count).Select(r => (byte)r), ranks.Where(r => r != 0).Order());
        Assert.Equal(shown.Select(r => r.Id), shown.OrderBy(r => ranks[r.Id]).Select(r => r.Id));
        // The model gives up its record before the saved file is read and opened a second time.
        stage.Model.StageStorage = null;
        var saved = docs.Read($"stage_{LevelId}");
        using var reread = new StageStorage(LevelId);
        Assert.True(reread.Deserialize());
        Assert.Equal(ranks, reread.ResourceDiscovered);
        Assert.NotEmpty(saved);
    }

    /// <summary>Points a little under the surface, round the planet.</summary>
    private static Vector3 CraterPoint(int i)
    {
        Vector3[] directions = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        // The main axis changes with i, and the tilt axis after six points. For i = 0 the
        // direction is X + 0.3 Y, giving about (51.7, 15.5, 0); i = 6 tilts toward -Y instead.
        var direction = Vector3.Normalize(directions[i % directions.Length] + 0.3f * directions[(i / directions.Length + 2) % directions.Length]);
        return direction * 54f;
    }

    private static VoxelVolume GeneratePlanet(VoxelWorld world, LevelConfigAsset level)
    {
        world.Init(0f);
        var size = level.ChunkSize * level.ChunksCount;
        var surfaces = level.Surfaces!;
        // The corner offset uses size.X for all three axes, so the planet is centred on the
        // origin, as CraterPoint expects, only for a cubic volume.
        var volume = new VoxelVolume(world, Int3.Zero, 0, size, new Vector3(-0.5f * size.X * level.VoxelSize), level.ChunkSize, level.VoxelSize,
            [.. surfaces.Surfaces.Select(s => s.VoxelConfig)], surfaces.SurfaceMaterial);
        world.RegisterVolume(volume, false);
        // The fixed seed gives the same planet in every run.
        volume.RunGenerator(new VoxelVolumeGeneratorPlanet(level.PlanetConfig!), new VoxelDataGeneratorArgs(Int3.Zero, size, new ConsistentRandom(1)));
        world.RunKernel();
        return volume;
    }
}
