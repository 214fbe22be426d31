/*
 * Picks one or more muzzles for a fire command, then sends the shot as pooled bullets or as direct
 * hits on scanned entities. Awake must run first: it builds the muzzle list, collects the add-ons
 * and previews from the children and puts the weapon in its idle state. Shoot branches on the
 * configured spread type, and each branch rewrites the same argument value, so the add-ons told
 * afterwards see the start and direction the branch left behind. The shooting and preview switches
 * act only on a change of state and pass it on to the add-ons or previews.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Maths;
using Shardworld.Framework.Core;
using Shardworld.Framework.ObjectPools;
using Shardworld.Framework.Sound;
using Shardworld.Framework.Utils;
using Shardworld.Game.Contexts;
using Shardworld.Game.Inventory;
using Shardworld.Game.Haptics;
using Shardworld.Game.WarEntities.Bullets;

namespace Shardworld.Game.WarEntities.Weapons;

/// <summary>
/// Turns one fire command into pooled bullets, or into an immediate hit on what the weapon's area
/// scanner lists; drives the weapon's add-ons and impact previews and plays the shot's sound and
/// vibration. When to fire is decided by its caller.
/// </summary>
public sealed class WeaponController : Behaviour
{
    /// <summary>
    /// Each area shot pops its own list, so a hit that sets off another area shot cannot change the
    /// list still being walked.
    /// </summary>
    private static readonly ObjectPool<List<WarEntity>> EntitiesBuffers = new(2);

    [Authored] private BulletController? _bulletTemplate = null;
    [Authored] private bool _isOverrideBulletStartOrigin = true;
    [Authored] private Transform? _bulletStartOrigin;
    [Authored] private Transform[] _additionalOrigins = [];
    [Authored] private bool _isFirstOriginForDirectionControl = false;
    [Authored] private EBulletOriginSelectionMode _bulletOriginSelectionMode = EBulletOriginSelectionMode.Sequential;
    [Authored] private SceneObject? _shootFX = null;
    [Authored] private SoundClip _shootSFX = new();
    [Authored] private HapticConfigWrapper _shootHaptic = new();
    [Authored] private EWarEntityControlTypeFlags _shootHapticControlSources = default;

    private WeaponControllerAdditionalEffectBase[] _additionalEffects = [];
    private WeaponImpactPreviewBase[] _impactPreviews = [];
    private bool _isImpactPreviewVisible;
    /// <summary>
    /// Starts true so that the call with false in Awake passes the no-change check and really
    /// switches the effect object and add-ons off.
    /// </summary>
    private bool _isShootingActive = true;
    /// <summary>
    /// Index of the muzzle the next sequential shot will use; random selection leaves it alone.
    /// </summary>
    private int _lastOriginIdx;
    private Transform[] _allShootOrigins = [];
    private IDamageAreaScanner? _damageAreaScanner;

    public enum EBulletOriginSelectionMode
    {
        Sequential = 0,
        Random = 1,
    }

    /// <summary>World position of the main muzzle.</summary>
    public Vector3 EmitterOrigin => _bulletStartOrigin!.Position;

    public bool IsOverrideBulletStartOrigin => _isOverrideBulletStartOrigin;

    /// <summary>
    /// Null until the entity context is initialised, so callers use null-conditional access and
    /// skip the work.
    /// </summary>
    private static GameEntityContext? Context => GameEntityContext.IsInitialized ? GameEntityContext.Instance : null;

    protected override void Awake()
    {
        _bulletStartOrigin ??= Transform;
        // With the flag set, the main muzzle is left out of the firing list and serves only as
        // EmitterOrigin. The list is then empty if no additional origins are authored, which
        // ChooseMuzzle has to handle.
        _allShootOrigins = _isFirstOriginForDirectionControl ? _additionalOrigins : [_bulletStartOrigin, .. _additionalOrigins];
        _additionalEffects = GetComponentsInChildren<WeaponControllerAdditionalEffectBase>();
        foreach (var effect in _additionalEffects) effect.Init(this);
        _impactPreviews = GetComponentsInChildren<WeaponImpactPreviewBase>();
        foreach (var preview in _impactPreviews) preview.Init();
        _damageAreaScanner = GetComponent<IDamageAreaScanner>();
        // Must come after the add-ons are collected and initialised, because it calls each of
        // them.
        SetShootingActive(false);
    }

    protected override void OnDestroy()
    {
        foreach (var preview in _impactPreviews)
        {
            // Previews may have detached themselves from the weapon's hierarchy, so they are
            // disposed here explicitly; one that is already destroyed is skipped.
            if (preview != null) preview.Dispose();
        }
    }

    /// <summary>Fires one shot described by <paramref name="args"/>; its changes reach only the bullets and the add-ons.</summary>
    public ShootResult Shoot(BulletController.Args args)
    {
        var originIdx = 0;
        switch (args.Config.BulletSpreadType)
        {
            case EWeaponBulletSpreadType.Single:
                originIdx = ChooseMuzzle(ref args);
                SpawnBullet(args);
                break;
            case EWeaponBulletSpreadType.Cone:
                ShootCone(ref args);
                break;
            case EWeaponBulletSpreadType.Multiple:
                ShootMultiple(ref args);
                break;
            case EWeaponBulletSpreadType.DamageInArea:
                originIdx = ShootDamageInArea(ref args);
                break;
        }

        // Runs once per shot, not per bullet. After a cone, the arguments hold the last bullet's
        // direction; after a multiple shot, the last muzzle's position.
        foreach (var effect in _additionalEffects) effect.Shoot(args);
        // The control type's number selects a bit in the mask: type 2 tests 1 << 2, which is 4, so
        // vibration plays only for the sources ticked in the authored flags.
        if (((int)_shootHapticControlSources & (1 << (int)args.Source.ControlType)) != 0) Context?.HapticsService.Vibe(_shootHaptic.Config);
        if (ProjectEntityContext.IsInitialized) ProjectEntityContext.Instance?.SoundService.PlaySound(_shootSFX);
        return new ShootResult(originIdx);
    }

    public void SetShootingActive(bool isActive)
    {
        if (isActive == _isShootingActive) return;
        _isShootingActive = isActive;
        if (_shootFX is not null) _shootFX.SetActive(isActive);
        foreach (var effect in _additionalEffects) effect.SetShootingActive(isActive);
    }

    /// <summary>
    /// The previews fade rather than switch at once, since isImmediate is passed as false.
    /// </summary>
    public void SetImpactPreviewVisible(bool isVisible)
    {
        if (isVisible == _isImpactPreviewVisible) return;
        _isImpactPreviewVisible = isVisible;
        foreach (var preview in _impactPreviews) preview.SetVisible(isVisible, false);
    }

    /// <summary>Hands this frame's aim to every preview.</summary>
    public void TickImpactPreview(in WeaponImpactPreviewBase.Args args)
    {
        foreach (var preview in _impactPreviews) preview.SetData(args);
    }

    /// <summary>The muzzle of a single shot (with the override) and the direction to the focus; the muzzle's index.</summary>
    private int ChooseMuzzle(ref BulletController.Args args)
    {
        var index = 0;
        if (_isOverrideBulletStartOrigin)
        {
            var count = _allShootOrigins.Length;
            // An empty list would make the modulo below divide by zero, so the caller's start
            // position is kept and index 0 is returned.
            if (count == 0)
            {
                MonoLog.LogErrorFormat(MonoLogChannel.Core, this, "Weapon {0} overrides the bullet start but has no shoot origins", Name);
            }
            else
            {
                index = _bulletOriginSelectionMode == EBulletOriginSelectionMode.Random ? EngineRandom.Range(0, count) : _lastOriginIdx % count;
                // Stores the following index, wrapped to the list: three muzzles give 0, 1, 2, 0.
                if (_bulletOriginSelectionMode == EBulletOriginSelectionMode.Sequential) _lastOriginIdx = (index + 1) % count;
                args.StartPosition = _allShootOrigins[index].Position;
            }
        }

        // Has to follow the muzzle choice, because the direction is measured from the final start
        // position. Without a focus the caller's direction stays.
        if (args.Focus is { } focus) args.Direction = UtilsFloat3.NormalizeSafe(focus - args.StartPosition);
        return index;
    }

    /// <summary>
    /// Fans the bullets evenly around the incoming direction, all from the main muzzle when the
    /// override is on. A 60 degree cone with 4 bullets starts at -30 and turns by 60 / 3 = 20 each
    /// time: -30, -10, 10, 30. Focus is not used here.
    /// </summary>
    private void ShootCone(ref BulletController.Args args)
    {
        if (_isOverrideBulletStartOrigin) args.StartPosition = EmitterOrigin;
        var angle = args.Config.ConeAngle * Euler.Deg2Rad;
        var count = args.Config.BulletsInCone;
        args.Direction = TurnAboutVertical(args.Direction, -angle / 2f);
        for (var i = 0; i < count; i++)
        {
            SpawnBullet(args);
            // No turn follows the last bullet, which also keeps a count of 1 from dividing by
            // zero.
            if (i < count - 1) args.Direction = TurnAboutVertical(args.Direction, angle / (count - 1));
        }
    }

    private void ShootMultiple(ref BulletController.Args args)
    {
        foreach (var origin in _allShootOrigins)
        {
            if (_isOverrideBulletStartOrigin) args.StartPosition = origin.Position;
            // Recomputed per muzzle, so bullets from separated muzzles converge on the focus.
            if (args.Focus is { } focus) args.Direction = UtilsFloat3.NormalizeSafe(focus - args.StartPosition);
            SpawnBullet(args);
        }
    }

    private int ShootDamageInArea(ref BulletController.Args args)
    {
        if (_damageAreaScanner is null)
        {
            MonoLog.LogError(MonoLogChannel.Core, "Damage area scanner not found for weapon", SceneObject);
            return 0;
        }

        var entities = EntitiesBuffers.Pop();
        try
        {
            // Called for the start position and to advance the muzzle sequence; the direction it
            // sets is replaced below by the shooter's forward, flattened to the horizontal plane.
            var originIdx = ChooseMuzzle(ref args);
            var forward = args.Source.Transform.Forward;
            args.Direction = UtilsFloat3.NormalizeSafe(new Vector3(forward.X, 0f, forward.Z));
            var scan = new IDamageAreaScanner.Args(entities, args);
            _damageAreaScanner.GetTargets(scan);
            foreach (var entity in entities) WeaponHit.Apply(entity, args, SceneObject, entity.Position, _damageAreaScanner.GetHitDirection(scan, entity));
            return originIdx;
        }
        finally
        {
            // Cleared before it goes back, even when a hit throws, so the next user gets an empty
            // list and no entity is kept referenced.
            entities.Clear();
            EntitiesBuffers.Push(entities);
        }
    }

    /// <summary>
    /// A missing template or pool logs an error and drops only this bullet; the shot's add-ons,
    /// vibration and sound still follow.
    /// </summary>
    private void SpawnBullet(in BulletController.Args args)
    {
        var pool = Context?.GamePoolsService.Bullets;
        if (_bulletTemplate is null || pool is null)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Core, this, "Weapon {0} has no bullet template or bullet pool", Name);
            return;
        }

        pool.GetItem(_bulletTemplate).Init(args);
    }

    /// <summary>
    /// A positive angle turns +Z towards +X.
    /// </summary>
    private static Vector3 TurnAboutVertical(Vector3 direction, float radians) =>
        Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(Vector3.UnitY, radians));

    /// <summary>The index of the muzzle a single or area shot used.</summary>
    public readonly record struct ShootResult(int OriginIdx);
}
