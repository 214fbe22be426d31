using System.Numerics;
using Shardworld.Engine.Rendering;

namespace Shardworld.Engine.Content.Procedural;

/// <summary>Collects vertices and triangles whose right-hand normal (b - a) x (c - a) points outward.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<int> _triangles = [];

    public int VertexCount => _positions.Count;

    public int Add(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        return _positions.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }

    /// <summary>Moves the vertices added since <paramref name="first"/> by a scale, rotation and offset.</summary>
    public void Place(int first, Matrix4x4 placement)
    {
        for (var i = first; i < _positions.Count; i++)
        {
            _positions[i] = Vector3.Transform(_positions[i], placement);
            var n = Vector3.TransformNormal(_normals[i], placement);
            _normals[i] = n.LengthSquared() > 0f ? Vector3.Normalize(n) : n;
        }
    }

    /// <summary>A mirroring placement turns faces inside out; this turns them back.</summary>
    public void FlipTriangles(int firstIndex)
    {
        for (var i = firstIndex; i + 2 < _triangles.Count; i += 3) (_triangles[i + 1], _triangles[i + 2]) = (_triangles[i + 2], _triangles[i + 1]);
    }

    public int TriangleIndexCount => _triangles.Count;

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name) { Vertices = _positions.ToArray(), Normals = _normals.ToArray(), Uv = _uvs.ToArray() };
        mesh.Triangles = _triangles.ToArray();
        mesh.RecalculateBounds();
        return mesh;
    }
}
