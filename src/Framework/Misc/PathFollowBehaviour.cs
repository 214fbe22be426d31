/*
 * Moves an object round a closed loop of points by handing one path tween to the engine. Run,
 * called from Awake or by other code, takes the points from BuildWaypoints, which reads them once
 * and caches them together with the lap time. _tweener is cleared by the tween's own kill
 * callback, and IsRunning rests on that.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Tweening;
using Shardworld.Framework.Core;

namespace Shardworld.Framework.Misc;

/// <summary>Follows a closed path through the children of a waypoint parent.</summary>
public sealed class PathFollowBehaviour : Behaviour
{
    [Authored] internal Transform? _waypointsParent;
    [Authored] internal bool _isSpeedMode = true;
    /// <summary>
    /// Units per second in speed mode; otherwise used directly as the tween's duration in seconds.
    /// </summary>
    [Authored] internal float _speed = 1f;
    [Authored] internal bool _startOnCreate = true;
    [Authored] internal PathType _pathType = PathType.Linear;
    [Authored] internal PathMode _pathMode = PathMode.TopDown2D;
    [Authored] internal int _resolution = 5;
    [Authored] internal Ease _easing = Ease.Linear;
    [Authored] internal float _rotationSmoothing = 0.01f;
    [Authored] internal AxisConstraint _positionConstraint = AxisConstraint.None;
    [Authored] internal AxisConstraint _rotationConstraint = AxisConstraint.None;
    [Authored] internal int _loops = -1;
    [Authored] internal LoopType _loopType = LoopType.Restart;

    private Vector3[]? _waypoints;
    private float _duration;
    private PathTween? _tweener;

    public bool IsRunning => _tweener is not null;

    /// <summary>Seconds per lap in speed mode: the path length (without the closing stretch) over the speed.</summary>
    public float Duration => _duration;

    protected override void Awake()
    {
        if (_startOnCreate) Run();
    }

    public void Run(Action? onComplete = null)
    {
        var waypoints = BuildWaypoints();
        // Placing and aiming the object reads points 0 and 1, so a shorter array must leave here.
        if (waypoints.Length < 2) return;
        // The old tween goes first: its kill callback clears _tweener, and if it ran after the
        // assignment below it would wipe the new reference.
        _tweener?.Kill();
        Transform.Position = waypoints[0];
        Transform.LookAt(waypoints[1]);
        var duration = _isSpeedMode ? _duration : _speed;
        _tweener = Transform.DoPath(waypoints, duration, _pathType, _pathMode, _resolution)
            .SetOptions(closePath: true, _positionConstraint, _rotationConstraint)
            .SetLookAt(_rotationSmoothing)
            .SetEase(_easing)
            .SetLoops(_loops, _loopType)
            .OnKill(() => _tweener = null);
        if (onComplete is not null) _tweener.OnComplete(onComplete);
    }

    public void Stop(bool bringToCompletion) => _tweener?.Kill(bringToCompletion);

    protected override void OnDestroy() => _tweener?.Kill();

    private Vector3[] BuildWaypoints()
    {
        // The first call fixes the points and the lap time; waypoints moved later are not read
        // again.
        if (_waypoints is not null) return _waypoints;
        var count = _waypointsParent is null ? 0 : _waypointsParent.ChildCount;
        _waypoints = new Vector3[count];
        var length = 0f;
        for (var i = 0; i < count; i++)
        {
            _waypoints[i] = _waypointsParent!.GetChild(i).Position;
            if (i > 0) length += Vector3.Distance(_waypoints[i - 1], _waypoints[i]);
        }

        // Points at x = 0, 4 and 10 with a _speed of 2 give a length of 10 and 5 seconds.
        _duration = length / _speed;
        if (count < 2)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Core, this,
                "Waypoints count {0} is less than 2, path follow will not work correctly", count);
        }

        return _waypoints;
    }
}
