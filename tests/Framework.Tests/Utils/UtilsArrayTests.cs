/*
 * Covers the array helpers: filling, running sums, flattening, validation and random picks.
 * Expected values include overflow, empty and null input, and a captured log shows how an empty
 * list is reported.
 */
using Shardworld.Engine.Diagnostics;
using Shardworld.Framework.Core;
using Shardworld.Framework.Utils;

namespace Shardworld.Framework.Tests.Utils;

public class UtilsArrayTests
{
    [Fact]
    public void FillsWrapInTheirWidth()
    {
        var bytes = new byte[4];
        UtilsArray.FillArrayWithIncreasingValues(bytes, 250, 3);
        // The third value would be 256, which wraps to 0 in a byte, and the fill goes on from
        // there to 3. The int case wraps from the largest to the smallest value in the same way.
        Assert.Equal([250, 253, 0, 3], bytes);

        var ints = new int[3];
        UtilsArray.FillArrayWithIncreasingValues(ints, int.MaxValue, 1);
        Assert.Equal([int.MaxValue, int.MinValue, int.MinValue + 1], ints);

        var words = new string[3];
        UtilsArray.FillArrayWithValues(words, "x");
        Assert.Equal(["x", "x", "x"], words);
    }

    [Fact]
    public void IncrementingArray()
    {
        // The result is one longer than the increments, because the base comes first: 10, 10 + 1,
        // 11 + 2, 13 + 3.
        Assert.Equal([10f, 11f, 13f, 16f], UtilsArray.GetIncrementingArrayWithBaseValue(10f, [1f, 2f, 3f]));
        Assert.Equal([10f], UtilsArray.GetIncrementingArrayWithBaseValue(10f, []));
    }

    [Fact]
    public void Flattens2DArraysRowMajor() =>
        Assert.Equal(["a", "b", "c", "d", "e", "f"], UtilsArray.Convert2DArrayTo1D(new[,] { { "a", "b", "c" }, { "d", "e", "f" } }));

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(0, 1, false)]
    [InlineData(2, 2, true)]
    [InlineData(2, 3, false)]
    public void ValidateArrayNotNullChecksTheLength(int length, int expectedLength, bool expected) =>
        Assert.Equal(expected, UtilsArray.ValidateArrayNotNull(Enumerable.Repeat("x", length).ToArray(), expectedLength));

    [Fact]
    public void ValidateArrayNotNullFindsMissingEntries()
    {
        Assert.False(UtilsArray.ValidateArrayNotNull(["x", null], 2));
        // A null array is invalid even when the expected length is 0, whereas an empty array of
        // length 0 passes.
        Assert.False(UtilsArray.ValidateArrayNotNull<string>(null, 0));
    }

    [Fact]
    public void GetRandomPicksEveryEntryAndRefusesAnEmptyList()
    {
        int[] list = [1, 2, 3];
        var seen = new HashSet<int>();
        // With three entries, the chance of missing a given one in 200 picks is (2/3)^200, so the
        // test is random in principle but will not fail in practice.
        for (var i = 0; i < 200; i++) seen.Add(UtilsArray.GetRandom(list));
        Assert.Equal([1, 2, 3], seen.Order());

        using var capture = new LogCapture();
        Assert.Null(UtilsArray.GetRandom(Array.Empty<string>()));
        Assert.True(capture.Contains("[Core] Cannot pick a random entry of an empty list"));
    }

    [Fact]
    public void GetRandomWithAGeneratorIsReproducible()
    {
        string[] list = ["a", "b", "c", "d", "e"];
        var a = new ConsistentRandom(17);
        var expected = new ConsistentRandom(17);
        for (var i = 0; i < 20; i++)
        {
            var pick = UtilsArray.GetRandom(list, a);
            // Both generators start from the same seed, so a pick must consume exactly one Next(0,
            // length). An extra draw would put them out of step and break later iterations.
            Assert.Equal(list[expected.Next(0, list.Length)], pick);
        }

        using var capture = new LogCapture();
        Assert.Null(UtilsArray.GetRandom(Array.Empty<string>(), a));
        Assert.True(capture.Contains("[Core] Cannot pick a random entry of an empty list"));
    }
}
