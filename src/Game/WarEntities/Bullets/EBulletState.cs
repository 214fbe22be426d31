/*
 * Steers the bullet's update: Flying ticks movement, DelayBeforePooling counts time, others do
 * nothing.
 */
namespace Shardworld.Game.WarEntities.Bullets;

public enum EBulletState
{
    Flying = 0,
    Shot = 1,
    Destroyed = 2,
    DelayBeforePooling = 3,
}
