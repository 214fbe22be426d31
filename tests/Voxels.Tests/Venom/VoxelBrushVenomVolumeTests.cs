/*
 * Tests VoxelBrushVenomVolume, which keeps venom in the volume's nodes and takes new sources
 * through EnqueueVenom. Update moves queued sources into nodes and hands the kernel chunk tasks;
 * Pass also runs those tasks and the post-update, after which the destruction figures can be read.
 * Many tests write venom straight into a node and enqueue a source of amount 0, which only wakes
 * the chunk and sets the eating rate. Later tests cover chunk borders, worker counts and disposal
 * during use, with Crater giving comparable runs.
 */
using System.Numerics;
using Shardworld.Engine.Diagnostics;
using Shardworld.Voxels.MarchingCubes.Brushes;
using Shardworld.Voxels.MarchingCubes.Interfaces;
using static Shardworld.Voxels.MarchingCubes.Brushes.VoxelBrushVenomVolume;
using static Shardworld.Voxels.Tests.Venom.VenomVolumeFixture;

namespace Shardworld.Voxels.Tests.Venom;

/// <summary>
/// Shares the collection of the other venom tests, so that no other fixture changes the surface
/// durabilities during a run.
/// </summary>
[Collection(nameof(SharedSurfaceDataCollection))]
public sealed class VoxelBrushVenomVolumeTests
{
    /// <summary>
    /// The infinite default radius switches off the weakening by distance, so tests that don't set
    /// it get the full amount whatever the offset from the node.
    /// </summary>
    private static VoxelBrushVenomVolume Brush(VenomVolumeFixture fixture, ESpreadMode mode = ESpreadMode.Spherical, float maxRadius = float.PositiveInfinity) =>
        new(new Args(mode, 0.1f, maxRadius, null), fixture.Volume);

    /// <summary>
    /// At 5.5 the source is half a voxel from its node: radius 1 leaves 10 x (1 - 0.5) = 5 and
    /// radius 0.5 leaves nothing. The tie goes to the lower node, 5. Positions outside the volume
    /// are clamped to its first or last node, 0 or 32.
    /// </summary>
    [Theory]
    [InlineData(float.PositiveInfinity, 5.5f, 5, 10f)]
    [InlineData(1f, 5.5f, 5, 5f)]
    [InlineData(0.5f, 5.5f, 5, 0f)]
    [InlineData(float.PositiveInfinity, -3f, 0, 10f)]
    [InlineData(float.PositiveInfinity, 99f, 32, 10f)]
    public void A_source_goes_into_its_nearest_node_falling_off_with_distance(float maxRadius, float x, int nodeX, float expected)
    {
        using var fixture = new VenomVolumeFixture();
        var brush = Brush(fixture, maxRadius: maxRadius);
        brush.EnqueueVenom(new VenomData(new Vector3(x, 5f, 5f), 10f, 1f));

        // Update alone only queues the tasks. Pass would run them, and the node would have eaten
        // part of its venom before it is read.
        brush.Update(new BrushKernelStub());

        Assert.Equal(expected, fixture[nodeX, 5, 5].Venom, 5);
    }

    /// <summary>
    /// 6 squared is 36 and 7 squared is 49. The burst of 5 is doubled for the spherical mode and
    /// multiplied by four for direct edges.
    /// </summary>
    [Theory]
    [InlineData(ESpreadMode.Spherical, 2f, 36f, 10f)]
    [InlineData(ESpreadMode.DirectEdges, 2f, 49f, 20f)]
    public void From_radius_gives_six_or_seven_to_the_power_of_the_radius_in_voxels(ESpreadMode mode, float radius, float amount, float burst)
    {
        var venom = VenomData.FromRadius(Vector3.Zero, radius, 5f, 1f, mode);

        Assert.Equal(amount, venom.Amount, 3);
        Assert.Equal(burst, venom.VenomBurst);
    }

    [Fact]
    public void A_huge_radius_is_capped_and_stacked_sources_keep_the_node_finite()
    {
        using var fixture = new VenomVolumeFixture();
        // 6 to the power of 60 is about 5e46 and would overflow a float; the lower bound below
        // checks that the cap still leaves a very large amount.
        var capped = VenomData.FromRadius(Vector3.Zero, 60f, 1f, 1f, ESpreadMode.Spherical);
        Assert.True(float.IsFinite(capped.Amount));
        Assert.True(capped.Amount > 1e30f);

        var brush = Brush(fixture);
        for (var i = 0; i < 100; i++) brush.EnqueueVenom(capped);
        // This source alone would make a plain sum infinite, so the node has to limit what it
        // stores.
        brush.EnqueueVenom(new VenomData(Vector3.Zero, float.PositiveInfinity, 1f));
        brush.Update(new BrushKernelStub());

        Assert.True(float.IsFinite(fixture[0, 0, 0].Venom));
    }

    [Fact]
    public void An_indestructible_node_absorbs_its_venom_without_change()
    {
        using var fixture = new VenomVolumeFixture();
        fixture.Set(5, 5, 5, -1f, SnowMix);
        var brush = Brush(fixture);
        brush.EnqueueVenom(new VenomData(new Vector3(5f), 50f, 100f));
        var kernel = new BrushKernelStub();

        kernel.Pass(brush);

        // The 50 units vanish instead of waiting or spreading: the node holds none, and the check
        // over the whole volume finds none elsewhere.
        Assert.Equal(0f, fixture[5, 5, 5].Venom);
        Assert.Equal(-1f, fixture[5, 5, 5].Value);
        Assert.Equal(0f, brush.LastSurfaceDestruction);
        Assert.All(fixture.Venoms(), v => Assert.Equal(0f, v));
    }

    /// <summary>A node emptied with rest r reaches faces above r 0.573, edges above 0.811, corners above 0.993.</summary>
    [Theory]
    [InlineData(0.570f, 0, 0, 0)]
    [InlineData(0.575f, 6, 0, 0)]
    [InlineData(0.810f, 6, 0, 0)]
    [InlineData(0.815f, 6, 12, 0)]
    [InlineData(0.990f, 6, 12, 0)]
    [InlineData(0.995f, 6, 12, 8)]
    public void The_spherical_spread_delivers_only_shares_above_the_threshold(float rest, int faces, int edges, int corners)
    {
        using var fixture = new VenomVolumeFixture();
        // Emptying water from -1 to 1 uses exactly 2, which leaves the wanted rest to be spread.
        fixture.Set(5, 5, 5, -1f, WaterMix, 2f + rest);
        var brush = Brush(fixture);
        brush.EnqueueVenom(new VenomData(new Vector3(5f), 0f, 100f));

        new BrushKernelStub().Pass(brush);

        var reached = new int[4];
        foreach (var offset in VenomNeighbours.All)
        {
            var node = fixture[5 + offset.X, 5 + offset.Y, 5 + offset.Z];
            // Both signs are needed: a neighbour visited after the source has already turned its
            // share into value, while one visited earlier still holds it as venom.
            if (node.Value > -1f || node.Venom > 0f) reached[VenomNeighbours.NonZeroCount(offset)]++;
        }

        Assert.Equal(1f, fixture[5, 5, 5].Value);
        Assert.Equal(0f, fixture[5, 5, 5].Venom);
        // Slots 1, 2 and 3 count faces, edges and corners by the number of non-zero offsets; slot
        // 0 stands for no neighbour and is left out.
        Assert.Equal([faces, edges, corners], reached[1..]);
    }

    [Fact]
    public void An_emptied_node_passes_its_rest_on_and_an_empty_neighbour_takes_seventy_percent()
    {
        using var fixture = new VenomVolumeFixture();
        fixture.Set(5, 5, 5, -1f, WaterMix, 8f);
        fixture.Set(5, 4, 5, 1f, WaterMix);
        var brush = Brush(fixture, ESpreadMode.DirectEdges);
        // A burst of 2 over one second empties the node in a single step. Of the 8 units 6 remain,
        // 1 for each face.
        brush.EnqueueVenom(new VenomData(new Vector3(5f), 0f, 2f));

        new BrushKernelStub().Pass(brush);

        // Nodes visited before the source keep what they got; later ones already ate theirs.
        Assert.Equal(0f, fixture[5, 5, 5].Venom);
        Assert.Equal(1f, fixture[4, 5, 5].Venom, 5);
        // Already empty, this neighbour gets 0.7 of its share and has nothing to eat it on.
        Assert.Equal(0.7f, fixture[5, 4, 5].Venom, 5);
        Assert.Equal(0f, fixture[5, 5, 6].Venom);
        // Visited later in the same pass, it has eaten its 1 unit and risen from -1 to 0.
        Assert.Equal(0f, fixture[5, 5, 6].Value, 5);
    }

    [Fact]
    public void Emptying_one_water_node_over_several_passes_reports_one_voxel_of_water()
    {
        using var fixture = new VenomVolumeFixture();
        fixture.Fill(1f, WaterMix);
        fixture.Set(5, 5, 5, -1f, WaterMix, 2f);
        var brush = Brush(fixture);
        // At 0.5 a second the 2 units need at least four passes, so six leave some that destroy
        // nothing.
        brush.EnqueueVenom(new VenomData(new Vector3(5f), 0f, 0.5f));
        var kernel = new BrushKernelStub();
        var total = 0f;
        var types = new float[8];

        for (var pass = 0; pass < 6; pass++)
        {
            kernel.Pass(brush);
            total += brush.LastSurfaceDestruction;
            for (var i = 0; i < 8; i++) types[i] += brush.LastSurfaceTypesDestruction[i];
        }

        Assert.Equal(1f, fixture[5, 5, 5].Value);
        // The value rises by 2 but counts as one voxel, and the parts reported by the passes must
        // add up to it without counting any twice.
        Assert.Equal(1f, total, 5);
        Assert.Equal([1f, 0, 0, 0, 0, 0, 0, 0], types.Select(t => MathF.Round(t, 5)));
        // The figure belongs to the last pass alone, so it must drop back to 0 once nothing is
        // left to eat.
        Assert.Equal(0f, brush.LastSurfaceDestruction);
    }

    [Fact]
    public void The_destruction_reaches_the_volume_tally_through_the_kernel()
    {
        using var fixture = new VenomVolumeFixture();
        fixture.Fill(1f, WaterMix);
        fixture.Set(5, 5, 5, -1f, GrassMix);
        var brush = Brush(fixture);
        fixture.Volume.EnqueueAnimatedBrush(brush);
        // Grass turns a quarter of the venom into value, so emptying it takes 2 / 0.25 = 8. The
        // huge burst keeps the time step of the volume's own kernel from limiting the result.
        brush.EnqueueVenom(new VenomData(new Vector3(5f), 8f, 1e12f));

        for (var pass = 0; pass < 4; pass++) fixture.Volume.ForceApplyAllPendingBrushes();

        Assert.Equal(1f, fixture[5, 5, 5].Value);
        // Index 2 is grass; one emptied node counts as 1.
        Assert.Equal(1f, fixture.Volume.BrushOutputs.ReadResources()[2], 5);
    }

    [Fact]
    public void Emptying_a_node_on_a_lowest_chunk_plane_re_meshes_the_chunk_below()
    {
        using var fixture = new VenomVolumeFixture();
        fixture.Fill(1f, WaterMix);
        // The plane x = 16 belongs to chunk 1 but also closes the last cells of chunk 0, so both
        // meshes change. Exactly 2 units leave no rest that could dirty anything else.
        fixture.Set(16, 5, 5, -1f, WaterMix, 2f);
        var brush = Brush(fixture);
        brush.EnqueueVenom(new VenomData(new Vector3(16f, 5f, 5f), 0f, 100f));
        var kernel = new BrushKernelStub();

        kernel.Pass(brush);

        var volume = fixture.Volume;
        // Sorted because the order of the dirty keys is not part of what is tested.
        Assert.Equal([volume.Chunks[0, 0, 0], volume.Chunks[1, 0, 0]], kernel.Dirty.Keys.OrderBy(c => c.Coord.X));
    }

    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(0f, 1f)]
    public void Without_a_step_venom_stays_and_the_chunk_falls_inactive(float deltaTime, float burst)
    {
        using var fixture = new VenomVolumeFixture();
        var brush = Brush(fixture);
        brush.EnqueueVenom(new VenomData(new Vector3(5f), 3f, burst));
        var kernel = new BrushKernelStub(deltaTime: deltaTime);

        kernel.Pass(brush);
        kernel.Pass(brush);

        Assert.Equal(3f, fixture[5, 5, 5].Venom);
        Assert.Equal(-1f, fixture[5, 5, 5].Value);
        // The first pass runs a task that can't eat anything, after which the chunk is dropped;
        // the second pass must queue none, although 3 units remain.
        Assert.Equal(1, kernel.TasksRun);
    }

    /// <summary>Sources on the x = 15 plane of chunk 0 spread into nodes of chunk 1 that chunk 1's task eats at the same time.</summary>
    [Fact]
    public void Venom_crossing_a_chunk_border_is_never_lost_while_the_other_chunk_runs()
    {
        using var fixture = new VenomVolumeFixture(cells: 32, chunkSize: 16, cellsY: 16, cellsZ: 16);
        // Repeated because the overlap of the two tasks differs from run to run.
        for (var round = 0; round < 20; round++)
        {
            fixture.Fill(-1f, WaterMix);
            var brush = Brush(fixture, ESpreadMode.DirectEdges);
            for (var y = 0; y <= 16; y++)
            for (var z = 0; z <= 16; z++)
            {
                fixture.Set(16, y, z, -1f, GrassMix, 3f);
                // Odd y and z keep the sources apart, so no node of the x = 16 plane gets venom
                // from two of them. Each source uses 2 of its 8 and sends 1 across the border.
                if (y % 2 == 1 && z % 2 == 1) fixture.Set(15, y, z, -1f, WaterMix, 8f);
            }

            // Two empty sources, one on each side of the border, wake both chunks in the same
            // pass.
            brush.EnqueueVenom(new VenomData(new Vector3(15f, 1f, 1f), 0f, 2f));
            brush.EnqueueVenom(new VenomData(new Vector3(16f, 1f, 1f), 0f, 2f));
            new BrushKernelStub(workers: 8).Pass(brush);

            for (var y = 0; y <= 16; y++)
            for (var z = 0; z <= 16; z++)
            {
                var isSpreadInto = y % 2 == 1 && z % 2 == 1;
                // The order of eating and receiving must not matter: 3 - 2 + 1 and 3 + 1 - 2 both
                // give 2. The value rises by 2 x 0.25 either way.
                Assert.Equal(isSpreadInto ? 2f : 1f, fixture[16, y, z].Venom, 5);
                Assert.Equal(-0.5f, fixture[16, y, z].Value, 5);
            }
        }
    }

    [Fact]
    public void A_crater_across_chunk_corners_is_the_same_with_one_worker_and_with_eight()
    {
        var one = Crater(workers: 1);
        var eight = Crater(workers: 8);

        // Compared without tolerance, so neither the spread nor the summing of destruction may
        // depend on which worker finishes first.
        Assert.Equal(one.Values, eight.Values);
        Assert.Equal(one.Venoms, eight.Venoms);
        Assert.Equal(one.Destroyed, eight.Destroyed);
        // What the brush reports is what left the volume.
        Assert.Equal(one.FillLost, one.Destroyed, 1);
        // Guards against two runs that agree only because nothing was carved.
        Assert.True(one.Destroyed > 100f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_crater_carves_into_fully_solid_chunks(bool fromBelow)
    {
        using var fixture = new VenomVolumeFixture(cells: 48);
        for (var x = 0; x <= 48; x++)
        for (var y = 0; y <= 48; y++)
        for (var z = 0; z <= 48; z++)
        {
            var depth = fromBelow ? y : x;
            if (depth < 4) fixture.Set(x, y, z, 1f, WaterMix);
        }

        // The chunks beyond the opened layers must be known as having no surface before the brush
        // starts; that is the state it has to carve into.
        fixture.Bake();
        var brush = Brush(fixture);
        var source = fromBelow ? new Vector3(24f, 4f, 24f) : new Vector3(4f, 24f, 24f);
        brush.EnqueueVenom(VenomData.FromRadius(source, 16f, 50f, 1f, ESpreadMode.Spherical));
        var kernel = new BrushKernelStub();

        for (var pass = 0; pass < 60; pass++) kernel.Pass(brush);

        // Depth 18 lies in the second chunk, which was fully solid when baked, 14 nodes below the
        // source at depth 4.
        var deep = fromBelow ? fixture[24, 18, 24] : fixture[18, 24, 24];
        Assert.Equal(1f, deep.Value);
    }

    [Fact]
    public void Enqueueing_while_the_brush_is_disposed_never_throws_and_is_refused_after()
    {
        using var fixture = new VenomVolumeFixture();
        var brush = Brush(fixture);
        var kernel = new BrushKernelStub();
        // Opened before the producers start, so refusals during the race count towards the single
        // message expected below.
        using var capture = new LogCapture();
        using var go = new ManualResetEventSlim();
        var errors = new List<Exception>();
        var producers = Enumerable.Range(0, 4).Select(_ => new Thread(() =>
        {
            go.Wait();
            try
            {
                for (var i = 0; i < 1000; i++) brush.EnqueueVenom(new VenomData(new Vector3(5f), 1f, 1f));
            }
            catch (Exception e)
            {
                lock (errors) errors.Add(e);
            }
        })).ToArray();
        foreach (var producer in producers) producer.Start();

        go.Set();
        kernel.Pass(brush);
        // Runs while producers may still be enqueueing; they must be either accepted or refused,
        // never hit by an exception.
        brush.Dispose();
        foreach (var producer in producers) Assert.True(producer.Join(TimeSpan.FromSeconds(30)));

        Assert.Empty(errors);
        for (var i = 0; i < 50; i++) brush.EnqueueVenom(new VenomData(new Vector3(5f), 1f, 1f));
        // Fifty certain refusals, plus any from the race, must leave just one line in the log.
        Assert.Single(capture.Messages, m => m.Contains("VoxelBrushVenomVolume brush is disposed and cannot enqueue more venom!", StringComparison.Ordinal));
        Assert.Equal(EAnimatedBrushUpdateResult.Dispose, brush.Update(kernel));
        Assert.True(capture.Contains("VoxelBrushVenomVolume brush is disposed and should not be updated!"));
    }

    private static CraterResult Crater(int workers)
    {
        using var fixture = new VenomVolumeFixture(cells: 48);
        for (var x = 0; x <= 48; x++)
        for (var y = 0; y <= 48; y++)
        for (var z = 0; z <= 48; z++)
            fixture.Set(x, y, z, -1f, (x + y + z) % 3 == 0 ? GrassMix : WaterMix);
        var fillBefore = fixture.Volume.GetTotalFillOfVolumeUnsafe();
        var brush = Brush(fixture);
        // The point (16, 16, 16) is a corner shared by eight chunks, so the crater keeps crossing
        // borders.
        brush.EnqueueVenom(VenomData.FromRadius(new Vector3(16f), 6f, 4f, 1f, ESpreadMode.Spherical));
        var kernel = new BrushKernelStub(workers, deltaTime: 0.25f);
        var destroyed = 0f;
        for (var pass = 0; pass < 200; pass++)
        {
            kernel.Pass(brush);
            // Has to be added up after each pass, as the next one overwrites it.
            destroyed += brush.LastSurfaceDestruction;
        }

        // Values and Venoms build new arrays, so the result outlives the fixture disposed on
        // return. The lost fill is measured from the volume itself, independent of what the brush
        // reported.
        return new CraterResult(fixture.Values(), fixture.Venoms(), destroyed, fillBefore - fixture.Volume.GetTotalFillOfVolumeUnsafe());
    }

    private sealed record CraterResult(float[] Values, float[] Venoms, float Destroyed, float FillLost);
}
