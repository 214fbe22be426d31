using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Maths;

namespace Shardworld.Game.Behaviours;

/// <summary>
/// A decorative drift: its object circles its parent's origin and rocks to and fro on a clock of
/// its own, easing toward both a share each physics step.
/// </summary>
public sealed class FloatingBehaviour : Behaviour
{
    [Authored] private float _radius = 0.1f;
    [Authored] private float _floatSpeed = 1f;
    [Authored] private Vector3 _maxRotationAngle = new(15f, 15f, 0f);
    [Authored] private float _positionSmoothing = 0.1f;
    [Authored] private float _rotationSmoothing = 0.1f;
    private float _time;
    private Vector3 _pos;
    private Quaternion _rotation = Quaternion.Identity;

    /// <summary>The rocking sweep at a drift clock: -1 at 0, 1 at 1, -1 again at 2, eased at both ends.</summary>
    internal static float Sweep(float time)
    {
        var u = 1f - MathF.Abs(Math.Clamp(time % 2f, 0f, 2f) - 1f);
        return 2f * (u * u * (3f - 2f * u)) - 1f;
    }

    protected override void Start()
    {
        _pos = Transform.LocalPosition;
        _rotation = Transform.LocalRotation;
    }

    protected override void FixedUpdate()
    {
        _time += Time.FixedDeltaTime * _floatSpeed;
        _pos = Vector3.Lerp(_pos, new Vector3(MathF.Sin(_time) * _radius, MathF.Cos(_time) * _radius, 0f), _positionSmoothing);
        var target = Euler.ToQuaternion(_maxRotationAngle * Sweep(_time));
        _rotation = Quaternion.Slerp(_rotation, target, _rotationSmoothing);
        var tr = Transform;
        tr.LocalPosition = _pos;
        tr.LocalRotation = _rotation;
    }
}
