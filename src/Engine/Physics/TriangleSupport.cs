using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Shardworld.Engine;

/// <summary>A triangle as a support-mapped convex shape, for Jitter2's narrow phase.</summary>
internal readonly struct TriangleSupport(Vector3 a, Vector3 b, Vector3 c) : ISupportMappable
{
    public readonly Vector3 A = a;
    public readonly Vector3 B = b;
    public readonly Vector3 C = c;

    private const float RelativeTolerance = 1e-3f;

    public void SupportMap(in JVector direction, out JVector result)
    {
        Vector3 d = direction;
        var da = Vector3.Dot(A, d);
        var db = Vector3.Dot(B, d);
        var dc = Vector3.Dot(C, d);
        result = da >= db ? (da >= dc ? A : C) : (db >= dc ? B : C);
    }

    /// <summary>
    /// Whether some point of the triangle may lie within <paramref name="reach"/> of <paramref name="point"/>:
    /// never false for a triangle that does, flat ones included.
    /// </summary>
    public bool IsWithin(Vector3 point, float reach)
    {
        if (float.IsPositiveInfinity(reach)) return true;
        var longestSq = MathF.Max(Vector3.DistanceSquared(A, B), MathF.Max(Vector3.DistanceSquared(B, C), Vector3.DistanceSquared(C, A)));
        var twiceArea = Vector3.Cross(B - A, C - A).Length();
        // a flat triangle (corners at one point or in a row) has no face to project on, and lies within
        // the tolerance of its edges; the closest point's rounding also grows with the triangle's size
        var distanceSq = twiceArea <= longestSq * RelativeTolerance
            ? TriangleMath.EdgeDistanceSquared(point, A, B, C)
            : Vector3.DistanceSquared(TriangleMath.ClosestPoint(point, A, B, C), point);
        var limit = reach + MathF.Sqrt(longestSq) * RelativeTolerance;
        return !(distanceSq > limit * limit);
    }

    public void GetCenter(out JVector point) => point = (A + B + C) / 3f;
}
