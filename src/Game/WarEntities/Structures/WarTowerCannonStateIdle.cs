/*
 * Holds the cannon between attacks. Tick first only counts the pause while the reload drains; once
 * it is over, it either starts an attack on the player's point or switches on the enemy scan,
 * whose OnInteraction callback enters the attack with the target found. A point set later is
 * picked up by the next Tick.
 */
using Shardworld.Game.Contexts;

namespace Shardworld.Game.WarEntities.Structures;

public sealed partial class WarTowerCannon
{
    /// <summary>Waits the pause after a shot with its scan off, then scans for a target or takes the player's point.</summary>
    public sealed class WarTowerCannonStateIdle : WarTowerCannonStateBase
    {
        public const int MAX_TARGET_CHECKS = 3;
        public const float TIMER_COOLDOWN_SCALE = 1f;
        private const float RestoreDelay = 0.5f;

        private float _stateTime;
        private bool _isWaitingForDelay = true;
        private Action<DeathData>? _onDeath;
        private Action<List<WarEntity>>? _onInteraction;
        private Action? _onTick;

        public override bool IsAllowTargetOverride => true;

        public override void OnEnter()
        {
            Cannon.SetCrosshairVisible(Cannon._targetOverride is not null);
            Entity.Health.OnDeath += _onDeath ??= _ => StateMachine.ApplyState<WarTowerCannonStateDestroyed>();
            if (ProjectEntityContext.IsInitialized) ProjectEntityContext.Instance?.Invoker.InvokeEveryFrame(_onTick ??= Tick, this);
            base.OnEnter();
        }

        public override void OnExit()
        {
            Entity.Health.OnDeath -= _onDeath;
            Cannon.ClearInteractionSettings();
            if (_onInteraction is not null) Entity.OnInteraction -= _onInteraction;
            if (ProjectEntityContext.IsInitialized) ProjectEntityContext.Instance?.Invoker.CancelAllInvokes(this);
            base.OnExit();
        }

        /// <summary>One frame of the idle state.</summary>
        public void Tick()
        {
            if (IsDisposed) return;
            var cannon = Cannon;
            var dt = Engine.Time.DeltaTime;
            _stateTime += dt;
            // Reload from a broken-off attack drains in real time instead of vanishing: 2 s
            // becomes 1.5 s after half a second idle.
            cannon._attackTimer = MathF.Max(cannon._attackTimer - dt * TIMER_COOLDOWN_SCALE, 0f);
            // With the default pause of 2 s the return to rest starts at 2.5 s, so a cannon that
            // re-engages right after the pause does not swing back first.
            if (cannon._isRestoreBasePositionWhenNoTarget && _stateTime >= cannon._delayAfterAttack + RestoreDelay) cannon.RestoreRestPose();
            // The distance is measured from the entity's present position, so a point that was
            // valid when set can fall outside later.
            if (cannon._targetOverride is { } point && !cannon.IsInOverrideBand(point))
            {
                cannon.ClearTargetOverride();
                ShowOutOfRange();
            }

            if (_isWaitingForDelay)
            {
                if (_stateTime < cannon._delayAfterAttack)
                {
                    cannon.SetCrosshairVisible(cannon._targetOverride is not null);
                    return;
                }

                _isWaitingForDelay = false;
                if (cannon._targetOverride is not null)
                {
                    StateMachine.ApplyState<WarTowerCannonStateAttack>();
                    return;
                }

                // Reached once per wait, since the flag was just cleared; a handler added on each
                // frame would run several times per event.
                Entity.OnInteraction += _onInteraction ??= OnInteraction;
                cannon.ApplyInteractionSettings();
            }

            if (cannon._targetOverride is not null) StateMachine.ApplyState<WarTowerCannonStateAttack>();
            else cannon.SetCrosshairVisible(false);
        }

        private void OnInteraction(List<WarEntity> entities)
        {
            if (IsDisposed || Cannon._targetOverride is not null) return;
            // Passing null as the choice accepts the first candidate whatever its rank, after
            // which only higher-ranked ones replace it.
            if (ScanTargets(entities, null, MAX_TARGET_CHECKS) is { } target) StateMachine.ApplyState<WarTowerCannonStateAttack>(new AttackArgs(target));
        }
    }

    /// <summary>The target an attack starts on.</summary>
    public sealed record AttackArgs(WarEntity Target);
}
