/*
 * Checks the shapes of the planet builder: the heightmaps behind them, the radius setback on a
 * change of shape, the limits on its arguments and the end of its life. Tests of the brush run it
 * in a BuilderFixture, where SetShape takes effect in the next pass. Tests of the generators fill
 * pixel arrays directly, row by row with HEIGHTMAP_WIDTH pixels each, or compare them with the
 * maps a brush has cached.
 */
using System.Numerics;
using Shardworld.Engine.Diagnostics;
using Shardworld.Voxels.MarchingCubes.Brushes;
using Shardworld.Voxels.MarchingCubes.Interfaces;
using Pixel = Shardworld.Voxels.MarchingCubes.Brushes.VoxelBrushPlanetBuilder.HeightmapPixel;

namespace Shardworld.Voxels.Tests.PlanetBuilder;

public sealed class PlanetBuilderShapeTests
{
    /// <summary>
    /// The fixture's default mask with its highest bit cleared, which leaves the level without the
    /// bumps heightmap.
    /// </summary>
    private const int NoPimples = 0b0_1111;

    [Theory]
    [InlineData(EBuilderShape.Smooth, EBuilderShape.Islands, 4f)]
    [InlineData(EBuilderShape.Islands, EBuilderShape.Mountains, 4f)]
    [InlineData(EBuilderShape.Mountains, EBuilderShape.Overlay, 4f)]
    [InlineData(EBuilderShape.Smooth, EBuilderShape.Overlay, 4f)]
    [InlineData(EBuilderShape.Islands, EBuilderShape.Pimples, 8f)]
    [InlineData(EBuilderShape.Pimples, EBuilderShape.Overlay, 4f)]
    [InlineData(EBuilderShape.Islands, EBuilderShape.Islands, 0f)]
    [InlineData(EBuilderShape.Smooth, EBuilderShape.Smooth, 0f)]
    public void A_new_heightmap_sets_the_radius_back(EBuilderShape first, EBuilderShape second, float setback)
    {
        using var fixture = new BuilderFixture(maxRadius: 14f);
        fixture.Kernel.Pass(fixture.Brush);
        fixture.Invest(BuilderFixture.Grass, 1e6f);
        // Set before the growth loop, so the setback of this first change is over before the
        // radius is measured.
        fixture.Brush.SetShape(first);
        // The pass limit keeps a brush that stopped growing from looping forever; the assertion
        // after the loop then reports the radius reached.
        for (var pass = 0; pass < 400 && fixture.Brush.CurrentMaxRadius < 10f; pass++) fixture.Kernel.Pass(fixture.Brush);
        var before = fixture.Brush.CurrentMaxRadius;
        // Starting from 10 or more, even the setback of 8 ends at 2 or more, clear of the lower
        // limit of 0.7, so the full setback can be seen.
        Assert.True(before >= 10f, $"the radius only reached {before}");

        fixture.Brush.SetShape(second);
        fixture.Kernel.Pass(fixture.Brush);

        // The pass that applies the setback may also grow the radius, so the result can lie up to
        // one increment above it: from 10 with a setback of 4, between 6 and 6 plus the increment.
        Assert.InRange(fixture.Brush.CurrentMaxRadius, before - setback, before - setback + VoxelBrushPlanetBuilder.MAX_RADIUS_INCREMENT);
    }

    [Theory]
    [InlineData(EBuilderShape.Islands)]
    [InlineData(EBuilderShape.Pimples)]
    public void Setbacks_never_go_below_five_percent_of_the_target_radius(EBuilderShape shape)
    {
        using var fixture = new BuilderFixture(maxRadius: 14f);
        fixture.Kernel.Pass(fixture.Brush);
        fixture.Invest(BuilderFixture.Grass, 1e6f);
        // 14 * 0.05 = 0.7 nodes, which is also the radius the brush starts with.
        var floor = 14f * 0.05f;
        Assert.Equal(floor, fixture.Brush.CurrentMaxRadius, 5);

        for (var pass = 0; pass < 4; pass++)
        {
            // Switching back and forth makes each pass a change of shape; a setback of 4 from a
            // radius near 0.7 would turn negative without the limit.
            fixture.Brush.SetShape(pass % 2 == 0 ? shape : EBuilderShape.Smooth);
            fixture.Kernel.Pass(fixture.Brush);
            Assert.InRange(fixture.Brush.CurrentMaxRadius, floor, floor + VoxelBrushPlanetBuilder.MAX_RADIUS_INCREMENT);
        }
    }

    /// <summary>
    /// Bumps asked for although the level's shapes have none: the builder reports it once and grows
    /// a smooth planet instead of failing every pass.
    /// </summary>
    [Theory]
    [InlineData(new[] { EBuilderShape.Pimples })]
    [InlineData(new[] { EBuilderShape.Pimples, EBuilderShape.Overlay })]
    public void A_shape_without_its_heightmap_falls_back_to_smooth(EBuilderShape[] shapes)
    {
        // Created before the fixture so that messages from the brush's construction are captured
        // as well.
        using var capture = new LogCapture();
        using var fixture = new BuilderFixture(shapeMask: NoPimples);
        fixture.Kernel.Pass(fixture.Brush);
        fixture.Invest(BuilderFixture.Grass, 1e6f);

        foreach (var shape in shapes)
        {
            fixture.Brush.SetShape(shape);
            // Several passes per shape show that the missing heightmap neither stops the brush nor
            // is reported again in each pass.
            for (var pass = 0; pass < 5; pass++) Assert.Equal(EAnimatedBrushUpdateResult.ContinueTicking, fixture.Kernel.Pass(fixture.Brush));
        }

        Assert.True(capture.Contains($"shape {shapes[^1]} after"));
        // One message per requested shape: the second case runs ten passes and still expects two.
        Assert.Equal(shapes.Length, capture.Messages.Count(m => m.Contains("has no heightmap", StringComparison.Ordinal)));
        // Height 0 in every pixel is what makes the fallback a smooth planet.
        Assert.All(fixture.Brush.CurrentHeightmap!.Pixels, p => Assert.Equal(0f, p.Value));
        Assert.True(fixture.Outputs.ReadResources()[BuilderFixture.Grass] < 1e6f);
        // The flat replacement must not be stored in the cache slot of the missing heightmap.
        Assert.Null(fixture.Brush.CachedHeightmaps[5]);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(8)]
    public void Rows_of_bumps_stay_finite_for_any_row_count(int rows)
    {
        var pixels = new Pixel[VoxelBrushPlanetBuilder.HEIGHTMAP_WIDTH * VoxelBrushPlanetBuilder.HEIGHTMAP_HEIGHT];
        var random = new VoxelBrushPlanetBuilder.XorShift(12345);

        // The latitude check below counts on exactly the given number of rows, so the range has to
        // yield its lower end.
        VoxelBrushPlanetBuilder.GenerateHeightmapPimples2(pixels, ref random, (rows, rows + 1), new Vector2(1f, 1f), -4f, new Vector2(4.8f, 8f));

        Assert.All(pixels, p => Assert.True(float.IsFinite(p.Value)));
        // Peak heights are drawn between 4.8 and 8, so the highest pixel must reach the full
        // height of some bump and not just its slope.
        Assert.InRange(pixels.Max(p => p.Value), 4.8f, 8f);
        // Each row's bumps rise around its own centre latitude.
        var equator = VoxelBrushPlanetBuilder.HEIGHTMAP_HEIGHT / (2 * rows);
        // The map splits into equal bands, one per row of bumps, and this is the middle of the
        // first band: half the map's height for one row, a sixteenth for eight.
        Assert.Contains(pixels.Skip(equator * VoxelBrushPlanetBuilder.HEIGHTMAP_WIDTH).Take(VoxelBrushPlanetBuilder.HEIGHTMAP_WIDTH), p => p.Value > 0f);
    }

    [Fact]
    public void Heightmaps_repeat_per_seed_and_seed_zero_draws_zero_offsets()
    {
        var first = BuildHeightmaps(99);
        var again = BuildHeightmaps(99);
        var other = BuildHeightmaps(100);
        var zero = BuildHeightmaps(0);

        Assert.Equal(7, first.Length);
        // Checksum fails on a null entry, so this also requires all seven heightmaps to exist with
        // the default mask.
        Assert.Equal(first.Select(Checksum), again.Select(Checksum));
        Assert.NotEqual(Checksum(first[0]), Checksum(other[0]));

        var islands = new Pixel[zero[0]!.Pixels.Length];
        // With seed zero the random offsets are zero, so calling the generator with Vector2.Zero
        // must reproduce the cached map pixel for pixel.
        VoxelBrushPlanetBuilder.GenerateHeightmapIslands(islands, -2f, 8f, 6f, 1f, Vector2.Zero);
        Assert.Equal(islands, zero[0]!.Pixels);
        var mountains = new Pixel[islands.Length];
        // Mountains come from the same generator as islands, with other parameters, and sit in
        // slot 2.
        VoxelBrushPlanetBuilder.GenerateHeightmapIslands(mountains, -3f, 8f, 10f, 8f, Vector2.Zero);
        Assert.Equal(mountains, zero[2]!.Pixels);

        // Xorshift cannot leave state zero: each shift and xor gives zero again, so floats are 0
        // and integers are the lower bound.
        var random = new VoxelBrushPlanetBuilder.XorShift(0);
        Assert.Equal(0f, random.NextFloat());
        Assert.Equal(3, random.NextInt(3, 9));
        Assert.Equal(0u, random.State);
    }

    [Fact]
    public void Periodic_noise_repeats_over_its_period_and_the_islands_join_at_longitude_zero()
    {
        var period = new Vector2(6f, 6f);
        foreach (var point in new[] { new Vector2(0.3f, 0.7f), new Vector2(2.5f, 4.1f), new Vector2(5.9f, 0.05f) })
        {
            var value = PerlinNoise.Periodic(point, period);
            Assert.InRange(value, -1.5f, 1.5f);
            // One period along x here and two along y below, so repetition is checked on both axes
            // and over more than one period.
            Assert.Equal(value, PerlinNoise.Periodic(point + new Vector2(6f, 0f), period), 3);
            Assert.Equal(value, PerlinNoise.Periodic(point + new Vector2(0f, 12f), period), 3);
        }

        var pixels = new Pixel[VoxelBrushPlanetBuilder.HEIGHTMAP_WIDTH * VoxelBrushPlanetBuilder.HEIGHTMAP_HEIGHT];
        VoxelBrushPlanetBuilder.GenerateHeightmapIslands(pixels, -2f, 8f, 6f, 100f, new Vector2(3f, 5f));
        for (var row = 0; row < VoxelBrushPlanetBuilder.HEIGHTMAP_HEIGHT; row += 17)
        {
            var start = pixels[row * VoxelBrushPlanetBuilder.HEIGHTMAP_WIDTH].Value;
            var end = pixels[row * VoxelBrushPlanetBuilder.HEIGHTMAP_WIDTH + VoxelBrushPlanetBuilder.HEIGHTMAP_WIDTH - 1].Value;
            // The first and last pixel of a row are neighbours across longitude zero, not the same
            // point, so they may differ slightly but must not show a step.
            Assert.Equal(start, end, 2);
        }
    }

    [Theory]
    [InlineData(12f, 1f, 12f)]
    [InlineData(12f, 0.5f, 24f)]
    [InlineData(12f, 0f, 0.0001f)]
    [InlineData(0f, 1f, 0.0001f)]
    public void Args_keep_the_target_radius_in_nodes(float maxRadius, float voxelSize, float expected)
    {
        // The radius is divided by the voxel size, 12 / 0.5 = 24. A zero in either argument ends
        // at 0.0001, so the radius stays finite and above zero.
        var args = new VoxelBrushPlanetBuilder.Args(
            VoxelBrushPlanetBuilder.ESpreadMode.DirectEdges, Vector2.One, maxRadius, 1, Vector4.One, Vector4.One, voxelSize, 0);
        Assert.Equal(expected, args.MaxRadius, 5);
    }

    [Fact]
    public void A_requested_disposal_ends_the_brush_and_a_disposed_brush_reports_its_update()
    {
        using var capture = new LogCapture();
        using var fixture = new BuilderFixture();
        fixture.Kernel.Pass(fixture.Brush);
        fixture.Invest(BuilderFixture.Grass, 100f);
        fixture.Brush.RequestDisposal();

        Assert.Equal(EAnimatedBrushUpdateResult.Dispose, fixture.Kernel.Pass(fixture.Brush));
        Assert.Equal(0, fixture.Kernel.LastTaskCount);
        // The full tally shows that a requested disposal takes effect before anything is drawn.
        Assert.Equal(100f, fixture.Outputs.ReadResources()[BuilderFixture.Grass]);

        fixture.Brush.Dispose();
        Assert.True(fixture.Brush.IsDisposed);
        // Updating a disposed brush answers with Dispose again and logs a message instead of
        // throwing.
        Assert.Equal(EAnimatedBrushUpdateResult.Dispose, fixture.Kernel.Pass(fixture.Brush));
        Assert.True(capture.Contains("Tried to update disposed brush VoxelBrushPlanetBuilder"));
    }

    private static VoxelBrushPlanetBuilder.Heightmap?[] BuildHeightmaps(uint seed)
    {
        using var fixture = new BuilderFixture(cells: 8, seed: seed);
        fixture.Kernel.Pass(fixture.Brush);
        // The maps remain usable after the fixture is gone, because its Dispose does not touch the
        // brush.
        return fixture.Brush.CachedHeightmaps;
    }

    /// <summary>
    /// Weights each pixel by its position, from 1 to 97 and then again from 1, so that maps with
    /// the same values in other places differ, which a plain sum would miss.
    /// </summary>
    private static double Checksum(VoxelBrushPlanetBuilder.Heightmap? heightmap) =>
        heightmap!.Pixels.Select((p, i) => p.Value * (1.0 + i % 97)).Sum();
}
