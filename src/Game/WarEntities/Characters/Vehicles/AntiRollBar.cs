using Shardworld.Engine;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>Keeps a wheel-collider chassis from tipping: the side whose suspension gives more is pushed down, the other up.</summary>
public sealed class AntiRollBar : Behaviour
{
    [Authored] private Rigidbody? _bodyTrunk = null;
    [Authored] private WheelCollider? _wheelLeft = null;
    [Authored] private WheelCollider? _wheelRight = null;
    [Authored] private float _antiRoll = 5000f;
    private Transform? _wheelLeftTr;
    private Transform? _wheelRightTr;

    /// <summary>1 in the air, else (−h − radius) / suspension distance with h the contact's height in the wheel's space.</summary>
    public static float SuspensionTravel(WheelCollider wheel, Transform wheelTr)
    {
        if (!wheel.GetGroundHit(out var hit)) return 1f;
        var h = wheelTr.InverseTransformPoint(hit.Point).Y;
        return (-h - wheel.Radius) / wheel.SuspensionDistance;
    }

    /// <summary>The bar's force for the two travels: (left − right) × anti-roll.</summary>
    public static float RollForce(float leftTravel, float rightTravel, float antiRoll) => (leftTravel - rightTravel) * antiRoll;

    public void Step()
    {
        if (_bodyTrunk == null || _wheelLeft == null || _wheelRight == null) return;
        var left = _wheelLeftTr ??= _wheelLeft.Transform;
        var right = _wheelRightTr ??= _wheelRight.Transform;
        var isLeftGrounded = _wheelLeft.IsGrounded;
        var isRightGrounded = _wheelRight.IsGrounded;
        if (!isLeftGrounded && !isRightGrounded) return;
        var r = RollForce(SuspensionTravel(_wheelLeft, left), SuspensionTravel(_wheelRight, right), _antiRoll);
        if (isLeftGrounded) _bodyTrunk.AddForceAtPosition(-r * left.Up, left.Position);
        if (isRightGrounded) _bodyTrunk.AddForceAtPosition(r * right.Up, right.Position);
    }

    protected override void Start()
    {
        if (_wheelLeft != null) _wheelLeftTr = _wheelLeft.Transform;
        if (_wheelRight != null) _wheelRightTr = _wheelRight.Transform;
    }

    protected override void FixedUpdate() => Step();
}
