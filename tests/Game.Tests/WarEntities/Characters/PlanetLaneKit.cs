using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Framework.Utils;
using Shardworld.Game.LevelGeneration;
using Shardworld.Game.Model;
using Shardworld.Game.WarEntities.Characters;
using Shardworld.Game.WarEntities.Lanes;

namespace Shardworld.Game.Tests.WarEntities.Characters;

/// <summary>Lanes laid on a loaded planet's ground and shipped rookies set to run them.</summary>
internal static class PlanetLaneKit
{
    /// <summary>The level's one lane now: waypoints on the ground along a parallel of the planet between two longitudes.</summary>
    public static WarLane Lane(GameModel model, float fromLongitude, float toLongitude, float latitude, int count)
    {
        var o = new SceneObject("Lane");
        o.SetActive(false);
        for (var i = 0; i < count; i++)
        {
            var point = new SceneObject("Waypoint" + i);
            point.Transform.SetParent(o.Transform, false);
            point.Transform.Position = Ground(fromLongitude + (toLongitude - fromLongitude) * i / (count - 1), latitude);
            point.AddComponent<WarRoadWaypoint>();
        }

        o.AddComponent<WarRoad>();
        var lane = o.AddComponent<WarLane>();
        o.SetActive(true);
        lane.Idx = 0;
        model.LevelData!.Model = new LevelModelSimple { Lanes = [lane] };
        return lane;
    }

    /// <summary>The terrain's surface at a longitude and latitude, found by a ray toward the centre.</summary>
    public static Vector3 Ground(float longitude, float latitude)
    {
        var up = UtilsMath.GetPositionFromLongitudeLatitude(longitude, latitude, 1f);
        if (!Physics.Raycast(up * 100f, -up, out var hit, 100f, LayersCache.MaskVoxelTerrain)) throw new InvalidOperationException($"no ground at longitude {longitude}, latitude {latitude}");
        return hit.Point;
    }

    /// <summary>A shipped rookie a little above the ground, number i of a rank of <paramref name="rank"/> across a lane along a parallel, set to run the lane on from the waypoint it last reached.</summary>
    public static WarUnitRookie Rookie(string template, int team, Vector3 near, int i, int rank, EWarLaneDirection direction = EWarLaneDirection.Direct, int lastReached = 0)
    {
        var up = Vector3.Normalize(near);
        var across = Vector3.Normalize(Vector3.Cross(up, Vector3.Cross(up, Vector3.UnitY)));
        var at = near + across * (i - (rank - 1) / 2f) * 2f + up;
        var copy = EngineObject.Instantiate(AssetDatabase.Current!.Load<SceneObject>(template)!, at, Quaternion.Identity);
        var rookie = copy.GetComponent<WarUnitRookie>()!;
        rookie.Init(new WarUnit.WarUnitArgs(team, 0, direction, lastReached), default);
        return rookie;
    }
}
