using System.Numerics;

namespace Shardworld.Engine.Tweening;

/// <summary>The arithmetic a tween needs on the type of value it animates.</summary>
internal abstract class TweenValueOps<T>
{
    /// <summary>The value between <paramref name="from"/> and <paramref name="to"/> at progress t (t may leave 0..1).</summary>
    public abstract T Lerp(T from, T to, float t);

    /// <summary>The change that takes <paramref name="from"/> to <paramref name="to"/>.</summary>
    public abstract T Difference(T from, T to);

    /// <summary>Applies a change to a value.</summary>
    public abstract T Apply(T value, T change);

    /// <summary>A change applied <paramref name="times"/> times.</summary>
    public abstract T Repeat(T change, int times);

    /// <summary>The length of the way from one value to the other, for speed-based durations.</summary>
    public abstract float Distance(T from, T to);
}

internal sealed class FloatOps : TweenValueOps<float>
{
    public static readonly FloatOps Instance = new();

    public override float Lerp(float from, float to, float t) => from + (to - from) * t;

    public override float Difference(float from, float to) => to - from;

    public override float Apply(float value, float change) => value + change;

    public override float Repeat(float change, int times) => change * times;

    public override float Distance(float from, float to) => MathF.Abs(to - from);
}

internal sealed class IntOps : TweenValueOps<int>
{
    public static readonly IntOps Instance = new();

    public override int Lerp(int from, int to, float t) => (int)MathF.Round(from + ((float)to - from) * t);

    public override int Difference(int from, int to) => to - from;

    public override int Apply(int value, int change) => value + change;

    public override int Repeat(int change, int times) => change * times;

    public override float Distance(int from, int to) => MathF.Abs((float)to - from);
}

internal sealed class Vector2Ops : TweenValueOps<Vector2>
{
    public static readonly Vector2Ops Instance = new();

    public override Vector2 Lerp(Vector2 from, Vector2 to, float t) => from + (to - from) * t;

    public override Vector2 Difference(Vector2 from, Vector2 to) => to - from;

    public override Vector2 Apply(Vector2 value, Vector2 change) => value + change;

    public override Vector2 Repeat(Vector2 change, int times) => change * times;

    public override float Distance(Vector2 from, Vector2 to) => Vector2.Distance(from, to);
}

internal sealed class Vector3Ops : TweenValueOps<Vector3>
{
    public static readonly Vector3Ops Instance = new();

    public override Vector3 Lerp(Vector3 from, Vector3 to, float t) => from + (to - from) * t;

    public override Vector3 Difference(Vector3 from, Vector3 to) => to - from;

    public override Vector3 Apply(Vector3 value, Vector3 change) => value + change;

    public override Vector3 Repeat(Vector3 change, int times) => change * times;

    public override float Distance(Vector3 from, Vector3 to) => Vector3.Distance(from, to);
}

/// <summary>Four components tweened independently; colours (r, g, b, a) go through here.</summary>
internal sealed class Vector4Ops : TweenValueOps<Vector4>
{
    public static readonly Vector4Ops Instance = new();

    public override Vector4 Lerp(Vector4 from, Vector4 to, float t) => from + (to - from) * t;

    public override Vector4 Difference(Vector4 from, Vector4 to) => to - from;

    public override Vector4 Apply(Vector4 value, Vector4 change) => value + change;

    public override Vector4 Repeat(Vector4 change, int times) => change * times;

    public override float Distance(Vector4 from, Vector4 to) => Vector4.Distance(from, to);
}

/// <summary>Rotations: spherical interpolation on the shorter arc; a change is the rotation applied after the value.</summary>
internal sealed class QuaternionOps : TweenValueOps<Quaternion>
{
    public static readonly QuaternionOps Instance = new();

    public override Quaternion Lerp(Quaternion from, Quaternion to, float t) => Quaternion.Normalize(Quaternion.Slerp(from, to, t));

    public override Quaternion Difference(Quaternion from, Quaternion to) => Quaternion.Inverse(from) * to;

    public override Quaternion Apply(Quaternion value, Quaternion change) => Quaternion.Normalize(value * change);

    public override Quaternion Repeat(Quaternion change, int times)
    {
        change = Quaternion.Normalize(change);
        var sine = MathF.Sqrt(change.X * change.X + change.Y * change.Y + change.Z * change.Z);
        if (sine < 1e-7f) return Quaternion.Identity;
        var axis = new Vector3(change.X, change.Y, change.Z) / sine;
        var angle = 2f * MathF.Atan2(sine, change.W);
        // whole turns dropped first, so long runs keep their precision
        var total = (float)((double)angle * times % (4d * Math.PI));
        return Quaternion.CreateFromAxisAngle(axis, total);
    }

    public override float Distance(Quaternion from, Quaternion to)
    {
        var dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(from), Quaternion.Normalize(to))), 1f);
        return 2f * MathF.Acos(dot) * (180f / MathF.PI);
    }
}
