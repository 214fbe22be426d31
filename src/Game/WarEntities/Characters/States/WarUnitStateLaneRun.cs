/*
 * Moves a unit along its lane by index, one waypoint at a time, with progress kept on the unit
 * rather than in the state. After a fight the state is entered again and heads for the waypoint
 * after the last one reached. Past either end of the lane it changes to guarding the current
 * position.
 */
namespace Shardworld.Game.WarEntities.Characters;

/// <summary>Runs from waypoint to waypoint of the unit's lane, attacks what it sees, guards the end.</summary>
public sealed class WarUnitStateLaneRun : WarUnitStateBase
{
    private WarUnit _unit = null!;
    private int _targetPointIdx;

    public override void OnEnter()
    {
        _unit = (WarUnit)Context;
        Movement.SetSpeedScale(0, 1f);
        SwitchOn(_unit.MoveToTargetSteeringBehaviour);
        SwitchOn(_unit.AvoidanceSteerBehaviour);
        GoToNextControlPoint();
    }

    public override void OnExit()
    {
        SwitchOff(_unit.MoveToTargetSteeringBehaviour);
        SwitchOff(_unit.AvoidanceSteerBehaviour);
    }

    public override void Tick(float deltaTime)
    {
        if (_unit.MoveToTargetSteeringBehaviour is not { IsTargetReached: true }) return;
        _unit.LastReachedControlPointIdx = _targetPointIdx;
        GoToNextControlPoint();
    }

    public override void ProcessInteraction(List<WarEntity> entities)
    {
        if (PickInteraction(entities) is { } target) TryAttack(target, false);
    }

    public override void ProcessBecameAttackTarget(WarUnit attacker)
    {
        // Being attacked skips the line-of-sight interval, so the unit can answer at once, but the
        // attacker must still be in sight.
        if (attacker.Entity is { } entity) TryAttack(entity, true);
    }

    private void TryAttack(WarEntity target, bool isIgnoreTimer)
    {
        if (!IsTargetValidForAttack(null, target, isIgnoreTimer)) return;
        StateMachine.ApplyState<WarUnitStateAttack>(new WarUnitStateAttack.Args(target, true, typeof(WarUnitStateLaneRun), StateArgs));
    }

    private void GoToNextControlPoint()
    {
        // From a last index of 3, Direct leads to 4 and the other direction to 2.
        _targetPointIdx = _unit.LastReachedControlPointIdx + (_unit.LaneDirection == Lanes.EWarLaneDirection.Direct ? 1 : -1);
        var waypoints = _unit.Lane?.Road?.Waypoints;
        // With five waypoints, index 5 or -1 ends the run, as does a missing lane or road. OnEnter
        // can get here too, so the state may be left while it is being entered.
        if (waypoints is null || _targetPointIdx < 0 || _targetPointIdx >= waypoints.Length)
        {
            StateMachine.ApplyState<WarUnitStateGuardPoint>(new WarUnitStateGuardPoint.Args(_unit.Position));
            return;
        }

        _unit.MoveToTargetSteeringBehaviour?.SetTarget(waypoints[_targetPointIdx].Position);
    }
}
