using Shardworld.Engine.UI;
using Shardworld.Game.Contexts;
using Shardworld.Game.States;
using Shardworld.Render.Tests.Hud;

namespace Shardworld.Render.Tests.States;

/// <summary>
/// The player's menu and play (no developer buttons) in a short portrait, a tall portrait and a landscape window:
/// no widget covers another, and the attempt number and the health bar carry their captions.
/// </summary>
public sealed class WindowSizeLayoutRenderTests(RenderThread render)
{
    [Theory]
    [InlineData(540, 720)]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    public void The_menu_and_play_keep_their_widgets_apart(int width, int height)
    {
        var developer = Engine.Application.IsDevelopmentBuild;
        Engine.Application.IsDevelopmentBuild = false;
        try
        {
            Run(width, height);
        }
        finally
        {
            Engine.Application.IsDevelopmentBuild = developer;
        }
    }

    private void Run(int width, int height) =>
        PortraitGame.FromTheMenu(render, host =>
        {
            var hud = GameEntityContext.Instance!.HUDController;
            var canvas = hud.GetComponent<Canvas>()!;
            PortraitGame.Settle(host, $"layout-menu-{width}x{height}.png");
            var menu = HudLayout.Widgets(canvas);
            foreach (var shown in new[] { "Play", "Options", "Map", "Title", "UIUpgradeCardPower", "StageTimer", "StageProgress/AttemptsCaption" }) HudLayout.Find(menu, shown);
            HudLayout.AssertNoOverlap(menu);

            hud.PagePreGame!._btnPlay!.OnClick.Invoke();
            Assert.IsType<NormalState>(PortraitGame.Controller!.State);
            PortraitGame.Settle(host, $"layout-play-{width}x{height}.png");
            var play = HudLayout.Widgets(canvas);
            foreach (var shown in new[] { "StageTimer", "StageProgress/AttemptsCaption", "HealthBar/Caption" }) HudLayout.Find(play, shown);
            HudLayout.AssertNoOverlap(play);
        }, width: width, height: height);
}
