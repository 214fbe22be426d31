/*
 * Wraps a long in an immutable value type with arithmetic, comparison, byte and text conversions.
 * Integer operators work on the long directly, while fractional input and the float product go
 * through Truncate, which keeps the result inside the 64-bit range. Division sends a divisor of -1
 * through negation, because dividing long.MinValue by -1 would throw instead of wrapping. GetBytes
 * and FromBytes are inverses, and BigNumFormatter uses the long conversions for MessagePack.
 */
using System.Buffers.Binary;
using System.Globalization;
using MessagePack;
using Shardworld.Framework.Core;

namespace Shardworld.Framework.Misc;

/// <summary>A signed 64-bit counter value; all arithmetic wraps without overflow checks.</summary>
[MessagePackFormatter(typeof(BigNumFormatter))]
public readonly struct BigNum : IEquatable<BigNum>, IComparable<BigNum>
{
    private const int ByteCount = 8;

    /// <summary>
    /// Equal to default(BigNum), whose field is also 0.
    /// </summary>
    public static readonly BigNum Zero = new(0L);

    private readonly long _value;

    public BigNum(long value) => _value = value;

    /// <summary>Truncated toward zero; values beyond the 64-bit range saturate and NaN gives 0.</summary>
    public BigNum(double value) => _value = Truncate(value);

    /// <summary>
    /// Adding 1 to long.MaxValue gives long.MinValue; unchecked keeps this so even in a build that
    /// checks overflow.
    /// </summary>
    public static BigNum operator +(BigNum a, BigNum b) => new(unchecked(a._value + b._value));

    public static BigNum operator +(BigNum a, long b) => new(unchecked(a._value + b));

    public static BigNum operator -(BigNum a, BigNum b) => new(unchecked(a._value - b._value));

    public static BigNum operator -(BigNum a, long b) => new(unchecked(a._value - b));

    /// <summary>
    /// long.MinValue has no positive counterpart and negates to itself.
    /// </summary>
    public static BigNum operator -(BigNum a) => new(unchecked(-a._value));

    public static BigNum operator *(BigNum a, BigNum b) => new(unchecked(a._value * b._value));

    public static BigNum operator *(BigNum a, long b) => new(unchecked(a._value * b));

    /// <summary>Computed in single precision, then truncated back toward zero.</summary>
    public static BigNum operator *(BigNum a, float b) => new(Truncate((float)a._value * b));

    /// <summary>Truncates toward zero; a zero divisor gives 0.</summary>
    public static BigNum operator /(BigNum a, BigNum b) => b._value switch
    {
        0L => Zero,
        -1L => -a,
        _ => new BigNum(a._value / b._value),
    };

    public static bool operator ==(BigNum a, BigNum b) => a._value == b._value;

    public static bool operator !=(BigNum a, BigNum b) => a._value != b._value;

    public static bool operator <(BigNum a, BigNum b) => a._value < b._value;

    public static bool operator >(BigNum a, BigNum b) => a._value > b._value;

    public static bool operator <=(BigNum a, BigNum b) => a._value <= b._value;

    public static bool operator >=(BigNum a, BigNum b) => a._value >= b._value;

    public static bool operator <(BigNum a, long b) => a._value < b;

    public static bool operator >(BigNum a, long b) => a._value > b;

    /// <summary>The low 32 bits.</summary>
    public static explicit operator int(BigNum value) => unchecked((int)value._value);

    public static explicit operator long(BigNum value) => value._value;

    /// <summary>
    /// Magnitudes above 2^53 may be rounded, as a double cannot hold each such integer.
    /// </summary>
    public static explicit operator double(BigNum value) => value._value;

    /// <summary>
    /// The cast applies to c1 before the division, so 1 and 2 give 0.5, not 0. A zero c2 gives
    /// infinity, or NaN when c1 is zero too, without an exception.
    /// </summary>
    public static float GetFloatDiv(BigNum c1, BigNum c2) => (float)c1._value / c2._value;

    public static BigNum Max(BigNum c1, BigNum c2) => c1._value >= c2._value ? c1 : c2;

    /// <summary>The value from the first 8 bytes, least significant first; zero (with a logged error) when fewer are given.</summary>
    public static BigNum FromBytes(byte[] data)
    {
        // Null is treated as 0 bytes, and bytes after the eighth are ignored.
        if (data is null || data.Length < ByteCount)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Core, null, "Cannot read BigNum from {0} bytes, {1} needed", data?.Length ?? 0, ByteCount);
            return Zero;
        }

        // The byte order is fixed whatever the processor, so the bytes 1, 2 and six zeros read as
        // 1 + 2 * 256 = 513.
        return new BigNum(BinaryPrimitives.ReadInt64LittleEndian(data));
    }

    /// <summary>The value as 8 bytes, least significant first.</summary>
    public byte[] GetBytes()
    {
        var bytes = new byte[ByteCount];
        BinaryPrimitives.WriteInt64LittleEndian(bytes, _value);
        return bytes;
    }

    public bool Equals(BigNum other) => _value == other._value;

    public override bool Equals(object? obj) => obj is BigNum other && Equals(other);

    public override int GetHashCode() => _value.GetHashCode();

    public int CompareTo(BigNum other) => _value.CompareTo(other._value);

    /// <summary>
    /// The invariant culture keeps the text the same under every user locale.
    /// </summary>
    public override string ToString() => _value.ToString(CultureInfo.InvariantCulture);

    public string ToString(string format) => _value.ToString(format, CultureInfo.InvariantCulture);

    private static long Truncate(double value)
    {
        // NaN fails both range comparisons below, so it has to be caught before the cast.
        if (double.IsNaN(value)) return 0L;
        // The limit is 2^63, one more than long.MaxValue, which a double cannot represent exactly;
        // hence the test includes equality.
        if (value >= 9.2233720368547758E18) return long.MaxValue;
        if (value <= -9.2233720368547758E18) return long.MinValue;
        // The cast drops the fraction, so 2.7 gives 2 and -2.7 gives -2.
        return (long)value;
    }
}
