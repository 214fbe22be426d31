/*
 * Generates mesh geometry from shape descriptions. Create appends each shape at the origin into
 * one shared MeshBuilder, then moves just the vertices that shape added, so several shapes end up
 * in a single mesh. Round shapes are profiles of (radius, height, normal) points which Lathe spins
 * about the y axis, with Cap closing the flat ends; Box and Plane write their faces directly. Each
 * helper takes its indices from the builder's current vertex count and must wind triangles so that
 * their right-hand normal points outward.
 */
using System.Numerics;
using Shardworld.Engine.Maths;
using Shardworld.Engine.Rendering;

namespace Shardworld.Engine.Content.Procedural;

/// <summary>Builds boxes, spheres, capsules, cylinders, cones and planes, alone or combined into one mesh.</summary>
public static class PrimitiveMeshes
{
    /// <summary>
    /// Upper bound for segments, rings and subdivisions. A plane at the limit has 257 * 257 =
    /// 66,049 vertices.
    /// </summary>
    public const int MaxSegments = 256;

    public static Mesh Create(string name, IReadOnlyList<PrimitiveShape> shapes)
    {
        var builder = new MeshBuilder();
        foreach (var shape in shapes)
        {
            // Both counts must be taken before Append, as they mark where this shape's vertices
            // and triangle indices begin.
            var firstVertex = builder.VertexCount;
            var firstIndex = builder.TriangleIndexCount;
            Append(builder, shape);
            // System.Numerics multiplies row vectors from the left, so the product applies scale
            // first, then rotation, then the offset. Another order would scale or rotate the
            // offset as well.
            var placement = Matrix4x4.CreateScale(shape.Scale) * Matrix4x4.CreateFromQuaternion(Euler.ToQuaternion(shape.Rotation)) * Matrix4x4.CreateTranslation(shape.Position);
            builder.Place(firstVertex, placement);
            // An odd number of negative axes mirrors the shape and reverses its winding: scale
            // (-1, 1, 1) gives -1 and is flipped, while (-1, -1, 1) gives 1, a half turn that
            // needs no flip.
            if (shape.Scale.X * shape.Scale.Y * shape.Scale.Z < 0f) builder.FlipTriangles(firstIndex);
        }

        return builder.Build(name);
    }

    public static Mesh Create(string name, PrimitiveShape shape) => Create(name, [shape]);

    private static void Append(MeshBuilder b, PrimitiveShape s)
    {
        // Out-of-range settings are pulled into range instead of refused: 3 segments is the fewest
        // that enclose a volume, and a negative radius or height becomes 0.
        var segments = Math.Clamp(s.Segments, 3, MaxSegments);
        var rings = Math.Clamp(s.Rings, 2, MaxSegments);
        var radius = MathF.Max(0f, s.Radius);
        var height = MathF.Max(0f, s.Height);
        switch (s.Kind)
        {
            case PrimitiveKind.Box:
                Box(b, s.Size);
                break;
            case PrimitiveKind.Plane:
                Plane(b, s.Size.X, s.Size.Z, Math.Clamp(s.Subdivisions, 1, MaxSegments));
                break;
            case PrimitiveKind.Sphere:
                Lathe(b, segments, Arc(radius, 0f, -MathF.PI / 2f, MathF.PI / 2f, rings));
                break;
            case PrimitiveKind.Capsule:
            {
                // Height includes both round ends, so height 2 and radius 0.5 put the arc centres
                // at -0.5 and 0.5. When the height is no more than twice the radius this is 0 and
                // the capsule becomes a sphere.
                var half = MathF.Max(0f, height / 2f - radius);
                var profile = Arc(radius, -half, -MathF.PI / 2f, 0f, rings / 2 + 1);
                // The two arcs each keep their own equator point, and the band Lathe makes between
                // those points is the straight wall. With 12 rings each arc has 7 steps, so the
                // profile has 16 points.
                profile.AddRange(Arc(radius, half, 0f, MathF.PI / 2f, rings / 2 + 1));
                Lathe(b, segments, profile);
                break;
            }

            case PrimitiveKind.Cylinder:
                Lathe(b, segments, [(radius, -height / 2f, Vector2.UnitX), (radius, height / 2f, Vector2.UnitX)]);
                Cap(b, segments, radius, height / 2f, up: true);
                Cap(b, segments, radius, -height / 2f, up: false);
                break;
            case PrimitiveKind.Cone:
            {
                // The side runs inward by radius while rising by height, direction (-radius,
                // height); (height, radius) is perpendicular to it and points outward.
                var slant = Vector2.Normalize(new Vector2(height, radius));
                Lathe(b, segments, [(radius, -height / 2f, slant), (0f, height / 2f, slant)]);
                Cap(b, segments, radius, -height / 2f, up: false);
                break;
            }
        }
    }

    /// <summary>Profile points (radius, height, normal in (radial, up)) of a circular arc from angle <paramref name="from"/> to <paramref name="to"/>.</summary>
    private static List<(float R, float Y, Vector2 N)> Arc(float radius, float centreY, float from, float to, int steps)
    {
        // Both ends are included, so n steps give n + 1 points.
        var points = new List<(float, float, Vector2)>(steps + 1);
        for (var i = 0; i <= steps; i++)
        {
            var phi = from + (to - from) * i / steps;
            var n = new Vector2(MathF.Cos(phi), MathF.Sin(phi));
            points.Add((radius * n.X, centreY + radius * n.Y, n));
        }

        return points;
    }

    /// <summary>Turns a profile (bottom to top) about the y axis; angle 0 is +z, growing toward +x.</summary>
    private static void Lathe(MeshBuilder b, int segments, List<(float R, float Y, Vector2 N)> profile)
    {
        var first = b.VertexCount;
        for (var k = 0; k < profile.Count; k++)
        {
            var (r, y, n) = profile[k];
            // The column at angle 0 is repeated at a full turn with u = 1; sharing one column
            // would squeeze the whole texture backwards into the last segment. 24 segments
            // therefore give 25 vertices a ring.
            for (var j = 0; j <= segments; j++)
            {
                var theta = MathF.Tau * j / segments;
                var (sin, cos) = MathF.SinCos(theta);
                // v follows the point's index in the profile, not its distance along it, and needs
                // at least two points to avoid dividing by zero.
                b.Add(new Vector3(r * sin, y, r * cos), Vector3.Normalize(new Vector3(n.X * sin, n.Y, n.X * cos)),
                    new Vector2((float)j / segments, (float)k / (profile.Count - 1)));
            }
        }

        var stride = segments + 1;
        for (var k = 0; k < profile.Count - 1; k++)
        {
            for (var j = 0; j < segments; j++)
            {
                var a = first + k * stride + j;
                var c = a + stride;
                // At angle 0, a + 1 lies toward +x and c above a; x cross y is +z, which is
                // outward there. A profile listed top to bottom would turn the faces inward.
                b.Triangle(a, a + 1, c);
                b.Triangle(a + 1, c + 1, c);
            }
        }
    }

    private static void Cap(MeshBuilder b, int segments, float radius, float y, bool up)
    {
        var normal = up ? Vector3.UnitY : -Vector3.UnitY;
        // The cap adds its own rim rather than reusing the wall's, because its normals point
        // straight up or down and keep the edge sharp.
        var centre = b.Add(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        var first = b.VertexCount;
        for (var j = 0; j <= segments; j++)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * j / segments);
            b.Add(new Vector3(radius * sin, y, radius * cos), normal, new Vector2(0.5f + sin * 0.5f, 0.5f + cos * 0.5f));
        }

        for (var j = 0; j < segments; j++)
        {
            // Rim points go from +z toward +x, and z cross x is +y, so this order faces up and the
            // swapped one down.
            if (up) b.Triangle(centre, first + j, first + j + 1);
            else b.Triangle(centre, first + j + 1, first + j);
        }
    }

    private static void Plane(MeshBuilder b, float width, float depth, int subdivisions)
    {
        var first = b.VertexCount;
        for (var k = 0; k <= subdivisions; k++)
        {
            for (var i = 0; i <= subdivisions; i++)
            {
                var u = (float)i / subdivisions;
                var v = (float)k / subdivisions;
                b.Add(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        }

        var stride = subdivisions + 1;
        for (var k = 0; k < subdivisions; k++)
        {
            for (var i = 0; i < subdivisions; i++)
            {
                var a = first + k * stride + i;
                var c = a + stride;
                // c is one row further along +z and a + 1 one step along +x, so this order makes
                // the face point up.
                b.Triangle(a, c, a + 1);
                b.Triangle(a + 1, c, c + 1);
            }
        }
    }

    private static void Box(MeshBuilder b, Vector3 size)
    {
        // per face: outward normal n and half-axes u, v with u x v = n
        ReadOnlySpan<(Vector3 N, Vector3 U, Vector3 V)> faces =
        [
            (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
            (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ),
            (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX),
            (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        ];
        var half = size * 0.5f;
        // Each face has four corners of its own, 24 in all, because neighbouring faces need
        // different normals and texture coordinates at a shared corner. Going round from -u-v by
        // way of +u keeps the winding in line with n.
        foreach (var (n, u, v) in faces)
        {
            var c = n * half;
            var hu = u * half;
            var hv = v * half;
            var a = b.Add(c - hu - hv, n, new Vector2(0f, 0f));
            b.Add(c + hu - hv, n, new Vector2(1f, 0f));
            b.Add(c + hu + hv, n, new Vector2(1f, 1f));
            b.Add(c - hu + hv, n, new Vector2(0f, 1f));
            b.Triangle(a, a + 1, a + 2);
            b.Triangle(a, a + 2, a + 3);
        }
    }
}
