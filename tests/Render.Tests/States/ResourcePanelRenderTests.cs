/*
 * Starts play from the menu and reads the total on the shared HUD's resource panel twice, with at
 * least two seconds of play between, expecting it to rise.
 */
using System.Globalization;
using Shardworld.Engine.UI;
using Shardworld.Game.Contexts;
using Shardworld.Game.Services.ResourceCollection;
using Shardworld.Game.States;

namespace Shardworld.Render.Tests.States;

public sealed class ResourcePanelRenderTests(RenderThread render)
{
    /// <summary>In play the shared HUD's resource panel shows each resource the bounces collect, counting up.</summary>
    [Fact]
    public void ThePanelCountsTheResourcesCollectedDuringPlay()
    {
        PortraitGame.FromTheMenu(render, host =>
        {
            var context = GameEntityContext.Instance!;
            context.HUDController.PagePreGame!._btnPlay!.OnClick.Invoke();
            Assert.IsType<NormalState>(PortraitGame.Controller!.State);
            var panel = context.HUDController.PageSharedGameHUD!.GetComponentInChildren<UIResourcePanel>(true)!;

            PortraitGame.Settle(host, "resource-panel-early.png", 2f);
            var early = Shown(panel);
            Assert.True(panel.SceneObject.ActiveInHierarchy && panel.Views.Count > 0, "the panel shows no resource in play");
            PortraitGame.Settle(host, "resource-panel-later.png", 2f);
            Assert.True(Shown(panel) > early, $"the panel stayed at {early}");
            // Still being in play shows that the total rose before any change to another state.
            Assert.IsType<NormalState>(PortraitGame.Controller!.State);
        });
    }

    /// <summary>
    /// Parses the label texts, so the check covers what is displayed; no views give 0, and text
    /// that is not an integer throws.
    /// </summary>
    private static int Shown(UIResourcePanel panel) =>
        panel.Views.Sum(v => int.Parse(v.GetComponentInChildren<TextLabel>()!.Text, CultureInfo.InvariantCulture));
}
