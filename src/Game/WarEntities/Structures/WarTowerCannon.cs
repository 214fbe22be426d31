/*
 * Runs a turret as a state machine in which the cannon holds the shared data and the aiming,
 * firing and crosshair helpers, while the nested states decide when to call them. Awake enters the
 * idle state, idle goes to attack once a target or a player's point exists, and attack returns to
 * idle after a shot or when the target is lost. The death of the entity leads from either one to
 * the destroyed state. The player's point and the attack timer live on the cannon, so they outlast
 * a state change.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Animation;
using Shardworld.Framework.StateMachine;
using Shardworld.Game.Contexts;
using Shardworld.Game.Inventory;
using Shardworld.Game.WarEntities.Bullets;
using Shardworld.Game.WarEntities.Weapons;

namespace Shardworld.Game.WarEntities.Structures;

/// <summary>
/// A turret on a structure: picks the most important enemy in range, swings base and barrel onto
/// it, walks a ground crosshair there and fires one shot every attack interval, pausing after each.
/// Under the player's control a tap sets the target point instead.
/// </summary>
public sealed partial class WarTowerCannon : Behaviour, IContextualActionsProvider
{
    private const string ShootTrigger = "Shoot";
    private const string BarrelIdxParameter = "BarrelIdx";
    /// <summary>
    /// Both scales apply to squared distances and make the band for a player's point slightly
    /// narrower than the attack state's own limits, so an accepted point does not drop out at once.
    /// With Range 20 and MinRange 5 the squared distance must lie between 25.25 and 396, while the
    /// attack allows 25 to 400.
    /// </summary>
    private const float TargetOverrideRangeScale = 0.99f;
    private const float TargetOverrideMinRangeScale = 1.01f;

    [Authored] private Animator? _animator = null;
    [Authored] private CharacterAttachmentAsset? _weapon = null;
    [Authored] private WarEntityAttackPriorityAsset? _attackPriority = null;
    [Authored] private WeaponController? _weaponController = null;
    [Authored] private Transform? _rotationBase = null;
    [Authored] private Transform? _rotationBarrel = null;
    [Authored] private WeaponPreviewTarget? _targetPreview = null;
    [Authored] private Vector2 _barrelAngleRange = new(45f, 80f);
    [Authored] private float _barrelRotationSmoothing = 0.1f;
    [Authored] private float _rotationBaseSmoothing = 0.1f;
    [Authored] private bool _isRestoreBasePositionWhenNoTarget = false;
    [Authored] private bool _isCheckLineOfSight = false;
    [Authored] private float _delayAfterAttack = 2f;
    [Authored] private float _crosshairSpeed = 1f;
    [Authored] private float _crosshairGroundOffset = 0.1f;
    [Authored] private PushbackData[] _pushbackBodies = [];

    private WarEntity? _entity;
    private StateMachine<WarTowerCannon, WarTowerCannonStateBase>? _stateMachine;
    private Quaternion _originalBaseRotation = Quaternion.Identity;
    private Quaternion _originalBarrelRotation = Quaternion.Identity;
    private Vector3? _targetOverride;
    /// <summary>
    /// Seconds of reload gathered: the attack state adds to it, idle drains it down to zero, and a
    /// shot or death resets it.
    /// </summary>
    private float _attackTimer;

    public event Action? OnContextualActionsChanged;

    public WarEntity? Entity => _entity;

    public WarTowerCannonStateBase? State => _stateMachine?.State;

    public Vector3? TargetOverride => _targetOverride;

    public float AttackTimer => _attackTimer;

    private WeaponConfig Config => _weapon?.WeaponConfig ?? FallbackConfig;

    private static readonly WeaponConfig FallbackConfig = new();

    private static GameEntityContext? Context => GameEntityContext.IsInitialized ? GameEntityContext.Instance : null;

    protected override void Awake()
    {
        // The rest pose has to be read before aiming turns these transforms, because
        // RestoreRestPose blends back to it.
        if (_rotationBase is not null) _originalBaseRotation = _rotationBase.LocalRotation;
        if (_rotationBarrel is not null) _originalBarrelRotation = _rotationBarrel.LocalRotation;
        _entity = GetComponent<WarEntity>();
        _stateMachine = new StateMachine<WarTowerCannon, WarTowerCannonStateBase>(this, null, allowTransitionToSameState: true);
        // Without a WarEntity no state is entered, which is why the states can use the entity
        // without a null check.
        if (_entity is not null) _stateMachine.ApplyState<WarTowerCannonStateIdle>();
    }

    protected override void OnDestroy() => _stateMachine?.Dispose();

    public void GetContextualActions(List<EContextualAction> buffer, Dictionary<EContextualAction, ContextualActionData> map)
    {
        if (_targetOverride is null || _entity is null || buffer.Contains(EContextualAction.CancelAttack)) return;
        buffer.Add(EContextualAction.CancelAttack);
        map[EContextualAction.CancelAttack] = new ContextualActionData(EContextualAction.CancelAttack, _entity, this);
    }

    public bool ProcessContextualAction(EContextualAction action)
    {
        if (action != EContextualAction.CancelAttack || _targetOverride is null) return false;
        // Only the point is cleared here; the attack state's next Tick then carries on with its
        // enemy target, or goes idle if it has none.
        _targetOverride = null;
        OnContextualActionsChanged?.Invoke();
        return true;
    }

    /// <summary>Sets the player's target point when it lies inside the range band; otherwise tells the player it is out of range.</summary>
    public void SetTargetOverride(Vector3 point)
    {
        if (!IsInOverrideBand(point))
        {
            ShowOutOfRange();
            return;
        }

        var isNew = _targetOverride is null;
        _targetOverride = point;
        // Moving an existing point leaves the offered actions the same, so listeners hear only of
        // the first one.
        if (isNew) OnContextualActionsChanged?.Invoke();
    }

    private bool IsInOverrideBand(Vector3 point)
    {
        var d2 = Vector3.DistanceSquared(_entity!.Position, point);
        var config = Config;
        return d2 < TargetOverrideRangeScale * config.Range * config.Range && d2 > TargetOverrideMinRangeScale * config.MinRange * config.MinRange;
    }

    private void ClearTargetOverride()
    {
        if (_targetOverride is null) return;
        _targetOverride = null;
        OnContextualActionsChanged?.Invoke();
    }

    private static void ShowOutOfRange() => Context?.HUDNotificationsService.ShowTargetOutOfRange();

    private void SetCrosshairVisible(bool isVisible) => _targetPreview?.SetVisible(isVisible, false);

    private void MoveCrosshair(Vector3 position)
    {
        if (_targetPreview is not null) _targetPreview.Transform.Position = position;
    }

    private void ApplyInteractionSettings()
    {
        var entity = _entity!;
        entity.InteractionsDistance = Config.Range;
        // All team bits stay set except the cannon's own and bit 31; for TeamId 2, bits 2 and 31
        // are off.
        entity.InteractionsTeamMask = ~(1 << entity.TeamId) & ~(1 << 31);
        entity.InteractionsTypeMask = EWarEntityTypeFlags.Structure | EWarEntityTypeFlags.Unit | EWarEntityTypeFlags.Vehicle;
        entity.InteractionsControlTypeMask = EWarEntityControlTypeFlags.AI | EWarEntityControlTypeFlags.Player;
    }

    private void ClearInteractionSettings()
    {
        _entity!.InteractionsTeamMask = 0;
        _entity.InteractionsTypeMask = EWarEntityTypeFlags.None;
    }

    private void RestoreRestPose()
    {
        // Each call closes a fixed share of the remaining turn, about a tenth at 0.1, so the
        // motion slows as it nears the rest pose.
        if (_rotationBase is not null) _rotationBase.LocalRotation = Quaternion.Lerp(_rotationBase.LocalRotation, _originalBaseRotation, _rotationBaseSmoothing);
        if (_rotationBarrel is not null) _rotationBarrel.LocalRotation = Quaternion.Lerp(_rotationBarrel.LocalRotation, _originalBarrelRotation, _barrelRotationSmoothing);
    }

    /// <summary>Turns the base towards the heading and pitches the barrel by the squared distance ratio.</summary>
    private void Aim(Vector3 heading, float ratio)
    {
        if (_rotationBase is not null)
        {
            // LocalRotation is relative to the parent, so the world heading is first turned into
            // the parent's space; dropping Y then leaves pure yaw.
            var local = _rotationBase.Parent is { } parent ? Vector3.Transform(heading, Quaternion.Inverse(parent.Rotation)) : heading;
            local.Y = 0f;
            // A heading straight along the parent's up axis has no yaw, so the base keeps its
            // rotation instead of normalizing a zero vector.
            if (local.LengthSquared() > 1.1754944e-38f)
            {
                local = Vector3.Normalize(local);
                // Atan2 takes X before Z so that +Z gives 0 degrees and +X gives 90.
                var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(local.X, local.Z));
                _rotationBase.LocalRotation = Quaternion.Lerp(_rotationBase.LocalRotation, yaw, _rotationBaseSmoothing);
            }
        }

        if (_rotationBarrel is null) return;
        // The ratio is squared distance over squared range, so with the default angles a target at
        // half range gives 0.25 and 45 + 0.25 * 35 = 53.75 degrees.
        var pitch = Quaternion.CreateFromAxisAngle(Vector3.UnitX, BarrelPitchDegrees(ratio) * MathF.PI / 180f);
        _rotationBarrel.LocalRotation = Quaternion.Lerp(_rotationBarrel.LocalRotation, pitch, _barrelRotationSmoothing);
    }

    /// <summary>The barrel's pitch for a squared distance ratio in [0, 1].</summary>
    public float BarrelPitchDegrees(float ratio) => _barrelAngleRange.X + ratio * (_barrelAngleRange.Y - _barrelAngleRange.X);

    private void Fire(Vector3 heading, Vector3 crosshair, float ratio)
    {
        var entity = _entity!;
        var other = UtilsWarEntity.GetOtherTeamId(entity.TeamId);
        var damageMask = UtilsWarEntity.GetTeamsGameEntitiesLayerMask(other) | UtilsWarEntity.GetTeamsCharactersLayerMask(other)
            | (1 << UtilsWarEntity.GetTeamAttachmentLayer(other)) | LayersCache.Mask_GameEntities_Characters_Neutral;
        // The bullet gets two masks: the first adds the terrain layers to the damage mask, the
        // second is the damage mask alone.
        var args = new BulletController.Args(entity, Config, Vector3.Zero, heading, crosshair, ratio, damageMask | LayersCache.Mask_GameEntities_VoxelTerrain_All, damageMask);
        if (_weaponController is not null)
        {
            var result = _weaponController.Shoot(args);
            // The barrel index goes in before the trigger so the animator already has it when the
            // shoot transition is evaluated.
            _animator?.SetInteger(BarrelIdxParameter, result.OriginIdx);
            _animator?.SetTrigger(ShootTrigger);
        }

        foreach (var pushback in _pushbackBodies) pushback.Body?.AddForce(-heading * pushback.ForceScale, ForceMode.Impulse);
    }

    private void Kill()
    {
        _attackTimer = 0f;
        foreach (var collider in GetComponents<Collider>()) collider.Enabled = false;
        if (_animator is not null) _animator.Enabled = false;
        // Clearing through this method also raises the event, so listeners can drop the cancel
        // action.
        ClearTargetOverride();
    }

    private float ProjectCrosshairHeight(Vector3 position)
    {
        // The cast starts at height 100 and reaches down about 200 units, touching only voxel
        // terrain. A hit at 12.3 with the default offset gives 12.4; on a miss the caller's height
        // is kept.
        if (Physics.SphereCast(new Vector3(position.X, 100f, position.Z), 0.5f, -Vector3.UnitY, out var hit, 200f, LayersCache.MaskVoxelTerrain))
            return hit.Point.Y + _crosshairGroundOffset;
        return position.Y;
    }
}
