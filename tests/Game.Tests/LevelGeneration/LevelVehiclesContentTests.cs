/*
 * Generates each level and checks the spacecraft it places against the spacecraft table of the
 * content guide. Every placed vehicle must be such a craft, belong to Team_1, carry a single
 * attachment and already be in its patrol state when the load ends. The patrol path is checked as
 * directions from the planet's centre, and the craft's height is checked again after the host has
 * run for a while.
 */
using System.Numerics;
using Shardworld.Engine.Hosting;
using Shardworld.Game.LevelGeneration;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Characters;

namespace Shardworld.Game.Tests.LevelGeneration;

/// <summary>The vehicles the shipped levels place for the player's side, held to their table in docs/content.md.</summary>
public sealed class LevelVehiclesContentTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void EachLevelPlacesTheSpacecraftOfTheTableOnTheirPatrolAboveThePlanet(int levelId)
    {
        using var host = new HeadlessHost();
        var (_, scene) = GameTestContent.Start();
        var generator = scene.Container.Resolve<LevelGenerator>();
        LevelGeneratorTests.Run(host, generator, generator.Generate(levelId, false));
        var level = scene.Container.Resolve<Model.GameModel>().LevelData!;

        var vehicles = generator.PlacedEntities.Where(e => e.Type == EWarEntityType.Vehicle).ToList();
        var crafts = vehicles.Select(v => v.GetComponent<WarVehicleSpacecraft>()).OfType<WarVehicleSpacecraft>().ToList();
        Assert.Equal(SpacecraftCount(level.LevelConfig!.Name), crafts.Count);
        // Equal counts mean that no vehicle of another kind was dropped by the OfType filter
        // above.
        Assert.Equal(vehicles.Count, crafts.Count);
        foreach (var craft in crafts)
        {
            Assert.Equal((int)ETeamId.Team_1, craft.Entity!.TeamId);
            Assert.Equal(EWarUnitControlMode.TopDown, craft.ControlMode);
            Assert.Equal("Rookie Uzi", Assert.Single(craft.Inventory!.Attachments).Asset.Title);
            Assert.IsType<WarUnitPlanetaryPathGuard>(craft.StateMachine!.State);
            Assert.Equal(4, craft.Path.Count);
            // the points go round the planet: consecutive ones about a quarter turn apart
            for (var i = 0; i < craft.Path.Count; i++)
            {
                var a = Direction(craft.Path[i]);
                // The modulo pairs the last point with the first, so the closing leg of the loop
                // is measured too.
                var b = Direction(craft.Path[(i + 1) % craft.Path.Count]);
                // The limits of 1 and 2.2 radians are about 57 and 126 degrees, on either side of
                // a quarter turn. Rounding can push the dot product just past 1, where Acos
                // returns NaN, hence the clamp.
                Assert.InRange(MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f)), 1f, 2.2f);
            }

            host.Step(60);
            // With a planet radius of 50, the craft must be between 40 and 62.5 units from the
            // centre.
            Assert.InRange(craft.Position.Length(), level.PlanetRadius * 0.8f, level.PlanetRadius * 1.25f);
        }
    }

    /// <summary>
    /// Path points measure latitude from a pole, so half of pi is subtracted to make the equator
    /// zero. Radius 1 gives unit vectors, whose dot product is the cosine of the angle between
    /// them.
    /// </summary>
    private static Vector3 Direction(Vector2 longitudeLatitude) =>
        Framework.Utils.UtilsMath.GetPositionFromLongitudeLatitude(longitudeLatitude.X, longitudeLatitude.Y - MathF.PI / 2f, 1f);

    private static int SpacecraftCount(string level) => ContentGuideTable.Count("| level | spacecraft |", level, 1);
}
