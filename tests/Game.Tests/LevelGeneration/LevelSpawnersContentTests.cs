/*
 * Generates each level and checks where its barracks and cannons stand relative to the first lane.
 * Tutorials must place none. In the core levels the lane's waypoint order gives the direction: its
 * first waypoint is the Team_2 end near the +y pole, its last the Team_1 end. Distances are
 * straight lines between world positions.
 */
using System.Numerics;
using Shardworld.Engine.Hosting;
using Shardworld.Game.LevelGeneration;
using Shardworld.Game.Model;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Spawners;
using Shardworld.Game.WarEntities.Structures;

namespace Shardworld.Game.Tests.LevelGeneration;

/// <summary>The barracks and cannons of the core levels, around a first lane that starts near the +y pole.</summary>
public sealed class LevelSpawnersContentTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void EachCoreLevelHasATeamTwoBarracksAndCannonAtTheFirstLanesPoleEndAndATeamOneBarracksAtItsOtherEndAndTheTutorialsNone(int levelId)
    {
        using var host = new HeadlessHost();
        var (_, scene) = GameTestContent.Start();
        var generator = scene.Container.Resolve<LevelGenerator>();
        LevelGeneratorTests.Run(host, generator, generator.Generate(levelId, false));
        var level = scene.Container.Resolve<GameModel>().LevelData!;
        // Ids 0 and 1 are the tutorials, which need no further checks.
        if (levelId < 2)
        {
            Assert.DoesNotContain(generator.PlacedEntities, e => LevelPlacement.KindOf(e) is LevelPlacement.Barracks or LevelPlacement.Cannons);
            return;
        }


        var waypoints = level.Model!.Lanes[0].Road!.Waypoints;
        var first = waypoints[0].Position;
        var last = waypoints[^1].Position;
        // A unit vector with y above 0.95 lies within about 18 degrees of the pole.
        Assert.True(Vector3.Normalize(first).Y > 0.95f, $"the first lane starts at {first}");
        // Sorting by descending team puts the Team_2 barracks (1) at index 0 and the Team_1
        // barracks (0) at index 1; the distance checks below depend on that order.
        var barracks = generator.PlacedEntities.Where(e => LevelPlacement.KindOf(e) == LevelPlacement.Barracks).OrderByDescending(e => e.TeamId).ToList();
        var cannon = Assert.Single(generator.PlacedEntities, e => LevelPlacement.KindOf(e) == LevelPlacement.Cannons);
        Assert.Equal([1, 0], barracks.Select(b => b.TeamId));
        Assert.Equal((int)ETeamId.Team_2, cannon.TeamId);
        Assert.InRange(Vector3.Distance(barracks[0].Position, first), 0f, 10f);
        // The cannon also has a lower bound: it must stand at least 6 units from the lane's start,
        // whereas a barracks may stand right on it.
        Assert.InRange(Vector3.Distance(cannon.Position, first), 6f, 20f);
        Assert.InRange(Vector3.Distance(barracks[1].Position, last), 0f, 10f);
        Assert.All(barracks, b => Assert.NotNull(b.GetComponent<WarUnitSpawner>()));
        Assert.All(barracks, b => Assert.NotNull(b.GetComponent<WarSpawnerLimiter>()));
        Assert.NotNull(cannon.GetComponent<WarTowerCannon>());
    }
}
