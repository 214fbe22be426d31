using System.Numerics;
using System.Runtime.CompilerServices;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Rendering;

namespace Shardworld.Engine;

/// <summary>
/// Collision data of a triangle mesh, in the mesh's own space: a copy of the triangles and a
/// bounding-volume tree over them. Immutable once baked, so it may be baked on any thread and
/// shared by any number of mesh colliders; only an owner that alternates two datas bakes one again
/// in place, while nothing holds it.
/// </summary>
public sealed class MeshColliderData
{
    private const int LeafSize = 4;

    private static readonly ConditionalWeakTable<Mesh, BakedMesh> Baked = new();

    // rays through shared edges and corners must not slip between the triangles
    private const float EdgeTolerance = 1e-6f;

    private Vector3[] _vertices = [];
    private int[] _triangles = [];
    private BvhNode[] _nodes = [];
    private int _vertexCount;
    private int _indexCount;
    private int _nodeCount;
    private BvhScratch? _scratch;

    private MeshColliderData()
    {
    }

    /// <summary>Data with no triangles: a collider holding it collides with nothing.</summary>
    public static MeshColliderData Empty { get; } = new();

    public int TriangleCount => _indexCount / 3;

    public ReadOnlySpan<Vector3> Vertices => _vertices.AsSpan(0, _vertexCount);

    public bool IsEmpty => _nodeCount == 0;

    public Vector3 BoundsMin => IsEmpty ? Vector3.Zero : _nodes[0].Min;

    public Vector3 BoundsMax => IsEmpty ? Vector3.Zero : _nodes[0].Max;

    /// <summary>
    /// Copies the triangles and builds their tree; safe on worker threads. Bad input (indices out of
    /// range, a count not divisible by three, non-finite positions) is logged and gives
    /// <see cref="Empty"/>; zero-area triangles are dropped.
    /// </summary>
    public static MeshColliderData Bake(ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> indices) => Bake(positions, indices, null);

    /// <summary>
    /// As <see cref="Bake(ReadOnlySpan{Vector3}, ReadOnlySpan{int})"/>, refilling <paramref name="reuse"/>
    /// (data this method returned before, which no collider holds and nothing reads meanwhile) in place
    /// when given: its buffers only grow, so bakes of a steady size allocate nothing. Input that gives
    /// <see cref="Empty"/> leaves it untouched.
    /// </summary>
    public static MeshColliderData Bake(ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> indices, MeshColliderData? reuse)
    {
        if (indices.Length % 3 != 0)
        {
            Debug.LogError($"Mesh collider data not baked: {indices.Length} indices is not a whole number of triangles");
            return Empty;
        }

        foreach (var p in positions)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
            {
                Debug.LogError("Mesh collider data not baked: a vertex position is not finite");
                return Empty;
            }
        }

        var kept = 0;
        for (var i = 0; i < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            if ((uint)a >= (uint)positions.Length || (uint)b >= (uint)positions.Length || (uint)c >= (uint)positions.Length)
            {
                Debug.LogError($"Mesh collider data not baked: triangle {i / 3} indexes past the {positions.Length} vertices");
                return Empty;
            }

            if (!IsDegenerate(positions[a], positions[b], positions[c])) kept += 3;
        }

        if (kept == 0) return Empty;
        var isReused = reuse is not null && !ReferenceEquals(reuse, Empty);
        var data = isReused ? reuse! : new MeshColliderData();
        Fit(ref data._vertices, positions.Length, isReused);
        Fit(ref data._triangles, kept, isReused);
        positions.CopyTo(data._vertices);
        var n = 0;
        for (var i = 0; i < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            if (IsDegenerate(positions[a], positions[b], positions[c])) continue;
            data._triangles[n++] = a;
            data._triangles[n++] = b;
            data._triangles[n++] = c;
        }

        data._vertexCount = positions.Length;
        data._indexCount = kept;
        var scratch = isReused ? data._scratch ??= new BvhScratch() : new BvhScratch();
        data._nodeCount = BvhBuilder.Build(data._vertices, data._triangles, kept / 3, LeafSize, scratch, ref data._nodes);
        return data;
    }

    /// <summary>
    /// The data of a mesh's triangles (every sub-mesh), for static meshes, convex shards and wrecks;
    /// main thread. Copies of one mesh share it until the mesh changes.
    /// </summary>
    public static MeshColliderData FromMesh(Mesh mesh)
    {
        if (Baked.TryGetValue(mesh, out var baked) && baked.Version == mesh.Version) return baked.Data;
        var data = Bake(mesh.Vertices, mesh.Triangles);
        Baked.AddOrUpdate(mesh, new BakedMesh(mesh.Version, data));
        return data;
    }

    public void GetTriangle(int triangle, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        var i = triangle * 3;
        a = _vertices[_triangles[i]];
        b = _vertices[_triangles[i + 1]];
        c = _vertices[_triangles[i + 2]];
    }

    /// <summary>The mesh's vertex indices of a triangle (dropped degenerate triangles shift the numbering).</summary>
    public (int A, int B, int C) GetTriangleIndices(int triangle) =>
        (_triangles[triangle * 3], _triangles[triangle * 3 + 1], _triangles[triangle * 3 + 2]);

    /// <summary>Closest two-sided ray hit in mesh space; <paramref name="direction"/> must be unit length.</summary>
    internal bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, out MeshHit hit)
    {
        hit = new MeshHit(maxDistance, -1, Vector3.Zero, Vector3.Zero);
        if (IsEmpty) return false;
        var inverse = new Vector3(1f / direction.X, 1f / direction.Y, 1f / direction.Z);
        Span<int> stack = stackalloc int[64];
        var top = 0;
        stack[top++] = 0;
        var found = false;
        while (top > 0)
        {
            ref readonly var node = ref _nodes[stack[--top]];
            if (!RayBox(origin, inverse, node.Min, node.Max, hit.Distance)) continue;
            if (node.Count > 0)
            {
                for (var t = node.First; t < node.First + node.Count; t++)
                {
                    GetTriangle(t, out var a, out var b, out var c);
                    if (!RayTriangle(origin, direction, a, b, c, out var d, out var u, out var v) || d > hit.Distance) continue;
                    found = true;
                    var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
                    hit = new MeshHit(d, t, new Vector3(1f - u - v, u, v), Vector3.Dot(n, direction) > 0f ? -n : n);
                }
            }
            else if (top + 2 <= stack.Length)
            {
                stack[top++] = node.First;
                stack[top++] = node.First + 1;
            }
        }

        return found;
    }

    /// <summary>Calls the visitor with every triangle whose box overlaps the box, in mesh space.</summary>
    internal void Query<TVisitor>(Vector3 min, Vector3 max, ref TVisitor visitor) where TVisitor : struct, ITriangleVisitor
    {
        if (IsEmpty) return;
        Span<int> stack = stackalloc int[64];
        var top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            ref readonly var node = ref _nodes[stack[--top]];
            if (node.Min.X > max.X || node.Max.X < min.X || node.Min.Y > max.Y || node.Max.Y < min.Y || node.Min.Z > max.Z || node.Max.Z < min.Z) continue;
            if (node.Count > 0)
            {
                for (var t = node.First; t < node.First + node.Count; t++)
                {
                    if (!visitor.Visit(this, t)) return;
                }
            }
            else if (top + 2 <= stack.Length)
            {
                stack[top++] = node.First;
                stack[top++] = node.First + 1;
            }
        }
    }

    /// <summary>The closest point of the surface to a point, in mesh space.</summary>
    internal Vector3 ClosestPoint(Vector3 point)
    {
        if (IsEmpty) return point;
        var best = float.MaxValue;
        var bestPoint = point;
        Span<int> stack = stackalloc int[64];
        var top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            ref readonly var node = ref _nodes[stack[--top]];
            var clamped = Vector3.Clamp(point, node.Min, node.Max);
            if (Vector3.DistanceSquared(clamped, point) > best) continue;
            if (node.Count > 0)
            {
                for (var t = node.First; t < node.First + node.Count; t++)
                {
                    GetTriangle(t, out var a, out var b, out var c);
                    var q = TriangleMath.ClosestPoint(point, a, b, c);
                    var d = Vector3.DistanceSquared(q, point);
                    if (d < best)
                    {
                        best = d;
                        bestPoint = q;
                    }
                }
            }
            else if (top + 2 <= stack.Length)
            {
                stack[top++] = node.First;
                stack[top++] = node.First + 1;
            }
        }

        return bestPoint;
    }

    private static bool IsDegenerate(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(b - a, c - a).LengthSquared() <= 1e-18f;

    /// <summary>A fresh bake sizes its arrays exactly; a reused one grows them by half again when they are too small.</summary>
    private static void Fit<T>(ref T[] array, int length, bool isReused)
    {
        if (array.Length >= length) return;
        array = new T[isReused ? Math.Max(length, array.Length + array.Length / 2) : length];
    }

    private static bool RayBox(Vector3 origin, Vector3 inverse, Vector3 min, Vector3 max, float maxDistance)
    {
        var enter = 0f;
        var exit = maxDistance;
        return Slab(origin.X, inverse.X, min.X, max.X, ref enter, ref exit)
               && Slab(origin.Y, inverse.Y, min.Y, max.Y, ref enter, ref exit)
               && Slab(origin.Z, inverse.Z, min.Z, max.Z, ref enter, ref exit);
    }

    // an axis the ray runs parallel to (infinite inverse) only tests whether the origin lies in the slab
    private static bool Slab(float origin, float inverse, float min, float max, ref float enter, ref float exit)
    {
        if (float.IsInfinity(inverse)) return origin >= min && origin <= max;
        var t1 = (min - origin) * inverse;
        var t2 = (max - origin) * inverse;
        enter = MathF.Max(enter, MathF.Min(t1, t2));
        exit = MathF.Min(exit, MathF.Max(t1, t2));
        return enter <= exit;
    }

    private static bool RayTriangle(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, Vector3 c, out float distance, out float u, out float v)
    {
        distance = u = v = 0f;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(direction, e2);
        var det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f) return false;
        var inv = 1f / det;
        var s = origin - a;
        u = Vector3.Dot(s, p) * inv;
        if (u < -EdgeTolerance || u > 1f + EdgeTolerance) return false;
        var q = Vector3.Cross(s, e1);
        v = Vector3.Dot(direction, q) * inv;
        if (v < -EdgeTolerance || u + v > 1f + EdgeTolerance) return false;
        distance = Vector3.Dot(e2, q) * inv;
        return distance >= 0f;
    }
}

internal sealed record BakedMesh(int Version, MeshColliderData Data);

/// <summary>A ray hit on a mesh, in mesh space.</summary>
internal readonly record struct MeshHit(float Distance, int Triangle, Vector3 Barycentric, Vector3 Normal);

/// <summary>Receives triangles from a tree query; false stops the query.</summary>
internal interface ITriangleVisitor
{
    bool Visit(MeshColliderData data, int triangle);
}
