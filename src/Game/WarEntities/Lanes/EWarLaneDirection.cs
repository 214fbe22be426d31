/*
 * Says how a team is oriented on a lane; WarLane derives it from the team id.
 */
namespace Shardworld.Game.WarEntities.Lanes;

public enum EWarLaneDirection
{
    Direct = 0,
    Inverse = 1,
}
