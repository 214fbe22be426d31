using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;
using Shardworld.Game.Contexts;
using Shardworld.Game.Services.PlanetBuilder;
using Shardworld.Game.States;
using Shardworld.Render.Tests.Hud;

namespace Shardworld.Render.Tests.States;

/// <summary>
/// The default build as a player meets it in a 9 : 16 window: no widget of the menu, the builder
/// page or play covers another, and in play the camera shows the player's unit at a size one can
/// follow while the planet's edge stays in view.
/// </summary>
public sealed class GameLayoutRenderTests(RenderThread render)
{
    [Fact]
    public void The_menu_and_the_map_keep_their_widgets_apart_with_the_options_submenu_closed()
    {
        PortraitGame.FromTheMenu(render, host =>
        {
            var context = GameEntityContext.Instance!;
            var hud = context.HUDController;
            var canvas = hud.GetComponent<Canvas>()!;

            PortraitGame.Settle(host, "layout-menu.png");
            var menu = HudLayout.Widgets(canvas);
            foreach (var shown in new[] { "Play", "Options", "Map", "Title", "UIUpgradeCardPower", "UIUpgradeCardResource", "StageCoinsCounter", "GemsCounter", "StageTimer", "StageProgress/Stage" })
            {
                HudLayout.Find(menu, shown);
            }

            Assert.False(menu.Any(w => w.Name.EndsWith("/ToggleMusic", StringComparison.Ordinal)), "the options toggles show while the submenu is closed");
            foreach (var unanswered in new[] { "/Skins", "/SkinsSecondary", "/Info" })
            {
                Assert.False(menu.Any(w => w.Name.EndsWith(unanswered, StringComparison.Ordinal)), $"{unanswered} shows though nothing answers it");
            }

            HudLayout.AssertNoOverlap(menu);

            ((PreGameMenuState)PortraitGame.Controller!.State!).HandleOpenMap();
            var mapFrame = PortraitGame.Settle(host, "layout-map.png");
            var map = HudLayout.Widgets(canvas);
            HudLayout.Find(map, "Back");
            HudLayout.AssertNoOverlap(map);
            // the level track scrolls under the title's plate: beside the title's ink only the plate shows
            var plate = HudLayout.Find(map, "Header").Rect;
            foreach (var x in new[] { plate.XMin + plate.Width * 0.06f, plate.XMax - plate.Width * 0.06f })
            {
                var seen = mapFrame.GetPixel((int)x, (int)plate.Center.Y);
                Assert.True(seen.R < 40 && seen.G < 40 && seen.B < 60, $"the map shows through the title's plate at x {x:0}: {seen}");
            }
        });
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void Play_shows_the_unit_large_enough_to_follow_over_the_planets_edge_then_the_builder_shows_its_hint_clear_of_its_buttons(int levelId)
    {
        PortraitGame.FromTheMenu(render, host =>
        {
            var context = GameEntityContext.Instance!;
            context.HUDController.PagePreGame!._btnPlay!.OnClick.Invoke();
            Assert.IsType<NormalState>(PortraitGame.Controller!.State);

            var frame = PortraitGame.Settle(host, $"layout-play-{levelId}.png", 3f);
            // the unit's height on screen over a second of bounces, on a planet of any size and at any power
            var unit = context.PlayerController.ControlledUnit!;
            var heights = new List<float>();
            for (var i = 0; i < 60; i++)
            {
                heights.Add(ScreenSize(context.CameraBehaviour.Camera, unit.SceneObject).Y);
                host.RunFrame();
            }

            var height = heights.Average();
            Assert.True(height > 0.02f * frame.Height, $"the unit is {height:0} px high in a {frame.Width} x {frame.Height} frame");
            Assert.True(heights.Max() < 0.3f * frame.Height, $"the unit grows to {heights.Max():0} px high: the camera sits on it");
            PortraitGame.AssertGreenPlanetInView(frame);
            // space is where the level's background shows: the backdrop's colour of that row, stretched over the frame
            var backdrop = context.GameModel.LevelData!.LevelConfig!.BackgroundOverride!.Texture;
            var space = 0;
            for (var y = 0; y < frame.Height; y++)
            {
                var sky = backdrop.GetPixel(0, y * backdrop.Height / frame.Height);
                for (var x = 0; x < frame.Width; x++)
                {
                    var p = frame.GetPixel(x, y);
                    if (Math.Abs(p.R - sky.R) + Math.Abs(p.G - sky.G) + Math.Abs(p.B - sky.B) < 24) space++;
                }
            }

            Assert.True(space > frame.Pixels.Length / 50, $"only {space} pixels of space around the planet: its edge is out of view");

            var play = HudLayout.Widgets(context.HUDController.GetComponent<Canvas>()!);
            HudLayout.Find(play, "StageTimer");
            HudLayout.AssertNoOverlap(play);

            // the time runs out; past the revive offer the builder opens with the resources the bounces collected
            context.GameModel.StageTimer = 0.05f;
            var phaseA = context.HUDController.PageGameOverPhaseAHandlers!;
            Assert.True(FrameWatch.RunUntil(host, () => phaseA.IsOpened), "the revive offer never opened");
            phaseA._btnContinue!.OnClick.Invoke();
            var builderService = context.DiContainer.Resolve<PlanetBuilderService>();
            Assert.True(FrameWatch.RunUntil(host, () => PortraitGame.Controller!.State is PlanetBuilderState && builderService.IsActive), "the builder never started");
            PortraitGame.Settle(host, $"layout-builder-{levelId}.png", 1f);
            var builder = HudLayout.Widgets(context.HUDController.GetComponent<Canvas>()!);
            var hint = HudLayout.Find(builder, "UIResourceBuilderTutorial/Text");
            Assert.True(hint.Rect.YMin > HudLayout.Find(builder, "Continue").Rect.YMax, "the builder hint is not above the continue button");
            HudLayout.AssertNoOverlap(builder);
        }, levelId);
    }

    /// <summary>The screen extent of everything a scene object draws.</summary>
    private static Vector2 ScreenSize(Camera camera, SceneObject root)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        Span<Vector3> corners = stackalloc Vector3[8];
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>(false))
        {
            var b = renderer.Bounds;
            for (var i = 0; i < 8; i++)
            {
                corners[i] = b.Center + b.Extents * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
                var s = camera.WorldToScreenPoint(corners[i]);
                min = Vector2.Min(min, new Vector2(s.X, s.Y));
                max = Vector2.Max(max, new Vector2(s.X, s.Y));
            }
        }

        return Vector2.Max(max - min, Vector2.Zero);
    }
}
