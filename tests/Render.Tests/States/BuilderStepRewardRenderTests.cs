/*
 * Plays from the menu into the builder and checks that a completed step sends a reward text flying
 * down from the progress bar. The test walks the real states through their buttons, shortening the
 * stage by its timer, and waits for each page or state before acting on it. It then completes a
 * step on the bar itself, without investing resources.
 */
using Shardworld.Engine.UI;
using Shardworld.Game.Contexts;
using Shardworld.Game.FX;
using Shardworld.Game.Services.PlanetBuilder;
using Shardworld.Game.States;

namespace Shardworld.Render.Tests.States;

public sealed class BuilderStepRewardRenderTests(RenderThread render)
{
    /// <summary>In the builder a completed step's marker punches and flies its "+N" reward text down from the bar.</summary>
    [Fact]
    public void ACompletedBuilderStepFliesItsRewardText()
    {
        PortraitGame.FromTheMenu(render, host =>
        {
            var context = GameEntityContext.Instance!;
            context.HUDController.PagePreGame!._btnPlay!.OnClick.Invoke();
            PortraitGame.Settle(host, "builder-reward-play.png", 1f);
            // Leaves almost no stage time, so the revive offer opens soon without playing the
            // stage out.
            context.GameModel.StageTimer = 0.05f;
            var phaseA = context.HUDController.PageGameOverPhaseAHandlers!;
            Assert.True(FrameWatch.RunAtMost(host, 30f, () => phaseA.IsOpened), "the revive offer never opened");
            phaseA._btnContinue!.OnClick.Invoke();
            var builder = context.DiContainer.Resolve<PlanetBuilderService>();
            // Both conditions are needed, as the state and the service's activation are separate
            // signals that the builder is running.
            Assert.True(FrameWatch.RunAtMost(host, 30f, () => PortraitGame.Controller!.State is PlanetBuilderState && builder.IsActive), "the builder never started");
            PortraitGame.Settle(host, "builder-reward-before.png", 1f);

            var bar = builder.ProgressBar!;
            bar.SetStepCompleted(0, true, EBuilderRewardType.Coins, 20);
            Assert.True(FrameWatch.RunAtMost(host, 2f, () => Flying().Any()), "no reward text flew");
            var text = Flying().Single();
            Assert.Equal("+20", text.Text);
            // Six frames give the text time to move away from its marker while it is still in
            // flight.
            var frame = RenderWindow.Frames(host, 6);
            frame.SavePng(Path.Combine(AppContext.BaseDirectory, "builder-reward-text.png"));
            Assert.True(text.SceneObject.ActiveInHierarchy && text.Transform.Position.Y < bar.Markers[0].Transform.Position.Y, "the reward text is not below its marker");
        });
    }

    /// <summary>
    /// Gathers the components of all loaded scenes into one list and keeps those in flight. The
    /// scan happens on the call but the filter on enumeration, so each check calls this again.
    /// </summary>
    private static IEnumerable<TextLabel> Flying()
    {
        var found = new List<FlyingTextComponent>();
        foreach (var scene in Engine.Scenes.SceneManager.LoadedScenes) scene.FindComponents(found);
        return found.Where(f => f.IsFlying).Select(f => f.SceneObject.GetComponentInChildren<TextLabel>()!);
    }
}
