/*
 * Sets whether WanderSteerBehaviour accepts shallow ground, swimming depth or both.
 */
namespace Shardworld.Game.WarEntities.Characters;

public enum WanderSteerMode
{
    Ground = 0,
    AllowSwim = 1,
    AllowOnlySwim = 2,
}
