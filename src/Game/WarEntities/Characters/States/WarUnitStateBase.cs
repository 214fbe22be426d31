using Shardworld.Engine;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>
/// Base of the states of a war unit: it receives the unit's interactions, war-simulation changes,
/// air kicks and the news that another unit attacks it, and spaces out line-of-sight casts.
/// </summary>
public abstract class WarUnitStateBase : CharacterStateBase
{
    public const float LINE_OF_SIGHT_CHECK_INTERVAL = 0.3f;

    private float _lastLineOfSightCheckTime;
    private int _lastInteractionIdx = -1;

    protected IGameCharacterMovementController Movement => Context.MovementController!;

    public virtual void ProcessInteraction(List<WarEntity> entities)
    {
    }

    /// <summary>A stopped simulation idles the unit.</summary>
    public virtual void ProcessSimulationStateChange(bool isActive)
    {
        if (!isActive) StateMachine.ApplyState<WarUnitStateIdle>();
    }

    /// <summary>Flies, then comes back to a fresh state of this type with these arguments.</summary>
    public virtual void ProcessAirKick(AirKickArgs args) =>
        StateMachine.ApplyState<WarUnitStateAirKick>(new WarUnitStateAirKick.Args(args, GetType(), StateArgs));

    public virtual void ProcessBecameAttackTarget(WarUnit attacker)
    {
    }

    /// <summary>
    /// False when the new target does not outrank the current one, or (unless the timer is ignored)
    /// the last line-of-sight cast was no more than <see cref="LINE_OF_SIGHT_CHECK_INTERVAL"/> ago;
    /// otherwise casts and tells whether the target is in sight.
    /// </summary>
    protected bool IsTargetValidForAttack(WarEntity? current, WarEntity target, bool isIgnoreTimer)
    {
        var unit = (WarUnit)Context;
        if (current is not null && (unit.AttackPriority is not { } priority || !priority.HasHigherPriority(current, target))) return false;
        var now = Time.CurrentTime;
        if (!isIgnoreTimer && now - _lastLineOfSightCheckTime <= LINE_OF_SIGHT_CHECK_INTERVAL) return false;
        _lastLineOfSightCheckTime = now;
        return unit.Entity is { } entity && entity.IsInLineOfSight(target);
    }

    /// <summary>The next entry of the list, round and round; none for an empty list.</summary>
    protected WarEntity? PickInteraction(List<WarEntity> entities)
    {
        if (entities.Count == 0) return null;
        _lastInteractionIdx = (_lastInteractionIdx + 1) % entities.Count;
        return entities[_lastInteractionIdx];
    }

    protected static void SwitchOn(SteeringBehaviourBase? behaviour)
    {
        if (behaviour is null) return;
        behaviour.Weight = 1f;
        behaviour.IsEnabled = true;
    }

    protected static void SwitchOff(SteeringBehaviourBase? behaviour)
    {
        if (behaviour is not null) behaviour.IsEnabled = false;
    }

    /// <summary>Destroyed, dead, or not active and enabled.</summary>
    protected static bool IsGone(WarEntity? target) => target is null || target.IsDestroyed || target.Health.IsDead || !target.IsActiveAndEnabled;
}
