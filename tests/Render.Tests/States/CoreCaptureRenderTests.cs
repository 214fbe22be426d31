using Shardworld.Game.Contexts;
using Shardworld.Game.States;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Capture;
using Shardworld.Game.WarEntities.Structures;

namespace Shardworld.Render.Tests.States;

public sealed class CoreCaptureRenderTests(RenderThread render)
{
    /// <summary>
    /// The first core level's core, once its capture completes, changes hands, registers itself as the
    /// camera's target and ends the stage.
    /// </summary>
    [Fact]
    public void ACapturedCoreTurnsToThePlayersTeamTakesTheCameraAndEndsTheStage()
    {
        PortraitGame.FromTheMenu(render, host =>
        {
            var context = GameEntityContext.Instance!;
            var core = context.DiContainer.Resolve<Game.LevelGeneration.LevelGenerator>().PlacedEntities.Single(e => e.Type == EWarEntityType.CapturePoint);
            context.HUDController.PagePreGame!._btnPlay!.OnClick.Invoke();
            PortraitGame.Settle(host, "core-capture-play.png", 1f);
            Assert.Equal((int)ETeamId.Team_2, core.TeamId);

            core.GetComponent<WarEntityCapturable>()!.ChangeState(ECapturableState.Captured);
            Assert.Equal((int)ETeamId.Team_1, core.TeamId);
            Assert.Same(core.Transform, context.CameraBehaviour.GetTargetOverride().Target);
            Assert.Same(core.GetComponent<WarCore>(), core.Core);
            // the capture ends the stage at once: the frame right after it still shows play
            var frame = RenderWindow.Frames(host, 2);
            frame.SavePng(Path.Combine(AppContext.BaseDirectory, "core-capture-captured.png"));
            Assert.True(FrameWatch.RunAtMost(host, 5f, () => PortraitGame.Controller!.State is not NormalState), "the stage went on after the core was captured");
        }, levelId: 2);
    }
}
