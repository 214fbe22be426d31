/*
 * Settings for how the fx layer behaves during attacks.
 */
namespace Shardworld.Game.WarEntities.Characters;

[Flags]
public enum ECharacterAnimationFlags
{
    None = 0,
    MuteFxWhileAttacking = 1,
}
