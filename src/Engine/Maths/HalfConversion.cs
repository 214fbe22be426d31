namespace Shardworld.Engine.Maths;

/// <summary>
/// IEEE 754 binary16 bits from and to floats. Encoding rounds to the nearest half with ties away
/// from zero (unlike <see cref="Half"/>, which rounds ties to even); magnitudes from 65520 up and
/// infinities give infinity, NaN gives 0x7E00, the sign always kept.
/// </summary>
public static class HalfConversion
{
    private const uint SignMask = 0x8000_0000u;
    private const uint FloatInfinity = 0x7F80_0000u;
    private const uint FirstOverflow = 0x477F_F000u; // 65520
    private const uint SmallestNormalHalf = 0x3880_0000u; // 2^-14
    private const uint ExponentRebias = (127u - 15u) << 23;
    private const uint RoundingBit = 1u << 12;
    private const ushort HalfInfinity = 0x7C00;
    private const ushort HalfNaN = 0x7E00;
    private const double SubnormalScale = 16777216.0; // 2^24, one unit of the last subnormal place

    public static ushort FloatToHalf(float value)
    {
        var bits = BitConverter.SingleToUInt32Bits(value);
        var sign = (ushort)((bits & SignMask) >> 16);
        var magnitude = bits & ~SignMask;
        if (magnitude > FloatInfinity) return (ushort)(sign | HalfNaN);
        if (magnitude >= FirstOverflow) return (ushort)(sign | HalfInfinity);
        if (magnitude < SmallestNormalHalf)
        {
            var scaled = (double)BitConverter.UInt32BitsToSingle(magnitude) * SubnormalScale;
            return (ushort)(sign | (ushort)Math.Floor(scaled + 0.5));
        }

        return (ushort)(sign | ((magnitude - ExponentRebias + RoundingBit) >> 13));
    }

    /// <summary>Exact: every half is a float.</summary>
    public static float HalfToFloat(ushort half) => (float)BitConverter.UInt16BitsToHalf(half);
}
