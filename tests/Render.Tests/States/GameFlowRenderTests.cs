/*
 * Drives the started game through its menu, map, level popup, debug page and play state, and
 * checks in captured frames that the expected elements are drawn. Each step triggers a transition
 * through a button, a state method or a signal, then settles before the frame is inspected. The
 * game's controller is read anew after a transition because its state object changes.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.UI;
using Shardworld.Game.Contexts;
using Shardworld.Game.Services.Map;
using Shardworld.Game.States;
using static Shardworld.Render.Tests.States.PortraitGame;

namespace Shardworld.Render.Tests.States;

/// <summary>
/// The game started as the executable starts it, in a portrait window: the first menu stands over
/// the level's planet, then the map with a level's popup and the debug page, each element where its
/// layout puts it (the map's own view is the map service's to check).
/// </summary>
public sealed class GameFlowRenderTests(RenderThread render)
{
    [Fact]
    public void The_first_menu_stands_over_the_planet_then_the_map_popup_and_debug_page_show_their_elements()
    {
        FromTheMenu(render, host =>
        {
            var hud = GameEntityContext.Instance!.HUDController;
            var menu = (PreGameMenuState)Controller!.State!;

            var frame = Settle(host, "flow-menu.png");
            Assert.Equal(0, Controller!.TypedArgs.LevelId);
            AssertGreenPlanetInView(frame);
            AssertShows(frame, hud.PagePreGame!._btnPlay!);
            AssertShows(frame, hud.PagePreGame._btnMap!);

            menu.HandleOpenMap();
            frame = Settle(host, "flow-map.png");
            Assert.IsType<MapState>(Controller!.State);
            AssertShows(frame, hud.PageMapHandlers!._btnBack!);
            AssertHidden(frame, hud.PagePreGame._btnPlay!);

            // Level 0 is the first level, and the click opens its popup over the map.
            Click(0);
            frame = Settle(host, "flow-map-popup.png");
            AssertShows(frame, hud.PopupMapLevelHandlers!._btnPlay!);
            AssertShows(frame, hud.PopupMapLevelHandlers._btnClose!);
            Assert.True(WhitePixels(frame, hud.PopupMapLevelHandlers._textLevelNumber!) > 10, "the level number is missing");

            hud.PopupMapLevelHandlers._btnClose!.OnClick.Invoke();
            // The popup is closed before going back. The cast that follows needs the menu state to
            // be current as soon as this click returns.
            hud.PageMapHandlers._btnBack!.OnClick.Invoke();
            ((PreGameMenuState)Controller!.State!).HandleDebug();
            frame = Settle(host, "flow-debug.png");
            var debug = hud.PageDebugHandlers!;
            AssertShows(frame, debug._btnBack!);
            AssertShows(frame, debug._btnOverrideLevel!);
            Assert.True(WhitePixels(frame, debug._textScreenData!) > 40, "the screen data is missing");
            Assert.StartsWith("Screen data\nReal res: ", debug._textScreenData!.Text);
            Assert.Contains("API: OpenGL ", debug._textScreenData.Text);
        });
    }

    [Fact]
    public void The_menus_play_button_starts_play_over_the_planet_with_the_stage_HUD()
    {
        FromTheMenu(render, host =>
        {
            var hud = GameEntityContext.Instance!.HUDController;
            hud.PagePreGame!._btnPlay!.OnClick.Invoke();
            // Checked before any frame runs, so the click itself must switch the state; the second
            // check shows that play still goes on after settling.
            Assert.IsType<NormalState>(Controller!.State);

            var frame = Settle(host, "flow-play.png");
            Assert.IsType<NormalState>(Controller!.State);
            AssertGreenPlanetInView(frame);
            AssertShows(frame, hud.PageSharedGameHUD!.RestartButtonComponent!._button!);
            AssertHidden(frame, hud.PagePreGame._btnPlay!);
        });
    }

    /// <summary>
    /// Fires the signal a click on the map would cause, carrying a fresh unlocked node, so the test
    /// need not find the level's place on the map.
    /// </summary>
    private static void Click(int level)
    {
        var node = new SceneObject("Level node").AddComponent<UIMapLevel>();
        node.SetData(level, ELevelStatus.Unlocked, EMapLevelFlags.None, 0f, null, null);
        GameEntityContext.Instance!.SignalBus.Fire(new SignalMapLevelClicked(node));
    }

    /// <summary>
    /// Counts near-white pixels inside the element's rectangle, spanned by the opposite corners 0
    /// and 2. World corners are used directly as pixel coordinates, and parts outside the frame are
    /// skipped. It tells whether text is drawn, not what it says.
    /// </summary>
    private static int WhitePixels(ScreenCapture frame, Behaviour element)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        element.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        var count = 0;
        for (var y = (int)corners[0].Y; y < (int)corners[2].Y; y++)
        for (var x = (int)corners[0].X; x < (int)corners[2].X; x++)
        {
            if (x < 0 || y < 0 || x >= frame.Width || y >= frame.Height) continue;
            var p = frame.GetPixel(x, y);
            if (p.R > 200 && p.G > 200 && p.B > 200) count++;
        }

        return count;
    }
}
