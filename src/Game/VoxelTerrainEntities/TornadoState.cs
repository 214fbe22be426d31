/*
 * Lists a tornado's phases, numbered explicitly so reordering keeps their values.
 */
namespace Shardworld.Game.VoxelTerrainEntities;

public enum TornadoState
{
    Idle = 0,
    Moving = 1,
    Destroyed = 2,
}
