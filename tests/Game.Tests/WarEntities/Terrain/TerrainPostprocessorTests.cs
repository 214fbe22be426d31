/*
 * Covers what the terrain postprocessors do with their settings: which brush they queue, where it
 * is placed, and when they refuse to stamp. Each test makes a component through StampField, whose
 * kernel does not run, so queued brushes stay put until Drain takes them out for inspection. Drain
 * empties the queue, so every later check sees only what was stamped since. The crater profile
 * test goes further and applies the drained brush itself in order to read the resulting nodes.
 * Refusals are checked by an empty queue, in some tests with a captured log message.
 */
using System.Numerics;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Maths;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Terrain.Postprocessors;
using Shardworld.Voxels.MarchingCubes.Brushes;
using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Game.Tests.WarEntities.Terrain;

public class TerrainPostprocessorTests
{
    [Fact]
    public void ABoxOnAnObjectScaledByThreePassesHalfItsSizeAndAShapeMatrixCarryingTheScale()
    {
        using var stamp = new StampField();
        var box = stamp.Make<WarTerrainPostprocessorBox>(new Vector3(1f, 2f, 3f), scale: new Vector3(3f), set: b =>
        {
            WarField.Set(b, "_terrainSurface", EWarTerrainSurface.Dirt);
            WarField.Set(b, "_size", new Vector3(2f));
        });

        box.Process();

        var brush = Assert.IsType<VoxelBrushBoxTransformed>(Assert.Single(stamp.Drain()));
        var args = StampField.Get<VoxelBrushArgsBase>(brush, "_baseArgs");
        // The size of 2 is halved to 1 and the object's scale of 3 is left out of it, because the
        // scale travels in the shape matrix checked below.
        Assert.Equal((new Vector3(1f, 2f, 3f), Vector3.One, VoxelBrushMode.Replace, -1), (args.Position, args.HalfSize, args.Mode, args.SurfaceFilter));
        var paint = args.PaintType;
        // Paint is a set of eight weights, and Dirt puts the full weight on index 3.
        Assert.Equal([0f, 0f, 0f, 1f, 0f, 0f, 0f, 0f], Enumerable.Range(0, 8).Select(i => paint[i]));
        var shape = StampField.Get<Matrix4x4>(brush, "_transform");
        // The translation row is zero: the position is carried by the brush arguments alone.
        Assert.Equal(new Matrix4x4(3f, 0f, 0f, 0f, 0f, 3f, 0f, 0f, 0f, 0f, 3f, 0f, 0f, 0f, 0f, 1f), shape);
    }

    [Fact]
    public void ForceOnAwakeStampsWhenCreatedAndAgainWhenProcessedAndNoneOrNoVolumeStampsNothing()
    {
        using var stamp = new StampField();
        var sphere = stamp.Make<WarTerrainPostprocessorSphere>(Vector3.Zero, set: s =>
        {
            WarField.Set(s, "_terrainSurface", EWarTerrainSurface.Grass);
            WarField.Set(s, "_isForceOnAwake", true);
        });
        // The stamp made on waking has to be drained here, otherwise the check after Process would
        // find two brushes.
        Assert.Single(stamp.Drain());
        // Process still stamps for this sphere although its object is inactive.
        sphere.SceneObject.SetActive(false);
        sphere.Process();
        Assert.IsType<VoxelBrushSphere>(Assert.Single(stamp.Drain()));

        // No surface is set on this sphere, so even the forced stamp on waking queues nothing. The
        // next one has a surface but sits at x = 100, while the volume only spans -16 to 16.
        stamp.Make<WarTerrainPostprocessorSphere>(Vector3.Zero, set: s => WarField.Set(s, "_isForceOnAwake", true));
        stamp.Make<WarTerrainPostprocessorSphere>(new Vector3(100f, 0f, 0f), set: s => WarField.Set(s, "_terrainSurface", EWarTerrainSurface.Rocks)).Process();
        Assert.Empty(stamp.Drain());
    }

    /// <summary>
    /// The expected height is sqrt(planetRadius² - radius²). For 10 and 6 that is sqrt(100 - 36) =
    /// 8, so a stamp placed on the surface at y = 10 sinks by 2; a footprint as wide as the planet
    /// sinks to the centre.
    /// </summary>
    [Theory]
    [InlineData(10f, 6f, 8f)]
    [InlineData(10f, 10f, 0f)]
    [InlineData(10f, 0f, 10f)]
    public void APlanetaryStampSinksByTheCapUnderItsFootprint(float planetRadius, float radius, float height)
    {
        using var stamp = new StampField(planetRadius);
        var crater = stamp.Make<WarTerrainPostprocessorCrater>(new Vector3(0f, 10f, 0f), isPlanetary: true, set: c => WarField.Set(c, "_radius", radius));
        crater.Process();
        // A footprint of zero queues no brush, so there is no position to compare.
        if (radius == 0f)
        {
            Assert.Empty(stamp.Drain());
            return;
        }

        var brush = Assert.IsType<VoxelBrushPlanetaryStamp>(Assert.Single(stamp.Drain()));
        Assert.Equal(new Vector3(0f, height, 0f), StampField.Get<VoxelBrushArgsBase>(brush, "_baseArgs").Position);
    }

    [Fact]
    public void AStampRadiusAboveThePlanetRadiusIsRefusedAndAnInactiveStampDoesNothing()
    {
        using var stamp = new StampField(10f);
        using var capture = new LogCapture();
        // With radius 11 on a planet of radius 10 the cap has no real height, as 100 - 121 is
        // negative.
        var mountain = stamp.Make<WarTerrainPostProcessorMountain>(new Vector3(0f, 10f, 0f), isPlanetary: true, set: m => WarField.Set(m, "_radius", 11f));
        mountain.Process();
        Assert.Empty(stamp.Drain());
        Assert.Contains(capture.Messages, m => m.Contains("[MapGeneration]") && m.Contains("radius 11 is above the planet radius 10"));

        // The radius is made valid before disabling, so the empty queue that follows can only come
        // from the disabled component. Enabling it again shows that the new radius is accepted.
        WarField.Set(mountain, "_radius", 3f);
        mountain.Enabled = false;
        mountain.Process();
        Assert.Empty(stamp.Drain());
        mountain.Enabled = true;
        mountain.Process();
        Assert.IsType<VoxelBrushMountain>(Assert.Single(stamp.Drain()));
    }

    [Fact]
    public void AMountainSurfaceIndexOutOfRangeLogsAndLeavesTheTerrain()
    {
        using var stamp = new StampField();
        using var capture = new LogCapture();
        var mountain = stamp.Make<WarTerrainPostProcessorMountain>(new Vector3(0f, 10f, 0f), isPlanetary: true, set: m => WarField.Set(m, "_rockSurfaceIdx", 8));
        mountain.Process();
        Assert.Empty(stamp.Drain());
        Assert.Contains(capture.Messages, m => m.Contains("[Core] Mountain surface idx out of range: 8, 1"));
    }

    [Fact]
    public void InsideThePeakKeyTheCraterSetsItsProfileAndBeyondItOnlyAddsMaterial()
    {
        using var stamp = new StampField(100f);
        var curve = new AnimationCurve(new Keyframe(0f, -1f), new Keyframe(0.8f, 0.5f), new Keyframe(1f, 0f));
        var crater = stamp.Make<WarTerrainPostprocessorCrater>(Vector3.Zero, isPlanetary: true, set: c =>
        {
            WarField.Set(c, "_radius", 10f);
            WarField.Set(c, "_height", 4f);
            WarField.Set(c, "_smoothingDistance", 0f);
            WarField.Set(c, "_curve", curve);
        });

        foreach (var fill in new[] { -1f, 1f })
        {
            stamp.Fill(fill);
            // ApplyBrush only queues the brush; it changes nodes when the test applies it on the
            // next line.
            crater.ApplyBrush(stamp.Volume, Vector3.Zero, Quaternion.Identity);
            Assert.Single(stamp.Drain()).Apply(new VoxelVolumeDirtyChunksCollection());
            // These points lie inside the rim, at 0, 0.3 and 0.7 of the radius, so the result must
            // be the same for solid and empty fill. At (0, -3) the profile is -1 * 4 = -4, the
            // node lies 1 above it, and 1 / 0.001 clamps to 1, which is empty.
            foreach (var (x, y) in new[] { (3f, 0f), (7f, 2f), (7f, 1f), (0f, -3f) })
                Assert.Equal(Math.Clamp((y - curve.Evaluate(x / 10f) * 4f) / 0.001f, -1f, 1f), stamp.NodeAt(new Vector3(x, y, 0f)).Value);
            // beyond the rim at 0.8: solid ground stays, empty space is filled only below the profile
            Assert.Equal(fill < 0f ? -1f : 1f, stamp.NodeAt(new Vector3(9f, 3f, 0f)).Value);
            // At 0.9 of the radius the profile runs between 0.5 * 4 = 2 at the rim and 0 at the
            // edge, so y = -1 is below it and ends solid under both fills, while y = 3 above is
            // above it and keeps its fill.
            Assert.Equal(-1f, stamp.NodeAt(new Vector3(9f, -1f, 0f)).Value);
        }

        // The smoothing distance was set to 0 but is used as a divisor, so the component raises it
        // to 0.001 and stores that back in its field.
        Assert.Equal(0.001f, StampField.Get<float>(crater, "_smoothingDistance"));
        Assert.Equal(0.8f, StampField.Get<float>(crater, "_peakDistance"));
    }

    [Fact]
    public void ABadPeakIndexIsLoggedAndTheRimMovesToTheEdge()
    {
        using var stamp = new StampField();
        using var capture = new LogCapture();
        var crater = stamp.Make<WarTerrainPostprocessorCrater>(Vector3.Zero, isPlanetary: true, set: c => WarField.Set(c, "_peakIdx", 5));
        // Unlike a bad surface index on the mountain, a bad peak index does not stop the stamp.
        // The peak becomes 1, a fraction of the radius, which is the outer edge.
        crater.ApplyBrush(stamp.Volume, Vector3.Zero, Quaternion.Identity);
        Assert.Single(stamp.Drain());
        Assert.Equal(1f, StampField.Get<float>(crater, "_peakDistance"));
        Assert.Contains(capture.Messages, m => m.Contains("[Core] PeakIdx is out of range: 5 / 1"));
    }
}
