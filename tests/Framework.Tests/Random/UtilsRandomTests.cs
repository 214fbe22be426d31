/*
 * Tests the UtilsRandom helpers for probability tables, dice rolls, shuffles, subsets and random
 * points. Where a helper accepts a generator, a ScriptedRandom or a seeded ConsistentRandom makes
 * the result exact. The others draw from a source the tests do not control, so those tests repeat
 * the call and check properties that must hold for every outcome. Refused tables are reported
 * through the log, which a LogCapture reads.
 */
using System.Numerics;
using Shardworld.Engine.Diagnostics;
using Shardworld.Framework.Core;
using Shardworld.Framework.Utils;

namespace Shardworld.Framework.Tests.Random;

public class UtilsRandomTests
{
    /// <summary>Answers ranged draws from a script and records the ranges asked for.</summary>
    private sealed class ScriptedRandom(params int[] picks) : IRandom
    {
        /// <summary>
        /// One cursor serves int and float draws alike, so picks are used up in call order. Drawing
        /// more often than scripted runs off the array and fails the test.
        /// </summary>
        private int _next;
        public readonly List<(int Min, int Max)> Asked = [];

        public int Next() => throw new NotSupportedException();

        public int Next(int maxValue) => Next(0, maxValue);

        public int Next(int minValue, int maxValue)
        {
            // Recorded before the pick is returned; picks are not checked against the range, so a
            // script must supply values that fit.
            Asked.Add((minValue, maxValue));
            return picks[_next++];
        }

        public float NextFloat() => throw new NotSupportedException();

        /// <summary>
        /// Picks are read as hundredths of the maximum: 75 with a maximum of 1 gives 0.75. The
        /// members that throw expose a helper drawing in a way the script does not expect.
        /// </summary>
        public float NextFloat(float maxValue) => picks[_next++] / 100f * maxValue;

        public float NextFloat(float minValue, float maxValue) => throw new NotSupportedException();

        public void NextBytes(byte[] buffer) => throw new NotSupportedException();
    }

    [Fact]
    public void DistributionIsRunningSumsEndingAtExactlyOne()
    {
        var probabilities = new[] { 0.2f, 0.3f, 0.4f };
        UtilsRandom.ConvertProbabilitiesToDistribution(probabilities);
        // The sums run 0.2, 0.5, 0.9, but the last entry is set to 1 so that no roll up to 1 can
        // fall past the end of the table.
        Assert.Equal([0.2f, 0.5f, 1f], probabilities);
    }

    [Fact]
    public void WeightsBecomeProbabilitiesInPlaceAndASeparateDistribution()
    {
        var weights = new[] { 1f, 3f };
        UtilsRandom.ConvertWeightsToProbabilitiesAndDistribution(weights, out var probabilities, out var distribution);

        // The weights array is overwritten and returned as the probabilities, so a caller who
        // still needs the weights must copy them first. Only the distribution is a new array: 1/4
        // and 3/4 add up to 0.25 and 1.
        Assert.Same(weights, probabilities);
        Assert.Equal([0.25f, 0.75f], weights);
        Assert.Equal([0.25f, 1f], distribution!);
    }

    [Fact]
    public void PercentsAreScaledInPlace()
    {
        var percents = new[] { 50f, 25f };
        Assert.Same(percents, UtilsRandom.ConvertPercentsToProbabilities(percents));
        Assert.Equal([0.5f, 0.25f], percents);
    }

    [Fact]
    public void ZeroWeightsAreRefusedInsteadOfBecomingNaN()
    {
        using var capture = new LogCapture();
        var weights = new[] { 0f, 0f };

        UtilsRandom.ConvertWeightsToProbabilitiesAndDistribution(weights, out var probabilities, out var distribution);

        Assert.True(capture.Contains("[Core] Cannot convert weights to probabilities: weights sum to zero"));
        // The zeros stay as they were, and since no entry has a chance, the roll reports -1 for no
        // pick.
        Assert.Equal([0f, 0f], probabilities!);
        Assert.Equal(-1, UtilsRandom.DiceRollInternal(distribution!, probabilities!, 0.5f));
    }

    [Fact]
    public void MissingOrEmptyArraysAreRefusedWithALog()
    {
        using var capture = new LogCapture();

        Assert.Null(UtilsRandom.ConvertPercentsToProbabilities(null));
        UtilsRandom.ConvertWeightsToProbabilities([]);
        UtilsRandom.ConvertProbabilitiesToDistribution(null);
        UtilsRandom.ConvertWeightsToProbabilitiesAndDistribution(null, out var probabilities, out var distribution);

        Assert.True(capture.Contains("[Core] Cannot convert percents to probabilities: passed null percents"));
        Assert.True(capture.Contains("[Core] Cannot convert weights to probabilities: passed null weights"));
        Assert.True(capture.Contains("[Core] Cannot convert probabilities to distribution: passed null probabilities"));
        Assert.Null(probabilities);
        Assert.Null(distribution);
    }

    /// <summary>
    /// An entry is reached when the roll is at most its cumulative value: 0.5 still picks 0. A roll
    /// of 0.7 passes both 0.5 entries and picks 2, and entry 1 can never win because its chance is
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(0.7f, 2)]
    [InlineData(1f, 2)]
    [InlineData(0f, 0)]
    public void DiceRollPicksTheFirstReachedEntryWithAChance(float roll, int expected)
    {
        float[] distribution = [0.5f, 0.5f, 1f];
        float[] probabilities = [0.5f, 0f, 0.5f];
        Assert.Equal(expected, UtilsRandom.DiceRollInternal(distribution, probabilities, roll));
    }

    [Fact]
    public void DiceRollSkipsZeroChancesAtTheirCumulativeValueAndHandlesEmptyTables()
    {
        // A roll only about 1e-7 above 0.4 already moves past entry 0, so the comparison has no
        // tolerance of that size; entry 1 shares the value 0.4 and is passed too.
        Assert.Equal(2, UtilsRandom.DiceRollInternal([0.4f, 0.4f, 1f], [0.4f, 0f, 0.6f], 0.4f + 1e-7f));
        Assert.Equal(-1, UtilsRandom.DiceRollInternal([], [], 0.5f));
        Assert.Equal(1, UtilsRandom.DiceRoll([0.5f, 1f], [0.5f, 0.5f], new ScriptedRandom(75)));
    }

    /// <summary>
    /// The total is compared with 100 or 1 depending on inPercent: 99.995 is off by 0.005, inside
    /// 0.01. In the last row -0.5 is within the error of 2 from 1 but is refused for being
    /// negative; the total is reported even then.
    /// </summary>
    [Theory]
    [InlineData(new[] { 50f, 49.995f }, true, 0.01f, true, 99.995f)]
    [InlineData(new[] { 60f, 60f }, true, 0.01f, false, 120f)]
    [InlineData(new[] { 0.5f, 0.5f }, false, 0.001f, true, 1f)]
    [InlineData(new[] { -0.5f }, false, 2f, false, -0.5f)]
    public void ValidateProbabilitiesChecksTheTotal(float[] probabilities, bool inPercent, float error, bool valid, float total)
    {
        Assert.Equal(valid, UtilsRandom.ValidateProbabilities(probabilities, inPercent, error, out var actual));
        Assert.Equal(total, actual, 0.0001f);
    }

    /// <summary>
    /// No entry may stay where it was. Two entries must therefore swap, and of the six orders of
    /// three only "bca" and "cab" qualify. Fifty rounds make a stray order likely to show.
    /// </summary>
    [Fact]
    public void ShuffleOfTwoOrThreeIsASingleCycle()
    {
        for (var i = 0; i < 50; i++)
        {
            var pair = new List<char> { 'a', 'b' };
            UtilsRandom.Shuffle(pair);
            Assert.Equal(['b', 'a'], pair);

            var triple = new List<char> { 'a', 'b', 'c' };
            UtilsRandom.Shuffle(triple);
            Assert.Contains(new string([.. triple]), new[] { "bca", "cab" });
        }
    }

    [Fact]
    public void ShuffleLeavesShortListsAloneAndShuffleFirstZeroChangesNothing()
    {
        var one = new List<int> { 1 };
        var none = new List<int>();
        var many = new List<int> { 1, 2, 3 };
        UtilsRandom.Shuffle(one);
        UtilsRandom.Shuffle(none);
        UtilsRandom.ShuffleFirst(many, 0);

        Assert.Equal([1], one);
        Assert.Empty(none);
        Assert.Equal([1, 2, 3], many);
    }

    [Fact]
    public void ShuffleWithAGeneratorSwapsEachEntryWithAPickedLaterOne()
    {
        var values = new[] { 'a', 'b', 'c', 'd' };
        // Step i draws from i + 1 up to the end, so an entry never picks itself and the last needs
        // no draw. Picks 3, 2, 3 turn abcd into dbca, then dcba, then dcab.
        var rand = new ScriptedRandom(3, 2, 3);

        UtilsRandom.Shuffle(values, rand);

        Assert.Equal([(1, 4), (2, 4), (3, 4)], rand.Asked);
        Assert.Equal(['d', 'c', 'a', 'b'], values);

        var partial = new[] { 'a', 'b', 'c', 'd' };
        var partialRand = new ScriptedRandom(2);
        // A count of 1 does only the first step, swapping index 0 with the picked index 2.
        UtilsRandom.ShuffleFirst(partial, 1, partialRand);
        Assert.Equal(['c', 'b', 'a', 'd'], partial);
    }

    [Fact]
    public void SubsetsPickWithoutRepetition()
    {
        var values = Enumerable.Range(0, 10).ToList();
        var pool = new int[4];
        // This overload removes its picks from the source list, leaving 6 of 10 values and none
        // shared with the pool.
        UtilsRandom.SelectRandomMfromN(values, pool, 4);
        Assert.Equal(6, values.Count);
        Assert.Equal(4, pool.Distinct().Count());
        Assert.Empty(values.Intersect(pool));

        var swapped = Enumerable.Range(0, 10).ToArray();
        var picked = new List<int>();
        // Here the source keeps its size: three picks come from the first 6 entries, and each is
        // swapped to the end of that shrinking part. The first pick lands at index 5, the second
        // at 4 and the third at 3, hence the reversed comparison. Entries from 6 on are untouched.
        UtilsRandom.SelectRandomMfromN(swapped, picked, 6, 3);
        Assert.Equal(3, picked.Distinct().Count());
        Assert.All(picked, p => Assert.InRange(p, 0, 5));
        Assert.Equal(new[] { picked[2], picked[1], picked[0] }, swapped[3..6]);
        Assert.Equal([6, 7, 8, 9], swapped[6..]);
        Assert.Equal(Enumerable.Range(0, 6), swapped[..6].Order());
    }

    [Fact]
    public void DonutPointsLieOnTheRadiusInTheReturnedDirection()
    {
        for (var i = 0; i < 20; i++)
        {
            // Equal minimum and maximum fix the radius at 2, leaving only the angle random. The
            // angle is in radians.
            var point = UtilsRandom.RandomOnDonut(new Vector2(2f, 2f), out var angle);
            Assert.Equal(2f, point.Length(), 4);
            Assert.Equal(2f * MathF.Cos(angle), point.X, 4);
            Assert.Equal(2f * MathF.Sin(angle), point.Y, 4);
            Assert.InRange(angle, 0f, MathF.PI * 2f);
        }
    }

    [Fact]
    public void RectAndCirclePointsStayInTheRectangleAndOutOfTheCircle()
    {
        for (var i = 0; i < 200; i++)
        {
            // The vector holds half extents, so x spans -3 to 3 and y -2 to 2. The circle of 1.5
            // fits inside the rectangle, so there is room around it on every side.
            var point = UtilsRandom.RandomInRectAndCircleRange(new Vector2(3f, 2f), 1.5f);
            Assert.InRange(point.X, -3f, 3f);
            Assert.InRange(point.Y, -2f, 2f);
            Assert.True(point.Length() >= 1.5f - 1e-4f, $"{point} lies inside the circle");
        }
    }

    [Fact]
    public void RandomExceptNeverReturnsTheExcludedValue()
    {
        var seen = new HashSet<int>();
        // The upper bound 4 is exclusive, leaving 0, 1 and 3. With 300 draws, missing one of them
        // by chance is practically impossible.
        for (var i = 0; i < 300; i++) seen.Add(UtilsRandom.RandomExcept(0, 4, 2));
        Assert.Equal([0, 1, 3], seen.Order());
        // The range from 5 up to 6 holds nothing but the excluded 5, and in that case the call
        // returns it.
        Assert.Equal(5, UtilsRandom.RandomExcept(5, 6, 5));
    }

    [Fact]
    public void SeededRangeIsReproducible()
    {
        var first = UtilsRandom.RandomFromRange(new Vector2(-1f, 3f), new ConsistentRandom(9));
        var again = UtilsRandom.RandomFromRange(new Vector2(-1f, 3f), new ConsistentRandom(9));
        Assert.Equal(first, again);
        // The vector's X and Y serve as minimum and maximum of a single NextFloat call, so the
        // helper uses exactly one draw of the caller's generator.
        Assert.Equal(new ConsistentRandom(9).NextFloat(-1f, 3f), first);
    }
}
