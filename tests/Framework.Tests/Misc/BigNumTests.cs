/*
 * Pins down how BigNum behaves as a 64-bit integer value: arithmetic at the limits of long,
 * conversion from floating point, comparison and text, raw bytes and the MessagePack form. Most
 * cases compare against a BigNum built from a long or cast back to long, so the constructor and
 * the casts underlie the other checks. The raw bytes are little-endian and of fixed length,
 * whereas the MessagePack form is big-endian and varies in length, so the two are not
 * interchangeable.
 */
using MessagePack;
using Shardworld.Engine.Diagnostics;
using Shardworld.Framework.Config;
using Shardworld.Framework.Misc;

namespace Shardworld.Framework.Tests.Misc;

public class BigNumTests
{
    /// <summary>
    /// The quotient is cut towards zero, so 7 / -2 is -3 where flooring would give -4. A zero
    /// divisor gives 0, and long.MinValue / -1 wraps to itself, two cases in which plain long
    /// division throws.
    /// </summary>
    [Theory]
    [InlineData(7L, -2L, -3L)]
    [InlineData(-7L, 2L, -3L)]
    [InlineData(5L, 0L, 0L)]
    [InlineData(long.MinValue, -1L, long.MinValue)]
    [InlineData(long.MaxValue, 1L, long.MaxValue)]
    public void DivisionTruncatesAndNeverThrows(long a, long b, long expected) =>
        Assert.Equal(new BigNum(expected), new BigNum(a) / new BigNum(b));

    [Fact]
    public void ArithmeticWraps()
    {
        var max = new BigNum(long.MaxValue);
        Assert.Equal(new BigNum(long.MinValue), max + 1);
        Assert.Equal(new BigNum(long.MinValue), max + new BigNum(1));
        Assert.Equal(max, new BigNum(long.MinValue) - 1);
        Assert.Equal(new BigNum(long.MinValue), -new BigNum(long.MinValue));
        // Twice long.MaxValue is 2^64 - 2, whose low 64 bits read as -2.
        Assert.Equal(new BigNum(-2), max * 2);
        Assert.Equal(new BigNum(12), new BigNum(3) * new BigNum(4));
        Assert.Equal(new BigNum(-5), new BigNum(3) - new BigNum(8));
    }

    /// <summary>
    /// The value goes through a float: 16777217 is 2^24 + 1, which a float cannot hold, so even a
    /// factor of 1 gives 16777216. Products beyond the range stop at the limit instead of wrapping
    /// as the integer operators do, and NaN gives 0.
    /// </summary>
    [Theory]
    [InlineData(10L, 0.25f, 2L)]
    [InlineData(-10L, 0.25f, -2L)]
    [InlineData(16777217L, 1f, 16777216L)]
    [InlineData(long.MaxValue, 4f, long.MaxValue)]
    [InlineData(5L, float.NaN, 0L)]
    public void MultiplyByFloatIsSinglePrecisionTruncated(long value, float factor, long expected) =>
        Assert.Equal(expected, (long)(new BigNum(value) * factor));

    [Theory]
    [InlineData(2.9, 2L)]
    [InlineData(-2.9, -2L)]
    [InlineData(1e30, long.MaxValue)]
    [InlineData(-1e30, long.MinValue)]
    [InlineData(double.NaN, 0L)]
    public void DoubleConstructorTruncatesAndSaturates(double value, long expected) =>
        Assert.Equal(expected, (long)new BigNum(value));

    [Fact]
    public void ComparisonsConversionsAndText()
    {
        var three = new BigNum(3);
        Assert.True(three > 2 && three < 4 && !(three > 3));
        Assert.True(three >= new BigNum(3) && three <= new BigNum(3) && three != BigNum.Zero);
        Assert.Equal(three, BigNum.Max(BigNum.Zero, three));
        // The cast to int keeps the low 32 bits, here 1, and drops the higher ones without an
        // exception.
        Assert.Equal(1, (int)new BigNum(0x1_0000_0001L));
        Assert.Equal(3.0, (double)three);
        Assert.Equal(0.75f, BigNum.GetFloatDiv(three, new BigNum(4)));
        // GetFloatDiv follows floating-point rules, so a zero divisor gives infinity, unlike the
        // division operator, which gives 0.
        Assert.True(float.IsPositiveInfinity(BigNum.GetFloatDiv(three, BigNum.Zero)));
        Assert.Equal("-1234567", new BigNum(-1234567).ToString());
        Assert.Equal("1,234,567", new BigNum(1234567).ToString("N0"));
    }

    [Fact]
    public void RawBytesAreLittleEndian()
    {
        var value = new BigNum(0x0102030405060708L);
        Assert.Equal([8, 7, 6, 5, 4, 3, 2, 1], value.GetBytes());
        // Eight bytes are read and the ninth, 99, is ignored, so a longer buffer is accepted.
        Assert.Equal(value, BigNum.FromBytes([8, 7, 6, 5, 4, 3, 2, 1, 99]));
        Assert.Equal(new BigNum(-1), BigNum.FromBytes(new BigNum(-1).GetBytes()));
    }

    [Fact]
    public void FromTooFewBytesLogsAndGivesZero()
    {
        using var capture = new LogCapture();
        Assert.Equal(BigNum.Zero, BigNum.FromBytes([1, 2, 3]));
        // A null array is treated like a short one: the result is Zero and nothing is thrown.
        Assert.Equal(BigNum.Zero, BigNum.FromBytes(null!));
        Assert.True(capture.Contains("[Core] Cannot read BigNum from 3 bytes, 8 needed"));
    }

    /// <summary>
    /// Each row sits in a different size class. 3 and -1 fit in the single byte itself; -33 is one
    /// below the smallest such negative, so it needs a 0xd0 prefix; -40000 is below the 16-bit
    /// minimum and takes four bytes; 4294967296 is 2^32 and takes eight.
    /// </summary>
    [Theory]
    [InlineData(3L, new byte[] { 0x03 })]
    [InlineData(-1L, new byte[] { 0xff })]
    [InlineData(300L, new byte[] { 0xcd, 0x01, 0x2c })]
    [InlineData(200L, new byte[] { 0xcc, 0xc8 })]
    [InlineData(-33L, new byte[] { 0xd0, 0xdf })]
    [InlineData(-40000L, new byte[] { 0xd2, 0xff, 0xff, 0x63, 0xc0 })]
    [InlineData(4294967296L, new byte[] { 0xcf, 0, 0, 0, 1, 0, 0, 0, 0 })]
    public void MessagePackFormIsTheShortestInteger(long value, byte[] expected)
    {
        var bytes = MessagePackSerializer.Serialize(new BigNum(value), cancellationToken: TestContext.Current.CancellationToken);
        Assert.Equal(expected, bytes);
        Assert.Equal(new BigNum(value), MessagePackSerializer.Deserialize<BigNum>(bytes, cancellationToken: TestContext.Current.CancellationToken));
    }

    /// <summary>
    /// These encodings are wider than their values need, for example 7 in eight bytes. Reading must
    /// accept them although writing would pick a shorter form.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0xd3, 0, 0, 0, 0, 0, 0, 0, 7 }, 7L)]
    [InlineData(new byte[] { 0xce, 0, 0, 0x01, 0x2c }, 300L)]
    [InlineData(new byte[] { 0xd1, 0xff, 0xfe }, -2L)]
    public void MessagePackReadsAnyIntegerForm(byte[] bytes, long expected) =>
        Assert.Equal(new BigNum(expected), MessagePackSerializer.Deserialize<BigNum>(bytes, cancellationToken: TestContext.Current.CancellationToken));

    [Fact]
    public void TheConfigurationResolverChainFindsTheFormatter()
    {
        // The explicit resolver replaces the default lookup, so this fails if the configuration
        // chain does not reach a formatter that writes 300 as the same three bytes.
        var options = MessagePackSerializerOptions.Standard.WithResolver(MessagePackSerializationPolicy.Resolver);
        var token = TestContext.Current.CancellationToken;
        var bytes = MessagePackSerializer.Serialize(new BigNum(300), options, token);
        Assert.Equal([0xcd, 0x01, 0x2c], bytes);
        Assert.Equal(new BigNum(300), MessagePackSerializer.Deserialize<BigNum>(bytes, options, token));
    }
}
