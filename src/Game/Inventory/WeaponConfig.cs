using System.Numerics;
using Shardworld.Engine;
using Shardworld.Game.Explosions;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Characters;
using Shardworld.Game.WarEntities.Weapons;

namespace Shardworld.Game.Inventory;

/// <summary>How a weapon item fires; authored inside its attachment asset.</summary>
[Serializable]
public sealed class WeaponConfig
{
    [Authored] private float _range = 0f;
    [Authored] private float _minRange = 0f;
    [Authored] private float _bulletSpeed = 15f;
    [Authored] private EWeaponAttackLogic _attackLogic = EWeaponAttackLogic.Standard;
    [Authored] private EWeaponControlMode _controlMode = EWeaponControlMode.Automatic;
    [Authored] private EWeaponAimMode _aimMode = EWeaponAimMode.Automatic;
    [Authored] private EWeaponAttackType _attackType = EWeaponAttackType.None;
    [Authored] private EDamageAreaType _damageAreaType = EDamageAreaType.SingleTarget;
    [Authored] private EWeaponBulletSpreadType _bulletSpreadType = EWeaponBulletSpreadType.Single;
    [Authored] private EBulletTrajectory _bulletTrajectory = EBulletTrajectory.Linear;
    [Authored] private SlingshotConfigAsset? _slingshotConfig = null;
    [Authored] private float _coneAngle = 45f;
    [Authored] private int _bulletsInCone = 6;
    [Authored] private Vector2 _arcHeightRange = new(1f, 4f);
    [Authored] private Vector2 _arcDistanceRange = new(4f, 16f);
    [Authored] private float _attackStartDelay = 1f;
    [Authored] private float _attackInterval = 1f;
    [Authored] private bool _hasBursts = false;
    [Authored] private int _burstSize = int.MaxValue;
    [Authored] private float _burstInterval = 1f;
    [Authored] private bool _hasAmmoClips = false;
    [Authored] private int _ammoClipSize = 30;
    [Authored] private float _ammoClipReloadTime = 3f;
    [Authored] private ExplosionProfile _explosionProfile = default;
    [Authored] private bool _isExplosionSetsFire = false;
    [Authored] private ExplosionProfile _explosionFireProfile = default;
    [Authored] private WarEntityAttackPriorityAsset? _attackPriorityOverride = null;
    [Authored] private NearValidSearchConfig? _nearValidSearchConfig = null;

    /// <summary>Reach in world units: a linear bullet's longest flight and the radius of an area hit.</summary>
    public float Range => _range;

    public float MinRange => _minRange;

    /// <summary>Distance a bullet advances per second.</summary>
    public float BulletSpeed => _bulletSpeed;

    public EWeaponAttackLogic AttackLogic => _attackLogic;

    public EWeaponControlMode ControlMode => _controlMode;

    public EWeaponAimMode AimMode => _aimMode;

    public EWeaponAttackType AttackType => _attackType;

    /// <summary>What a bullet's impact does: hit only the entity struck, or explode.</summary>
    public EDamageAreaType DamageAreaType => _damageAreaType;

    public EWeaponBulletSpreadType BulletSpreadType => _bulletSpreadType;

    public EBulletTrajectory BulletTrajectory => _bulletTrajectory;

    public SlingshotConfigAsset? SlingshotConfig => _slingshotConfig;

    /// <summary>Full opening angle of the cone spread and the area hit, in degrees.</summary>
    public float ConeAngle => _coneAngle;

    public int BulletsInCone => _bulletsInCone;

    /// <summary>Apex height of an arc bullet at power 0 (x) and power 1 (y).</summary>
    public Vector2 ArcHeightRange => _arcHeightRange;

    /// <summary>Horizontal landing distance of an arc bullet at power 0 (x) and power 1 (y).</summary>
    public Vector2 ArcDistanceRange => _arcDistanceRange;

    public float AttackStartDelay => _attackStartDelay;

    public float AttackInterval => _attackInterval;

    public bool HasBursts => _hasBursts;

    public int BurstSize => _burstSize;

    public float BurstInterval => _burstInterval;

    public bool HasAmmoClips => _hasAmmoClips;

    /// <summary>Bullets in a full clip.</summary>
    public int AmmoClipSize => _ammoClipSize;

    public float AmmoClipReloadTime => _ammoClipReloadTime;

    /// <summary>Profile of the weapon's hits and explosions; its power is the weapon's damage.</summary>
    public ExplosionProfile ExplosionProfile => _explosionProfile;

    public bool IsExplosionSetsFire => _isExplosionSetsFire;

    public ExplosionProfile ExplosionFireProfile => _explosionFireProfile;

    /// <summary>The damage of every direct hit: the profile's power.</summary>
    public float Damage => _explosionProfile.Power;

    /// <summary>Replaces the carrier's own attack priorities while this weapon is equipped.</summary>
    public WarEntityAttackPriorityAsset? AttackPriorityOverride => _attackPriorityOverride;

    public NearValidSearchConfig? NearValidSearchConfig => _nearValidSearchConfig;
}
