namespace Shardworld.Game.VoxelTerrainEntities;

/// <summary>A boat's authored default behaviour: Wander switches its wander steering on.</summary>
public enum BoatState
{
    Idle = 0,
    Wander = 1,
    FollowPath = 2,
}
