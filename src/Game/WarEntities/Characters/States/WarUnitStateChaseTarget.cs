/*
 * Pursues one target through the unit's move-to-target steering and turns its arrival into an
 * attack. OnEnter tunes the shared steering behaviour and OnExit puts its settings back, so other
 * states find it as it was. Tick returns to the previous state when the target is gone or too far
 * from the starting place, and passes that state on to the attack.
 */
using System.Numerics;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>Follows a target until it is in reach, gives up when it runs too far from where the chase began.</summary>
public sealed class WarUnitStateChaseTarget : WarUnitStateBase
{
    private Args _tArgs = null!;
    private WarUnit _unit = null!;
    private WarEntity _target = null!;
    private Vector3 _chaseStartPosition;

    public override void OnEnter()
    {
        _unit = (WarUnit)Context;
        _tArgs = GetData<Args>()!;
        _target = _tArgs.Target;
        // Taken on each entry, so a chase resumed after an attack measures from the new place. A
        // change of target within the chase leaves it alone.
        _chaseStartPosition = _unit.Position;
        Movement.SetSpeedScale(0, 1f);
        var moveTo = _unit.MoveToTargetSteeringBehaviour;
        // Must come before the setters below: enabling records the current arrival distance and
        // axis setting as the values that OnExit restores.
        SwitchOn(moveTo);
        if (moveTo is not null)
        {
            var weapon = _unit.Weapon;
            moveTo.SetArrivalDistance(weapon is not null ? WarUnit.INTERACTION_DISTANCE_DOWNSCALE * weapon.Item.Asset.WeaponConfig.Range : _unit.Entity!.InteractionsDistance);
            moveTo.SetIgnoreYAxis(false);
            // Caps only the height steered for; arrival is still tested against the target's real
            // height.
            moveTo.SetVerticalTargetLimit(1f);
            moveTo.SetTarget((_unit.IsTargetGround ? _target.PositionAnchor : _target.AttackAnchor).SceneObject);
        }

        SwitchOn(_unit.AvoidanceSteerBehaviour);
        _unit.InteractionTarget = _target;
    }

    public override void OnExit()
    {
        if (_unit.MoveToTargetSteeringBehaviour is { } moveTo)
        {
            moveTo.ResetVerticalTargetLimit();
            moveTo.ResetArrivalDistance();
            moveTo.ResetIgnoreYAxis();
            SwitchOff(moveTo);
        }

        SwitchOff(_unit.AvoidanceSteerBehaviour);
        _unit.InteractionTarget = null;
    }

    public override void Tick(float deltaTime)
    {
        if (IsGone(_target))
        {
            StateMachine.ApplyState(_tArgs.PreviousState, _tArgs.PreviousStateArgs);
            return;
        }

        if (_unit.MoveToTargetSteeringBehaviour is { IsTargetReached: true })
        {
            StateMachine.ApplyState<WarUnitStateAttack>(new WarUnitStateAttack.Args(_target, true, _tArgs.PreviousState, _tArgs.PreviousStateArgs));
            return;
        }

        // Measured from the starting place to the target, not to the unit: with 10 and 5 the chase
        // ends once the target is over 15 away.
        var giveUpDistance = _unit.MaxEnemyChaseDistance + _unit.Entity!.InteractionsDistance;
        if (Vector3.DistanceSquared(_chaseStartPosition, _target.AttackAnchorPosition) > giveUpDistance * giveUpDistance)
        {
            StateMachine.ApplyState(_tArgs.PreviousState, _tArgs.PreviousStateArgs);
        }
    }

    public override void ProcessInteraction(List<WarEntity> entities)
    {
        if (PickInteraction(entities) is not { } target || !IsTargetValidForAttack(_target, target, false)) return;
        _target = target;
        _unit.MoveToTargetSteeringBehaviour?.SetTarget(target.AttackAnchor.SceneObject);
    }

    public sealed record Args(WarEntity Target, Type PreviousState, object? PreviousStateArgs);
}
