using System.Numerics;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Maths;

namespace Shardworld.Engine.Tweening;

/// <summary>
/// Moves a transform's world position from where it is through waypoints, at constant speed along
/// the path (before easing), optionally turning it to look ahead along the path.
/// </summary>
public sealed class PathTween : Tween
{
    private readonly List<Vector3> _waypoints = [];
    private readonly TweenPath _path = new();
    private Transform _target = null!;
    private PathType _type;
    private PathMode _mode;
    private int _resolution;
    private bool _closed;
    private AxisConstraint _lockPosition;
    private AxisConstraint _lockRotation;
    private float _lookAhead = -1f;
    private bool _speedBased;
    private Vector3 _startPosition;
    private Vector3 _startAngles;

    /// <summary>Length of the path in world units (known once the tween plays).</summary>
    public float PathLength => _path.Length;

    internal void Setup(Transform target, IReadOnlyList<Vector3> waypoints, float duration, PathType type, PathMode mode, int resolution)
    {
        _target = target;
        _waypoints.Clear();
        _waypoints.AddRange(waypoints);
        DurationValue = duration;
        _type = type;
        _mode = mode;
        _resolution = resolution;
    }

    /// <summary>Closes the path back to its start and keeps the given position and rotation axes at their start values.</summary>
    public PathTween SetOptions(bool closePath, AxisConstraint lockPosition = AxisConstraint.None, AxisConstraint lockRotation = AxisConstraint.None)
    {
        if (!CanConfigure(nameof(SetOptions))) return this;
        _closed = closePath;
        _lockPosition = lockPosition;
        _lockRotation = lockRotation;
        return this;
    }

    /// <summary>Turns the object towards the point <paramref name="lookAhead"/> (a share of the path, 0..1) ahead of it.</summary>
    public PathTween SetLookAt(float lookAhead)
    {
        if (CanConfigure(nameof(SetLookAt))) _lookAhead = Math.Clamp(lookAhead, 1e-4f, 1f);
        return this;
    }

    /// <summary>Reads the duration as a speed in units per second along the path.</summary>
    public PathTween SetSpeedBased(bool speedBased = true)
    {
        if (CanConfigure(nameof(SetSpeedBased)) && Owner is null) _speedBased = speedBased;
        return this;
    }

    internal override bool IsSpeedBased => _speedBased;

    internal override void Startup()
    {
        _startPosition = _target.Position;
        _startAngles = _target.EulerAngles;
        _path.Build(_startPosition, _waypoints, _type, _closed, _resolution);
        if (_speedBased) DurationValue = DurationValue > 0f ? _path.Length / DurationValue : 0f;
    }

    internal override void Render(int loop, float eased, bool callbacks)
    {
        var offset = LoopTypeValue == LoopType.Incremental ? (_path.End - _path.Start) * loop : Vector3.Zero;
        var here = _path.PointAt(eased) + offset;
        _target.Position = Lock(here, _startPosition, _lockPosition);
        if (_lookAhead < 0f || _mode == PathMode.Ignore) return;

        var backward = LoopTypeValue == LoopType.Yoyo && (loop & 1) == 1;
        var direction = LookDirection(eased, backward ? -_lookAhead : _lookAhead);
        if (!TryOrientation(direction, out var rotation)) return;
        if (_lockRotation != AxisConstraint.None) rotation = Euler.ToQuaternion(Lock(Euler.FromQuaternion(rotation), _startAngles, _lockRotation));
        _target.Rotation = rotation;
    }

    internal override string Describe() => $"path of {_target.Name} through {_waypoints.Count} waypoints";

    internal override void ResetForPool()
    {
        base.ResetForPool();
        _target = null!;
        _waypoints.Clear();
        _closed = _speedBased = false;
        _lockPosition = _lockRotation = AxisConstraint.None;
        _lookAhead = -1f;
    }

    private Vector3 LookDirection(float at, float ahead)
    {
        var here = _path.PointAt(at);
        var there = _path.PointAt(at + ahead);
        // at the end of an open path, keep the heading of the last stretch
        if (Vector3.DistanceSquared(here, there) < 1e-10f) return here - _path.PointAt(at - ahead);
        return there - here;
    }

    private bool TryOrientation(Vector3 direction, out Quaternion rotation)
    {
        rotation = Quaternion.Identity;
        switch (_mode)
        {
            case PathMode.TopDown2D:
                direction.Y = 0f;
                if (direction.LengthSquared() < 1e-10f) return false;
                rotation = QuaternionEx.LookRotation(direction);
                return true;
            case PathMode.Sidescroller2D:
                if (direction.X * direction.X + direction.Y * direction.Y < 1e-10f) return false;
                rotation = Euler.ToQuaternion(0f, 0f, MathF.Atan2(direction.Y, direction.X) * Euler.Rad2Deg);
                return true;
            default:
                if (direction.LengthSquared() < 1e-10f) return false;
                rotation = QuaternionEx.LookRotation(direction);
                return true;
        }
    }

    private static Vector3 Lock(Vector3 value, Vector3 start, AxisConstraint locked)
    {
        if ((locked & AxisConstraint.X) != 0) value.X = start.X;
        if ((locked & AxisConstraint.Y) != 0) value.Y = start.Y;
        if ((locked & AxisConstraint.Z) != 0) value.Z = start.Z;
        return value;
    }

    private bool CanConfigure(string operation)
    {
        if (!Started) return true;
        Debug.LogError($"PathTween.{operation}: {this} already started; the setting is ignored");
        return false;
    }
}
