/*
 * Checks lane numbering, the closest-waypoint lookup and the player spawn point of the level
 * model, using small hand-built scenes instead of shipped content. The Lane and Model helpers
 * build each object inactive, fill it in and only then activate it, so lanes must exist before the
 * model that receives them. The lookup without lanes is also checked on the simple model.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Game.LevelGeneration;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Lanes;

namespace Shardworld.Game.Tests.LevelGeneration;

public sealed class LevelModelTests
{
    [Fact]
    public void LanesAreNumberedInAuthoredOrderAndTiesKeepTheEarlierLane()
    {
        using var host = new HeadlessHost();
        var lanes = new[] { Lane("A", new Vector3(-2, 0, 0)), Lane("B", new Vector3(2, 0, 0)), Lane("C", new Vector3(9, 0, 9)) };
        // A stale index set beforehand shows that the model overwrites it with the lane's place in
        // the array.
        lanes[0].Idx = 7;
        var model = Model(lanes);

        Assert.Equal([0, 1, 2], lanes.Select(l => l.Idx));
        // A and B both lie 2 units from the origin, and the earlier lane wins the tie.
        var (lane, waypoint) = model.GetClosestWaypointAndLane(Vector3.Zero);
        Assert.Same(lanes[0], lane);
        Assert.Equal(new Vector3(-2, 0, 0), waypoint!.Position);
        // From x = 1.5, B is 0.5 away and A 3.5, so the later lane wins once it is strictly
        // closer.
        Assert.Same(lanes[1], model.GetClosestWaypointAndLane(new Vector3(1.5f, 0, 0)).Lane);
        Assert.Equal(3, model.Roads.Length);
    }

    [Fact]
    public void WithoutLanesBothModelsReturnAnEmptyPair()
    {
        using var host = new HeadlessHost();

        Assert.Equal((null, null), Model([]).GetClosestWaypointAndLane(Vector3.One));
        Assert.Equal((null, null), new LevelModelSimple().GetClosestWaypointAndLane(Vector3.One));
    }

    [Fact]
    public void SpawnPointIsFoundAndReplacedByItsPlanetaryProjection()
    {
        using var host = new HeadlessHost();
        var spawn = new SceneObject("Spawn");
        spawn.Transform.Position = new Vector3(3, 0, 4);
        var authored = spawn.AddComponent<WarUnitPlayerSpawnPoint>();
        var model = Model([]);
        Assert.Same(authored, model.PlayerSpawnPoint);

        model.ResetSpawnPointAsPlanetary(50f);

        // The expected pose comes from running the same projection on the authored position and
        // rotation. The projection rewrites both arguments in place, hence the local copies.
        var position = new Vector3(3, 0, 4);
        var rotation = authored.Rotation;
        UtilTerrainSpawner.Project2DPositionToPlanetary(ref position, ref rotation, 50f);
        var projected = Assert.IsType<WarUnitPlayerSpawnPointSimple>(model.PlayerSpawnPoint);
        Assert.Equal(position, projected.Position);
        Assert.Equal(rotation, projected.Rotation);
    }

    /// <summary>
    /// The lanes are assigned while the object is inactive, so that activation finds them in place.
    /// Callers read lane indices and the spawn point straight after this returns.
    /// </summary>
    private static LevelModel Model(WarLane[] lanes)
    {
        var o = new SceneObject("Level");
        o.SetActive(false);
        var model = o.AddComponent<LevelModel>();
        model._lanes = lanes;
        o.SetActive(true);
        return model;
    }

    /// <summary>
    /// The waypoint is parented under the road before activation, for the same reason as in Model.
    /// The road itself stays at the origin.
    /// </summary>
    private static WarLane Lane(string name, Vector3 waypoint)
    {
        var road = new SceneObject(name);
        road.SetActive(false);
        var point = new SceneObject($"{name}0");
        point.Transform.SetParent(road.Transform);
        point.Transform.Position = waypoint;
        point.AddComponent<WarRoadWaypoint>();
        road.AddComponent<WarRoad>();
        var lane = road.AddComponent<WarLane>();
        road.SetActive(true);
        return lane;
    }
}
