using System.Numerics;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Maths;

namespace Shardworld.Engine.Tweening;

/// <summary>How a rotation tween reads its Euler angles (degrees).</summary>
public enum RotateMode
{
    /// <summary>Turns to the given angles along the shorter arc.</summary>
    Fast,

    /// <summary>Runs each Euler angle from its current value to the given one, full turns included.</summary>
    FastBeyond360,

    /// <summary>Adds the angles as a turn about the world axes.</summary>
    WorldAxisAdd,

    /// <summary>Adds the angles as a turn about the object's own axes.</summary>
    LocalAxisAdd,
}

/// <summary>Turns a transform's world or local rotation by Euler angles.</summary>
public sealed class RotationTween : Tween
{
    private Transform _target = null!;
    private bool _local;
    private RotateMode _mode;
    private Vector3 _endAngles;
    private bool _relative;
    private Quaternion _startRotation;
    private Quaternion _endRotation;
    private Vector3 _startAngles;
    private Vector3 _change;

    internal void Setup(Transform target, bool local, Vector3 endAngles, float duration, RotateMode mode)
    {
        _target = target;
        _local = local;
        _endAngles = endAngles;
        _mode = mode;
        DurationValue = duration;
    }

    /// <summary>Treats the angles as a turn added to the start rotation (the add modes always do).</summary>
    public RotationTween SetRelative(bool relative = true)
    {
        if (Started) Debug.LogError($"RotationTween.SetRelative: {this} already started; the setting is ignored");
        else _relative = relative;
        return this;
    }

    internal override void Startup()
    {
        _startRotation = _local ? _target.LocalRotation : _target.Rotation;
        switch (_mode)
        {
            case RotateMode.Fast:
                var end = Euler.ToQuaternion(_endAngles);
                _endRotation = _relative ? Quaternion.Normalize(_startRotation * end) : end;
                break;
            case RotateMode.FastBeyond360:
                _startAngles = Euler.FromQuaternion(_startRotation);
                _change = _relative ? _endAngles : _endAngles - _startAngles;
                break;
            default:
                _change = _endAngles;
                break;
        }
    }

    internal override void Render(int loop, float eased, bool callbacks)
    {
        var turns = (LoopTypeValue == LoopType.Incremental ? loop : 0) + eased;
        Quaternion rotation;
        switch (_mode)
        {
            case RotateMode.Fast:
                var ops = QuaternionOps.Instance;
                var from = _startRotation;
                var to = _endRotation;
                if (LoopTypeValue == LoopType.Incremental && loop > 0)
                {
                    var offset = ops.Repeat(ops.Difference(_startRotation, _endRotation), loop);
                    from = ops.Apply(from, offset);
                    to = ops.Apply(to, offset);
                }

                rotation = ops.Lerp(from, to, eased);
                break;
            case RotateMode.FastBeyond360:
                rotation = Euler.ToQuaternion(_startAngles + _change * turns);
                break;
            case RotateMode.WorldAxisAdd:
                var turn = Euler.ToQuaternion(_change * turns);
                if (_local && _target.Parent is { } parent)
                {
                    var parentRotation = parent.Rotation;
                    turn = Quaternion.Inverse(parentRotation) * turn * parentRotation;
                }

                rotation = turn * _startRotation;
                break;
            default:
                rotation = _startRotation * Euler.ToQuaternion(_change * turns);
                break;
        }

        if (_local) _target.LocalRotation = rotation;
        else _target.Rotation = rotation;
    }

    internal override string Describe() => $"{(_local ? "local " : "")}rotation of {_target.Name} by {_endAngles} ({_mode})";

    internal override void ResetForPool()
    {
        base.ResetForPool();
        _target = null!;
        _relative = false;
    }
}
