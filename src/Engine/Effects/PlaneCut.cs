using System.Numerics;

namespace Shardworld.Engine.Effects;

/// <summary>
/// Cuts a piece in two by a plane. Triangles across the plane are clipped on both sides; with
/// filling, the cut's outline is gathered into loops and closed on each side with a cap
/// (see <see cref="CapTriangulator"/>), so closed pieces stay closed.
/// </summary>
internal static class PlaneCut
{
    private const float OnPlane = 1e-6f;

    /// <summary>The parts of <paramref name="piece"/> in front of (along <paramref name="normal"/>) and behind the plane through <paramref name="point"/>.</summary>
    public static (ShardPiece Front, ShardPiece Back) Split(ShardPiece piece, Vector3 point, Vector3 normal, bool fill, float outward, Func<Vector3, Vector3, Vector2> capUv)
    {
        var front = new ShardPiece();
        var back = new ShardPiece();
        var outline = new List<(Vector3 From, Vector3 To)>();
        Span<ShardVertex> corners = stackalloc ShardVertex[3];
        Span<float> sides = stackalloc float[3];
        Span<ShardVertex> frontPolygon = stackalloc ShardVertex[4];
        Span<float> frontSides = stackalloc float[4];
        Span<ShardVertex> backPolygon = stackalloc ShardVertex[4];
        Span<float> unused = stackalloc float[4];
        foreach (var t in piece.Triangles)
        {
            corners[0] = t.A;
            corners[1] = t.B;
            corners[2] = t.C;
            bool anyFront = false, anyBack = false;
            for (var i = 0; i < 3; i++)
            {
                var s = Vector3.Dot(corners[i].Position - point, normal);
                sides[i] = MathF.Abs(s) <= OnPlane ? 0f : s;
                anyFront |= sides[i] > 0f;
                anyBack |= sides[i] < 0f;
            }

            if (!anyFront && !anyBack)
            {
                // lying in the plane: it bounds the piece on the side it faces away from
                var faces = Vector3.Dot(Vector3.Cross(t.B.Position - t.A.Position, t.C.Position - t.A.Position), normal) * outward;
                (faces > 0f ? back : front).Triangles.Add(t);
                continue;
            }

            if (!anyBack)
            {
                front.Triangles.Add(t);
                CollectOutline(corners, sides, outline);
                continue;
            }

            if (!anyFront)
            {
                back.Triangles.Add(t);
                continue;
            }

            var nf = Clip(corners, sides, 1f, frontPolygon, frontSides);
            var nb = Clip(corners, sides, -1f, backPolygon, unused);
            Fan(frontPolygon[..nf], t.SubMesh, front);
            Fan(backPolygon[..nb], t.SubMesh, back);
            CollectOutline(frontPolygon[..nf], frontSides[..nf], outline);
        }

        if (fill && outline.Count >= 3 && front.Triangles.Count > 0 && back.Triangles.Count > 0)
        {
            foreach (var loop in CapTriangulator.Loops(outline))
            {
                CapTriangulator.Triangulate(loop, normal, (a, b, c) =>
                {
                    // the loops run against the front piece's rims, so these face out of it, along −normal
                    front.Triangles.Add(new ShardTriangle(Cap(a, -normal, capUv), Cap(b, -normal, capUv), Cap(c, -normal, capUv), 0));
                    back.Triangles.Add(new ShardTriangle(Cap(a, normal, capUv), Cap(c, normal, capUv), Cap(b, normal, capUv), 0));
                });
            }
        }

        return (front, back);
    }

    private static ShardVertex Cap(Vector3 p, Vector3 normal, Func<Vector3, Vector3, Vector2> uv) => new(p, normal, uv(p, normal));

    /// <summary>The polygon's edges that lie in the plane, in its winding.</summary>
    private static void CollectOutline(ReadOnlySpan<ShardVertex> polygon, ReadOnlySpan<float> sides, List<(Vector3, Vector3)> outline)
    {
        for (var i = 0; i < polygon.Length; i++)
        {
            var j = (i + 1) % polygon.Length;
            if (sides[i] == 0f && sides[j] == 0f && polygon[i].Position != polygon[j].Position) outline.Add((polygon[i].Position, polygon[j].Position));
        }
    }

    /// <summary>The triangle's part on one side (Sutherland–Hodgman), with each corner's distance (0 on the plane).</summary>
    private static int Clip(ReadOnlySpan<ShardVertex> corners, ReadOnlySpan<float> sides, float keep, Span<ShardVertex> output, Span<float> outputSides)
    {
        var n = 0;
        for (var i = 0; i < 3; i++)
        {
            var j = (i + 1) % 3;
            var si = sides[i] * keep;
            var sj = sides[j] * keep;
            if (si >= 0f)
            {
                outputSides[n] = sides[i];
                output[n++] = corners[i];
            }

            if ((si > 0f && sj < 0f) || (si < 0f && sj > 0f))
            {
                outputSides[n] = 0f;
                output[n++] = Crossing(corners[i], sides[i], corners[j], sides[j]);
            }
        }

        return n;
    }

    /// <summary>Where an edge crosses the plane, worked out the same way from both of its triangles.</summary>
    private static ShardVertex Crossing(ShardVertex a, float sa, ShardVertex b, float sb)
    {
        if (Before(b.Position, a.Position))
        {
            (a, b) = (b, a);
            (sa, sb) = (sb, sa);
        }

        var t = sa / (sa - sb);
        var normal = Vector3.Lerp(a.Normal, b.Normal, t);
        if (normal.LengthSquared() > 1e-12f) normal = Vector3.Normalize(normal);
        return new ShardVertex(Vector3.Lerp(a.Position, b.Position, t), normal, Vector2.Lerp(a.Uv, b.Uv, t));
    }

    private static bool Before(Vector3 a, Vector3 b) => a.X != b.X ? a.X < b.X : a.Y != b.Y ? a.Y < b.Y : a.Z < b.Z;

    private static void Fan(ReadOnlySpan<ShardVertex> polygon, int subMesh, ShardPiece piece)
    {
        for (var i = 1; i + 1 < polygon.Length; i++) piece.Triangles.Add(new ShardTriangle(polygon[0], polygon[i], polygon[i + 1], subMesh));
    }
}
