/*
 * Sets the local position and rotation each frame from one accumulated time. Update eases the
 * speed scale, advances _time by it, then derives an orbit offset and a tilt from that time. Both
 * are applied to the pose saved in Awake, not to the previous frame's, so rounding errors do not
 * build up in the pose.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Maths;

namespace Shardworld.Framework.Misc;

/// <summary>Floats around its starting point on a sphere of changing radius while tilting gently.</summary>
public sealed class SphereFloatingBehaviour : Behaviour
{
    private const float TwoPi = MathF.PI * 2f;
    private const float SpeedBlend = 0.1f;

    [Authored] internal float _overallSpeedScale = 1f;
    [Authored] internal float _verticalSpeed = 1f;
    [Authored] internal float _horizontalSpeed = 1f;
    [Authored] internal Vector2 _radiusRange = Vector2.One;
    [Authored] internal float _radiusChangeSpeed = 1f;
    [Authored] internal float _directionRotationAngleScale = 0.1f;
    [Authored] internal float _directionRotationSpeed = 1f;

    private Vector3 _defaultPosition;
    private Quaternion _defaultRotation;
    private float _time;
    private float _currentSpeedScale;

    public float OverallSpeedScale { get => _overallSpeedScale; set => _overallSpeedScale = value; }

    public float VerticalSpeed { get => _verticalSpeed; set => _verticalSpeed = value; }

    public float HorizontalSpeed { get => _horizontalSpeed; set => _horizontalSpeed = value; }

    public Vector2 RadiusRange { get => _radiusRange; set => _radiusRange = value; }

    public float RadiusChangeSpeed { get => _radiusChangeSpeed; set => _radiusChangeSpeed = value; }

    /// <summary>Tilt amplitude in radians.</summary>
    public float DirectionRotationMaxAngle { get => _directionRotationAngleScale; set => _directionRotationAngleScale = value; }

    public float DirectionRotationSpeed { get => _directionRotationSpeed; set => _directionRotationSpeed = value; }

    protected override void Awake()
    {
        _defaultPosition = Transform.LocalPosition;
        _defaultRotation = Transform.LocalRotation;
    }

    protected override void Update()
    {
        // Closes a tenth of the gap per frame, starting from 0: towards a scale of 1 it goes 0.1,
        // 0.19, 0.271, so the motion starts gently.
        _currentSpeedScale += (_overallSpeedScale - _currentSpeedScale) * SpeedBlend;
        _time += Time.DeltaTime * _currentSpeedScale;

        var pitch = (_time * _verticalSpeed) % TwoPi;
        var yaw = (_time * _horizontalSpeed) % TwoPi;
        // The cosine is mapped to 0..1, so the radius starts at Y and reaches X half a cycle
        // later: a range of (1, 3) gives 3, then 2, then 1.
        var r = _radiusRange.X + (_radiusRange.Y - _radiusRange.X) * (MathF.Cos(_time * _radiusChangeSpeed) * 0.5f + 0.5f);
        var orbit = Euler.ToQuaternion(pitch * Euler.Rad2Deg, yaw * Euler.Rad2Deg, 0f);
        // r fills all three components, so the distance from the centre is r times the square root
        // of 3, about 1.73 for r = 1.
        Transform.LocalPosition = _defaultPosition + Vector3.Transform(new Vector3(r), orbit);

        var a = _time * _directionRotationSpeed;
        // Cosine and sine are a quarter cycle apart, so the lean circles round instead of rocking
        // along one line.
        var tilt = Euler.ToQuaternion(
            _directionRotationAngleScale * MathF.Cos(a) * Euler.Rad2Deg,
            0f,
            _directionRotationAngleScale * MathF.Sin(a) * Euler.Rad2Deg);
        Transform.LocalRotation = _defaultRotation * tilt;
    }
}
