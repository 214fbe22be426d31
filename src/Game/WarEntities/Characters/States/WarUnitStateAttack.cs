/*
 * Fires at the target held in the state's own field, which starts as the one in Args and can
 * change while the state runs. Tick first drops a gone target or a missing weapon, then attacks
 * within reach, and otherwise hands over to the chase or returns to the previous state. The
 * previous state's type and arguments travel through attack and chase, so either can lead back to
 * it.
 */
using System.Numerics;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>Shoots a target while it is in reach; chases it or goes back to the previous state when it is not.</summary>
public sealed class WarUnitStateAttack : WarUnitStateBase
{
    /// <summary>
    /// Applies to the squared range, so the reach grows by only about 2.5%: a range of 10 gives 105
    /// against the squared distance, or about 10.25.
    /// </summary>
    private const float ReachSqrScale = 1.05f;

    private Args _tArgs = null!;
    private WarUnit _unit = null!;
    private WarEntity _target = null!;
    private int _defaultInteractionsTeamMask;

    public override bool IsOverrideLookDirection => true;

    public override void OnEnter()
    {
        _unit = (WarUnit)Context;
        _tArgs = GetData<Args>()!;
        _target = _tArgs.Target;
        _unit.InteractionTarget = _target;
        var entity = _unit.Entity!;
        // Saved before Lock mode clears the mask, since OnExit writes this value back to the
        // entity.
        _defaultInteractionsTeamMask = entity.InteractionsTeamMask;
        if (_unit.TargetLockMode == WarUnit.ETargetLockMode.Lock) entity.InteractionsTeamMask = 0;
        _target.Unit?.UnitState?.ProcessBecameAttackTarget(_unit);
    }

    public override void OnExit()
    {
        _unit.AttackController.StopAttack();
        _unit.InteractionTarget = null;
        _unit.Entity!.InteractionsTeamMask = _defaultInteractionsTeamMask;
    }

    public override void Tick(float deltaTime)
    {
        var weapon = _unit.Weapon;
        if (IsGone(_target) || weapon is null)
        {
            StateMachine.ApplyState(_tArgs.PreviousState, _tArgs.PreviousStateArgs);
            return;
        }

        // The same aim point serves both the reach test and the shot, so the two agree.
        var aim = _unit.IsTargetGround ? _target.Position : _target.AttackAnchorPosition;
        var position = _unit.Position;
        var range = weapon.Item.Asset.WeaponConfig.Range;
        if (Vector3.DistanceSquared(aim, position) <= range * range * ReachSqrScale)
        {
            var emitter = _unit.AttackController.GetBulletEmitterPosition();
            _unit.AttackController.TickAttack(new AttackControllerArgs(aim - emitter, new Vector2(aim.X - position.X, aim.Z - position.Z), _target, 1f,
                EAttackControllerFlags.IsPendingBulletRelease | EAttackControllerFlags.IsRotateTowardsTarget));
            return;
        }

        if (_tArgs.IsAllowChasing) StateMachine.ApplyState<WarUnitStateChaseTarget>(new WarUnitStateChaseTarget.Args(_target, _tArgs.PreviousState, _tArgs.PreviousStateArgs));
        else StateMachine.ApplyState(_tArgs.PreviousState, _tArgs.PreviousStateArgs);
    }

    public override void ProcessInteraction(List<WarEntity> entities)
    {
        // Passing the current target means that only one of higher priority can replace it.
        if (PickInteraction(entities) is { } target && IsTargetValidForAttack(_target, target, false)) _target = target;
    }

    public sealed record Args(WarEntity Target, bool IsAllowChasing, Type PreviousState, object? PreviousStateArgs);
}
