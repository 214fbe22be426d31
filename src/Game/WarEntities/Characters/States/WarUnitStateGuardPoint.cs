/*
 * Holds a position with the unit's move-to-target and avoidance steering, and leaves it only to
 * fight. ProcessInteraction picks attack or chase by distance and hands over this state's type and
 * arguments, so the unit later walks back to the same point rather than guarding wherever the
 * fight ended.
 */
using System.Numerics;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>Walks to a point and stays there; attacks what comes within reach and chases the rest.</summary>
public sealed class WarUnitStateGuardPoint : WarUnitStateBase
{
    private Args _tArgs = null!;
    private WarUnit _unit = null!;

    public override void OnEnter()
    {
        _unit = (WarUnit)Context;
        // Entered without arguments, the unit guards the place where it stands.
        _tArgs = GetData<Args>() ?? new Args(_unit.Position);
        Movement.SetSpeedScale(0, 1f);
        var moveTo = _unit.MoveToTargetSteeringBehaviour;
        SwitchOn(moveTo);
        moveTo?.SetTarget(_tArgs.Position);
        SwitchOn(_unit.AvoidanceSteerBehaviour);
    }

    public override void OnExit()
    {
        SwitchOff(_unit.MoveToTargetSteeringBehaviour);
        SwitchOff(_unit.AvoidanceSteerBehaviour);
    }

    public override void ProcessInteraction(List<WarEntity> entities)
    {
        // With no current target there is nothing to outrank, so only the timer and the line of
        // sight decide.
        if (PickInteraction(entities) is not { } target || !IsTargetValidForAttack(null, target, false)) return;
        var weapon = _unit.Weapon;
        if (weapon is not null && Vector3.Distance(_unit.Position, target.AttackAnchorPosition) < WarUnit.INTERACTION_DISTANCE_DOWNSCALE * weapon.Item.Asset.WeaponConfig.Range)
        {
            StateMachine.ApplyState<WarUnitStateAttack>(new WarUnitStateAttack.Args(target, true, typeof(WarUnitStateGuardPoint), _tArgs));
        }
        else
        {
            StateMachine.ApplyState<WarUnitStateChaseTarget>(new WarUnitStateChaseTarget.Args(target, typeof(WarUnitStateGuardPoint), _tArgs));
        }
    }

    public sealed record Args(Vector3 Position);
}
