using System.Numerics;
using Shardworld.Engine;
using Shardworld.Game.WarEntities.Lanes;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Views;

namespace Shardworld.Game.LevelGeneration;

/// <summary>The level scene's model: finds its spawn point, roads and entity roots when created and numbers its lanes.</summary>
public sealed class LevelModel : Behaviour, ILevelModel
{
    [Authored] internal WarLane[] _lanes = [];
    [Authored] internal bool _isIgnoreGameplayInterstitials;

    public IWarUnitPlayerSpawnPoint? PlayerSpawnPoint { get; private set; }

    public WarRoad[] Roads { get; private set; } = [];

    public WarLane[] Lanes => _lanes;

    public AdditiveWarEntitiesRootView[] WarEntitiesRoots { get; private set; } = [];

    public bool IsIgnoreGameplayInterstitials => _isIgnoreGameplayInterstitials;

    protected override void Awake()
    {
        var spawnPoints = LoadedScenesSearch.Find<WarUnitPlayerSpawnPoint>(false);
        PlayerSpawnPoint = spawnPoints.Count > 0 ? spawnPoints[0] : null;
        WarEntitiesRoots = [.. LoadedScenesSearch.Find<AdditiveWarEntitiesRootView>(true)];
        Roads = [.. LoadedScenesSearch.Find<WarRoad>(false)];
        for (var i = 0; i < _lanes.Length; i++) _lanes[i].Idx = i;
    }

    /// <summary>Replaces the spawn point by a fixed one projected from the flat layout onto the planet.</summary>
    public void ResetSpawnPointAsPlanetary(float planetRadius)
    {
        if (PlayerSpawnPoint is null) return;
        var position = PlayerSpawnPoint.Position;
        var rotation = PlayerSpawnPoint.Rotation;
        UtilTerrainSpawner.Project2DPositionToPlanetary(ref position, ref rotation, planetRadius);
        PlayerSpawnPoint = new WarUnitPlayerSpawnPointSimple { Position = position, Rotation = rotation };
    }

    /// <summary>The lane whose road has the strictly closest waypoint; the earlier lane among equals.</summary>
    public (WarLane? Lane, WarRoadWaypoint? Waypoint) GetClosestWaypointAndLane(Vector3 position)
    {
        var best = float.PositiveInfinity;
        WarLane? bestLane = null;
        WarRoadWaypoint? bestWaypoint = null;
        foreach (var lane in _lanes)
        {
            var waypoint = lane.Road?.FindClosestWaypoint(position);
            if (waypoint is null) continue;
            var d = Vector3.DistanceSquared(waypoint.Position, position);
            if (d >= best) continue;
            best = d;
            bestLane = lane;
            bestWaypoint = waypoint;
        }

        return (bestLane, bestWaypoint);
    }
}
