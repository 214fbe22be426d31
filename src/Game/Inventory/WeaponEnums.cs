namespace Shardworld.Game.Inventory;

/// <summary>Which attack state drives a weapon.</summary>
public enum EWeaponAttackLogic
{
    Standard = 0,
}

/// <summary>How the player fires a weapon.</summary>
public enum EWeaponControlMode
{
    Automatic = 0,
    Slingshot = 1,
    Tap = 2,
}

/// <summary>Whether first-person control picks the aim target itself.</summary>
public enum EWeaponAimMode
{
    Automatic = 0,
    Manual = 1,
}

public enum EWeaponAttackType
{
    None = 0,
    Discrete = 1,
    Continuous = 2,
    DiscreteWithAnimCallback = 3,
}

/// <summary>How one shot turns into bullets, or into an immediate hit on an area.</summary>
public enum EWeaponBulletSpreadType
{
    Single = 0,
    Cone = 1,
    Multiple = 2,
    DamageInArea = 3,
}

public enum EBulletTrajectory
{
    Linear = 0,
    Arc = 1,
}
