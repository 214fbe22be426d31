/*
 * Checks how ProbabilitiesDistribution turns weights, percentages or a plain count into a
 * cumulative table, and how DiceRoll picks an index from it. The table rises to 1, and an entry's
 * chance is the gap between its bound and the one before. Bad input is logged rather than thrown.
 */
using Shardworld.Engine.Diagnostics;
using Shardworld.Framework.Misc;

namespace Shardworld.Framework.Tests.Misc;

public class ProbabilitiesDistributionTests
{
    [Fact]
    public void WeightsBecomeACumulativeTableAndZeroWeightsAreNeverPicked()
    {
        float[] weights = [1f, 0f, 3f];
        var distribution = new ProbabilitiesDistribution(weights, probsAsWeights: true);
        // The weights sum to 4, giving bounds of 0.25, 0.25 + 0 and 0.25 + 0.75. The zero weight
        // leaves no gap, so no roll lands on index 1.
        Assert.Equal([0.25f, 0.25f, 1f], distribution.Distribution);
        Assert.Equal([1f, 0f, 3f], weights);

        var picks = new int[3];
        for (var i = 0; i < 400; i++) picks[distribution.DiceRoll()]++;
        Assert.Equal(0, picks[1]);
        // About 100 of 400 rolls are expected; the range is more than five standard deviations
        // wide on either side, so chance failures are very rare.
        Assert.InRange(picks[0], 50, 150);
    }

    [Fact]
    public void EqualPercentagesFromACount()
    {
        var distribution = new ProbabilitiesDistribution(4);
        var table = distribution.Distribution;
        Assert.Equal(4, table.Count);
        Assert.Equal(0.25f, table[0], 5);
        Assert.Equal(0.75f, table[2], 5);
        Assert.Equal(1f, table[3]);
        Assert.InRange(distribution.DiceRoll(), 0, 3);
    }

    [Fact]
    public void PercentagesOffTheirSumLogButStillBuild()
    {
        using var capture = new LogCapture();
        float[] percents = [50f, 20f];
        var distribution = new ProbabilitiesDistribution(percents, probsAsWeights: false);
        Assert.Equal(0.5f, distribution.Distribution[0], 5);
        // The percentages are not rescaled: 50 stays 0.5, and the last bound is 1 rather than 0.7,
        // so the second entry takes the remaining half.
        Assert.Equal(1f, distribution.Distribution[1]);
        Assert.Equal([50f, 20f], percents);
        Assert.True(capture.Contains("[Core] Probability validation failed. Validating count: 2. Got probability: 70"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void NoEntriesLogAndPickNothing(bool asWeights)
    {
        using var capture = new LogCapture();
        var distribution = new ProbabilitiesDistribution([], asWeights);
        Assert.Equal(-1, distribution.DiceRoll());
        Assert.Equal(-1, distribution.DiceRoll());
        Assert.NotEmpty(capture.Entries);
    }
}
