using System.Numerics;
using Shardworld.Engine;

namespace Shardworld.Game.WarEntities.Lanes;

/// <summary>An ordered chain of the active waypoints below the road's object.</summary>
public sealed class WarRoad : Behaviour
{
    [Authored] private EWarTerrainSurface _surface = EWarTerrainSurface.None;
    [Authored] private float _width = 6f;

    public WarRoadWaypoint[] Waypoints { get; set; } = [];

    public EWarTerrainSurface Surface => _surface;

    public float Width => _width;

    /// <summary>The waypoint with the strictly smallest distance, the earlier one among equals; none on an empty road.</summary>
    public WarRoadWaypoint? FindClosestWaypoint(Vector3 position)
    {
        WarRoadWaypoint? closest = null;
        var best = float.MaxValue;
        foreach (var waypoint in Waypoints)
        {
            var squared = Vector3.DistanceSquared(waypoint.Position, position);
            if (squared >= best) continue;
            best = squared;
            closest = waypoint;
        }

        return closest;
    }

    protected override void Awake()
    {
        Waypoints = GetComponentsInChildren<WarRoadWaypoint>();
        for (var i = 0; i < Waypoints.Length; i++) Waypoints[i].SetIndex(i);
    }
}
