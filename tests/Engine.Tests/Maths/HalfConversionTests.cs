/*
 * Pins HalfConversion to exact bit patterns in both directions. A table covers rounding, overflow,
 * subnormals and NaN when encoding, a sweep over the 16-bit range compares decoding with the
 * runtime's Half and encodes back, and a last test shows the loss of a round trip.
 */
using Shardworld.Engine.Maths;

namespace Shardworld.Engine.Tests.Maths;

public sealed class HalfConversionTests
{
    /// <summary>
    /// Halves from 1 to 2 are 1/1024 apart, so 1 + 1/2048 is a tie and goes up. At the top, 65520
    /// is midway between 65504 and the next step, 65536, so it becomes infinity while 65519 stays
    /// finite.
    /// </summary>
    public static TheoryData<float, ushort> Encodings => new()
    {
        { 0f, 0x0000 },
        { -0f, 0x8000 },
        { 1f, 0x3C00 },
        { 2f, 0x4000 },
        { 3f, 0x4200 },
        { -2.5f, 0xC100 },
        { 1f + 1f / 2048f, 0x3C01 }, // a tie rounds away from zero; Half gives 0x3C00
        { 1f + 3f / 2048f, 0x3C02 },
        { 65504f, 0x7BFF },
        { 65519f, 0x7BFF },
        { 65520f, 0x7C00 },
        { -65520f, 0xFC00 },
        { 1e9f, 0x7C00 },
        { float.PositiveInfinity, 0x7C00 },
        { float.NegativeInfinity, 0xFC00 },
        { float.NaN, 0xFE00 }, // the runtime's NaN has its sign bit set
        { BitConverter.UInt32BitsToSingle(0x7FC0_0000u), 0x7E00 },
        { 6.1035156e-5f, 0x0400 }, // the smallest normal half
        { 5.9604645e-8f, 0x0001 }, // the smallest subnormal
        { 2.9802322e-8f, 0x0001 }, // half of it: a tie, away from zero
        { 2.9e-8f, 0x0000 },
        { 3 * 5.9604645e-8f, 0x0003 },
        { -1.5f * 5.9604645e-8f, 0x8002 },
        { 6.1e-5f, 0x03FF },
        { 100.03f, 0x5640 },
        { 100.04f, 0x5641 },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void Floats_encode_to_the_nearest_half_with_ties_away_from_zero(float value, ushort expected) =>
        Assert.Equal(expected, HalfConversion.FloatToHalf(value));

    [Fact]
    public void Every_half_decodes_exactly_and_encodes_back_to_itself()
    {
        // The counter is an int because a ushort would wrap to 0 after 65535 and the loop would
        // not end.
        for (var h = 0; h <= ushort.MaxValue; h++)
        {
            var half = (ushort)h;
            var value = HalfConversion.HalfToFloat(half);
            // NaN compares unequal to itself as a float and its payload need not survive, so those
            // patterns are left out.
            if (float.IsNaN(value)) continue;
            Assert.Equal((float)BitConverter.UInt16BitsToHalf(half), value);
            Assert.Equal(half, HalfConversion.FloatToHalf(value));
        }
    }

    [Theory]
    [InlineData(100.03f, 100f)]
    [InlineData(100.04f, 100.0625f)]
    [InlineData(-0f, -0f)]
    public void Positions_lose_what_a_half_cannot_hold(float value, float expected)
    {
        var back = HalfConversion.HalfToFloat(HalfConversion.FloatToHalf(value));
        // Comparing bits tells -0 from 0, which float equality would not. From 64 to 128 the step
        // is 0.0625, so 100.03 falls just below the midpoint 100.03125 and drops to 100.
        Assert.Equal(BitConverter.SingleToUInt32Bits(expected), BitConverter.SingleToUInt32Bits(back));
    }
}
