using System.Numerics;
using Shardworld.Game.Behaviours;
using Shardworld.Game.LevelGeneration;
using Shardworld.Game.States;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Structures;

namespace Shardworld.GameFlow.Tests.States;

public sealed class CoreCaptureRunTests(ITestOutputHelper output)
{
    /// <summary>
    /// On the first core level the player is carried to the enemy core and bounces there, the finger let
    /// go: right by its side (inside its bounce blast's reach) or at the capture ring's edge (outside it),
    /// the core holds out the 3 s a capture takes, turns to the player's team and ends the stage, once.
    /// </summary>
    [Theory]
    [InlineData(1.5f)]
    [InlineData(4.2f)]
    public void BouncingByTheFirstCoreLevelsCoreCapturesItAndEndsTheStage(float distance)
    {
        using var flow = new GameFlow(m => (m.LevelId, m.MaxReachedLevelId, m.IsLevelSelected) = (2, 2, true));
        flow.WaitFor<PreGameMenuState>();
        var core = Assert.Single(flow.Scene.Resolve<LevelGenerator>().PlacedEntities, e => e.Type == EWarEntityType.CapturePoint);
        Assert.Equal((int)ETeamId.Team_2, core.TeamId);
        var captured = 0;
        var destroyed = 0;
        flow.Project.SignalBus.Subscribe<SignalWarCoreCaptured>(_ => captured++);
        flow.Project.SignalBus.Subscribe<SignalWarCoreDestroyed>(_ => destroyed++);
        flow.WaitForPagesSettled("a page keeps fading");
        flow.Tap(new Vector2(0.5f, 0.74f));
        flow.WaitFor<NormalState>();

        // the script keeps the unit at the core's side, with time enough to break or take it
        flow.Scene.Resolve<Game.Model.GameModel>().StageTimer = 1e4f;
        var player = flow.Scene.Resolve<PlayerController>().MainControlledUnit!.Entity!;
        var up = Vector3.Normalize(core.Transform.Position);
        var side = Vector3.Normalize(Vector3.Cross(up, Vector3.UnitY));
        var stand = core.Transform.Position + side * distance + up * 0.5f;
        player.Transform.Position = stand;
        var ended = flow.Host.StepUntil(() =>
        {
            if (Vector3.Distance(player.Transform.Position, stand) > 1f) player.Transform.Position = stand;
            return flow.Controller.State is not NormalState;
        }, 6000);

        output.WriteLine($"captured {captured}, destroyed {destroyed}, core at {core.Health.CurrentHealth} of {core.Health.MaxHealth}, stage {flow.Controller.State?.GetType().Name}");
        Assert.True(ended, $"the stage went on: core {(core.IsDestroyed ? "gone" : $"at {core.Health.CurrentHealth} health")}");
        Assert.Equal((1, 0), (captured, destroyed));
        Assert.Equal((int)ETeamId.Team_1, core.TeamId);
        Assert.IsNotType<GameOverStatePhaseA>(flow.Controller.State);
    }
}
