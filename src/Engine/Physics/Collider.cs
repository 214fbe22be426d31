using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Shardworld.Engine;

/// <summary>
/// A collision shape on a scene object. It belongs to the nearest <see cref="Rigidbody"/> on its
/// object or a parent; without one it is static and follows its transform. The layer is the
/// object's layer.
/// </summary>
public abstract class Collider : Behaviour
{
    private Vector3 _center;
    private bool _isTrigger;
    private float _friction = 0.6f;
    private float _bounciness;

    /// <summary>Offset of the shape in the object's space.</summary>
    [Authored] public Vector3 Center
    {
        get => _center;
        set { _center = value; Refresh(); }
    }

    /// <summary>A trigger reports overlaps and takes part in no collision.</summary>
    [Authored] public bool IsTrigger
    {
        get => _isTrigger;
        set { _isTrigger = value; Refresh(); }
    }

    /// <summary>
    /// Surface friction. Jitter2 keeps friction per body, so the body takes the value of the
    /// collider that last changed it.
    /// </summary>
    [Authored] public float Friction
    {
        get => _friction;
        set { _friction = MathF.Max(0f, value); ApplyMaterial(); }
    }

    /// <summary>Restitution from 0 (no bounce) to 1; per body in Jitter2, like <see cref="Friction"/>.</summary>
    [Authored] public float Bounciness
    {
        get => _bounciness;
        set { _bounciness = Math.Clamp(value, 0f, 1f); ApplyMaterial(); }
    }

    public Rigidbody? AttachedRigidbody { get; internal set; }

    public int Layer => SceneObject.Layer;

    /// <summary>World-space bounds of the shape; zero-size at the object when not in the world.</summary>
    public (Vector3 Min, Vector3 Max) Bounds => IsInWorld ? WorldBounds() : (Transform.Position, Transform.Position);

    internal RigidBody? HostBody { get; set; }

    internal bool OwnsHost { get; set; }

    internal RigidBodyShape? Shape { get; set; }

    internal bool IsInWorld => HostBody is not null;

    /// <summary>Stamp of the last query that reported this collider, so a query lists it once.</summary>
    internal int QueryStamp { get; set; }

    /// <summary>The closest point of the shape to a world point; the point itself when inside.</summary>
    public Vector3 ClosestPoint(Vector3 point) => IsInWorld ? PhysicsWorld.Current.Queries.ClosestPoint(this, point) : Transform.Position;

    /// <summary>The closest point of the world bounds to a point.</summary>
    public Vector3 ClosestPointOnBounds(Vector3 point)
    {
        var (min, max) = Bounds;
        return Vector3.Clamp(point, min, max);
    }

    protected override void OnEnable() => PhysicsWorld.Current.Attach(this);

    protected override void OnDisable() => PhysicsWorld.CurrentIfAlive?.Detach(this);

    /// <summary>
    /// The Jitter2 shape for this collider, in the space of a body whose pose relative to the
    /// object is <paramref name="toBody"/>; null (logged) for a size it cannot use.
    /// </summary>
    internal abstract RigidBodyShape? CreateShape(Matrix4x4 toBody, Vector3 scale);

    /// <summary>Rebuilds the shape after a change of size, offset or kind.</summary>
    protected void Refresh()
    {
        if (!EnableCallbackActive) return;
        var world = PhysicsWorld.Current;
        world.Detach(this);
        world.Attach(this);
    }

    internal virtual (Vector3 Min, Vector3 Max) WorldBounds()
    {
        var box = Shape!.WorldBoundingBox;
        return (box.Min, box.Max);
    }

    internal void ApplyMaterial()
    {
        if (HostBody is null) return;
        HostBody.Friction = _friction;
        HostBody.Restitution = _bounciness;
    }

    internal static bool IsUsableSize(float value) => float.IsFinite(value) && value > 1e-6f;
}
