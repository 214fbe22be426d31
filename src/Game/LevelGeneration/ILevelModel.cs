using System.Numerics;
using Shardworld.Game.WarEntities.Lanes;
using Shardworld.Game.WarEntities.Views;

namespace Shardworld.Game.LevelGeneration;

/// <summary>The level as the rest of the game sees it: spawn point, roads, lanes and entity roots.</summary>
public interface ILevelModel
{
    IWarUnitPlayerSpawnPoint? PlayerSpawnPoint { get; }

    WarRoad[] Roads { get; }

    WarLane[] Lanes { get; }

    AdditiveWarEntitiesRootView[] WarEntitiesRoots { get; }

    bool IsIgnoreGameplayInterstitials { get; }

    (WarLane? Lane, WarRoadWaypoint? Waypoint) GetClosestWaypointAndLane(Vector3 position);
}
