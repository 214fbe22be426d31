/*
 * Plays a short menu round trip with an external xdotool process: open the menu, click Map, resize
 * the window, click Back. Everything runs on the render thread, which must keep producing frames
 * while xdotool works, so each wait is a frame loop with a condition instead of a blocking call.
 * Game state is polled after each click, and a click counts as delivered once the state changes.
 * The window belongs to the whole test process, so its size is put back at the end even when a
 * step fails.
 */
using System.Diagnostics;
using System.Numerics;
using Shardworld.Desktop;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.UI;
using Shardworld.Framework.SceneManagement;
using Shardworld.Framework.UI;
using Shardworld.Game.Contexts;
using Shardworld.Game;
using Shardworld.Game.SceneControllers;
using Shardworld.Game.States;

namespace Shardworld.Render.Tests;

/// <summary>The game driven by real X events: clicks that press and release between two frames, and window resizes.</summary>
public sealed class RealInputTests(RenderThread render)
{
    [Fact]
    public void Quick_real_clicks_reach_the_menus_buttons_in_a_resized_window()
    {
        Assert.SkipUnless(Xdotool.IsAvailable, "xdotool is not installed");
        render.Run(host =>
        {
            var window = Xdotool.OwnWindow();
            try
            {
                Resize(host, window, 270, 480);
                using var docs = new TempDocuments();
                Assert.NotNull(GameStarter.Start(GameContent.Load()));
                Assert.True(FrameWatch.RunUntil(host, () => State() is PreGameMenuState), "the menu never opened");
                var page = GameEntityContext.Instance!.HUDController.PagePreGame!;
                // the loading page takes the clicks until it has faded out
                Assert.True(FrameWatch.RunUntil(host, () => !UIPage.GetAllPages(true).Any(p => p.IsFading)), "the menu kept fading in");

                // xdotool's click presses and releases at once, so both land between two frames
                ClickAt(host, window, page._btnMap!);
                Assert.True(FrameWatch.RunUntil(host, () => State() is MapState), "the click on Map was lost");

                // The button is looked up before the resize but its corners are read inside
                // ClickAt, so the second click uses the layout of the 320 x 520 window.
                var back = GameEntityContext.Instance!.HUDController.PageMapHandlers!._btnBack!;
                Assert.True(FrameWatch.RunUntil(host, () => !GameEntityContext.Instance!.HUDController.PageMapHandlers!.IsFading), "the map kept fading in");
                Resize(host, window, 320, 520);
                ClickAt(host, window, back);
                Assert.True(FrameWatch.RunUntil(host, () => State() is PreGameMenuState), "the click on Back was lost after the resize");
            }
            finally
            {
                Resize(host, window, RenderThread.Width, RenderThread.Height);
            }
        });
    }

    /// <summary>
    /// Gives null while another kind of scene controller, or none, is current, so the waits simply
    /// go on during loading.
    /// </summary>
    private static GameState? State() => (CorvelGameManager.CurrentSceneController as GameSceneController)?.State;

    /// <summary>The pointer rests on the button's centre first, so the press and release both land there.</summary>
    private static void ClickAt(WindowHost host, string window, Button button)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        button.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        // Corners 0 and 2 are diagonally opposite, so their average is the centre.
        var x = (int)((corners[0].X + corners[2].X) / 2f);
        // World corners count y from the bottom and xdotool from the top. In a 480 pixel high
        // window, corners at 100 and 140 give 480 - 120 = 360.
        var y = Screen.Height - (int)((corners[0].Y + corners[2].Y) / 2f);
        RunUntilExited(host, Xdotool.Start($"mousemove --window {window} {x} {y}"));
        for (var i = 0; i < 5; i++) host.RunFrame();
        RunUntilExited(host, Xdotool.Start("click 1"));
    }

    private static void Resize(WindowHost host, string window, int width, int height)
    {
        RunUntilExited(host, Xdotool.Start($"windowmove {window} 0 0 windowsize {window} {width} {height}"));
        // xdotool exiting does not mean the engine has seen the new size, so frames run until
        // Screen reports it; later click positions depend on Screen.Height.
        Assert.True(FrameWatch.RunUntil(host, () => Screen.Width == width && Screen.Height == height), $"the window never became {width} x {height}");
    }

    private static void RunUntilExited(WindowHost host, Process xdotool)
    {
        using (xdotool)
        {
            Assert.True(FrameWatch.RunUntil(host, () => xdotool.HasExited), "xdotool did not finish");
            // The message is built on success too, so the process needs its standard error
            // redirected, and it must have exited before ExitCode is read.
            Assert.True(xdotool.ExitCode == 0, $"xdotool failed: {xdotool.StandardError.ReadToEnd()}");
        }
    }
}
