/*
 * Checks the collection that brushes report into: a resource tally of eight types, construction
 * draws against it, keyed accumulators and output queues per type. The single-threaded tests set
 * up a state, perform a few calls and compare the weights as float arrays. Two further tests run a
 * writer thread against a loop on the test thread that resets or converts the tally, and then
 * compare the totals with the number of additions, so a lost update shows as a wrong sum.
 */
using Shardworld.Engine.Diagnostics;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.Tests.MarchingCubes;

namespace Shardworld.Voxels.Tests.Brushes;

public sealed class VoxelBrushOutputCollectionTests
{
    /// <summary>
    /// In the first row type 0 gives all of its 4, type 1 has nothing, and type 2 gives the 6 that
    /// remain of the budget of 10, which leaves 2. In the second, a weight of 0.5 offers half of 4
    /// and a weight of 0 offers none. An infinite or NaN budget sets no limit, and an empty weight
    /// list draws nothing.
    /// </summary>
    public static TheoryData<float[], float[], float, float[], float[]> Draws => new()
    {
        // tally, weights, budget, taken, tally left after a pop
        { [4, 0, 8], [1, 1, 1, 1, 1, 1, 1, 1], 10f, [4, 0, 6], [0, 0, 2] },
        { [4, 2, 8], [0.5f, 0, 1], float.PositiveInfinity, [2, 0, 8], [2, 2, 0] },
        { [4, 2, 8], [1, 1, 1], float.NaN, [4, 2, 8], [0, 0, 0] },
        { [4, 2, 8], [], 100f, [0, 0, 0], [4, 2, 8] },
        // Weights above 1 are held to 1 and negative or NaN ones to 0, so a pop never leaves a negative amount.
        { [4, 2, 8], [3, -1, float.NaN], 100f, [4, 0, 0], [0, 2, 8] },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void Construction_draws_take_from_water_first_within_the_budget(float[] tally, float[] weights, float budget, float[] taken, float[] left)
    {
        using var collection = new VoxelBrushOutputCollection();
        collection.SetResources(TypeFactory.Mix(tally));
        collection.SetConstructionResourceType(TypeFactory.Mix(weights));

        var peeked = collection.PeekConstructionResource(budget);
        // Peeking must leave the tally as it was, or the pop below would start from less and draw
        // other amounts.
        Assert.Equal(TypeFactory.Weights(TypeFactory.Mix(tally)), TypeFactory.Weights(collection.ReadResources()));
        var popped = collection.PopConstructionResource(budget);

        Assert.Equal(TypeFactory.Weights(TypeFactory.Mix(taken)), TypeFactory.Weights(peeked));
        Assert.Equal(TypeFactory.Weights(peeked), TypeFactory.Weights(popped));
        Assert.Equal(TypeFactory.Weights(TypeFactory.Mix(left)), TypeFactory.Weights(collection.ReadResources()));
    }

    [Fact]
    public void Discarding_more_than_the_tally_holds_floors_at_zero()
    {
        using var collection = new VoxelBrushOutputCollection();
        collection.SetResources(TypeFactory.Mix(4, 1, 0));

        // Gives 4 - 1 = 3, then 1 - 5 held at 0; the NaN amount must not turn the third weight
        // into NaN.
        collection.DiscardConstructionResource(TypeFactory.Mix(1, 5, float.NaN));

        Assert.Equal(TypeFactory.Weights(TypeFactory.Mix(3, 0, 0)), TypeFactory.Weights(collection.ReadResources()));
    }

    [Fact]
    public void Tally_adds_reads_and_resets_atomically()
    {
        using var collection = new VoxelBrushOutputCollection();
        collection.AddResourceFromDestruction(TypeFactory.Mix(1, 2));
        collection.AddResourceFromDestruction(TypeFactory.Mix(1, 0, 3));

        // Returns the sum of both additions, (1 + 1, 2 + 0, 0 + 3), and leaves zeros behind in the
        // same call.
        var read = collection.ReadAndResetResources();

        Assert.Equal(TypeFactory.Weights(TypeFactory.Mix(2, 2, 3)), TypeFactory.Weights(read));
        Assert.Equal(new float[8], TypeFactory.Weights(collection.ReadResources()));
        collection.AddResourceFromDestruction(TypeFactory.Mix(1));
        collection.ResetResources();
        Assert.Equal(new float[8], TypeFactory.Weights(collection.ReadResources()));
    }

    [Fact]
    public void Accumulators_replace_or_add_by_key()
    {
        using var collection = new VoxelBrushOutputCollection();
        var key = new object();

        // Additive pushes sum up, 2 + 3 = 5, while the plain push under the other key replaces 5
        // with 1. The second argument of GetAccumulator comes back only for a key that was never
        // pushed.
        collection.PushAccumulator(key, 2f, isAdditive: true);
        collection.PushAccumulator(key, 3f, isAdditive: true);
        collection.PushAccumulator("other", 5f, isAdditive: true);
        collection.PushAccumulator("other", 1f, isAdditive: false);

        Assert.Equal(5f, collection.GetAccumulator(key, -1f));
        Assert.Equal(1f, collection.GetAccumulator("other", -1f));
        Assert.Equal(-1f, collection.GetAccumulator("missing", -1f));
    }

    [Fact]
    public void Outputs_queue_per_type_and_unread_ones_are_capped_dropping_the_oldest()
    {
        using var collection = new VoxelBrushOutputCollection();
        using var capture = new LogCapture();
        // Pushed before the flood of the other type, so that finding it afterwards shows the cap
        // is counted per type.
        collection.PushOutput(new OtherOutput(7));
        // Goes ten over the cap, so values 0 to 9 are dropped and 10 is the oldest one left. Ten
        // drops must still give a single log message.
        for (var i = 0; i < VoxelBrushOutputCollection.MAX_OUTPUTS_PER_TYPE + 10; i++) collection.PushOutput(new TestOutput(i));

        Assert.True(collection.TryGetOutput<OtherOutput>(out var other));
        Assert.Equal(7, other.Value);
        Assert.False(collection.TryGetOutput<OtherOutput>(out _));
        Assert.True(collection.TryGetOutput<TestOutput>(out var oldest));
        Assert.Equal(10, oldest.Value);
        Assert.Single(capture.Messages, m => m.Contains("TestOutput are not read"));
        Assert.False(collection.TryGetOutput<long>(out _));
    }

    [Fact]
    public void A_disposed_collection_answers_neutrally_and_ignores_writes()
    {
        // Disposed by hand, twice, since a repeated Dispose must do no harm. It is filled first,
        // so the neutral answers below cannot come from a collection that was empty anyway.
        var collection = new VoxelBrushOutputCollection();
        collection.SetResources(TypeFactory.Mix(4, 4));
        collection.SetConstructionResourceType(TypeFactory.Mix(1, 1));
        collection.PushAccumulator("key", 3f, false);
        collection.PushOutput(new TestOutput(1));

        collection.Dispose();
        collection.Dispose();
        collection.AddResourceFromDestruction(TypeFactory.Mix(1));
        collection.PushAccumulator("key", 3f, false);
        collection.PushOutput(new TestOutput(2));

        Assert.True(collection.IsDisposed);
        Assert.Equal(new float[8], TypeFactory.Weights(collection.ReadResources()));
        Assert.Equal(new float[8], TypeFactory.Weights(collection.ReadAndResetResources()));
        Assert.Equal(new float[8], TypeFactory.Weights(collection.PeekConstructionResource(10f)));
        Assert.Equal(new float[8], TypeFactory.Weights(collection.PopConstructionResource(10f)));
        // The fallback 9 comes back although 3 was stored under this key before and pushed again
        // after the disposal.
        Assert.Equal(9f, collection.GetAccumulator("key", 9f));
        Assert.False(collection.TryGetOutput<TestOutput>(out _));
    }

    [Fact]
    public void Destruction_added_on_another_thread_while_the_tally_is_read_and_reset_is_never_lost()
    {
        const int Adds = 200_000;
        using var collection = new VoxelBrushOutputCollection();
        // Writes the first and the last type, with whole numbers that a float holds exactly at
        // these sizes, so the totals can be compared without a tolerance.
        var destruction = TypeFactory.Mix(1, 0, 0, 0, 0, 0, 0, 2);
        var collected = new double[8];
        var writer = new Thread(() =>
        {
            for (var i = 0; i < Adds; i++) collection.AddResourceFromDestruction(destruction);
        });

        writer.Start();
        while (writer.IsAlive) Collect(collection.ReadAndResetResources(), collected);
        Assert.True(writer.Join(TimeSpan.FromSeconds(30)));
        // Picks up what the writer added after the loop's last read.
        Collect(collection.ReadAndResetResources(), collected);

        Assert.Equal(Adds, collected[0]);
        Assert.Equal(2.0 * Adds, collected[7]);
        Assert.Equal(0, collected[1]);
    }

    [Fact]
    public void Converting_the_tally_while_another_thread_adds_keeps_every_addition_exactly_once()
    {
        const int Adds = 200_000;
        using var collection = new VoxelBrushOutputCollection();
        var destruction = TypeFactory.Mix(1, 0, 0, 0, 0, 0, 0, 3);
        // halfway the writer waits for a conversion, so some always fall between its additions however fast it runs
        using var halfway = new ManualResetEventSlim();
        using var converted = new ManualResetEventSlim();
        var writer = new Thread(() =>
        {
            for (var i = 0; i < Adds; i++)
            {
                collection.AddResourceFromDestruction(destruction);
                // Stops the writer after addition 100,001 until the test thread has converted once
                // more.
                if (i != Adds / 2) continue;
                halfway.Set();
                converted.Wait();
            }
        });
        var conversions = 0;

        writer.Start();
        // each conversion moves the tally of type 0 over to type 1 and doubles it
        while (writer.IsAlive)
        {
            // Read before the conversion: only if the writer was already waiting does this
            // conversion surely cover its first half. Read afterwards, the flag could release the
            // writer with those additions still unconverted.
            var isHalfway = halfway.IsSet;
            collection.ConvertResources(static t =>
            {
                t[1] += 2f * t[0];
                t[0] = 0f;
                return t;
            });
            conversions++;
            if (isHalfway) converted.Set();
        }

        Assert.True(writer.Join(TimeSpan.FromSeconds(30)));
        var read = collection.ReadResources();

        Assert.True(conversions > 0);
        // An addition counts 1 while in type 0 and 2 once moved to type 1, hence the halving:
        // 50,000 left and 150,000 moved give 50,000 + 300,000 / 2 = 200,000.
        Assert.Equal(Adds, read[0] + read[1] / 2.0);
        // The conversion passes type 7 through unchanged, so an addition overwritten by its
        // write-back would be missing here.
        Assert.Equal(3.0 * Adds, read[7]);
    }

    [Fact]
    public void Converting_returns_the_tally_read_and_a_disposed_collection_skips_the_conversion()
    {
        var collection = new VoxelBrushOutputCollection();
        collection.SetResources(TypeFactory.Mix(4, 2));

        // The return value is the tally from before the conversion, not the zeros that replace it.
        var read = collection.ConvertResources(static t => default);
        Assert.Equal(TypeFactory.Weights(TypeFactory.Mix(4, 2)), TypeFactory.Weights(read));
        Assert.Equal(new float[8], TypeFactory.Weights(collection.ReadResources()));

        collection.Dispose();
        var called = false;
        collection.ConvertResources(t =>
        {
            called = true;
            return t;
        });
        Assert.False(called);
    }

    /// <summary>
    /// Adds one read to running totals kept as doubles, so repeated partial reads sum up to the
    /// whole. The animated brush pass tests use it too.
    /// </summary>
    internal static void Collect(in VoxelNodeType read, double[] totals)
    {
        for (var i = 0; i < 8; i++) totals[i] += read[i];
    }

    /// <summary>
    /// Has the same shape as OtherOutput on purpose: only the type itself tells their queues apart.
    /// </summary>
    private readonly record struct TestOutput(int Value);

    private readonly record struct OtherOutput(int Value);
}
