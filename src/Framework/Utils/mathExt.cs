#pragma warning disable IDE1006 // a name the game's code is written against

using System.Numerics;

namespace Shardworld.Framework.Utils;

/// <summary>2D helpers in the vector-math style (lower-case names).</summary>
public static class mathExt
{
    /// <summary>t wrapped into [0, length].</summary>
    public static float repeat(float t, float length) => Math.Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    /// <summary>Unsigned angle between two vectors of any length, in [0, π]; 0 when either is (near) zero.</summary>
    public static float angle(Vector2 from, Vector2 to)
    {
        var den = (float)Math.Sqrt((double)from.LengthSquared() * to.LengthSquared());
        if (den < 1e-15f) return 0f;
        return MathF.Acos(Math.Clamp(Vector2.Dot(from, to) / den, -1f, 1f));
    }

    /// <summary>Signed angle; a zero cross product gives 0, also for opposite vectors.</summary>
    public static float angleSigned(Vector2 from, Vector2 to) =>
        angle(from, to) * MathF.Sign(from.X * to.Y - from.Y * to.X);

    public static float angleDelta(float current, float target)
    {
        var d = repeat(target - current, UtilsMath.TwoPi);
        return d > UtilsMath.Pi ? d - UtilsMath.TwoPi : d;
    }

    /// <summary>Counter-clockwise rotation for positive angles.</summary>
    public static Vector2 rotate(Vector2 vec, float angle)
    {
        var (sin, cos) = MathF.SinCos(angle);
        return new Vector2(vec.X * cos - vec.Y * sin, vec.X * sin + vec.Y * cos);
    }
}
