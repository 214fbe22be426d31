/*
 * Pins ConsistentRandom to exact outputs, so that any change to its number sequence shows up. The
 * raw int samples are fixed per seed first; the other tests then derive ranges, floats, bytes and
 * doubles from those same samples. Most start a fresh generator, because each draw moves the
 * sequence on and the order of calls decides the values.
 */
using Shardworld.Framework.Core;

namespace Shardworld.Framework.Tests.Random;

public class ConsistentRandomTests
{
    /// <summary>
    /// Seeds 42 and -42 agree, so the sign is dropped. int.MinValue has no positive counterpart and
    /// shares the sequence of int.MaxValue, which differs from that of seed 0 in the third sample.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 1559595546, 1755192844, 1649316166, 1198642031, 442452829 })]
    [InlineData(1, new[] { 534011718, 237820880, 1002897798, 1657007234, 1412011072 })]
    [InlineData(42, new[] { 1434747710, 302596119, 269548474, 1122627734, 361709742 })]
    [InlineData(-42, new[] { 1434747710, 302596119, 269548474, 1122627734, 361709742 })]
    [InlineData(123456789, new[] { 1091672793, 381850644, 1335622286, 865414785, 1968738143 })]
    [InlineData(int.MaxValue, new[] { 1559595546, 1755192844, 1649316172, 1198642031, 442452829 })]
    [InlineData(int.MinValue, new[] { 1559595546, 1755192844, 1649316172, 1198642031, 442452829 })]
    public void RawSamplesFollowTheGoldenSequence(int seed, int[] expected)
    {
        var random = new ConsistentRandom(seed);
        Assert.Equal(expected, Enumerable.Range(0, expected.Length).Select(_ => random.Next()));
    }

    [Fact]
    public void RangesReduceBySampleRemainder()
    {
        var random = new ConsistentRandom(7);
        Assert.Equal([11, 11, 14, 18, 19], Enumerable.Range(0, 5).Select(_ => random.Next(10, 20)));

        var bounded = new ConsistentRandom(42);
        // The first sample of seed 42 modulo 1000 gives 710.
        Assert.Equal(1434747710 % 1000, bounded.Next(1000));
    }

    [Fact]
    public void EqualBoundsReturnAtOnceWithoutDrawing()
    {
        var random = new ConsistentRandom(42);
        Assert.Equal(5, random.Next(5, 5));
        Assert.Equal(0, random.Next(0));
        // Still the first sample of seed 42, which proves that the two calls above drew nothing.
        Assert.Equal(1434747710, random.Next());
    }

    /// <summary>
    /// Besides reversed bounds, a width above int.MaxValue is refused: from -1 to int.MaxValue, and
    /// from int.MinValue to 0, is 2147483648 each, one too many.
    /// </summary>
    [Theory]
    [InlineData(10, 3)]
    [InlineData(0, -1)]
    [InlineData(-1, int.MaxValue)]
    [InlineData(int.MinValue, 0)]
    public void InvalidRangesRaiseTheMinValueError(int min, int max)
    {
        var random = new ConsistentRandom(1);
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => random.Next(min, max));
        Assert.Equal("minValue", error.ParamName);
        Assert.Equal("minValue", Assert.Throws<ArgumentOutOfRangeException>(() => random.Next(-1)).ParamName);
    }

    [Fact]
    public void FloatsAreSinglePrecisionBitExact()
    {
        // Bits are compared because a detour through double could change the last one. The three
        // calls use successive samples, so their order matters.
        var random = new ConsistentRandom(42);
        Assert.Equal(0x3f2b0906, BitConverter.SingleToInt32Bits(random.NextFloat()));
        Assert.Equal(0x3fb45c81, BitConverter.SingleToInt32Bits(random.NextFloat(10f)));
        Assert.Equal(unchecked((int)0xc06fab15), BitConverter.SingleToInt32Bits(random.NextFloat(-5f, 5f)));
    }

    [Fact]
    public void FloatCanBeExactlyOneWhenTheSampleRoundsUp()
    {
        // the 196th sample of this seed is 2147483616, which rounds to 2^31 in single precision
        var unit = new ConsistentRandom(291446);
        var scaled = new ConsistentRandom(291446);
        // Skips 195 samples in both generators so that the following NextFloat uses the 196th.
        // Callers must therefore accept the upper bound itself as a result.
        for (var i = 0; i < 195; i++)
        {
            unit.Next();
            scaled.Next();
        }

        Assert.Equal(1f, unit.NextFloat());
        Assert.Equal(7.5f, scaled.NextFloat(7.5f));
    }

    [Fact]
    public void BytesTakeTheLowBitsOfEachSample()
    {
        var random = new ConsistentRandom(42);
        var buffer = new byte[4];
        // An empty buffer draws nothing, so the next call starts at the first sample: 1434747710
        // modulo 256 is 62.
        random.NextBytes([]);
        random.NextBytes(buffer);

        Assert.Equal(new byte[] { 62, 23, 186, 150 }, buffer);
        Assert.Equal("buffer", Assert.Throws<ArgumentNullException>(() => random.NextBytes(null!)).ParamName);
    }

    [Fact]
    public void SampleScalesTheRawSample()
    {
        Assert.Equal(1434747710 * (1.0 / 2147483647), new ConsistentRandom(42).Sample());
    }

    /// <summary>
    /// Two samples are used per call. For seed 42 the second, 302596119, is odd and the first stays
    /// positive; for seed 0 it is 1755192844, even, so the first is negated before being shifted
    /// and scaled.
    /// </summary>
    [Theory]
    [InlineData(42, 1434747710.0)]
    [InlineData(0, -1559595546.0)]
    public void LargeRangeSampleNegatesTheFirstDrawWhenTheSecondIsEven(int seed, double signedFirst)
    {
        Assert.Equal((signedFirst + 2147483646.0) / 4294967293.0, new ConsistentRandom(seed).GetSampleForLargeRange());
    }
}
