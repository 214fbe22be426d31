using System.Numerics;

namespace Shardworld.Engine.Rendering;

/// <summary>The six planes of a view-projection (OpenGL clip space), for culling boxes.</summary>
internal struct Frustum
{
    private Vector4 _left, _right, _bottom, _top, _near, _far;

    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        // clip = (x, y, z, 1) * m, so each clip component is a dot product with a column of m
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            _left = c4 + c1, _right = c4 - c1,
            _bottom = c4 + c2, _top = c4 - c2,
            _near = c4 + c3, _far = c4 - c3,
        };
    }

    public readonly bool Intersects(in Bounds box) =>
        Inside(_left, box) && Inside(_right, box) && Inside(_bottom, box) &&
        Inside(_top, box) && Inside(_near, box) && Inside(_far, box);

    private static bool Inside(Vector4 plane, in Bounds box)
    {
        var n = new Vector3(plane.X, plane.Y, plane.Z);
        var reach = Vector3.Dot(Vector3.Abs(n), box.Extents);
        return Vector3.Dot(n, box.Center) + plane.W + reach >= 0f;
    }
}
