using System.Numerics;
using Shardworld.Game.Behaviours;
using Shardworld.Game.Explosions;
using Shardworld.Game.LevelGeneration;
using Shardworld.Game.States;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Behaviours;
using Shardworld.Game.WarEntities.Characters;
using Shardworld.Game.WarEntities.ExplosionReceivers;

namespace Shardworld.GameFlow.Tests.States;

/// <summary>
/// The crates a planet level places rest where they stand until something hits them; the explosive ones then blow up.
/// </summary>
public sealed class PlacedCratesRunTests(ITestOutputHelper output)
{
    // four seconds of play: a crate that slid off its place was judged off the ground within two
    private const int RestFrames = 240;
    private const int BlastFrames = 30;
    private const float MaxDrift = 0.25f;

    public static TheoryData<int> LevelsWithExplosiveCrates => new() { 1, 2, 3, 4, 5, 7 };

    [Theory]
    [MemberData(nameof(LevelsWithExplosiveCrates))]
    public void ExplosiveCratesStayWholeWhereTheyWerePlacedUntilABounceLandsBesideThem(int level)
    {
        using var flow = OpenLevel(level);
        var (crates, player) = RestUntouched(flow, level, e => e.GetComponent<WarEntityExplosionOnDeath>() is not null);

        // a bounce landing beside each crate still sets it off
        var explosions = flow.Scene.Resolve<ExplosionsService>();
        foreach (var crate in crates)
        {
            var point = crate.Transform.Position;
            var down = -Vector3.Normalize(point);
            explosions.Explode(WarUnitPlayerStatePlanetJumper.GetBounceExplosion(player, new PlanerJumperCollisionData(point - down, down, -down, null), 1f, 1f, 1f));
        }

        Assert.True(flow.Host.StepUntil(() => crates.All(c => c.Health.IsDead), BlastFrames), "a bounce beside a crate left it whole");
    }

    public static TheoryData<int> LevelsWithPushableCrates => new() { 2, 4, 6, 7 };

    // a crate sunk half into the ground where it was placed is pushed out of it
    [Theory]
    [MemberData(nameof(LevelsWithPushableCrates))]
    public void PushableCratesRestWhereTheyWerePlaced(int level)
    {
        using var flow = OpenLevel(level);
        RestUntouched(flow, level, e => e.GetComponent<WarEntityJellyExplosionReceiver>() is not null);
    }

    private static GameFlow OpenLevel(int level) => new(m => (m.LevelId, m.MaxReachedLevelId, m.IsLevelSelected) = (level - 1, level - 1, true));

    /// <summary>
    /// Plays four seconds with the player's unit held still at the far pole, away from every crate, and checks that each
    /// placed crate of the kind is whole and where it was placed.
    /// </summary>
    private (List<WarEntity> Crates, WarUnitPlayer Player) RestUntouched(GameFlow flow, int level, Func<WarEntity, bool> isKind)
    {
        flow.WaitFor<PreGameMenuState>();
        var crates = flow.Scene.Resolve<LevelGenerator>().PlacedEntities.Where(isKind).ToList();
        Assert.NotEmpty(crates);
        var placedAt = crates.Select(c => c.Transform.Position).ToArray();

        var model = flow.PlayHeld();
        var player = Assert.IsAssignableFrom<WarUnitPlayer>(flow.Scene.Resolve<PlayerController>().MainControlledUnit);
        ((GameCharacterMovementControllerPlanetJumper)player.MovementController!).Enabled = false;
        player.Transform.Position = new Vector3(0f, -(model.LevelData!.PlanetRadius + 4f), 0f);
        flow.Host.Step(RestFrames);

        var drifts = crates.Select((c, i) => Vector3.Distance(c.Transform.Position, placedAt[i])).ToArray();
        output.WriteLine($"level {level}: {string.Join(", ", crates.Select((c, i) => $"{c.Name} {(c.Health.IsDead ? "dead" : "alive")}, moved {drifts[i]:F2}"))}");
        Assert.All(crates, c => Assert.False(c.Health.IsDead, $"{c.Name} was lost by itself"));
        Assert.All(drifts, d => Assert.InRange(d, 0f, MaxDrift));
        return (crates, player);
    }
}
