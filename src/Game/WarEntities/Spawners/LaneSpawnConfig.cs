using Shardworld.Engine;
using Shardworld.Game.WarEntities.Lanes;

namespace Shardworld.Game.WarEntities.Spawners;

/// <summary>One lane of a fixed lane list: the level's lane, the way along it and an optional first waypoint.</summary>
[Serializable]
public sealed class LaneSpawnConfig
{
    [Authored] public int LaneIdx { get; set; }

    [Authored] public EWarLaneDirection LaneDirection { get; set; }

    /// <summary>-1 starts at the lane's beginning; otherwise the first waypoint the units head for.</summary>
    [Authored] public int OverrideWaypointIdx { get; set; } = -1;
}
