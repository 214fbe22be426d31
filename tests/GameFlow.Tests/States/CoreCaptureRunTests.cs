using System.Numerics;
using Shardworld.Game.Behaviours;
using Shardworld.Game.LevelGeneration;
using Shardworld.Game.States;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Structures;

namespace Shardworld.GameFlow.Tests.States;

public sealed class CoreCaptureRunTests
{
    /// <summary>
    /// On the first core level the player is carried to the enemy core and stands by it: the stage
    /// ends through the core, once. (The bounce's blasts break the core's 200 health in under the 3 s
    /// a capture takes, so today it is destroyed rather than captured.)
    /// </summary>
    [Fact]
    public void StandingByTheFirstCoreLevelsCoreEndsTheStageThroughTheCore()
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

        // the script keeps the unit at the core's side, the finger let go, with time enough to break or take it
        flow.Scene.Resolve<Game.Model.GameModel>().StageTimer = 1e4f;
        var player = flow.Scene.Resolve<PlayerController>().MainControlledUnit!.Entity!;
        var up = Vector3.Normalize(core.Transform.Position);
        var side = Vector3.Normalize(Vector3.Cross(up, Vector3.UnitY));
        var stand = core.Transform.Position + side * 1.5f + up * 0.5f;
        player.Transform.Position = stand;
        var ended = flow.Host.StepUntil(() =>
        {
            if (Vector3.Distance(player.Transform.Position, stand) > 2.5f) player.Transform.Position = stand;
            return flow.Controller.State is not NormalState;
        }, 6000);

        Assert.True(ended, $"the stage went on: core {(core.IsDestroyed ? "gone" : $"at {core.Health.CurrentHealth} health")}");
        Assert.Equal(1, captured + destroyed);
        Assert.IsNotType<GameOverStatePhaseA>(flow.Controller.State);
    }
}
