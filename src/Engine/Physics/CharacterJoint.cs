using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Shardworld.Engine;

/// <summary>A limit angle in degrees with the softening values a character joint is authored with.</summary>
public record struct SoftJointLimit(float Limit, float Bounciness = 0f, float ContactDistance = 0f);

/// <summary>Spring and damper of a soft limit.</summary>
public record struct SoftJointLimitSpring(float Spring, float Damper);

/// <summary>
/// A ball socket for ragdoll limbs: twist about <see cref="Axis"/> between the low and high twist
/// limits, and swing inside an elliptical cone (swing 1 about <see cref="SwingAxis"/>, swing 2 about
/// the axis perpendicular to both). Jitter2 limits are hard, so the springs, dampers, bounciness,
/// contact distances, projection and preprocessing are kept as authored values only.
/// </summary>
public sealed class CharacterJoint : Joint
{
    private SoftJointLimit _swing2Limit = new(40f);
    private SoftJointLimit _swing1Limit = new(40f);
    private SoftJointLimit _highTwistLimit = new(70f);
    private SoftJointLimit _lowTwistLimit = new(-20f);
    private Vector3 _swingAxis = Vector3.UnitY;
    private Vector3 _axis = Vector3.UnitX;
    private BallSocket? _socket;
    private EllipticalConeLimit? _cone;
    private TwistAngle? _twist;

    [Authored] public Vector3 Axis
    {
        get => _axis;
        set { _axis = value; Reconfigure(); }
    }

    [Authored] public Vector3 SwingAxis
    {
        get => _swingAxis;
        set { _swingAxis = value; Reconfigure(); }
    }

    [Authored] public SoftJointLimit LowTwistLimit
    {
        get => _lowTwistLimit;
        set { _lowTwistLimit = value; Reconfigure(); }
    }

    [Authored] public SoftJointLimit HighTwistLimit
    {
        get => _highTwistLimit;
        set { _highTwistLimit = value; Reconfigure(); }
    }

    [Authored] public SoftJointLimit Swing1Limit
    {
        get => _swing1Limit;
        set { _swing1Limit = value; Reconfigure(); }
    }

    [Authored] public SoftJointLimit Swing2Limit
    {
        get => _swing2Limit;
        set { _swing2Limit = value; Reconfigure(); }
    }

    [Authored] public SoftJointLimitSpring TwistLimitSpring { get; set; }

    [Authored] public SoftJointLimitSpring SwingLimitSpring { get; set; }

    [Authored] public bool EnableProjection { get; set; }

    [Authored] public bool EnablePreprocessing { get; set; } = true;

    private protected override void Build(World world, RigidBody connected, RigidBody own, Vector3 worldAnchor, List<Constraint> constraints)
    {
        var axis = JointAxes.World(Transform, Axis, Vector3.UnitX);
        var swing = JointAxes.World(Transform, SwingAxis, Vector3.UnitY);
        // swinging about the swing axis tips the twist axis towards swing x axis
        var reference = Vector3.Cross(swing, axis);
        if (reference.LengthSquared() < 1e-8f) reference = Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        reference = Vector3.Normalize(reference);

        _socket = world.CreateConstraint<BallSocket>(connected, own);
        _socket.Initialize(worldAnchor);
        _cone = world.CreateConstraint<EllipticalConeLimit>(connected, own);
        _cone.Initialize(axis, reference, Cone(Swing1Limit.Limit), Cone(Swing2Limit.Limit));
        _twist = world.CreateConstraint<TwistAngle>(connected, own);
        var low = MathF.Min(LowTwistLimit.Limit, HighTwistLimit.Limit);
        var high = MathF.Max(LowTwistLimit.Limit, HighTwistLimit.Limit);
        _twist.Initialize(axis, axis, AngularLimit.FromDegree(low, high));
        constraints.Add(_socket);
        constraints.Add(_cone);
        constraints.Add(_twist);
    }

    private protected override (float Linear, float Angular) Impulses() =>
        _socket is null ? (0f, 0f) : (Length(_socket.Impulse), MathF.Abs(_cone!.Impulse) + MathF.Abs(_twist!.Impulse));

    // Jitter2's cone takes the largest tilt each way and needs it above zero and below half a turn
    private static AngularLimit Cone(float degrees) => AngularLimit.FromDegree(0f, Math.Clamp(MathF.Abs(degrees), 0.1f, 177f));
}
