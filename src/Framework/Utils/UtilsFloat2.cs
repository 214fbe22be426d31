/*
 * Limits vector length, interpolates within a range, and measures angles through UtilsMath, adding
 * a turn direction where needed.
 */
using System.Numerics;

namespace Shardworld.Framework.Utils;

/// <summary>2D vector helpers; a range is (minimum, maximum) in (x, y).</summary>
public static class UtilsFloat2
{
    public static Vector2 ClampLength(Vector2 vector, float maxLength)
    {
        var sqr = vector.LengthSquared();
        // A zero vector returns before the division; (3, 4) limited to 2.5 is scaled by 2.5 / 5 to
        // (1.5, 2).
        return sqr <= maxLength * maxLength ? vector : vector * (maxLength / MathF.Sqrt(sqr));
    }

    public static float Lerp(Vector2 vector, float t) => vector.X + (vector.Y - vector.X) * t;

    public static float LerpClamped(Vector2 vector, float t) => Lerp(vector, Math.Clamp(t, 0f, 1f));

    public static float AngleToNormalized(Vector2 from, Vector2 to) => UtilsMath.AngleNormalized(from, to);

    public static float AngleToNormalizedSigned(Vector2 from, Vector2 to)
    {
        var angle = AngleToNormalized(from, to);
        // The cross product's sign gives the turn: (1, 0) to (0, -1) yields -1, so the angle is
        // negated.
        return from.X * to.Y - from.Y * to.X < 0f ? -angle : angle;
    }
}
