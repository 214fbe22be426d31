/*
 * Runs a player-controlled unit from tick to tick: movement input first, then the weapon, then the
 * filters that decide which entities reach ProcessInteraction. That method refreshes the capture
 * point look target and stores the candidates that the next weapon tick searches for a near enemy.
 * Both kinds of look target pass through UpdatePreferredLookTarget, which settles which one holds.
 * A short timer, reset by each visible capture point, lets go of the point when no more reports
 * come.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Maths;
using Shardworld.Game.Inventory;
using Shardworld.Game.WarEntities.Weapons;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>
/// The player drives a unit in first person: the joystick walks and turns it, its weapon fires along
/// its facing when a ray finds an enemy, and the view is drawn towards a near enemy or capture point.
/// </summary>
public sealed class WarUnitStateFirstPersonMove : WarUnitPlayerControlStateBase
{
    public const float NEAR_VALID_RANGE_UPSCALE = 1.2f;
    /// <summary>
    /// Also the least interaction distance set in Tick, so a short-ranged or missing weapon doesn't
    /// keep capture points from being noticed.
    /// </summary>
    public const float CAPTURE_POINT_INTERACTION_DISTANCE = 5f;
    public const float CAPTURE_CANCEL_CAMERA_DELAY = 0.1f;
    /// <summary>
    /// Share of the cone angle by which the side rays turn: a ConeAngle of 40 puts them at -6 and
    /// +6 degrees.
    /// </summary>
    public const float CONE_RAY_SPREAD = 0.15f;
    /// <summary>
    /// Rays start one forward length behind the emitter, so with a unit forward a hit this near
    /// lies at or behind the emitter.
    /// </summary>
    public const float MIN_HIT_DISTANCE = 1f;
    /// <summary>
    /// Compared with the cosine between the ray and the direction to the enemy's anchor, so the
    /// anchor may be up to about 45 degrees off.
    /// </summary>
    public const float MIN_AIM_ALIGNMENT = 0.7f;
    private const float MinNormalSqr = 1.1754944e-38f;

    private readonly List<WarEntity> _lastNearTargetsBuffer = new(16);
    private ICharacterMovementInputController? _movementInputController;
    private ELookTargetType _lookTargetType;
    private float _timeSinceLastInteraction;

    public override bool IsOverrideLookDirection => true;

    public ELookTargetType LookTargetType => _lookTargetType;

    /// <summary>Every team bit but the unit's own, Neutral included.</summary>
    public static int GetInteractionsTeamMask(int teamId) => ~(1 << teamId);

    /// <summary>The entity, character and attachment layers of the other teams, and the neutral entities and characters.</summary>
    public static int GetHitMask(int teamId) =>
        UtilsWarEntity.GetTeamFlagsMask((ETeamIdFlags)~(1 << (1 << teamId)), EWarEntityLayerType.GameEntity | EWarEntityLayerType.Character | EWarEntityLayerType.Attachment)
        | LayersCache.Mask_GameEntities_Characters_Neutral;

    public override void OnEnter()
    {
        base.OnEnter();
        var forward = Player.Transform.Forward;
        // Only the horizontal part of the facing counts; a unit facing straight up or down gets a
        // zero direction instead of a division by zero.
        Movement.LookDirection = SafeNormalize(new Vector2(forward.X, forward.Z));
        _movementInputController = Player.GetPlayerMovementController(ECharacterInputMode.LookAligned);
        _movementInputController?.SetFullscreenControls(true);
        _movementInputController?.StartMovement();
    }

    public override void OnExit()
    {
        _movementInputController?.StopMovement();
        base.OnExit();
    }

    public override void Tick(float deltaTime)
    {
        CheckDefaultWeapon();
        _movementInputController?.Tick(deltaTime);
        // Stays zero without a weapon or while busy, which leaves the capture point distance as
        // the reach below.
        var distance = 0f;
        if (Player.Weapon is { } weapon && !IsBusy)
        {
            var config = weapon.Item.Asset.WeaponConfig;
            TickAttack(config);
            distance = config.Range * NEAR_VALID_RANGE_UPSCALE;
        }

        if (Player.Entity is { } entity)
        {
            var priority = Player.AttackPriority;
            // Capture points are added whatever the weapon's priorities are, so they are still
            // reported to a unit that has no attack priority.
            entity.InteractionsTypeMask = (priority?.TargetFlags ?? EWarEntityTypeFlags.None) | EWarEntityTypeFlags.CapturePoint;
            entity.InteractionsControlTypeMask = (priority?.ControlTypeFlags ?? EWarEntityControlTypeFlags.None) | EWarEntityControlTypeFlags.AI;
            entity.IsTriggerEmptyInteraction = true;
            // A range of 20 gives 24, while a range of 3 gives 3.6 and is raised to 5.
            entity.InteractionsDistance = MathF.Max(distance, CAPTURE_POINT_INTERACTION_DISTANCE);
            entity.InteractionsTeamMask = GetInteractionsTeamMask(entity.TeamId);
        }

        _timeSinceLastInteraction += deltaTime;
        // Clears a capture point only. An enemy look target refuses a null of this type and stays
        // until TickAttack updates it.
        if (_timeSinceLastInteraction > CAPTURE_CANCEL_CAMERA_DELAY) UpdatePreferredLookTarget(null, ELookTargetType.CapturePoint);
    }

    /// <summary>Turns the view to an enabled capture point within reach and in sight; keeps the list for the near-target search.</summary>
    public override void ProcessInteraction(List<WarEntity> entities)
    {
        var position = Player.Position;
        // When several points qualify, the last in the list wins, because one capture point may
        // replace another.
        foreach (var entity in entities)
        {
            if (entity.Type != EWarEntityType.CapturePoint || entity.EntityCapturable is not { IsActiveAndEnabled: true }) continue;
            if (Vector3.DistanceSquared(position, entity.Position) > CAPTURE_POINT_INTERACTION_DISTANCE * CAPTURE_POINT_INTERACTION_DISTANCE) continue;
            if (IsViewBlocked(entity)) continue;
            _timeSinceLastInteraction = 0f;
            UpdatePreferredLookTarget(entity.PositionAnchor, ELookTargetType.CapturePoint);
        }

        _lastNearTargetsBuffer.Clear();
        _lastNearTargetsBuffer.AddRange(entities);
    }

    /// <summary>
    /// Takes a look target of a type when the current one allows it: anything over none, an enemy or
    /// a found capture point over an enemy, only capture points over a capture point.
    /// </summary>
    public void UpdatePreferredLookTarget(Transform? target, ELookTargetType type)
    {
        // For example, while an enemy is held, a null capture point is refused but a found one
        // takes over. While a capture point is held, an enemy is refused even when found, and only
        // a call of the capture point type can change or clear it.
        var isAccepted = type != ELookTargetType.None && _lookTargetType switch
        {
            ELookTargetType.None => true,
            ELookTargetType.Enemy => type == ELookTargetType.Enemy || target is not null,
            _ => type == ELookTargetType.CapturePoint,
        };
        if (!isAccepted) return;
        _lookTargetType = target is null ? ELookTargetType.None : type;
        _movementInputController?.SetPreferredLookTarget(target?.SceneObject);
        // The camera follows capture points only; an enemy target reaches just the movement input,
        // and the camera gets null for it.
        Scene?.CameraBehaviour.SetPreferredLookTarget(_lookTargetType == ELookTargetType.CapturePoint ? target : null);
    }

    private void TickAttack(WeaponConfig config)
    {
        var teamId = Player.Entity?.TeamId ?? 0;
        var hitMask = GetHitMask(teamId);
        // Terrain and default layers are in the cast but not in the hit mask, so a wall in front
        // of an enemy takes the ray and prevents the shot.
        var rayMask = hitMask | LayersCache.MaskVoxelTerrain | LayersCache.MaskDefault;
        var forward = Player.Transform.Forward;
        var emitter = Player.AttackController.GetBulletEmitterPosition();
        var isFired = false;
        if (config.BulletSpreadType == EWeaponBulletSpreadType.Cone)
        {
            var spread = config.ConeAngle * CONE_RAY_SPREAD;
            // The first ray that fires ends the chain, so at most one shot is released per tick,
            // however many rays would find an enemy.
            isFired = TryFireAlong(QuaternionEx.AngleAxis(-spread, Vector3.UnitY), forward, emitter, config.Range, rayMask, hitMask)
                      || TryFireAlong(Quaternion.Identity, forward, emitter, config.Range, rayMask, hitMask)
                      || TryFireAlong(QuaternionEx.AngleAxis(spread, Vector3.UnitY), forward, emitter, config.Range, rayMask, hitMask);
        }
        else
        {
            isFired = TryFireAlong(Quaternion.Identity, forward, emitter, config.Range, rayMask, hitMask);
        }

        if (Player.NearValidTargetSearcher is { } searcher)
        {
            Transform? anchor = null;
            if (config.AimMode == EWeaponAimMode.Automatic && config.NearValidSearchConfig is { } search)
            {
                searcher.Tick(new INearValidTargetSearcher.TickArgs(Player, search, config.Range * NEAR_VALID_RANGE_UPSCALE, config.Range, rayMask, hitMask, _lastNearTargetsBuffer));
                anchor = searcher.Target?.AttackAnchor;
            }

            // Runs even when no search took place: the null anchor then releases an enemy look
            // target left from earlier and leaves a capture point in place.
            UpdatePreferredLookTarget(anchor, ELookTargetType.Enemy);
        }

        if (isFired) return;
        // Nothing was hit, so the controller is ticked without a bullet release. Aim and preview
        // stay on unless the view is held by a capture point.
        var flags = _lookTargetType == ELookTargetType.CapturePoint ? EAttackControllerFlags.None : EAttackControllerFlags.IsAiming | EAttackControllerFlags.IsShowPreview;
        Player.AttackController.TickAttack(new AttackControllerArgs(forward, new Vector2(forward.X, forward.Z), null, 1f, flags));
    }

    /// <summary>Casts from behind the emitter along the turned forward; a near-enough enemy ahead of the shot fires it along the forward.</summary>
    private bool TryFireAlong(Quaternion turn, Vector3 forward, Vector3 emitter, float range, int rayMask, int hitMask)
    {
        var direction = Vector3.Transform(forward, turn);
        // The extra unit of length makes up for starting behind the emitter, so the ray still
        // covers the weapon's range.
        if (!Physics.Raycast(emitter - forward, direction, out var hit, range + 1f, rayMask)) return false;
        // The mask test turns the collider's layer number into a bit: layer 9 passes only if bit 9
        // of the hit mask is set.
        if (hit.Distance <= MIN_HIT_DISTANCE || (hitMask & (1 << hit.Collider.SceneObject.Layer)) == 0) return false;
        // The collider may sit on a child object, so the entity is looked up through its parents.
        // Capture points are never shot at.
        if (hit.Collider.GetComponentInParent<WarEntity>() is not { } entity || entity.Type == EWarEntityType.CapturePoint) return false;
        var toAnchor = entity.AttackAnchorPosition - emitter;
        // A ray can clip the edge of a large or close enemy whose anchor is well to the side; such
        // a hit doesn't fire.
        if (toAnchor.LengthSquared() <= MinNormalSqr || Vector3.Dot(direction, Vector3.Normalize(toAnchor)) < MIN_AIM_ALIGNMENT) return false;
        Player.AttackController.TickAttack(new AttackControllerArgs(forward, new Vector2(forward.X, forward.Z), null, 1f,
            EAttackControllerFlags.IsAiming | EAttackControllerFlags.IsPendingBulletRelease | EAttackControllerFlags.IsShowPreview));
        return true;
    }

    /// <summary>Something other than the point and the unit stands between the unit's head and the capture point.</summary>
    private bool IsViewBlocked(WarEntity capturePoint)
    {
        var head = Player.TopHeadPosition;
        var to = capturePoint.Position - head;
        var horizontal = new Vector3(to.X, 0f, to.Z);
        var length = horizontal.Length();
        // The ray runs level at head height and only as far as the horizontal distance, so a
        // difference in height plays no part. Directly above or below the point there is no
        // direction to cast, and the view counts as clear.
        if (length <= 0f || !Physics.Raycast(head, horizontal / length, out var hit, length, LayersCache.Mask_GameEntities_Characters_VoxelTerrain_All)) return false;
        var hitObject = hit.Transform?.SceneObject;
        return !ReferenceEquals(hitObject, capturePoint.SceneObject) && !ReferenceEquals(hitObject, Player.SceneObject)
               && !ReferenceEquals(hit.Collider.SceneObject, capturePoint.SceneObject) && !ReferenceEquals(hit.Collider.SceneObject, Player.SceneObject);
    }

    private static Vector2 SafeNormalize(Vector2 v) => v.LengthSquared() > MinNormalSqr ? Vector2.Normalize(v) : Vector2.Zero;
}
