/*
 * Gives a battlefield spawner's states fixed numbers that fit in a byte.
 */
namespace Shardworld.Game.WarEntities.Spawners;

public enum EBattlefieldSpawnerState : byte
{
    Idle = 0,
    Spawning = 1,
    SpawnBlocked = 2,
}
