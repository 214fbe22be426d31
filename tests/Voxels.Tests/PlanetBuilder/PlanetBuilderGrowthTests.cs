/*
 * Checks how the planet builder brush grows solid nodes out of a seeded centre and pays for them
 * from the volume's resource tally. Most tests follow one order: a first pass that seeds the
 * centre, then Invest, then further passes whose effect on nodes, tally and radius is measured.
 * The last test replaces the test kernel with the volume's own brush queue.
 */
using Shardworld.Voxels.MarchingCubes.Brushes;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Interfaces;
using Shardworld.Voxels.Tests.MarchingCubes;
using Shardworld.Voxels.Tests.Volumes;

namespace Shardworld.Voxels.Tests.PlanetBuilder;

public sealed class PlanetBuilderGrowthTests
{
    [Fact]
    public void The_first_pass_seeds_only_the_centre_and_passes_without_investment_change_nothing()
    {
        // Nothing is invested yet, so the centre is seeded with a type whose eight weights are all
        // zero.
        using var fixture = new BuilderFixture();
        var before = fixture.Snapshot();

        Assert.Equal(EAnimatedBrushUpdateResult.SkipPostUpdate, fixture.Kernel.Pass(fixture.Brush));

        Assert.Equal(VoxelBrushPlanetBuilder.SPREAD_VALUE, fixture.Center.Value);
        Assert.Equal(new float[8], TypeFactory.Weights(in fixture.Center.Type));
        var seeded = fixture.Snapshot();
        // Comparing against the snapshot taken before the pass proves that the centre is the one
        // node whose value moved.
        Assert.Equal(1, Enumerable.Range(0, before.Length).Count(i => seeded[i].Value != before[i].Value));

        // A tally with zero construction weights is not drawn on.
        fixture.Outputs.SetResources(TypeFactory.Mix(0f, 0f, 500f));
        for (var pass = 0; pass < 5; pass++)
        {
            Assert.Equal(EAnimatedBrushUpdateResult.SkipPostUpdate, fixture.Kernel.Pass(fixture.Brush));
            Assert.Equal(0, fixture.Kernel.LastTaskCount);
        }

        // The list covers the seeding pass too, so a seed on its own does not mark its chunk
        // dirty.
        Assert.Empty(fixture.Kernel.DirtyChunks);
        Assert.Equal(500f, fixture.Outputs.ReadResources()[BuilderFixture.Grass]);
        Assert.True(seeded.Zip(fixture.Snapshot()).All(p => p.First.Value == p.Second.Value && VoxelNodeType.ApproximatelyEqual(p.First.Type, p.Second.Type)));
    }

    [Fact]
    public void Growth_starts_once_resources_are_offered_and_stops_when_they_are_withdrawn()
    {
        using var fixture = new BuilderFixture();
        fixture.Kernel.Pass(fixture.Brush);
        fixture.Invest(BuilderFixture.Grass, 1000f);

        Assert.Equal(EAnimatedBrushUpdateResult.ContinueTicking, fixture.Kernel.Pass(fixture.Brush));
        // The seeded centre is the one node ready to be filled, so a single task is enough.
        Assert.Equal(1, fixture.Kernel.LastTaskCount);
        Assert.True(fixture.Center.Value < VoxelBrushPlanetBuilder.SPREAD_THRESHOLD);
        Assert.Equal(1f, fixture.Center.Type[BuilderFixture.Grass], 4);
        // The centre is node 16 on each axis, and 16 / 8 puts it in chunk 2.
        Assert.Contains(fixture.Volume.Chunks[2, 2, 2], fixture.Kernel.DirtyChunks);

        fixture.StopInvesting();
        // Taken after the withdrawal but before the next pass, so any difference found below comes
        // from that pass alone.
        var before = fixture.Snapshot();
        var tally = fixture.Outputs.ReadResources();
        Assert.Equal(EAnimatedBrushUpdateResult.SkipPostUpdate, fixture.Kernel.Pass(fixture.Brush));
        Assert.Equal(0, fixture.Kernel.LastTaskCount);
        Assert.True(before.Zip(fixture.Snapshot()).All(p => p.First.Value == p.Second.Value));
        Assert.True(VoxelNodeType.ApproximatelyEqual(tally, fixture.Outputs.ReadResources()));
    }

    /// <summary>
    /// With a fixed tally the front grows across chunk borders, the discards never exceed what the
    /// tally held and the filled amount matches them. Run on the calling thread and on several
    /// threads with small chunks, so that seeds and fills meet at many borders at once.
    /// </summary>
    [Theory]
    [InlineData(1, 8, 1000f)]
    [InlineData(4, 4, 1000f)]
    [InlineData(6, 4, 150f)]
    public void Passes_grow_the_front_and_never_overdraw_the_tally(int workers, int chunkSize, float invested)
    {
        using var fixture = new BuilderFixture(chunkSize: chunkSize, workers: workers);
        fixture.Kernel.Pass(fixture.Brush);
        fixture.Invest(BuilderFixture.Grass, invested);
        var radiusAtStart = fixture.Brush.CurrentMaxRadius;
        // The seed already counts as partly filled although nothing was paid for it, so it is
        // subtracted from the final amount.
        var filledAtStart = fixture.Filled();
        var discarded = 0.0;

        for (var pass = 0; pass < 120; pass++)
        {
            var tallyBefore = fixture.Outputs.ReadResources()[BuilderFixture.Grass];
            fixture.Kernel.Pass(fixture.Brush);
            var tallyAfter = fixture.Outputs.ReadResources()[BuilderFixture.Grass];
            // Checked on each pass, because a total over all passes could hide a tally that dips
            // below zero or rises in between.
            Assert.InRange(tallyAfter, 0f, tallyBefore);
            discarded += tallyBefore - tallyAfter;
        }

        var filled = fixture.Filled() - filledAtStart;
        Assert.InRange(discarded, 0.0, invested);
        // The tolerance is 1 % plus a small constant: 1.51 for 150 discarded. It leaves room for
        // the rounding of many small float steps but not for a node that is paid for twice.
        Assert.Equal(discarded, filled, 0.01 * Math.Max(1.0, discarded) + 0.01);
        // The radius starts at 5 % of the target, 0.6 nodes here, so this asks for real growth and
        // not just the first increments.
        Assert.True(fixture.Brush.CurrentMaxRadius > radiusAtStart + 1f);

        var solidChunks = new HashSet<(int, int, int)>();
        var volume = fixture.Volume;
        for (var x = 0; x < volume.SizeX; x++)
        for (var y = 0; y < volume.SizeY; y++)
        for (var z = 0; z < volume.SizeZ; z++)
        {
            var node = volume.Nodes[x, y, z];
            if (node.Value >= 0f) continue;
            // Integer division maps a node to its chunk: with chunks of 8, node 15 falls in chunk
            // 1 and node 16 in chunk 2.
            solidChunks.Add((x / chunkSize, y / chunkSize, z / chunkSize));
            // Only grass was built; the centre keeps a trace of its empty seed mix.
            Assert.InRange(node.Type[BuilderFixture.Grass], 0.99f, 1.0001f);
            Assert.Equal(node.Type[BuilderFixture.Grass], VoxelNodeType.GetTotalType(in node.Type), 5);
        }

        // The centre lies on a chunk border on all three axes, so eight chunks meet there and a
        // front that crosses each border touches at least those eight.
        Assert.True(solidChunks.Count >= 8, $"the planet stayed in {solidChunks.Count} chunks");
        // The small tally of 150 has to be used up to within 3 units in 120 passes; the runs with
        // 1000 may end with a remainder.
        if (invested < 200f) Assert.Equal(invested, discarded, 0.02 * invested);
    }

    [Fact]
    public void The_outer_layer_is_never_filled()
    {
        // The corners are about 13.9 nodes from the centre, so a target radius of 40 covers the
        // whole volume and the volume's border is what has to stop the growth.
        using var fixture = new BuilderFixture(cells: 16, chunkSize: 4, maxRadius: 40f, workers: 3);
        fixture.Kernel.Pass(fixture.Brush);
        // Far more than the 3375 inner nodes can take, so growth cannot end for lack of resources.
        fixture.Invest(BuilderFixture.Grass, 1e6f);
        for (var pass = 0; pass < 200; pass++) fixture.Kernel.Pass(fixture.Brush);

        var volume = fixture.Volume;
        var last = volume.SizeX - 1;
        var inner = 0;
        for (var x = 0; x <= last; x++)
        for (var y = 0; y <= last; y++)
        for (var z = 0; z <= last; z++)
        {
            var value = volume.Nodes[x, y, z].Value;
            var isOuter = x == 0 || y == 0 || z == 0 || x == last || y == last || z == last;
            if (isOuter) Assert.Equal(1f, value);
            else if (value == -1f) inner++;
        }

        // 17 nodes per axis leave 15 inside the outer layer, so 15 * 15 * 15 = 3375 nodes must be
        // completely solid.
        Assert.Equal((last - 1) * (last - 1) * (last - 1), inner);
    }

    [Fact]
    public void The_kernel_runs_the_brush_tasks_and_merges_its_chunks()
    {
        using var volumes = new VolumeFixture();
        var volume = volumes.Build(16, 16, 16, 8);
        var brush = new VoxelBrushPlanetBuilder(BuilderFixture.CreateArgs(6f, 3, 0), volume);
        var weights = TypeFactory.Pure(BuilderFixture.Grass);
        volume.BrushOutputs.SetResources(TypeFactory.Mix(0f, 0f, 100f));
        volume.BrushOutputs.SetConstructionResourceType(in weights);
        // The brush is queued on the volume itself, so the calls below go through the production
        // path rather than BuilderKernel.
        volume.EnqueueAnimatedBrush(brush);

        volume.ForceApplyAllPendingBrushes();
        volume.ForceApplyAllPendingBrushes();
        Thread.Sleep(20);
        volume.ForceApplyAllPendingBrushes();

        // A seed alone would leave the centre at exactly SPREAD_VALUE; a lower value shows that a
        // later run also filled it.
        Assert.True(volume.Nodes[8, 8, 8].Value < VoxelBrushPlanetBuilder.SPREAD_VALUE);
        Assert.True(volume.BrushOutputs.ReadResources()[BuilderFixture.Grass] < 100f);
        // The brush has not reached an end state, so it must remain active for further runs.
        Assert.Contains(brush, volume.KernelData.ActiveAnimatedBrushes);
    }
}
