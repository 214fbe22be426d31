/*
 * Gives the states their shared parts: access to the cannon and entity, tap input for the player's
 * target point, and the target scan. States that allow a target point follow the entity's control
 * type and subscribe to taps only while it is Player; a tap is cast into the world and handed to
 * SetTargetOverride. Overrides of OnEnter and OnExit must call these base versions for that to
 * work.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Framework.StateMachine;
using Shardworld.Game.Contexts;
using Shardworld.Game.Signals;

namespace Shardworld.Game.WarEntities.Structures;

public sealed partial class WarTowerCannon
{
    /// <summary>A cannon state: hears taps while the player controls the cannon and the state allows a target point.</summary>
    public abstract class WarTowerCannonStateBase : StateBase<WarTowerCannon, WarTowerCannonStateBase>
    {
        public const float LINE_OF_SIGHT_CHECK_INTERVAL = 1f;
        private const float TapRayLength = 200f;

        private bool _isTapSubscribed;
        private float _lastLineOfSightCheckTime;
        private Action<EWarEntityControlType>? _onControlTypeChanged;
        private Action<SignalInputTap>? _onTap;
        private int _currentTargetOffset;

        public virtual bool IsAllowTargetOverride => false;

        /// <summary>
        /// Context here is the state machine's inherited member, not the cannon's static property
        /// of the same name.
        /// </summary>
        protected WarTowerCannon Cannon => Context;

        protected WarEntity Entity => Context._entity!;

        public override void OnEnter()
        {
            if (!IsAllowTargetOverride) return;
            Entity.OnControlTypeChanged += _onControlTypeChanged ??= OnControlTypeChanged;
            if (Entity.ControlType == EWarEntityControlType.Player) OnControlTypeChanged(EWarEntityControlType.Player);
        }

        public override void OnExit()
        {
            if (!IsAllowTargetOverride) return;
            Entity.OnControlTypeChanged -= _onControlTypeChanged;
            if (_isTapSubscribed && GameEntityContext.IsInitialized) UnsubscribeTap();
        }

        private void OnControlTypeChanged(EWarEntityControlType controlType)
        {
            if (!GameEntityContext.IsInitialized) return;
            if (controlType == EWarEntityControlType.Player)
            {
                // The flag keeps a repeated Player notice from subscribing twice.
                if (_isTapSubscribed) return;
                GameEntityContext.Instance?.SignalBus.Subscribe(_onTap ??= OnTap);
                _isTapSubscribed = true;
            }
            else if (_isTapSubscribed)
            {
                UnsubscribeTap();
            }
        }

        private void UnsubscribeTap()
        {
            GameEntityContext.Instance?.SignalBus.Unsubscribe(_onTap!);
            _isTapSubscribed = false;
        }

        private void OnTap(SignalInputTap signal)
        {
            var camera = GameEntityContext.Instance?.CameraBehaviour;
            if (camera is null) return;
            var ray = camera.ScreenPointToRay(signal.Position);
            if (!Physics.Raycast(ray.Origin, ray.Direction, out var hit, TapRayLength, LayersCache.Mask_GameEntities_Characters_VoxelTerrain_All)) return;
            // The hit point is stored, not the entity hit, so the aim does not follow a unit that
            // moves away.
            Cannon.SetTargetOverride(hit.Point);
        }

        /// <summary>Whether the candidate may replace the current target: ranked strictly higher and, when asked, in sight.</summary>
        protected bool IsTargetValidForAttack(WarEntity? current, WarEntity candidate, bool isIgnoreTimer)
        {
            // With no current target any rank will do; with no priority asset the comparison is
            // null, so a current target is never replaced.
            if (current is not null && Cannon._attackPriority?.HasHigherPriority(current, candidate) != true) return false;
            if (!Cannon._isCheckLineOfSight) return true;
            if (!isIgnoreTimer)
            {
                // One timer serves all candidates: after a check at 10.0 s everything is turned
                // down up to and including 11.0 s. The time is stored before the result is known,
                // so a blocked view uses up the interval too.
                if (Time.CurrentTime - _lastLineOfSightCheckTime <= LINE_OF_SIGHT_CHECK_INTERVAL) return false;
                _lastLineOfSightCheckTime = Time.CurrentTime;
            }

            return Entity.IsInLineOfSight(candidate);
        }

        /// <summary>Examines up to <paramref name="maxChecks"/> entries of the list, continuing from where the last scan stopped.</summary>
        protected WarEntity? ScanTargets(List<WarEntity> entities, WarEntity? choice, int maxChecks)
        {
            var count = entities.Count;
            for (var i = Math.Min(count, maxChecks); i > 0; i--)
            {
                // With five entries and three checks from offset 0, one scan reads 1, 2, 3 and the
                // next 4, 0, 1. The modulo keeps the offset valid when the list shrinks, and an
                // empty list skips the loop.
                _currentTargetOffset = (_currentTargetOffset + 1) % count;
                var candidate = entities[_currentTargetOffset];
                if (IsTargetValidForAttack(choice, candidate, false)) choice = candidate;
            }

            return choice;
        }

        protected static float DistanceSquared(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b);
    }
}
