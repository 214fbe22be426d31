using Shardworld.Engine.Content;
using Shardworld.Engine.UI;
using Shardworld.Game.Contexts;
using Shardworld.Game.Services.ResourceCollection;
using Shardworld.Game.States;
using Shardworld.Render.Tests.Hud;

namespace Shardworld.Render.Tests.States;

/// <summary>
/// The player's menu and play (no developer buttons) in short and tall portrait windows and a landscape one:
/// no widget covers another, the menu's resource panel showing five resources (as on a later attempt), and
/// the attempt number and the health bar carry their captions.
/// </summary>
public sealed class WindowSizeLayoutRenderTests(RenderThread render)
{
    private static readonly string[] ShownResources = ["Snow", "Grass", "Dirt", "Rock", "Mantle"];

    [Theory]
    [InlineData(540, 720)]
    [InlineData(540, 960)]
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
            var context = GameEntityContext.Instance!;
            var hud = context.HUDController;
            var canvas = hud.GetComponent<Canvas>()!;
            for (var i = 0; i < ShownResources.Length; i++)
            {
                context.GameModel.Resources.Set(AssetDatabase.Current!.Load<PlanetResourceAsset>("Levels/Resources/" + ShownResources[i])!, 100f * (i + 1), i);
            }

            PortraitGame.Settle(host, $"layout-menu-{width}x{height}.png");
            var menu = HudLayout.Widgets(canvas);
            foreach (var shown in new[] { "Play", "Options", "Map", "Title", "UIUpgradeCardPower", "StageTimer", "StageProgress/AttemptsCaption", "UIResourcePanel" }) HudLayout.Find(menu, shown);
            HudLayout.AssertNoOverlap(menu);

            hud.PagePreGame!._btnPlay!.OnClick.Invoke();
            Assert.IsType<NormalState>(PortraitGame.Controller!.State);
            PortraitGame.Settle(host, $"layout-play-{width}x{height}.png");
            var play = HudLayout.Widgets(canvas);
            foreach (var shown in new[] { "StageTimer", "StageProgress/AttemptsCaption", "HealthBar/Caption" }) HudLayout.Find(play, shown);
            HudLayout.AssertNoOverlap(play);
        }, width: width, height: height);
}
