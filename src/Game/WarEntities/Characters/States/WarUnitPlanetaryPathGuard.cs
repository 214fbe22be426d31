/*
 * Drives the unit by handing one path point at a time to its planetary steering behaviour. OnEnter
 * finds that behaviour, switches it on and sends the first target; Tick then watches
 * IsTargetReached and moves the index on, and OnExit switches the behaviour off. If the behaviour
 * is missing or the path is empty, the state logs an error and gives way to idle.
 */
using System.Numerics;
using Shardworld.Framework.Core;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>Flies round a path of (longitude, latitude) points in radians, looping or going back and forth.</summary>
public sealed class WarUnitPlanetaryPathGuard : WarUnitStateBase
{
    private Args _tArgs = null!;
    private MoveToTargetPlanetarySteeringBehaviour? _moveToTarget;
    /// <summary>
    /// Advanced before it is used, so a path of two or more points starts at index 1, not 0.
    /// </summary>
    private int _targetPointIdx;
    private int _pathDir = 1;

    public enum EPathMode
    {
        Loop = 0,
        PingPong = 1,
    }

    public override void OnEnter()
    {
        _tArgs = GetData<Args>() ?? new Args([], EPathMode.Loop);
        Movement.SetSpeedScale(0, 1f);
        foreach (var behaviour in Context.Behaviours)
        {
            if (behaviour is not MoveToTargetPlanetarySteeringBehaviour planetary) continue;
            _moveToTarget = planetary;
            break;
        }

        if (_moveToTarget is null)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Core, Context, "Steering behaviour {0} is required for planetary path follow", nameof(MoveToTargetPlanetarySteeringBehaviour));
            StateMachine.ApplyState<WarUnitStateIdle>();
            return;
        }

        // GoToNextPathPoint takes the index modulo the length and reads a point, so an empty path
        // has to leave before it.
        if (_tArgs.Path.Length == 0)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Core, Context, "Planetary path of {0} has no points", Context.SceneObject.Name);
            StateMachine.ApplyState<WarUnitStateIdle>();
            return;
        }

        SwitchOn(_moveToTarget);
        GoToNextPathPoint();
    }

    public override void OnExit() => SwitchOff(_moveToTarget);

    public override void Tick(float deltaTime)
    {
        if (_moveToTarget is { IsTargetReached: true }) GoToNextPathPoint();
    }

    private void GoToNextPathPoint()
    {
        var length = _tArgs.Path.Length;
        switch (_tArgs.PathMode)
        {
            case EPathMode.Loop:
                _targetPointIdx = (_targetPointIdx + 1) % length;
                break;
            // a single point has nowhere to turn to: the guard stays on it
            case EPathMode.PingPong when length > 1:
                var previous = _targetPointIdx;
                _targetPointIdx += _pathDir;
                if (_targetPointIdx < 0 || _targetPointIdx > length - 1)
                {
                    // Past either end, steps back from the old point and turns round: three points
                    // are visited as 1, 2, 1, 0, 1.
                    _targetPointIdx = previous - _pathDir;
                    _pathDir = -_pathDir;
                }

                break;
        }

        var point = _tArgs.Path[_targetPointIdx];
        _moveToTarget!.SetTarget(point.X, point.Y);
    }

    public sealed record Args(Vector2[] Path, EPathMode PathMode);
}
