/*
 * Checks three venom brushes, VoxelBrushVenom, VoxelBrushVenomSmooth and VoxelBrushVenomBox,
 * against node values worked out by hand. A typical test builds a VenomVolumeFixture, puts a brush
 * at Centre, drives it with BrushKernelStub.Pass and reads the result from the fixture or the
 * brush. The number of passes matters: an emptied node hands its rest on in one pass and the
 * neighbours eat it in the next. Build lets one theory cover the three brushes, and Run supplies
 * the threads for the test of concurrent construction and disposal.
 */
using System.Numerics;
using Shardworld.Engine.Diagnostics;
using Shardworld.Voxels.MarchingCubes.Brushes;
using Shardworld.Voxels.MarchingCubes.Interfaces;
using static Shardworld.Voxels.Tests.Venom.VenomVolumeFixture;

namespace Shardworld.Voxels.Tests.Venom;

/// <summary>
/// Keeps these tests from overlapping with others that set up surfaces; the expected numbers hold
/// only while the durabilities of this test's fixture are in force.
/// </summary>
[Collection(nameof(SharedSurfaceDataCollection))]
public sealed class VenomFamilyTests
{
    /// <summary>
    /// Falls exactly on node (8, 8, 8), which has neighbours on every side even in the narrowest
    /// volume used here, 17 nodes wide.
    /// </summary>
    private static readonly Vector3 Centre = new(8f);

    [Fact]
    public void A_direct_edges_venom_of_one_voxel_empties_its_node_with_two_and_hands_each_face_a_sixth_of_the_rest()
    {
        using var fixture = new VenomVolumeFixture();
        var args = VoxelBrushVenom.Args.FromRadius(Centre, VoxelBrushVenom.SpreadMode.DirectEdges, 1f, 10f, 1f, null);
        Assert.Equal(7f, args.VenomAmount, 4);
        var brush = new VoxelBrushVenom(args, fixture.Volume);
        var kernel = new BrushKernelStub(deltaTime: 0.1f);

        Assert.Equal(EAnimatedBrushUpdateResult.ContinueTicking, kernel.Pass(brush));
        Assert.Equal(1f, fixture[8, 8, 8].Value);
        // The same emptied voxel counts as 2 here, the rise of its value from -1 to 1, but as 1 in
        // the tally by surface type on the next line.
        Assert.Equal(2f, brush.LastSurfaceDestruction, 5);
        Assert.Equal(1f, brush.LastSurfaceTypesDestruction[0], 5);

        // The first pass only leaves 5/6 in each face, from (7 - 2) / 6; this second pass turns it
        // into a value of -1/6. The edge neighbour (9, 9, 8) must still be untouched.
        kernel.Pass(brush);
        foreach (var face in VenomNeighbours.Faces) Assert.Equal(-1f + 5f / 6f, fixture[8 + face.X, 8 + face.Y, 8 + face.Z].Value, 5);
        Assert.Equal(-1f, fixture[9, 9, 8].Value);
    }

    [Fact]
    public void Smooth_venom_sends_four_times_the_share_up_and_six_tenths_down()
    {
        using var fixture = new VenomVolumeFixture();
        // Emptying the source takes 2 of the 3.2, so 1.2 is left and the plain share of a face is
        // 0.2.
        var args = new VoxelBrushVenomSmooth.Args(Centre, VoxelBrushVenomSmooth.SpreadMode.DirectEdges, 3.2f, 100f, 0f, null);
        var brush = new VoxelBrushVenomSmooth(args, fixture.Volume);
        var kernel = new BrushKernelStub();

        kernel.Pass(brush);
        Assert.Equal(1f, brush.LastSurfaceDestruction, 5);
        Assert.Equal(1f, brush.LastSurfaceTypesDestruction[0], 5);
        kernel.Pass(brush);

        // Up gets 4 x 0.2 = 0.8, down 0.6 x 0.2 = 0.12 and the sides 0.2, each added to a starting
        // value of -1. The shares are not normalised: together they exceed the rest of 1.2.
        Assert.Equal(-0.2f, fixture[8, 9, 8].Value, 5);
        Assert.Equal(-0.88f, fixture[8, 7, 8].Value, 5);
        Assert.Equal(-0.8f, fixture[9, 8, 8].Value, 5);
        Assert.Equal(-0.8f, fixture[8, 8, 7].Value, 5);
    }

    /// <summary>The source empties with a rest of 60: 10 for each face, less for its already empty -x neighbour.</summary>
    [Theory]
    [InlineData(false, 7f)]
    [InlineData(true, 1f)]
    public void Venom_reaching_an_empty_node_arrives_reduced(bool isSmooth, float expected)
    {
        using var fixture = new VenomVolumeFixture();
        fixture.Set(7, 8, 8, 1f, WaterMix);
        VoxelBrushVenomBase brush = isSmooth
            ? new VoxelBrushVenomSmooth(new VoxelBrushVenomSmooth.Args(Centre, VoxelBrushVenomSmooth.SpreadMode.DirectEdges, 62f, 100f, 0f, null), fixture.Volume)
            : new VoxelBrushVenom(new VoxelBrushVenom.Args(Centre, VoxelBrushVenom.SpreadMode.DirectEdges, 62f, 100f, float.PositiveInfinity, null), fixture.Volume);

        new BrushKernelStub().Pass(brush);

        // One pass is enough because the venom is read where it arrived, before the neighbours
        // have eaten any. The 10 sent to -x becomes 7 or 1 depending on the brush, while +x keeps
        // its full 10.
        Assert.Equal(expected, brush.GetVenomAt(7, 8, 8), 4);
        Assert.Equal(10f, brush.GetVenomAt(9, 8, 8), 4);
        Assert.Equal(0f, brush.GetVenomAt(8, 8, 8));
    }

    [Fact]
    public void After_the_falloff_time_the_rate_stays_at_its_minimum_scale()
    {
        using var fixture = new VenomVolumeFixture();
        // Grass of durability 0.75 lets a quarter of the eaten venom count. The node ends at -0.7,
        // so it never empties, and its value reflects the eating rate alone.
        fixture.Set(8, 8, 8, -1f, GrassMix);
        var args = new VoxelBrushVenom.Args(Centre, VoxelBrushVenom.SpreadMode.Spherical, 100f, 1f, float.PositiveInfinity, null);
        var brush = new VoxelBrushVenom(args, fixture.Volume);
        var kernel = new BrushKernelStub(deltaTime: 3f);

        kernel.Pass(brush);
        kernel.Pass(brush);

        // Two steps of 3 s at 0.2 units per second, eaten at a quarter.
        Assert.Equal(-1f + 2f * 0.25f * 0.6f, fixture[8, 8, 8].Value, 5);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_brush_whose_venom_sits_in_indestructible_nodes_ends_on_its_next_pass(int kind)
    {
        using var fixture = new VenomVolumeFixture();
        // With snow everywhere no venom can move on, so the very first pass has to end the brush
        // and leave each value at -1.
        fixture.Fill(-1f, SnowMix);
        var brush = Build(kind, fixture);

        Assert.Equal(EAnimatedBrushUpdateResult.Dispose, new BrushKernelStub().Pass(brush));
        Assert.All(fixture.Values(), v => Assert.Equal(-1f, v));
    }

    [Fact]
    public void A_venom_box_node_three_axis_hops_out_moves_at_one_over_one_point_two_one_cubed()
    {
        using var fixture = new VenomVolumeFixture();
        fixture.Fill(1f, WaterMix);
        fixture.Set(8, 8, 8, -1f, WaterMix);
        // Only the source is solid and it takes 2 of the 100. The other nodes are empty, so the 98
        // left shrinks by the hop factors alone.
        var brush = new VoxelBrushVenomBox(new VoxelBrushVenomBox.Args(Centre, 100f, 1000f, null), fixture.Volume);
        var kernel = new BrushKernelStub();

        // Each pass moves the front one node, from x = 8 to 11 after three, and the brush must
        // still be ticking for its node list to be readable.
        for (var pass = 0; pass < 3; pass++) Assert.Equal(EAnimatedBrushUpdateResult.ContinueTicking, kernel.Pass(brush));

        var nodes = brush.ActiveNodes!;
        // Single also demands that venom arriving at this position is held in one entry; a
        // duplicate would throw here.
        var hop = Enumerable.Range(0, nodes.Count).Select(i => nodes[i]).Single(n => n is { PosX: 11, PosY: 8, PosZ: 8 });
        Assert.Equal((1, 0, 0), (hop.DirX, hop.DirY, hop.DirZ));
        Assert.Equal(1f / (1.21f * 1.21f * 1.21f), hop.Velocity, 5);
        // Three hops at 0.4 each: 98 becomes 39.2, then 15.68, then 6.272.
        Assert.Equal(98f * 0.4f * 0.4f * 0.4f, hop.VenomAmount, 3);
        brush.Dispose();
    }

    [Fact]
    public void Venom_boxes_built_and_dropped_on_many_threads_never_share_a_list()
    {
        using var fixture = new VenomVolumeFixture();
        const int threads = 8;
        const int perThread = 16;
        var boxes = new VoxelBrushVenomBox[threads * perThread];
        Run(threads, t =>
        {
            // Each thread writes its own range of slots, so the array needs no lock.
            for (var i = 0; i < perThread; i++) boxes[t * perThread + i] = new VoxelBrushVenomBox(new VoxelBrushVenomBox.Args(Centre, 5f, 1f, null), fixture.Volume);
        });

        // Compares by reference, since two separate lists with equal contents are fine but one
        // list held by two brushes is not. A null list would also lower the count once it occurred
        // twice.
        Assert.Equal(boxes.Length, boxes.Select(b => b.ActiveNodes).Distinct(ReferenceEqualityComparer.Instance).Count());
        Run(threads, t =>
        {
            for (var i = 0; i < perThread; i++)
            {
                boxes[t * perThread + i].Dispose();
                // The repeated call checks that a second Dispose does no harm.
                boxes[t * perThread + i].Dispose();
            }
        });

        using var capture = new LogCapture();
        Assert.All(boxes, b => Assert.Null(b.ActiveNodes));
        Assert.Equal(EAnimatedBrushUpdateResult.Dispose, new BrushKernelStub().Pass(boxes[0]));
        Assert.True(capture.Contains("Tried to update disposed VoxelBrushVenomBox"));
    }

    [Fact]
    public void A_volume_too_tall_for_the_node_keys_is_refused_with_an_error()
    {
        // 1024 cells need 1025 nodes along y, one more than the cells, which is the count the
        // message reports.
        using var fixture = new VenomVolumeFixture(cells: 16, cellsY: 1024);
        // Must be open before the brush is built, because the constructor logs the refusal instead
        // of throwing.
        using var capture = new LogCapture();
        var brush = new VoxelBrushVenom(new VoxelBrushVenom.Args(Centre, VoxelBrushVenom.SpreadMode.Spherical, 100f, 100f, 10f, null), fixture.Volume);

        Assert.True(capture.Contains("VoxelBrushVenom cannot work on a volume of 17 x 1025 x 17 nodes"));
        Assert.Equal(EAnimatedBrushUpdateResult.Dispose, new BrushKernelStub().Pass(brush));
        Assert.Equal(-1f, fixture[8, 8, 8].Value);
    }

    [Fact]
    public void A_huge_radius_gives_a_finite_amount()
    {
        // Uncapped, 6 or 7 to the power of 80 would be far beyond the largest float, about 3.4e38.
        var venom = VoxelBrushVenom.Args.FromRadius(Centre, VoxelBrushVenom.SpreadMode.Spherical, 80f, 1f, 1f, null);
        var smooth = VoxelBrushVenomSmooth.Args.FromRadius(Centre, VoxelBrushVenomSmooth.SpreadMode.DirectEdges, 80f, 1f, 1f, null);

        Assert.True(float.IsFinite(venom.VenomAmount));
        Assert.True(float.IsFinite(smooth.VenomAmount));
        // The maximum radius is not capped along with the amount: 1.6 x 80 = 128.
        Assert.Equal(128f, venom.MaxRadius);
        Assert.Equal(2f, venom.VenomBurst);
        Assert.Equal(4f, smooth.VenomBurst);
    }

    private static IAnimatedVoxelBrush Build(int kind, VenomVolumeFixture fixture) => kind switch
    {
        0 => new VoxelBrushVenom(new VoxelBrushVenom.Args(Centre, VoxelBrushVenom.SpreadMode.Spherical, 10f, 10f, 10f, null), fixture.Volume),
        1 => new VoxelBrushVenomSmooth(new VoxelBrushVenomSmooth.Args(Centre, VoxelBrushVenomSmooth.SpreadMode.Spherical, 10f, 10f, 10f, null), fixture.Volume),
        _ => new VoxelBrushVenomBox(new VoxelBrushVenomBox.Args(Centre, 10f, 10f, null), fixture.Volume),
    };

    private static void Run(int count, Action<int> body)
    {
        using var start = new Barrier(count);
        var errors = new List<Exception>();
        var threads = Enumerable.Range(0, count).Select(t => new Thread(() =>
        {
            // Releases the bodies together, so that they really compete instead of running one
            // after another.
            start.SignalAndWait();
            try
            {
                body(t);
            }
            catch (Exception e)
            {
                // An exception leaving a thread would end the test process, so it is kept and
                // reported by the final assertion. The list is read without the lock only after
                // the joins.
                lock (errors) errors.Add(e);
            }
        })).ToArray();
        foreach (var thread in threads) thread.Start();
        foreach (var thread in threads) Assert.True(thread.Join(TimeSpan.FromSeconds(30)));
        Assert.Empty(errors);
    }
}
