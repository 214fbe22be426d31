/*
 * Measures how near a point is to a triangle, for TriangleSupport.IsWithin. ClosestPoint rules out
 * corners and edges before it blends all three corners, while EdgeDistanceSquared looks at the
 * segments alone and so also suits flat triangles.
 */
using System.Numerics;

namespace Shardworld.Engine;

internal static class TriangleMath
{
    /// <summary>The closest point of triangle abc to p (Ericson's region test).</summary>
    public static Vector3 ClosestPoint(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;
        // vc <= 0 puts p on the outer side of ab. With a (0,0,0), b (2,0,0), c (0,2,0) and p
        // (1,-1,0), d1 = 2, d3 = -2 and vc = -8, so the result is a + ab * 0.5 = (1,0,0).
        var vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;
        var vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));
        var va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        // Only the face is left, so the three values become weights that sum to one.
        var denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    /// <summary>The squared distance from p to the nearest of the triangle's three edges.</summary>
    public static float EdgeDistanceSquared(Vector3 p, Vector3 a, Vector3 b, Vector3 c) =>
        MathF.Min(SegmentDistanceSquared(p, a, b), MathF.Min(SegmentDistanceSquared(p, b, c), SegmentDistanceSquared(p, c, a)));

    private static float SegmentDistanceSquared(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var lengthSq = ab.LengthSquared();
        // An edge of zero length would divide by zero, so it counts as the point a.
        var t = lengthSq > 0f ? Math.Clamp(Vector3.Dot(p - a, ab) / lengthSq, 0f, 1f) : 0f;
        return Vector3.DistanceSquared(a + ab * t, p);
    }
}
