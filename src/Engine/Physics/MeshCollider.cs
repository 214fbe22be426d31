using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Rendering;

namespace Shardworld.Engine;

/// <summary>
/// A triangle mesh collider. <see cref="Data"/> may be baked on a worker thread with
/// <see cref="MeshColliderData.Bake(System.ReadOnlySpan{System.Numerics.Vector3}, System.ReadOnlySpan{int})"/> and assigned here on the main thread, which only swaps a
/// reference in the broad phase. A non-convex mesh is static (it follows its transform and never
/// joins a body's mass); <see cref="Convex"/> turns it into the convex hull of its vertices, which
/// may belong to a moving body. Authored colliders name a <see cref="Mesh"/>, baked when set;
/// copies of one mesh share its baked data.
/// </summary>
public sealed class MeshCollider : Collider
{
    private const int LargestPointCloud = 300;

    private MeshColliderData? _data;
    private Mesh? _mesh;
    private bool _convex;

    /// <summary>The mesh the collision data is baked from; setting it replaces <see cref="Data"/>.</summary>
    [Authored] public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            Data = value is null ? null : MeshColliderData.FromMesh(value);
        }
    }

    /// <summary>The collision data; null or empty collides with nothing.</summary>
    [RuntimeOnly] public MeshColliderData? Data
    {
        get => _data;
        set
        {
            if (ReferenceEquals(_data, value)) return;
            _data = value;
            if (IsInWorld && Proxy is not null && !_convex) PhysicsWorld.Current.ReplaceMeshData(this);
            else Refresh();
        }
    }

    [Authored] public bool Convex
    {
        get => _convex;
        set { _convex = value; Refresh(); }
    }

    internal MeshProxy? Proxy { get; set; }

    internal bool IsTriangleMesh => !_convex;

    internal override RigidBodyShape? CreateShape(Matrix4x4 toBody, Vector3 scale)
    {
        if (_data is null || _data.IsEmpty) return null;
        var vertices = _data.Vertices;
        if (vertices.Length < 4)
        {
            Debug.LogError($"Convex mesh collider of {Name} needs at least 4 vertices; it collides with nothing", this);
            return null;
        }

        var local = Matrix4x4.CreateScale(scale) * toBody;
        var unique = new HashSet<Vector3>(vertices.Length);
        var points = new List<JVector>(vertices.Length);
        foreach (var v in vertices)
        {
            if (unique.Add(v)) points.Add(Vector3.Transform(v, local));
        }

        // a point cloud is cheap to query and weigh up to a few hundred points; beyond that its hull is sampled
        PointCloudShape shape;
        try
        {
            shape = points.Count > LargestPointCloud ? new PointCloudShape(ShapeHelper.SampleHull(CollectionsMarshal.AsSpan(points))) : new PointCloudShape(points);
        }
        catch (InvalidOperationException)
        {
            // all points on one plane (a sliver cut off a shattered mesh): a hull with no volume has no mass to weigh
            Debug.LogWarning($"Convex mesh collider of {Name} is flat; it collides with nothing", this);
            return null;
        }

        // the hull keeps its body-space placement instead of being moved to its centre
        shape.Shift = JVector.Zero;
        return shape;
    }

    internal override (Vector3 Min, Vector3 Max) WorldBounds()
    {
        if (Proxy is null) return base.WorldBounds();
        var box = Proxy.WorldBoundingBox;
        return (box.Min, box.Max);
    }
}
