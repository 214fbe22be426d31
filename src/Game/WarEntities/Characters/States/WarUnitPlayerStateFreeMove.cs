/*
 * Runs the player's movement and attack from three inputs: Tick each frame, ProcessInteraction
 * with the entities the interaction query found, and tap and hold signals. Tick first adapts to a
 * changed weapon, then acts by the weapon's control mode, then moves the unit and updates the look
 * override. ProcessInteraction and taps choose the target for automatic weapons, and
 * TickAutoAttack fires at it or lets it go after a short delay. They share _attackTarget, which is
 * changed through TrySetAttackTarget while the state runs so that highlight, manual flag and
 * pending stop stay in step. OnEnter has to come first, as it sets Player.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Game.Inventory;
using Shardworld.Game.Signals;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>
/// The player drives a unit on foot or in a vehicle, top-down: the joystick moves it, and its weapon
/// fires at an automatically chosen or tapped target, by slingshot pull, or at a tapped point.
/// </summary>
public sealed class WarUnitPlayerStateFreeMove : WarUnitPlayerControlStateBase
{
    public const int MAX_TARGETS_CHECK_PER_TICK_CONE = 5;
    /// <summary>
    /// Least time between two cone choices while a target is held and no stop is pending.
    /// </summary>
    public const float CONE_OPTIMIZATION_INTERVAL = 1.5f;
    public const int MAX_TARGETS_CHECK_PER_TICK = 30;
    public const float STOP_ATTACK_DELAY = 0.1f;
    public const float TARGET_LOCK_AFTER_ATTACK_STOP = 0.5f;
    public const float TAP_RAY_LENGTH = 1000f;
    private const float MinNormalSqr = 1.1754944e-38f;
    private const float Rad2Deg = 57.29578f;

    /// <summary>
    /// Reused between cone checks to avoid allocation; ChooseConeTarget clears it before filling
    /// it.
    /// </summary>
    private readonly List<TargetCheckData> _targetChecksBuffer = new(MAX_TARGETS_CHECK_PER_TICK_CONE);
    private readonly List<WarEntity> _outOfSightBuffer = new(MAX_TARGETS_CHECK_PER_TICK);
    private readonly Action<SignalInputHold> _dOnInputHold;
    private readonly Action<SignalInputTap> _dOnInputTap;
    /// <summary>
    /// Held in a field so that ProcessInteraction need not create a delegate on each call.
    /// </summary>
    private readonly Func<WarEntity, WarEntity?, bool> _dIsBetterTarget;
    /// <summary>
    /// The weapon the mode set-up was last done for; ProcessWeaponChange compares by reference and
    /// does the set-up again only when it differs.
    /// </summary>
    private WeaponAttachmentData? _lastWeapon;
    private ICharacterMovementInputController? _movementInputController;
    private WarEntity? _attackTarget;
    private WeaponSlingshotInputController? _slingshotInputController;
    private bool _isAttackTargetManuallySet;
    private float _defaultMaxSlope;
    private bool _isOverrideLookDirection;
    /// <summary>
    /// The target is dead or out of range but still held: firing pauses, and ProcessInteraction may
    /// replace even a manual target.
    /// </summary>
    private bool _isPendingStopAttack;
    private float _pendingStopAttackTime;
    /// <summary>
    /// Position in the round of candidates, kept between calls so that a long list is covered over
    /// several of them; -1 makes the first pick index 0.
    /// </summary>
    private int _lastInteractionIdx = -1;
    private float _lastConeCheckTime;
    private bool _isValidForTap;
    /// <summary>
    /// Starts far above TARGET_LOCK_AFTER_ATTACK_STOP, so a new state does not report an overridden
    /// look.
    /// </summary>
    private float _timeSinceDirectionOverriden = 1000f;
    private bool _isSubscribed;

    public WarUnitPlayerStateFreeMove()
    {
        _dOnInputHold = OnSignalInputHold;
        _dOnInputTap = OnSignalInputTap;
        _dIsBetterTarget = IsBetterTarget;
    }

    /// <summary>
    /// The second half holds the look for 0.5 after aiming ends, but only when Tick has put the
    /// timer back to 0.
    /// </summary>
    public override bool IsOverrideLookDirection => _isOverrideLookDirection || _timeSinceDirectionOverriden < TARGET_LOCK_AFTER_ATTACK_STOP;

    public WarEntity? AttackTarget => _attackTarget;

    public bool IsAttackTargetManuallySet => _isAttackTargetManuallySet;

    public override void OnEnter()
    {
        // Has to run first: it sets Player, used below, and saves the interaction masks before
        // this state changes them.
        base.OnEnter();
        _movementInputController = Player.GetPlayerMovementController(ECharacterInputMode.WorldAligned);
        var scene = Scene;
        if (scene?.InputController is { } input && input != null) _slingshotInputController = new WeaponSlingshotInputController(Player, input);
        _defaultMaxSlope = Movement.MaxSlope;
        _movementInputController?.SetFullscreenControls(true);
        _movementInputController?.StartMovement();
        if (scene is null) return;
        scene.SignalBus.Subscribe(_dOnInputHold);
        scene.SignalBus.Subscribe(_dOnInputTap);
        _isSubscribed = true;
    }

    public override void OnExit()
    {
        if (Scene is { } scene)
        {
            if (_isSubscribed)
            {
                scene.SignalBus.Unsubscribe(_dOnInputHold);
                scene.SignalBus.Unsubscribe(_dOnInputTap);
            }

            SetTapToShootTutorialVisible(false);
        }

        _isSubscribed = false;
        _movementInputController?.StopMovement();
        Movement.MaxSlope = _defaultMaxSlope;
        _slingshotInputController?.SetActive(false);
        _attackTarget?.SelectionHighlighter?.RemoveSelection(EWarEntitySelection.AttackTarget);
        _attackTarget = null;
        // Puts back the interaction masks that ProcessWeaponChange and ProcessInteraction have
        // overwritten.
        base.OnExit();
    }

    public override void Tick(float deltaTime)
    {
        // Comes before the switch so that target, slingshot and type mask already suit the weapon
        // whose mode is handled below.
        ProcessWeaponChange();
        var isAiming = false;
        // During a weapon swap no attack branch runs, but movement below still does.
        if (Player.Weapon is { } weapon && !IsBusy)
        {
            switch (weapon.Item.Asset.WeaponConfig.ControlMode)
            {
                case EWeaponControlMode.Tap:
                    HideJoystickView();
                    // Leaving here skips the movement tick, so the unit gets no movement input
                    // while the player holds; HoldToAim has already set the look override.
                    if (_isValidForTap && !HoldToAim(deltaTime)) return;
                    isAiming = _isValidForTap;
                    break;
                case EWeaponControlMode.Slingshot:
                    var isPulling = _slingshotInputController?.Tick() == true;
                    if (isPulling && !HoldToAim(deltaTime)) return;
                    isAiming = isPulling;
                    break;
                default:
                    TickAutoAttack(deltaTime);
                    break;
            }
        }

        _movementInputController?.Tick(deltaTime);
        if (isAiming || _attackTarget is not null)
        {
            _timeSinceDirectionOverriden += deltaTime;
            _isOverrideLookDirection = true;
        }
        else if (_isOverrideLookDirection)
        {
            // Runs once, on the first full tick after aiming or the target ends. Zero starts the
            // extra look lock; infinity rules it out at once and stays infinite however much time
            // is added.
            _timeSinceDirectionOverriden = Player is WarUnitPlayer { IsTargetLockAfterShooting: true } ? 0f : float.PositiveInfinity;
            _isOverrideLookDirection = false;
        }
        else
        {
            _timeSinceDirectionOverriden += deltaTime;
        }
    }

    public override void ProcessInteraction(List<WarEntity> entities)
    {
        // A target the player tapped is not replaced by an automatic choice until it dies or
        // leaves range.
        if (_isAttackTargetManuallySet && !_isPendingStopAttack) return;
        if (Player.Weapon is not { } weapon || weapon.Item.Asset.WeaponConfig.ControlMode != EWeaponControlMode.Automatic)
        {
            // With no types in the mask, the query has nothing to look for while the weapon does
            // not choose targets by itself.
            if (Player.Entity is { } entity) entity.InteractionsTypeMask = EWarEntityTypeFlags.None;
            return;
        }

        var config = weapon.Item.Asset.WeaponConfig;
        if (config.BulletSpreadType == EWeaponBulletSpreadType.Cone)
        {
            ChooseConeTarget(entities, config.ConeAngle);
            return;
        }

        // In lock mode a held target stays until TickAutoAttack or a tap lets it go, even if a
        // better one appears.
        if (Player.TargetLockMode == WarUnit.ETargetLockMode.Lock && _attackTarget is not null) return;
        _outOfSightBuffer.Clear();
        // The held target normally starts as the best, so a pick must beat it. With a stop pending
        // the choice starts from none, and finding nobody then drops the target at once.
        var best = ChooseBest(entities, MAX_TARGETS_CHECK_PER_TICK, _isPendingStopAttack ? null : _attackTarget, _dIsBetterTarget, ref _lastInteractionIdx);
        if (!ReferenceEquals(best, _attackTarget)) TrySetAttackTarget(best, false);
    }

    /// <summary>Flies at half steering speed, only as a foot unit; the state stays.</summary>
    public override void ProcessAirKick(AirKickArgs args)
    {
        if (Player.Entity is not { Type: EWarEntityType.Unit }) return;
        Movement.AirKick(args with { MovementSpeedScale = 0.5f });
    }

    /// <summary>
    /// Exactly <paramref name="picks"/> entries taken round the list from the one after
    /// <paramref name="lastIdx"/>; each one <paramref name="isBetter"/> accepts over the best so far becomes the best.
    /// </summary>
    public static WarEntity? ChooseBest(List<WarEntity> entities, int picks, WarEntity? best, Func<WarEntity, WarEntity?, bool> isBetter, ref int lastIdx)
    {
        // Also keeps the modulo below from dividing by zero.
        if (entities.Count == 0) return best;
        for (var i = 0; i < picks; i++)
        {
            // From index 3 in a list of five, three picks visit 4, 0 and 1. The modulo also brings
            // an index left over from a longer list back into range, and more picks than entries
            // visit some entries again.
            lastIdx = (lastIdx + 1) % entities.Count;
            var pick = entities[lastIdx];
            if (isBetter(pick, best)) best = pick;
        }

        return best;
    }

    /// <summary>
    /// The candidate with the most candidates within half the cone of its angle (differences wrapped
    /// into (-π, π]); a tie goes to the smaller absolute angle, a full tie to the first. None for no candidate.
    /// </summary>
    public static WarEntity? ChooseConeWinner(List<TargetCheckData> candidates, float coneAngleDegrees)
    {
        // Degrees to radians, then halved: a cone of 60 gives about 0.524.
        var half = coneAngleDegrees / Rad2Deg * 0.5f;
        WarEntity? winner = null;
        var bestCount = 0;
        // Infinity lets the first candidate win even with a count of 0, as happens for a cone of
        // zero width.
        var bestAngle = float.PositiveInfinity;
        foreach (var c in candidates)
        {
            var count = 0;
            foreach (var d in candidates)
            {
                // Each candidate also counts itself when the cone is wider than zero. For angles
                // 0.9, 0.3 and -0.1 with a 60-degree cone the counts are 1, 2 and 2, and -0.1 wins
                // as the nearer to the look. Without the wrap, 3.1 and -3.1 would seem 6.2 apart
                // instead of about 0.08.
                if (MathF.Abs(WrapAngle(d.Angle - c.Angle)) < half) count++;
            }

            var absAngle = MathF.Abs(c.Angle);
            if (count > bestCount || (count == bestCount && absAngle < bestAngle))
            {
                winner = c.Target;
                bestCount = count;
                bestAngle = absAngle;
            }
        }

        return winner;
    }

    /// <summary>An angle in radians brought into (-π, π].</summary>
    public static float WrapAngle(float angle)
    {
        // The remainder lies between -π and π, both included: 4 becomes about -2.28. The next line
        // moves the lower end to π so that each direction has one value.
        var a = MathF.IEEERemainder(angle, 2f * MathF.PI);
        return a <= -MathF.PI ? a + 2f * MathF.PI : a;
    }

    /// <summary>The arc's power for a horizontal distance: its share of the arc's distance range; 1 for a range of no width.</summary>
    public static float GetArcPower(float distance, Vector2 arcDistanceRange)
    {
        var width = arcDistanceRange.Y - arcDistanceRange.X;
        if (width == 0f) return 1f;
        // Not clamped: for a range of 5 to 25, a distance of 15 gives 0.5, 30 gives 1.25 and 0
        // gives -0.25.
        var power = (distance - arcDistanceRange.X) / width;
        return float.IsNaN(power) ? 1f : power;
    }

    /// <summary>Ends the tick while the player holds to aim, unless the unit moves by itself.</summary>
    private bool HoldToAim(float deltaTime)
    {
        // True lets Tick carry on to movement, where the look override is set; otherwise the lines
        // below do that work, because Tick returns early.
        if (Player.ControlMode == EWarUnitControlMode.TopDownAuto) return true;
        _timeSinceDirectionOverriden += deltaTime;
        _isOverrideLookDirection = true;
        return false;
    }

    private void ProcessWeaponChange()
    {
        // _lastWeapon stays as it was during a swap, so the new weapon is set up once the swap is
        // over.
        if (IsBusy) return;
        CheckDefaultWeapon();
        var weapon = Player.Weapon;
        if (ReferenceEquals(weapon, _lastWeapon)) return;
        _lastWeapon = weapon;
        var config = weapon?.Item.Asset.WeaponConfig;
        var mode = config?.ControlMode;
        if (Player.Entity is { } entity)
        {
            // Without an attack priority the mask is empty, and no automatic targets are sought.
            if (mode == EWeaponControlMode.Automatic) entity.InteractionsTypeMask = Player.AttackPriority?.TargetFlags ?? EWarEntityTypeFlags.None;
            else entity.InteractionsTypeMask = EWarEntityTypeFlags.None;
        }

        // Also true with no weapon at all. Clearing the target removes its highlight and stops the
        // attack.
        if (mode != EWeaponControlMode.Automatic) TrySetAttackTarget(null, false);
        _slingshotInputController?.SetActive(mode == EWeaponControlMode.Slingshot);
        if (mode == EWeaponControlMode.Slingshot) _slingshotInputController?.SetConfig(config!);
        SetTapToShootTutorialVisible(mode == EWeaponControlMode.Tap);
    }

    private void OnSignalInputHold(SignalInputHold signal) => _isValidForTap = signal.IsHold;

    private void OnSignalInputTap(SignalInputTap signal)
    {
        if (_lastWeapon is null || Scene is not { } scene) return;
        var config = _lastWeapon.Item.Asset.WeaponConfig;
        var isTap = config.ControlMode == EWeaponControlMode.Tap;
        if (!isTap && config.ControlMode != EWeaponControlMode.Automatic) return;
        var team = Player.Entity?.TeamId ?? 0;
        var mask = UtilsWarEntity.GetOtherTeamsLayerMask(team) | LayersCache.Mask_GameEntities_Characters_Neutral;
        // Terrain stops the ray only for tap weapons, which can fire at the ground; for automatic
        // weapons the ray ignores it and can reach an entity behind.
        if (isTap) mask |= LayersCache.MaskVoxelTerrain;
        var ray = scene.CameraBehaviour.Camera.ScreenPointToRay(signal.Position);
        if (!Physics.Raycast(ray.Origin, ray.Direction, out var hit, TAP_RAY_LENGTH, mask))
        {
            // A tap on nothing keeps the current target but makes it automatic, so
            // ProcessInteraction may replace it.
            _isAttackTargetManuallySet = false;
            return;
        }

        if (isTap)
        {
            FireAtPoint(hit.Point, config);
            _isAttackTargetManuallySet = false;
            return;
        }

        // A hit without a rigidbody changes nothing: a manual target stays manual.
        if (hit.Rigidbody is not { } body) return;
        if (body.GetComponent<WarEntity>() is { } entity)
        {
            TrySetAttackTarget(entity, true);
            return;
        }

        _isAttackTargetManuallySet = false;
    }

    private void FireAtPoint(Vector3 point, WeaponConfig config)
    {
        var emitter = Player.AttackController.GetBulletEmitterPosition();
        var direction = point - emitter;
        // Arc shots get their power from the horizontal distance alone, leaving out the height
        // difference; other trajectories use full power.
        var power = config.BulletTrajectory == EBulletTrajectory.Arc
            ? GetArcPower(new Vector2(direction.X, direction.Z).Length(), config.ArcDistanceRange)
            : 1f;
        Player.AttackController.TickAttack(new AttackControllerArgs(direction, new Vector2(direction.X, direction.Z), _attackTarget, power,
            EAttackControllerFlags.IsPendingBulletRelease | EAttackControllerFlags.IsRotateTowardsTarget));
    }

    private void TickAutoAttack(float deltaTime)
    {
        if (_attackTarget is not { } target) return;
        if (_isPendingStopAttack)
        {
            _pendingStopAttackTime += deltaTime;
            // Clearing the target also resets the pending flag and stops the attack. Until then no
            // attack tick is sent, which gives ProcessInteraction time to switch targets without a
            // stop between them.
            if (_pendingStopAttackTime >= STOP_ATTACK_DELAY) TrySetAttackTarget(null, false);
            return;
        }

        if (target == null || target.Health.IsDead || !IsTargetInRange(target))
        {
            _isPendingStopAttack = true;
            _pendingStopAttackTime = 0f;
            return;
        }

        var aim = target.AttackAnchorPosition;
        if (Player.Weapon?.Item.Asset.Type == ECharacterAttachment.Bazooka)
        {
            // The bazooka aims relative to the entity's position instead of its attack anchor: 0.1
            // below it for units, 1.1 above it for other types.
            aim = target.Position + new Vector3(0f, target.Type == EWarEntityType.Unit ? -0.1f : 1.1f, 0f);
        }

        var emitter = Player.AttackController.GetBulletEmitterPosition();
        var position = Player.Position;
        // The shot's direction starts at the emitter, while the horizontal direction starts at the
        // unit's own position.
        Player.AttackController.TickAttack(new AttackControllerArgs(aim - emitter, new Vector2(aim.X - position.X, aim.Z - position.Z), target, 1f,
            EAttackControllerFlags.IsPendingBulletRelease | EAttackControllerFlags.IsShowPreview | EAttackControllerFlags.IsRotateTowardsTarget));
    }

    /// <summary>
    /// Compares squares to save a root. A target exactly at the range is outside, and without a
    /// weapon nothing is in range.
    /// </summary>
    private bool IsTargetInRange(WarEntity target) =>
        Player.Weapon is { } weapon && Vector3.DistanceSquared(Player.Position, target.AttackAnchorPosition) < weapon.Item.Asset.WeaponConfig.Range * weapon.Item.Asset.WeaponConfig.Range;

    /// <summary>
    /// Makes t the target when it is in range (none always is); an automatic target out of range is
    /// kept, a manual one dropped, and both show "Out of Range!".
    /// </summary>
    private void TrySetAttackTarget(WarEntity? target, bool isManual)
    {
        var isInRange = target is null || IsTargetInRange(target);
        if (_attackTarget is { } current)
        {
            // The flag still describes the current target, not the new one, so an automatic target
            // also survives a tap on an entity out of range; its pending stop is cancelled.
            if (!isInRange && !_isAttackTargetManuallySet)
            {
                Scene?.HUDNotificationsService.ShowTargetOutOfRange();
                _isPendingStopAttack = false;
                return;
            }

            if (current != null) current.SelectionHighlighter?.RemoveSelection(EWarEntitySelection.AttackTarget);
        }

        if (isInRange)
        {
            _attackTarget = target;
            _isAttackTargetManuallySet = target is not null && isManual;
            target?.SelectionHighlighter?.SetSelection(EWarEntitySelection.AttackTarget);
        }
        else
        {
            if (_isAttackTargetManuallySet)
            {
                _attackTarget = null;
                _isAttackTargetManuallySet = false;
            }

            Scene?.HUDNotificationsService.ShowTargetOutOfRange();
        }

        // Going straight from one target to another does not stop the attack; only ending up with
        // none does.
        if (_attackTarget is null) Player.AttackController.StopAttack();
        _isPendingStopAttack = false;
    }

    private void ChooseConeTarget(List<WarEntity> entities, float coneAngle)
    {
        var now = Time.CurrentTime;
        // A held target is reconsidered only after the interval; with no target, or with a stop
        // pending, the choice runs on each call.
        if (_attackTarget is not null && !_isPendingStopAttack && now - _lastConeCheckTime < CONE_OPTIMIZATION_INTERVAL) return;
        _lastConeCheckTime = now;
        _targetChecksBuffer.Clear();
        // No more picks than entities, so none is counted twice in the cone, and an empty list
        // never reaches the modulo.
        var count = Math.Min(entities.Count, MAX_TARGETS_CHECK_PER_TICK_CONE);
        var position = Player.Position;
        var look = Movement.LookDirection;
        for (var i = 0; i < count; i++)
        {
            _lastInteractionIdx = (_lastInteractionIdx + 1) % entities.Count;
            var pick = entities[_lastInteractionIdx];
            if (!IsTargetInRange(pick) || Player.Entity is not { } own || !own.IsInLineOfSight(pick)) continue;
            var to = pick.Position - position;
            _targetChecksBuffer.Add(new TargetCheckData(pick, SignedAngle(look, SafeNormalize(new Vector2(to.X, to.Z)))));
        }

        // Without a winner the current target stays, and a pending stop runs on in TickAutoAttack.
        // Choosing the same target again cancels that stop.
        if (ChooseConeWinner(_targetChecksBuffer, coneAngle) is { } winner) TrySetAttackTarget(winner, false);
    }

    /// <summary>
    /// In range, within the player's lock angle, of better priority than the best so far and in sight.
    /// A pick found out of sight is not cast at again within the same choice: nothing moves meanwhile.
    /// </summary>
    private bool IsBetterTarget(WarEntity pick, WarEntity? best)
    {
        // A lock angle of 359 or more counts as no limit and skips the angle test.
        if (Player is WarUnitPlayer { MaxAngleForTargetLock: < 359f } player && GetLookAngleDegrees(pick) > player.MaxAngleForTargetLock) return false;
        if (!IsTargetInRange(pick) || _outOfSightBuffer.Contains(pick)) return false;
        // The first acceptable pick needs no priority comparison; without an attack priority, a
        // best once found is not displaced.
        if (best is not null && (Player.AttackPriority is not { } priority || !priority.HasHigherPriority(best, pick))) return false;
        if (IsTargetValidForAttack(best, pick, true)) return true;
        // With 30 picks over four entities each comes up seven or eight times, so remembering a
        // failure saves repeated checks.
        _outOfSightBuffer.Add(pick);
        return false;
    }

    /// <summary>Unsigned degrees between the unit's look and the horizontal way to the pick's attack anchor.</summary>
    private float GetLookAngleDegrees(WarEntity pick)
    {
        var look = Movement.LookDirection;
        var to = pick.AttackAnchorPosition - Player.Position;
        var a = new Vector3(look.X, 0f, look.Y);
        var b = new Vector3(to.X, 0f, to.Z);
        var lengths = a.Length() * b.Length();
        // With no usable horizontal direction the pick counts as straight ahead and passes the
        // lock angle.
        if (lengths < 1e-15f) return 0f;
        // Rounding can push the quotient just past 1, where Acos would give NaN; the clamp
        // prevents that.
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / lengths, -1f, 1f)) * Rad2Deg;
    }

    private void HideJoystickView()
    {
        if (Scene?.HUDController.PageSharedGameHUD?.JoystickView is { } view && view != null) view.SetVisible(false);
    }

    private static void SetTapToShootTutorialVisible(bool isVisible)
    {
        if (Scene?.HUDController.PageGameplay?.TutorialTapToShoot is { } tutorial && tutorial != null) tutorial.SetVisible(isVisible, false);
    }

    /// <summary>Signed radians from a to b, positive from +z towards +x.</summary>
    private static float SignedAngle(Vector2 from, Vector2 to) => MathF.Atan2(from.Y * to.X - from.X * to.Y, Vector2.Dot(from, to));

    /// <summary>
    /// A vector too short to normalize gives zero instead of NaN or infinite components.
    /// </summary>
    private static Vector2 SafeNormalize(Vector2 v) => v.LengthSquared() > MinNormalSqr ? Vector2.Normalize(v) : Vector2.Zero;
}
