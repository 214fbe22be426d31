/*
 * Checks where spawn positions land on flat and round ground, and how roads and lanes index their
 * waypoints. The projection methods move a position passed by ref, and those that search for
 * colliders also return the layer hit, or -1 for a miss. Tests with colliders build them in a
 * HeadlessHost and step it once before querying. The road is built under an inactive root that is
 * activated last, so its components start with a complete hierarchy.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Lanes;

namespace Shardworld.Game.Tests.WarEntities;

public class ProjectionAndLaneTests
{
    [Fact]
    public void TheEquatorAtLongitudeZeroLiesAtMinusZAndUpTurnsOntoIt()
    {
        // In these tests z runs from pole to pole over 0 to 10, so z = 5 is the equator. The
        // starting height of 7 does not add to the radius: the result lies 20 from the centre.
        var position = new Vector3(0, 7, 5);
        var rotation = Quaternion.Identity;
        UtilTerrainSpawner.Project2DPositionToPlanetary(ref position, ref rotation, 20f);

        AssertClose(new Vector3(0, 0, -20), position);
        AssertClose(Quaternion.CreateFromAxisAngle(-Vector3.UnitX, MathF.PI / 2f), rotation);
        AssertClose(-Vector3.UnitZ, Vector3.Transform(Vector3.UnitY, rotation));
    }

    [Theory]
    [InlineData(10f, 1f)]
    [InlineData(0f, -1f)]
    public void ThePolesGetAFiniteRotationThatCarriesUpOntoTheNormal(float z, float normalY)
    {
        // All longitudes meet at a pole, so x = 3 must not affect the result.
        var position = new Vector3(3, 0, z);
        var rotation = Quaternion.Identity;
        UtilTerrainSpawner.Project2DPositionToPlanetary(ref position, ref rotation, 5f);

        // One NaN or infinite component makes the whole sum non-finite, so a single check covers
        // all four.
        Assert.True(float.IsFinite(rotation.X + rotation.Y + rotation.Z + rotation.W));
        AssertClose(new Vector3(0, normalY, 0), Vector3.Transform(Vector3.UnitY, rotation));
        Assert.Equal(5f * normalY, position.Y, 3);
    }

    [Fact]
    public void FlatProjectionsReportTheLayerTheyLandOnAndLeaveMissesUntouched()
    {
        using var host = new HeadlessHost();
        PhysicsLayerSettings.ApplyFrom(GameTestContent.Load());
        // Centre -0.5 and thickness 1 put the top of the ground at y = 0. The unit box, centred at
        // y = 1 and 2 high, ends at y = 2.
        var ground = Box("Ground", LayersCache.LayerVoxelTerrain, new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100));
        Box("Unit", LayersCache.Layer_GameCharacters_Team_1, new Vector3(10, 1, 0), new Vector3(2, 2, 2));
        host.Step();

        var onGround = new Vector3(-10, 50, 0);
        Assert.Equal(LayersCache.LayerVoxelTerrain, UtilTerrainSpawner.GetProjectedSpawnPosition(ref onGround, Quaternion.Identity, Vector2.One, ~0));
        Assert.Equal(0f, onGround.Y, 3);
        // The start at y = 0 is below the top of the unit and still ends at 2, so the start height
        // does not limit the search.
        var overUnit = new Vector3(10, 0, 0);
        Assert.Equal(LayersCache.Layer_GameCharacters_Team_1, UtilTerrainSpawner.GetProjectedSpawnPosition(ref overUnit, Quaternion.Identity, Vector2.One, ~0));
        Assert.Equal(2f, overUnit.Y, 3);
        Assert.True(UtilTerrainSpawner.IsSpawnPositionFree(new Vector3(-10, 0, 0), Vector2.One, ~0));
        Assert.False(UtilTerrainSpawner.IsSpawnPositionFree(new Vector3(10, 0, 0), Vector2.One, ~0));

        // The ground ends at x = 50, so nothing lies under 500, and the ref position must keep its
        // value.
        var missed = new Vector3(500, 3, 0);
        Assert.Equal(-1, UtilTerrainSpawner.GetProjectedSpawnPosition(ref missed, Quaternion.Identity, Vector2.One, ~0));
        Assert.Equal(new Vector3(500, 3, 0), missed);
        var onlyEntities = new Vector3(-10, 3, 0);
        Assert.Equal(-1, UtilTerrainSpawner.GetProjectedSpawnPosition(ref onlyEntities, Quaternion.Identity, Vector2.One, LayersCache.Mask_GameEntities_All));

        EngineObject.DestroyImmediate(ground);
    }

    [Fact]
    public void PlanetaryProjectionsLandOnTheSphereAlongTheRadius()
    {
        using var host = new HeadlessHost();
        var planet = new SceneObject("Planet");
        planet.AddComponent<SphereCollider>().Radius = 20f;
        host.Step();

        // the box is two units thick along its own y, here the radial direction
        var keep = new Vector3(0, 3, 0);
        Assert.NotEqual(-1, UtilTerrainSpawner.GetProjectedSpawnPositionPlanetary(ref keep, Quaternion.Identity, new Vector2(0.4f, 0.4f), ~0, false));
        Assert.Equal(20f, keep.Y, 1);
        // Both starts lie inside the sphere, 3 from its centre, and supply just a direction;
        // either value of the last argument ends at radius 20.
        var free = new Vector3(0, 0, -3);
        UtilTerrainSpawner.GetProjectedSpawnPositionPlanetary(ref free, Quaternion.Identity, new Vector2(0.4f, 0.4f), ~0, true);
        Assert.Equal(-20f, free.Z, 1);
    }

    [Fact]
    public void RoadsListTheirActiveWaypointsAndTiesKeepTheFirst()
    {
        using var host = new HeadlessHost();
        var road = new SceneObject("Road");
        road.SetActive(false);
        var points = new[] { new Vector3(-1, 0, 0), new Vector3(5, 0, 0), new Vector3(1, 0, 0) }.Select((p, i) =>
        {
            var o = new SceneObject($"P{i}");
            o.Transform.SetParent(road.Transform);
            o.Transform.Position = p;
            return o.AddComponent<WarRoadWaypoint>();
        }).ToArray();
        // An inactive waypoint is left out of the list and keeps index 0, so the point after it
        // gets 1 rather than 2.
        points[1].SceneObject.SetActive(false);
        road.AddComponent<WarRoad>();
        road.AddComponent<WarLane>();
        road.SetActive(true);
        var warRoad = road.GetComponent<WarRoad>()!;
        var lane = road.GetComponent<WarLane>()!;

        Assert.Equal([points[0], points[2]], warRoad.Waypoints);
        Assert.Equal((0, 0, 1), (points[0].Idx, points[1].Idx, points[2].Idx));
        // Both listed points are 1 away from the origin, so the first wins. From x = 0.5 the
        // distances are 1.5 and 0.5.
        Assert.Same(points[0], warRoad.FindClosestWaypoint(Vector3.Zero));
        Assert.Same(points[2], warRoad.FindClosestWaypoint(new Vector3(0.5f, 0, 0)));
        Assert.Same(warRoad, lane.Road);
        // Team 31 is odd but gets Direct, so the direction does not follow from parity.
        Assert.Equal([EWarLaneDirection.Direct, EWarLaneDirection.Inverse, EWarLaneDirection.Direct], new[] { 0, 1, 31 }.Select(lane.GetDirectionForTeam));
        Assert.Null(new SceneObject("Empty").AddComponent<WarRoad>().FindClosestWaypoint(Vector3.Zero));
    }

    private static SceneObject Box(string name, int layer, Vector3 position, Vector3 size)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negative describe the same rotation, hence the absolute dot product.
    /// The threshold allows about half a degree of difference.
    /// </summary>
    private static void AssertClose(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1f - 1e-5f, $"expected {expected}, got {actual}");
}
