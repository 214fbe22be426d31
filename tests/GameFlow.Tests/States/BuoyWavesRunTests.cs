/*
 * Starts level 3 headlessly and lets its three buoys ride the waves for two periods. Each frame
 * checks that a buoy still lies in its starting direction from the origin and records its
 * distance. The recorded distances are then checked for range and for repetition.
 */
using System.Numerics;
using Shardworld.Game.Behaviours;
using Shardworld.Game.LevelGeneration;
using Shardworld.Game.Planetary;
using Shardworld.Game.States;

namespace Shardworld.GameFlow.Tests.States;

public sealed class BuoyWavesRunTests
{
    /// <summary>
    /// At 60 steps a second, 180 frames cover the three seconds in the test's name.
    /// </summary>
    private const int FramesPerWave = 180;

    /// <summary>On level 3's planet the waves are the planet's, and every buoy rides them out along its normal and back once a wave period.</summary>
    [Fact]
    public void Level3sBuoysRiseAndFallAlongTheirNormalsUpToTheirHeightOnceEveryThreeSeconds()
    {
        using var flow = new GameFlow(m => (m.LevelId, m.MaxReachedLevelId, m.IsLevelSelected) = (2, 2, true));
        flow.WaitFor<PreGameMenuState>();
        Assert.IsType<WavesPlanetaryService>(flow.Scene.Resolve<IWavesService>());
        var buoys = flow.Scene.Resolve<LevelGenerator>().PlacedEntities.Where(e => e.GetComponent<WarEntitySwimmingPlanetary>() is not null).ToList();
        Assert.Equal(3, buoys.Count);
        // Normalizing drops the height, so bobbing leaves these directions unchanged and only
        // sideways drift shows up.
        var normals = buoys.Select(b => Vector3.Normalize(b.Transform.Position)).ToList();

        var lifts = buoys.Select(_ => new List<float>()).ToList();
        for (var frame = 0; frame < 2 * FramesPerWave; frame++)
        {
            flow.Host.Step();
            for (var i = 0; i < buoys.Count; i++)
            {
                var p = buoys[i].Transform.Position;
                Assert.True(Vector3.Distance(normals[i], Vector3.Normalize(p)) < 1e-4f, $"{buoys[i].Name} left its normal at {p}");
                lifts[i].Add(p.Length());
            }
        }

        for (var i = 0; i < buoys.Count; i++)
        {
            var wave = lifts[i].Take(FramesPerWave).ToList();
            Assert.InRange(wave.Max() - wave.Min(), 0.97f, 1.001f);
            Assert.InRange(lifts[i].Max() - lifts[i].Min(), 0.97f, 1.001f);
            // Frame f is paired with the same phase one period later, such as 0 with 180 and 179
            // with 359.
            for (var f = 0; f < FramesPerWave; f++) Assert.InRange(MathF.Abs(lifts[i][f] - lifts[i][f + FramesPerWave]), 0f, 0.03f);
        }
    }
}
