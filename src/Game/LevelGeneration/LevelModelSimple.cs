/*
 * Holds whatever level data its creator assigns, searching no scenes and numbering no lanes;
 * GetClosestWaypointAndLane answers with two nulls even when Lanes is filled, so a caller must
 * accept both being null.
 */
using System.Numerics;
using Shardworld.Game.WarEntities.Lanes;
using Shardworld.Game.WarEntities.Views;

namespace Shardworld.Game.LevelGeneration;

/// <summary>A settable level model; it knows no closest lane.</summary>
public sealed class LevelModelSimple : ILevelModel
{
    public IWarUnitPlayerSpawnPoint? PlayerSpawnPoint { get; set; }

    public WarRoad[] Roads { get; set; } = [];

    public WarLane[] Lanes { get; set; } = [];

    public AdditiveWarEntitiesRootView[] WarEntitiesRoots { get; set; } = [];

    public bool IsIgnoreGameplayInterstitials { get; set; }

    public (WarLane? Lane, WarRoadWaypoint? Waypoint) GetClosestWaypointAndLane(Vector3 position) => (null, null);
}
