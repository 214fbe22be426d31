using System.Numerics;
using Shardworld.Engine.Rendering;

namespace Shardworld.Engine.Effects;

/// <summary>
/// Cuts receiver triangles to a decal's box and turns them into the decal's mesh: in the decal's own
/// space (box centred on its origin, projected along +z), lifted along each triangle's normal and
/// mapped by the box's x and y. Scratch buffers are kept between prints.
/// </summary>
internal sealed class DecalMeshBuilder
{
    public const float Lift = 0.01f;

    // a triangle cut by six planes has at most nine corners
    private readonly Vector3[] _polygon = new Vector3[12];
    private readonly Vector3[] _clipped = new Vector3[12];
    private readonly List<Vector3> _vertices = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<int> _triangles = [];
    private Vector3 _half;

    public int TriangleCount => _triangles.Count / 3;

    public void Begin(Vector3 size)
    {
        _half = size * 0.5f;
        _vertices.Clear();
        _normals.Clear();
        _uvs.Clear();
        _triangles.Clear();
    }

    /// <summary>Adds the part of a triangle (already in decal space) inside the box, when it faces back along the projection.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        var normal = Vector3.Cross(b - a, c - a);
        var length = normal.Length();
        if (length < 1e-12f) return;
        normal /= length;
        if (normal.Z > -1e-3f) return;
        _polygon[0] = a;
        _polygon[1] = b;
        _polygon[2] = c;
        var count = 3;
        for (var axis = 0; axis < 3 && count > 0; axis++)
        {
            count = Clip(_polygon, count, axis, 1f);
            count = Clip(_polygon, count, axis, -1f);
        }

        if (count < 3) return;
        var first = _vertices.Count;
        for (var i = 0; i < count; i++)
        {
            var p = _polygon[i];
            _vertices.Add(p + normal * Lift);
            _normals.Add(normal);
            _uvs.Add(new Vector2(p.X / (2f * _half.X) + 0.5f, p.Y / (2f * _half.Y) + 0.5f));
        }

        for (var i = 1; i < count - 1; i++)
        {
            _triangles.Add(first);
            _triangles.Add(first + i);
            _triangles.Add(first + i + 1);
        }
    }

    public Mesh ToMesh() => new("Decal")
    {
        Vertices = [.. _vertices],
        Normals = [.. _normals],
        Uv = [.. _uvs],
        Triangles = [.. _triangles],
    };

    /// <summary>Keeps the part of the polygon where sign × coordinate ≤ the box's half size on that axis.</summary>
    private int Clip(Vector3[] polygon, int count, int axis, float sign)
    {
        var limit = axis == 0 ? _half.X : axis == 1 ? _half.Y : _half.Z;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var from = polygon[i];
            var to = polygon[(i + 1) % count];
            var dFrom = sign * Component(from, axis) - limit;
            var dTo = sign * Component(to, axis) - limit;
            if (dFrom <= 0f) _clipped[kept++] = from;
            if (dFrom <= 0f != dTo <= 0f) _clipped[kept++] = Vector3.Lerp(from, to, dFrom / (dFrom - dTo));
        }

        Array.Copy(_clipped, polygon, kept);
        return kept;
    }

    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
}
