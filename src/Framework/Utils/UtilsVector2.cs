using System.Numerics;
using Shardworld.Engine;

namespace Shardworld.Framework.Utils;

/// <summary>2D vector helpers; a range is (minimum, maximum) in (x, y).</summary>
public static class UtilsVector2
{
    public static Vector2 Abs(Vector2 vec) => Vector2.Abs(vec);

    /// <summary>The unit vector along <paramref name="vec"/>, or zero when its squared length is not above <see cref="UtilsFloat3.MinSquaredLength"/>.</summary>
    public static Vector2 NormalizeSafe(Vector2 vec)
    {
        var sqr = vec.LengthSquared();
        return sqr > UtilsFloat3.MinSquaredLength ? vec / MathF.Sqrt(sqr) : Vector2.Zero;
    }

    public static Vector2 Rotate(Vector2 vec, float angle) => mathExt.rotate(vec, angle);

    public static Vector2 ReflectNormalized(Vector2 vec, Vector2 normalizedNormal) =>
        vec - 2f * Vector2.Dot(vec, normalizedNormal) * normalizedNormal;

    /// <summary>One of the two perpendiculars, picked by the engine's random source.</summary>
    public static Vector2 GetRandomPerpendicular(Vector2 vec) =>
        EngineRandom.Value < 0.5f ? new Vector2(vec.Y, -vec.X) : new Vector2(-vec.Y, vec.X);

    /// <summary>Distance from a point to the segment; a zero-length segment gives the distance to its start.</summary>
    public static float DistanceToLine(Vector2 point, Vector2 lineStart, Vector2 lineEnd)
    {
        var d = lineEnd - lineStart;
        var k = Vector2.Dot(point - lineStart, d);
        if (k <= 0f) return Vector2.Distance(point, lineStart);
        var l = Vector2.Dot(d, d);
        if (l <= k) return Vector2.Distance(point, lineEnd);
        return Vector2.Distance(point, lineStart + d * (k / l));
    }

    public static float DistanceToPointSqr(Vector2 point, Vector2 target) => Vector2.DistanceSquared(point, target);

    public static float Lerp(Vector2 range, float t) => LerpUnclamped(range, Math.Clamp(t, 0f, 1f));

    public static float LerpUnclamped(Vector2 range, float t) => range.X + (range.Y - range.X) * t;

    public static float LerpAngle(Vector2 range, float t) => UtilsMath.LerpAngle(range.X, range.Y, t);

    public static float LerpAngleUnclamped(Vector2 range, float t) => UtilsMath.LerpAngleUnclamped(range.X, range.Y, t);

    /// <summary>Strictly inside both ranges; a point on a bound is outside.</summary>
    public static bool CheckInBounds(Vector2 vec, Vector2 horizontalBounds, Vector2 verticalBounds) =>
        horizontalBounds.X < vec.X && vec.X < horizontalBounds.Y && verticalBounds.X < vec.Y && vec.Y < verticalBounds.Y;

    public static float Max(Vector2 vec) => MathF.Max(vec.X, vec.Y);

    public static float Min(Vector2 vec) => MathF.Min(vec.X, vec.Y);

    /// <summary>Each component to the nearest integer, halves to the even neighbour.</summary>
    public static Vector2 Round(Vector2 vec) => new(MathF.Round(vec.X), MathF.Round(vec.Y));

    public static Vector3 ToVec3(Vector2 vec, float y) => new(vec.X, y, vec.Y);
}
