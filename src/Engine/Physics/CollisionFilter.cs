using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Shardworld.Engine;

/// <summary>
/// Jitter2's broad-phase hook: drops pairs that the layer matrix, ignore list, triggers or
/// switched-off bodies rule out, and turns mesh pairs into contacts with each overlapping triangle.
/// </summary>
internal sealed class CollisionFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    // beyond the narrow phase's own tolerance, so no contact it would report is skipped
    private const float SphereReachSlack = 1e-3f;

    private readonly List<int> _triangles = [];

    /// <summary>
    /// The tree's pairing rule: Jitter2's own (no two shapes of one body), and never two triangle
    /// meshes, which stand still and never collide: kept as pairs, every step would walk each pair of
    /// neighbouring meshes (a voxel world's chunks) until pruned, and each re-baked mesh adds its pairs again.
    /// </summary>
    public static bool MayPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        !(proxyA is MeshProxy && proxyB is MeshProxy) && World.DefaultDynamicTreeFilter(proxyA, proxyB);

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is MeshProxy meshA) return CollideMesh(meshA, proxyB);
        if (proxyB is MeshProxy meshB) return CollideMesh(meshB, proxyA);
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return false;
        var ca = world.ColliderOf(a.ShapeId);
        var cb = world.ColliderOf(b.ShapeId);
        return ca is not null && cb is not null && MayCollide(ca, cb);
    }

    private bool MayCollide(Collider a, Collider b)
    {
        if (a.IsTrigger || b.IsTrigger) return false;
        if (a.AttachedRigidbody is { DetectCollisions: false } || b.AttachedRigidbody is { DetectCollisions: false }) return false;
        return world.Layers.Collide(a.Layer, b.Layer) && !world.IsIgnored(a, b);
    }

    private bool CollideMesh(MeshProxy mesh, IDynamicTreeProxy other)
    {
        if (other is not RigidBodyShape shape) return false;
        var body = shape.RigidBody;
        if (body.MotionType != MotionType.Dynamic || !body.IsActive) return false;
        var collider = world.ColliderOf(shape.ShapeId);
        if (collider is null || !MayCollide(mesh.Collider, collider)) return false;

        var box = shape.WorldBoundingBox;
        var (min, max) = BoxMath.Transform(box.Min, box.Max, mesh.WorldToLocal);
        _triangles.Clear();
        var collect = new TriangleCollector(_triangles);
        mesh.Data.Query(min, max, ref collect);
        if (_triangles.Count == 0) return false;

        var meshBody = mesh.Collider.HostBody!;
        var orientation = body.Orientation;
        var position = body.Position;
        // a sphere cannot touch a triangle farther than its radius: skip the narrow phase for those
        var reach = shape is SphereShape sphere ? sphere.Radius + SphereReachSlack : float.PositiveInfinity;
        foreach (var t in _triangles)
        {
            mesh.GetWorldTriangle(t, out var triangle);
            if (!triangle.IsWithin(position, reach)) continue;
            if (!NarrowPhase.MprEpa(triangle, shape, JQuaternion.Identity, orientation, JVector.Zero, position,
                    out var pointA, out var pointB, out var normal, out _)) continue;
            world.World.RegisterContact(mesh.ContactId, shape.ShapeId, meshBody, body, pointA, pointB, normal);
        }

        return false;
    }
}

/// <summary>Collects triangle indices from a mesh tree query.</summary>
internal readonly struct TriangleCollector(List<int> triangles) : ITriangleVisitor
{
    public bool Visit(MeshColliderData data, int triangle)
    {
        triangles.Add(triangle);
        return true;
    }
}
