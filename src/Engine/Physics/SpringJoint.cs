using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Shardworld.Engine;

/// <summary>
/// Pulls the anchor towards the connected anchor like a spring with a damper. Between
/// <see cref="MinDistance"/> and <see cref="MaxDistance"/> the spring is slack; beyond them it
/// pulls (or, closer than the minimum, pushes) with spring × overshoot plus damper × separating
/// speed. The force is applied before each solve, so a hanging mass m settles m·g/k past the
/// maximum distance.
/// </summary>
public sealed class SpringJoint : Joint
{
    private Vector3 _connectedAnchor;
    private RigidBody? _own;
    private RigidBody? _connected;
    private float _lastForce;
    private float _lastImpulse;

    /// <summary>The far end: in the connected body's space, or in world space without one.</summary>
    [Authored] public Vector3 ConnectedAnchor
    {
        get => _connectedAnchor;
        set { _connectedAnchor = value; Reconfigure(); }
    }

    /// <summary>Newtons per metre past the slack range.</summary>
    [Authored] public float Spring { get; set; } = 10f;

    /// <summary>Newtons per metre per second of separating speed, while the spring acts.</summary>
    [Authored] public float Damper { get; set; } = 0.2f;

    [Authored] public float MinDistance { get; set; }

    [Authored] public float MaxDistance { get; set; }

    /// <summary>The force of the last step, in newtons.</summary>
    public float CurrentForce => _lastForce;

    private protected override void Build(World world, RigidBody connected, RigidBody own, Vector3 worldAnchor, List<Constraint> constraints)
    {
        _own = own;
        _connected = connected;
        _lastForce = 0f;
    }

    internal override void ApplyForces(float dt)
    {
        _lastForce = _lastImpulse = 0f;
        if (_own is null || _connected is null) return;
        var ownAwake = _own.IsActive;
        var otherDynamic = _connected.MotionType == MotionType.Dynamic;
        if (!ownAwake && !(otherDynamic && _connected.IsActive)) return;

        var a = WorldPoint(_own, Anchor, Transform.LossyScale);
        var b = ConnectedBody is { } body ? WorldPoint(_connected, _connectedAnchor, body.Transform.LossyScale) : _connectedAnchor;
        var offset = b - a;
        var distance = offset.Length();
        if (distance < 1e-6f) return;
        var direction = offset / distance;
        var max = MathF.Max(MinDistance, MaxDistance);
        var overshoot = distance > max ? distance - max : distance < MinDistance ? distance - MinDistance : 0f;
        if (overshoot == 0f) return;

        var separating = Vector3.Dot(BodyMotion.PointVelocity(_connected, b) - BodyMotion.PointVelocity(_own, a), direction);
        var force = Spring * overshoot + Damper * separating;
        _lastForce = MathF.Abs(force);
        _lastImpulse = _lastForce * dt;
        JVector impulse = direction * (force * dt);
        JVector at = a;
        if (_own.MotionType == MotionType.Dynamic) _own.ApplyImpulse(impulse, at, wakeup: true);
        if (!otherDynamic) return;
        JVector back = -impulse;
        JVector atB = b;
        _connected.ApplyImpulse(back, atB, wakeup: true);
    }

    private protected override (float Linear, float Angular) Impulses() => (_lastImpulse, 0f);

    private static Vector3 WorldPoint(RigidBody body, Vector3 local, Vector3 scale) =>
        (Vector3)body.Position + Vector3.Transform(local * scale, (Quaternion)body.Orientation);
}
