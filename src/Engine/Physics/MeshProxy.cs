using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Shardworld.Engine;

/// <summary>
/// One broad-phase entry for a whole triangle mesh. Jitter2 would need one shape per triangle,
/// which costs tens of milliseconds to add for a terrain chunk; this proxy keeps the mesh's own
/// tree instead, and the collision filter turns its pairs into contacts.
/// </summary>
internal sealed class MeshProxy : IDynamicTreeProxy
{
    public MeshProxy(MeshCollider collider, ulong contactId)
    {
        Collider = collider;
        ContactId = contactId;
    }

    public MeshCollider Collider { get; }

    /// <summary>Id of the mesh's side in its contact pairs.</summary>
    public ulong ContactId { get; }

    public MeshColliderData Data { get; private set; } = MeshColliderData.Empty;

    public Matrix4x4 LocalToWorld { get; private set; } = Matrix4x4.Identity;

    public Matrix4x4 WorldToLocal { get; private set; } = Matrix4x4.Identity;

    public int NodePtr { get; set; }

    int Jitter2.DataStructures.IPartitionedSetIndex.SetIndex { get; set; } = -1;

    public JVector Velocity => JVector.Zero;

    public JBoundingBox WorldBoundingBox { get; private set; }

    public void Set(MeshColliderData data, Matrix4x4 localToWorld)
    {
        Data = data;
        LocalToWorld = localToWorld;
        WorldToLocal = Matrix4x4.Invert(localToWorld, out var inverse) ? inverse : Matrix4x4.Identity;
        var (min, max) = BoxMath.Transform(data.BoundsMin, data.BoundsMax, localToWorld);
        WorldBoundingBox = new JBoundingBox(min, max);
    }

    public void GetWorldTriangle(int triangle, out TriangleSupport support)
    {
        Data.GetTriangle(triangle, out var a, out var b, out var c);
        support = new TriangleSupport(Vector3.Transform(a, LocalToWorld), Vector3.Transform(b, LocalToWorld), Vector3.Transform(c, LocalToWorld));
    }
}
