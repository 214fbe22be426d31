/*
 * Turns the attack arguments of a tick into shots, character actions and weapon effects for one
 * weapon. OnEnter takes the unit and weapon from the state data, and the other members read them
 * from there. Tick adds the frame time to _stateTime, then RunCycle moves through the EWeaponState
 * steps until one has to wait or a round has been handled, passing surplus time on where a wait
 * ends. Shoot spends the round and picks the next step, while ShootBullet launches it, at once or
 * when the animation reports a hit. The flags _isAiming and _isAttacking remember what was queued,
 * so held input does not queue it again.
 */
using Shardworld.Engine;
using Shardworld.Game.Inventory;
using Shardworld.Game.WarEntities.Bullets;
using Shardworld.Game.WarEntities.Weapons;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>
/// The fire cycle of one weapon: start delay, shot interval, bursts, clip reloads and ammunition
/// from the inventory; it queues the aim, attack and stop actions and fires the weapon controller.
/// At most one shot leaves per tick.
/// </summary>
public sealed class WarUnitAttackControllerStateStandard : WarUnitAttackControllerStateBase
{
    private Args _tArgs = null!;
    private WeaponConfig _config = null!;
    private ResourceItemAsset? _ammoAsset;
    /// <summary>
    /// True only when BurstSize is above zero, which keeps the modulo in Shoot from dividing by
    /// zero.
    /// </summary>
    private bool _hasBursts;
    private int _burstBulletIdx;
    /// <summary>
    /// Seconds spent in _state, plus any surplus carried over from the step before.
    /// </summary>
    private float _stateTime;
    private EWeaponState _state;
    private bool _isAiming;
    /// <summary>
    /// Set once a continuous weapon's attack action is queued; other weapons queue one per shot and
    /// leave this false.
    /// </summary>
    private bool _isAttacking;
    private AttackControllerArgs _lastArgs;

    public enum EWeaponState
    {
        Idle = 0,
        StartWeaponHold = 1,
        Reloading = 2,
        BurstReload = 3,
        PreparingBullet = 4,
        Shoot = 5,
    }

    /// <summary>
    /// Reads the input of the latest tick rather than the cycle, so it stays true through reloads
    /// while the input holds.
    /// </summary>
    public override bool IsAttacking => _lastArgs.IsAiming || _lastArgs.IsPendingBulletRelease;

    public EWeaponState State => _state;

    private WarUnit Unit => _tArgs.Unit;

    private InventoryItemAttachment Item => _tArgs.Weapon.Item;

    private bool IsContinuous => _config.AttackType == EWeaponAttackType.Continuous;

    /// <summary>
    /// A weapon without an ammo asset never runs out; with one, a missing inventory counts as zero
    /// rounds.
    /// </summary>
    private bool HasAmmo => _ammoAsset is null || (Unit.Inventory?.GetResourceCount(_ammoAsset) ?? 0) > 0;

    private bool HasAmmoInClip => !_config.HasAmmoClips || Item.BulletsInAmmoClip > 0;

    public override void OnEnter()
    {
        // Has to come first, because Unit and Item read _tArgs and the lines below go through
        // both.
        _tArgs = GetData<Args>()!;
        _config = Item.Asset.WeaponConfig;
        _ammoAsset = Item.Asset.AmmoAsset;
        _hasBursts = _config.HasBursts && _config.BurstSize > 0;
        if (_config.HasBursts && !_hasBursts) Context.ReportEmptyBursts(_config);
        // With an animation-driven weapon, a hit flag left from an earlier attack would make the
        // first Tick launch a bullet.
        SetUnprocessedHit(false);
        SetState(EWeaponState.Idle, 0f);
    }

    public override void OnExit()
    {
        // A stop is queued only while an aim or a continuous attack is still open.
        if (_isAttacking || _isAiming)
        {
            _isAttacking = false;
            _isAiming = false;
            Enqueue(CharacterActionData.StopAttack());
        }

        var controller = _tArgs.Weapon.WeaponController;
        if (controller != null)
        {
            controller.SetImpactPreviewVisible(false);
            controller.SetShootingActive(false);
        }

        SetUnprocessedHit(false);
    }

    public override void Tick(in AttackControllerArgs args)
    {
        _lastArgs = args;
        _stateTime += Time.DeltaTime;
        var isFacingTarget = RunCycle(args);
        // Read after the cycle, so the tick that spends the last round already hides the preview
        // and ends the aim.
        var hasAmmo = HasAmmo;
        var controller = _tArgs.Weapon.WeaponController;
        if (controller != null)
        {
            var isPreviewVisible = hasAmmo && args.IsShowPreview;
            controller.SetImpactPreviewVisible(isPreviewVisible);
            if (isPreviewVisible) controller.TickImpactPreview(new WeaponImpactPreviewBase.Args(Unit.Position, args.Direction, args.Power, PreviewHitMask(), Unit.Entity!, _config));
            // Judged by the step the cycle ended in: on between shots while release is held, off
            // during the start delay, clip reload and burst pause.
            controller.SetShootingActive(_state is EWeaponState.PreparingBullet or EWeaponState.Shoot && args.IsPendingBulletRelease);
        }

        // Running dry ends the aim even if the input is held; once ammunition is back, the next
        // branch starts it again.
        if (args.IsAiming && _isAiming && !hasAmmo) StopAiming();
        else if (args.IsAiming && hasAmmo && !_isAiming)
        {
            _isAiming = true;
            Enqueue(CharacterActionData.Aim());
        }
        else if (!args.IsAiming && _isAiming) StopAiming();

        // A tick spent wholly in the start delay or a clip reload leaves the look direction alone.
        if (isFacingTarget && args.IsRotateTowardsTarget && Unit.MovementController is { } movement) movement.LookDirection = args.LookDirection;
        if (_config.AttackType == EWeaponAttackType.DiscreteWithAnimCallback && Unit.ActionController is { HasUnprocessedHit: true } actions)
        {
            // Cleared before firing, so one reported hit gives one bullet. It takes this tick's
            // direction and power, not those of the tick that queued the attack.
            actions.HasUnprocessedHit = false;
            ShootBullet(args);
        }
    }

    public void SetState(EWeaponState newState, float stateTime)
    {
        _state = newState;
        _stateTime = stateTime;
    }

    /// <summary>Runs the weapon states until one waits; true when the tick reached a state that faces the target.</summary>
    private bool RunCycle(in AttackControllerArgs args)
    {
        var isFacingTarget = false;
        while (true)
        {
            switch (_state)
            {
                case EWeaponState.Idle:
                    if (!HasAmmo)
                    {
                        // Out of ammunition, a continuous attack is closed here; during an aim,
                        // the aim check in Tick does it.
                        if (IsContinuous && _isAttacking && !args.IsAiming)
                        {
                            _isAttacking = false;
                            Enqueue(CharacterActionData.StopAttack());
                        }

                        return isFacingTarget;
                    }

                    // Queued before the start delay, so the action leads the first round; Shoot
                    // then finds _isAttacking set and queues no second one.
                    if (IsContinuous && args.IsPendingBulletRelease && !args.IsAiming && !_isAttacking)
                    {
                        _isAttacking = true;
                        Enqueue(CharacterActionData.Attack());
                    }

                    _burstBulletIdx = 0;
                    SetState(EWeaponState.StartWeaponHold, 0f);
                    break;
                case EWeaponState.StartWeaponHold:
                    _burstBulletIdx = 0;
                    if (_stateTime < _config.AttackStartDelay) return isFacingTarget;
                    if (!HasAmmo)
                    {
                        SetState(EWeaponState.Idle, 0f);
                        return isFacingTarget;
                    }

                    var held = _stateTime - _config.AttackStartDelay;
                    // Adding a full interval lets the first round go without a further wait: with
                    // a delay of 0.2, an interval of 0.5 and _stateTime at 0.25, held is 0.05 and
                    // PreparingBullet starts at 0.55, past its 0.5.
                    if (HasAmmoInClip) SetState(EWeaponState.PreparingBullet, held + _config.AttackInterval);
                    else SetState(EWeaponState.Reloading, held);
                    break;
                case EWeaponState.Reloading:
                    if (_stateTime < _config.AmmoClipReloadTime) return isFacingTarget;
                    _burstBulletIdx = 0;
                    Unit.Inventory?.ResetAmmoClip(Item);
                    // The interval still has to pass after the reload: a reload of 1 second and an
                    // interval of 0.5 put the next round about 1.5 seconds after the clip ran
                    // empty.
                    SetState(EWeaponState.PreparingBullet, _stateTime - _config.AmmoClipReloadTime);
                    break;
                case EWeaponState.BurstReload:
                    isFacingTarget = true;
                    if (_stateTime < _config.BurstInterval) return isFacingTarget;
                    _burstBulletIdx = 0;
                    // The gap between two bursts is therefore BurstInterval plus AttackInterval.
                    SetState(EWeaponState.PreparingBullet, _stateTime - _config.BurstInterval);
                    break;
                case EWeaponState.PreparingBullet:
                    isFacingTarget = true;
                    if (_stateTime < _config.AttackInterval) return isFacingTarget;
                    if (!HasAmmo)
                    {
                        SetState(EWeaponState.Idle, 0f);
                        return isFacingTarget;
                    }

                    if (!HasAmmoInClip)
                    {
                        SetState(EWeaponState.Reloading, _stateTime - _config.AttackInterval);
                        break;
                    }

                    // The step keeps its time while it waits here, so a later release fires in the
                    // tick it arrives.
                    if (!args.IsPendingBulletRelease)
                    {
                        if (IsContinuous && _isAttacking) StopAiming();
                        return isFacingTarget;
                    }

                    SetState(EWeaponState.Shoot, 0f);
                    break;
                case EWeaponState.Shoot:
                    Shoot(args);
                    return true;
                default:
                    return isFacingTarget;
            }
        }
    }

    /// <summary>One round: consumed, announced, fired; then the clip, the burst and what comes next.</summary>
    private void Shoot(in AttackControllerArgs args)
    {
        // The round is paid for before anything is announced or fired; if the inventory can't
        // supply it, the cycle falls back to Idle with no action queued.
        if (_ammoAsset is not null && Unit.Inventory?.TryConsumeResource(_ammoAsset, 1) != true)
        {
            SetState(EWeaponState.Idle, 0f);
            return;
        }

        if (!IsContinuous) Enqueue(CharacterActionData.Attack());
        else if (!_isAttacking)
        {
            _isAttacking = true;
            Enqueue(CharacterActionData.Attack());
        }

        // An animation-driven weapon launches its bullet later, from Tick, although the round is
        // already spent here.
        if (_config.AttackType != EWeaponAttackType.DiscreteWithAnimCallback) ShootBullet(args);
        // Leaves before the clip and burst are counted; Idle then waits until ammunition is back.
        if (!HasAmmo)
        {
            SetState(EWeaponState.Idle, 0f);
            return;
        }

        if (_config.HasAmmoClips)
        {
            Item.BulletsInAmmoClip--;
            // An empty clip goes ahead of the burst count, which Reloading sets back to zero.
            if (Item.BulletsInAmmoClip <= 0)
            {
                SetState(EWeaponState.Reloading, 0f);
                return;
            }
        }

        if (_hasBursts)
        {
            // With a BurstSize of 3 the index goes 1, 2, 0, so the third round brings the burst
            // pause.
            _burstBulletIdx = (_burstBulletIdx + 1) % _config.BurstSize;
            SetState(_burstBulletIdx == 0 ? EWeaponState.BurstReload : EWeaponState.PreparingBullet, 0f);
        }
        else
        {
            SetState(EWeaponState.PreparingBullet, 0f);
        }
    }

    /// <summary>Fires the weapon controller at the enemies, neutrals and terrain, from the melee anchor or the weapon's emitter.</summary>
    private void ShootBullet(in AttackControllerArgs args)
    {
        var controller = _tArgs.Weapon.WeaponController;
        if (controller == null || Unit.Entity is not { } entity) return;
        // EnemyMask clears bit teamId + 1 and keeps the rest: team id 1 clears bit 2, the value 4.
        var enemyMask = EnemyMask(entity.TeamId);
        var start = Unit.MeleeAttackAnchor?.Position ?? Context.GetBulletEmitterPosition();
        var focus = args.Target is { } target ? target.AttackAnchorPosition : (System.Numerics.Vector3?)null;
        controller.Shoot(new BulletController.Args(entity, _config, start, args.Direction, focus, args.Power,
            enemyMask | LayersCache.Mask_GameEntities_Characters_Neutral | LayersCache.Mask_GameEntities_VoxelTerrain_All,
            enemyMask | LayersCache.Mask_GameEntities_Characters_Neutral));
    }

    /// <summary>The entity, character and attachment layers of every team but this one.</summary>
    private static int EnemyMask(int teamId) =>
        UtilsWarEntity.GetTeamFlagsMask((ETeamIdFlags)~(1 << (teamId + 1)), EWarEntityLayerType.GameEntity | EWarEntityLayerType.Character | EWarEntityLayerType.Attachment);

    /// <summary>
    /// Knows two sides: Team_1 previews against Team_2, and any other team against Team_1.
    /// Unit.Entity must be set by the time the preview shows.
    /// </summary>
    private int PreviewHitMask() =>
        (Unit.Entity!.TeamId == (int)ETeamId.Team_1 ? LayersCache.Mask_GameEntities_Characters_Team_2 : LayersCache.Mask_GameEntities_Characters_Team_1)
        | LayersCache.Mask_GameEntities_Characters_VoxelTerrain_All;

    /// <summary>
    /// Ends the aim and a continuous attack with one stop action. When RunCycle calls it while aim
    /// input is held, the aim check in Tick queues a new aim in the same tick.
    /// </summary>
    private void StopAiming()
    {
        _isAiming = false;
        _isAttacking = false;
        Enqueue(CharacterActionData.StopAttack());
    }

    /// <summary>
    /// Without an action controller the action is dropped, while the caller's flags still change.
    /// </summary>
    private void Enqueue(CharacterActionData action) => Unit.ActionController?.EnqueueAction(action, int.MaxValue);

    private void SetUnprocessedHit(bool value)
    {
        if (Unit.ActionController is { } actions) actions.HasUnprocessedHit = value;
    }
}
