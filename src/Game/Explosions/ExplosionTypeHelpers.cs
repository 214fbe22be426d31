/*
 * Tests a type's bit in a flag set: Tornado, 2, checks mask 4.
 */
namespace Shardworld.Game.Explosions;

public static class ExplosionTypeHelpers
{
    public static bool HasTypeFlag(EExplosionFlags flags, ExplosionType type) => ((int)flags & (1 << (int)type)) != 0;
}
