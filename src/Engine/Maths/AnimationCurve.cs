namespace Shardworld.Engine.Maths;

/// <summary>
/// A value over time through Hermite keys. Immutable once made, so <see cref="Evaluate"/> is safe
/// from any thread. Keys are kept in time order.
/// </summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys) : this(keys, CurveWrapMode.Clamp, CurveWrapMode.Clamp)
    {
    }

    public AnimationCurve(IEnumerable<Keyframe> keys, CurveWrapMode preWrapMode, CurveWrapMode postWrapMode)
    {
        // a stable sort keeps keys that share a time in the order given
        _keys = keys.OrderBy(k => k.Time).ToArray();
        PreWrapMode = preWrapMode;
        PostWrapMode = postWrapMode;
    }

    /// <summary>A straight line from (<paramref name="timeStart"/>, <paramref name="valueStart"/>) to (<paramref name="timeEnd"/>, <paramref name="valueEnd"/>).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        var span = timeEnd - timeStart;
        var slope = MathF.Abs(span) < 1e-12f ? 0f : (valueEnd - valueStart) / span;
        return new AnimationCurve(new Keyframe(timeStart, valueStart, slope, slope), new Keyframe(timeEnd, valueEnd, slope, slope));
    }

    public CurveWrapMode PreWrapMode { get; }

    public CurveWrapMode PostWrapMode { get; }

    public int Length => _keys.Length;

    public Keyframe this[int index] => _keys[index];

    public ReadOnlySpan<Keyframe> Keys => _keys;

    /// <summary>Time of the last key (0 without keys).</summary>
    public float EndTime => _keys.Length == 0 ? 0f : _keys[^1].Time;

    public float Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Length == 0) return 0f;
        if (keys.Length == 1 || !float.IsFinite(time)) return keys[0].Value;
        var start = keys[0].Time;
        var end = keys[^1].Time;
        var span = end - start;
        if (span <= 0f) return time < start ? keys[0].Value : keys[^1].Value;
        if (time < start) time = Wrap(time, start, span, PreWrapMode);
        else if (time > end) time = Wrap(time, start, span, PostWrapMode);

        // the last key whose time is at or before the time
        int lo = 0, hi = keys.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }

        return Hermite(keys[lo], keys[hi], time);
    }

    private static float Wrap(float time, float start, float span, CurveWrapMode mode)
    {
        switch (mode)
        {
            case CurveWrapMode.Loop:
                return start + Repeat(time - start, span);
            case CurveWrapMode.PingPong:
                var m = Repeat(time - start, 2f * span);
                return start + (m > span ? 2f * span - m : m);
            default:
                return Math.Clamp(time, start, start + span);
        }
    }

    private static float Repeat(float t, float length)
    {
        var r = t - MathF.Floor(t / length) * length;
        return Math.Clamp(r, 0f, length);
    }

    private static float Hermite(in Keyframe a, in Keyframe b, float time)
    {
        var dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        var s = (time - a.Time) / dt;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = 2f * s3 - 3f * s2 + 1f;
        var h10 = s3 - 2f * s2 + s;
        var h01 = -2f * s3 + 3f * s2;
        var h11 = s3 - s2;
        return h00 * a.Value + h10 * a.OutTangent * dt + h01 * b.Value + h11 * b.InTangent * dt;
    }
}
