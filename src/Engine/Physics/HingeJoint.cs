using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Shardworld.Engine;

/// <summary>Lets two bodies turn about one axis through the anchor, optionally between angle limits.</summary>
public sealed class HingeJoint : Joint
{
    private JointLimits _limits = new(-180f, 180f);
    private bool _useLimits;
    private Vector3 _axis = Vector3.UnitX;
    private Jitter2.Dynamics.Constraints.HingeJoint? _hinge;

    /// <summary>The hinge axis in this object's space.</summary>
    [Authored] public Vector3 Axis
    {
        get => _axis;
        set { _axis = value; Reconfigure(); }
    }

    [Authored] public bool UseLimits
    {
        get => _useLimits;
        set { _useLimits = value; Reconfigure(); }
    }

    /// <summary>Lower and upper angle in degrees, used when <see cref="UseLimits"/> is on.</summary>
    [Authored] public JointLimits Limits
    {
        get => _limits;
        set { _limits = value; Reconfigure(); }
    }

    private protected override void Build(World world, RigidBody connected, RigidBody own, Vector3 worldAnchor, List<Constraint> constraints)
    {
        var axis = JointAxes.World(Transform, Axis, Vector3.UnitX);
        var limit = UseLimits ? AngularLimit.FromDegree(Limits.Min, Limits.Max) : AngularLimit.Full;
        _hinge = new Jitter2.Dynamics.Constraints.HingeJoint(world, connected, own, worldAnchor, axis, limit, JointDrive.None);
        constraints.AddRange(_hinge.Constraints);
    }

    private protected override (float Linear, float Angular) Impulses() =>
        _hinge is null ? (0f, 0f) : (Length(_hinge.BallSocket.Impulse), Length(_hinge.HingeAngle.Impulse));
}

/// <summary>Angle limits in degrees.</summary>
public readonly record struct JointLimits(float Min, float Max);

internal static class JointAxes
{
    /// <summary>A local axis in world space, normalised; the fallback when it has no length.</summary>
    public static Vector3 World(Transform transform, Vector3 local, Vector3 fallback)
    {
        var axis = local.LengthSquared() > 1e-12f ? local : fallback;
        return Vector3.Normalize(transform.TransformDirection(axis));
    }
}
