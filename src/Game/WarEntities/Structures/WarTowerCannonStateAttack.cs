/*
 * Drives one attack from the first aim to a single shot. OnEnter takes the player's point if there
 * is one, else the target in AttackArgs, and starts Tick and the enemy scan; Tick then moves the
 * crosshair, aims, loads and fires. A lost target, a distance outside the range limits or the shot
 * itself sends the cannon back to idle. OnExit undoes the subscriptions and the per-frame call.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Framework.Utils;
using Shardworld.Game.Contexts;

namespace Shardworld.Game.WarEntities.Structures;

public sealed partial class WarTowerCannon
{
    /// <summary>Walks the crosshair onto the target or the player's point, aims and fires once the reload is done.</summary>
    public sealed class WarTowerCannonStateAttack : WarTowerCannonStateBase
    {
        public const int MAX_TARGET_CHECKS = 3;

        private WarEntity? _target;
        private Vector3 _crosshairPosition;
        private Action<DeathData>? _onDeath;
        private Action<List<WarEntity>>? _onInteraction;
        private Action? _onTick;

        public override bool IsAllowTargetOverride => true;

        public WarEntity? Target => _target;

        public Vector3 CrosshairPosition => _crosshairPosition;

        public override void OnEnter()
        {
            var cannon = Cannon;
            if (cannon._targetOverride is null)
            {
                _target = (StateArgs as AttackArgs)?.Target;
                if (_target is null)
                {
                    StateMachine.ApplyState<WarTowerCannonStateIdle>();
                    return;
                }
            }

            _crosshairPosition = cannon._targetOverride ?? _target!.AttackAnchorPosition;
            _crosshairPosition.Y = cannon.ProjectCrosshairHeight(_crosshairPosition);
            cannon.MoveCrosshair(_crosshairPosition);
            // The delegate is kept in a field because OnExit can only remove the same handler that
            // was added.
            Entity.Health.OnDeath += _onDeath ??= _ => StateMachine.ApplyState<WarTowerCannonStateDestroyed>();
            Entity.OnInteraction += _onInteraction ??= OnInteraction;
            cannon.ApplyInteractionSettings();
            cannon.SetCrosshairVisible(true);
            if (ProjectEntityContext.IsInitialized) ProjectEntityContext.Instance?.Invoker.InvokeEveryFrame(_onTick ??= Tick, this);
            base.OnEnter();
        }

        public override void OnExit()
        {
            // A null handler means OnEnter turned back to idle before subscribing to anything, so
            // there is nothing to undo.
            if (_onDeath is null) return;
            Entity.Health.OnDeath -= _onDeath;
            Cannon.ClearInteractionSettings();
            Entity.OnInteraction -= _onInteraction;
            Cannon.SetCrosshairVisible(false);
            if (ProjectEntityContext.IsInitialized) ProjectEntityContext.Instance?.Invoker.CancelAllInvokes(this);
            base.OnExit();
        }

        private void OnInteraction(List<WarEntity> entities)
        {
            if (IsDisposed || Cannon._targetOverride is not null) return;
            // The current target goes in as the choice, so only a strictly higher-ranked enemy
            // takes its place.
            _target = ScanTargets(entities, _target, MAX_TARGET_CHECKS);
        }

        /// <summary>One frame of the attack.</summary>
        public void Tick()
        {
            if (IsDisposed) return;
            var cannon = Cannon;
            if (cannon._targetOverride is null && (_target is null || _target.Health.CurrentHealth <= 0f))
            {
                StateMachine.ApplyState<WarTowerCannonStateIdle>();
                return;
            }

            var config = cannon.Config;
            var p = Entity.Position;
            var aim = cannon._targetOverride ?? _target!.AttackAnchorPosition;
            var d2 = DistanceSquared(p, aim);
            // Range is checked against the aim point and not the crosshair, in squared form: Range
            // 20 and MinRange 5 allow 25 to 400.
            if (d2 > config.Range * config.Range || d2 < config.MinRange * config.MinRange)
            {
                StateMachine.ApplyState<WarTowerCannonStateIdle>();
                return;
            }

            var dt = Time.DeltaTime;
            // The step has a fixed length, 0.02 units at speed 1 and a 0.02 s frame; the height is
            // then taken from the terrain.
            _crosshairPosition += UtilsFloat3.NormalizeSafe(aim - _crosshairPosition) * (cannon._crosshairSpeed * dt);
            _crosshairPosition.Y = cannon.ProjectCrosshairHeight(_crosshairPosition);
            cannon.MoveCrosshair(_crosshairPosition);
            var flat = _crosshairPosition - p;
            flat.Y = 0f;
            // The cannon faces the crosshair, so it turns as that walks, while the pitch ratio
            // comes from the real aim point.
            var heading = UtilsFloat3.NormalizeSafe(flat);
            var ratio = MathF.Min(d2 / (config.Range * config.Range), 1f);
            cannon.Aim(heading, ratio);
            cannon._attackTimer += dt;
            if (cannon._attackTimer < config.AttackInterval) return;
            // The shot goes to the crosshair's present place, whether or not it has reached the
            // target.
            cannon.Fire(heading, _crosshairPosition, ratio);
            cannon._attackTimer = 0f;
            StateMachine.ApplyState<WarTowerCannonStateIdle>();
        }
    }
}
