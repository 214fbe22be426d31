/*
 * Bits combined in AttackControllerArgs and read through its properties.
 */
namespace Shardworld.Game.WarEntities.Characters;

[Flags]
public enum EAttackControllerFlags
{
    None = 0,
    IsAiming = 1,
    IsPendingBulletRelease = 2,
    IsShowPreview = 4,
    IsRotateTowardsTarget = 8,
}
