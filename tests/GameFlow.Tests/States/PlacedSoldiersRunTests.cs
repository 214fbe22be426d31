/*
 * Checks that soldiers placed by the level generator hold a guard state until the player's unit
 * comes near, then all attack. The stage is played with the unit held, and the unit is then pinned
 * beside the first soldier.
 */
using System.Numerics;
using Shardworld.Game.Behaviours;
using Shardworld.Game.LevelGeneration;
using Shardworld.Game.States;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Characters;

namespace Shardworld.GameFlow.Tests.States;

/// <summary>The soldiers a level places off the lanes: they guard where they stand and fight a player who comes within reach.</summary>
public sealed class PlacedSoldiersRunTests(ITestOutputHelper output)
{
    [Fact]
    public void TheSecondLevelsPlacedSoldiersGuardTheirPlaceAndAttackThePlayerInReach()
    {
        using var flow = new GameFlow(m => (m.LevelId, m.MaxReachedLevelId, m.IsLevelSelected) = (1, 1, true));
        flow.WaitFor<PreGameMenuState>();
        var soldiers = flow.Scene.Resolve<LevelGenerator>().PlacedEntities.Where(e => e.Type == EWarEntityType.Unit).Select(e => e.Unit).OfType<WarUnit>().ToList();
        Assert.NotEmpty(soldiers);
        flow.PlayHeld();
        Assert.All(soldiers, s => Assert.IsType<WarUnitStateGuardPoint>(s.StateMachine!.State));

        // the player's unit stands beside the first soldier, within every soldier's reach
        var player = flow.Scene.Resolve<PlayerController>().MainControlledUnit!.Entity!;
        var near = soldiers[0].Position;
        // One unit outwards from the planet's centre and three along the ground, as the cross
        // product is perpendicular to the soldier's position. The distance is √10, about 3.2.
        var stand = near + Vector3.Normalize(near) + Vector3.Normalize(Vector3.Cross(near, Vector3.UnitY)) * 3f;
        var attacking = flow.Host.StepUntil(() =>
        {
            // Set again on each check, so that the unit's own movement cannot carry it out of
            // reach.
            player.Transform.Position = stand;
            return soldiers.All(s => s.StateMachine!.State is WarUnitStateAttack);
        }, 240);

        output.WriteLine(string.Join(", ", soldiers.Select(s => $"{s.StateMachine!.State?.GetType().Name} at {Vector3.Distance(s.Position, stand):F1}")));
        Assert.True(attacking, "the placed soldiers did not all turn on the player");
    }
}
