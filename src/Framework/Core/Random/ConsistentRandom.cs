/*
 * Walks two cursors round a ring of 55 integers: InternalSample subtracts one entry from the
 * other, stores the difference back and returns it. The constructor fills and mixes that ring from
 * the seed. The public methods draw from this one stream, so adding, dropping or reordering a call
 * shifts the results that follow it.
 */
namespace Shardworld.Framework.Core;

/// <summary>
/// A seeded subtractive generator (a lagged table of 55 integers) whose sequences are bit-identical
/// on every machine, so that worlds generated from a stored seed repeat exactly. Not thread-safe.
/// </summary>
public sealed class ConsistentRandom : IRandom
{
    private const int MBIG = int.MaxValue;
    private const int MSEED = 161803398;
    private const float SampleToUnit = 1f / 2147483648f;

    private int _inext;
    private int _inextp;
    /// <summary>
    /// Index 0 is unused; the ring is 1 to 55.
    /// </summary>
    private readonly int[] _seedArray = new int[56];

    /// <summary>Seeds from the system's millisecond tick counter.</summary>
    public ConsistentRandom() : this(Environment.TickCount)
    {
    }

    public ConsistentRandom(int seed)
    {
        unchecked
        {
            // Math.Abs would throw for int.MinValue. The sign is dropped, so 5 and -5 give the
            // same sequence.
            var magnitude = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
            var mj = MSEED - magnitude;
            _seedArray[55] = mj;
            var mk = 1;
            for (var i = 1; i < 55; i++)
            {
                // 21 and 55 share no factor, so the steps 21, 42, 8 and so on hit each index from
                // 1 to 54 once.
                var ii = 21 * i % 55;
                _seedArray[ii] = mk;
                mk = mj - mk;
                if (mk < 0) mk += MBIG;
                mj = _seedArray[ii];
            }

            for (var k = 1; k < 5; k++)
            {
                for (var i = 1; i < 56; i++)
                {
                    _seedArray[i] -= _seedArray[1 + (i + 30) % 55];
                    if (_seedArray[i] < 0) _seedArray[i] += MBIG;
                }
            }
        }

        _inext = 0;
        _inextp = 21;
    }

    public int Next() => InternalSample();

    public int Next(int maxValue) => Next(0, maxValue);

    public int Next(int minValue, int maxValue)
    {
        // Returns without drawing, so the sequence does not advance.
        if (minValue == maxValue) return minValue;
        // Widened to long because int would overflow: -2000000000 to 2000000000 gives 4000000000,
        // which is rejected below.
        var range = (long)maxValue - minValue;
        if (range < 0 || range > int.MaxValue)
            throw new ArgumentOutOfRangeException(nameof(minValue), "minValue must not exceed maxValue and the range must fit in an int");
        return (int)(minValue + InternalSample() % range);
    }

    /// <summary>
    /// The largest samples round up to 2147483648 as a float, so exactly 1 can come out.
    /// </summary>
    public float NextFloat() => InternalSample() * SampleToUnit;

    /// <summary>
    /// Adding 0 turns the negative zero of a zero sample times a negative maxValue into plain zero.
    /// </summary>
    public float NextFloat(float maxValue) => NextFloat() * maxValue + 0f;

    public float NextFloat(float minValue, float maxValue)
    {
        var s = NextFloat();
        var span = maxValue - minValue;
        return span * s + minValue;
    }

    public void NextBytes(byte[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        for (var i = 0; i < buffer.Length; i++) buffer[i] = (byte)InternalSample();
    }

    /// <summary>The raw sample scaled to [0, 1) in double precision.</summary>
    public double Sample() => InternalSample() * (1.0 / MBIG);

    public double GetSampleForLargeRange()
    {
        // Takes two draws: an even second one negates the first. The shift then maps
        // -2147483646..2147483646 to 0..4294967292, so the quotient stays below 1.
        var a = InternalSample();
        var b = InternalSample();
        if (b % 2 == 0) a = -a;
        return (a + 2147483646.0) / 4294967293.0;
    }

    private int InternalSample()
    {
        var inext = _inext + 1;
        if (inext >= 56) inext = 1;
        var inextp = _inextp + 1;
        if (inextp >= 56) inextp = 1;

        var r = unchecked(_seedArray[inext] - _seedArray[inextp]);
        // Together these two lines keep the result in 0 to 2147483646; a difference of -5 becomes
        // 2147483642.
        if (r == MBIG) r--;
        if (r < 0) r += MBIG;

        _seedArray[inext] = r;
        _inext = inext;
        _inextp = inextp;
        return r;
    }
}
