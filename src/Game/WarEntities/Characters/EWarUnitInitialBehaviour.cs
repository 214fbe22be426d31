/*
 * Two alternatives for a unit's first behaviour; LaneRun is the default value.
 */
namespace Shardworld.Game.WarEntities.Characters;

public enum EWarUnitInitialBehaviour
{
    LaneRun = 0,
    GuardPoint = 1,
}
