/*
 * Casts both enums to int for UtilsMisc.HasType, giving AttackControllerArgs one shared flag test.
 */
using Shardworld.Framework.Utils;

namespace Shardworld.Game.WarEntities.Characters;

public static class AttackControllerFlagHelpers
{
    public static bool HasAttackFlag(EAttackControllerFlags flags, EAttackControllerFlags flag) => UtilsMisc.HasType((int)flags, (int)flag);
}
