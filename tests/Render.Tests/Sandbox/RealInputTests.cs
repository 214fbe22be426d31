/*
 * Loads the start scene in the real window, carves the planet with three xdotool clicks and checks
 * that the destroyed tally grows after each one. Carving finishes some frames after a click, so
 * the test waits for the tally to rise and then hold still before it sends the next. The overlay
 * texts are checked by counting white pixels in captured frames, once at 700 x 1000 and again
 * after shrinking to 540 x 500. As the render thread also drives the engine, waiting for xdotool,
 * for a resize or for the planet means running frames.
 */
using System.Diagnostics;
using Shardworld.Desktop;
using Shardworld.Desktop.Sandbox;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.Scenes;
using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Render.Tests.Sandbox;

/// <summary>The sandbox driven by real X events: clicks that press and release between two frames, and window resizes.</summary>
public sealed class RealInputTests(RenderThread render)
{
    // where the overlay texts sit, in pixels from the top: the frame time, then the tally
    private static readonly (int Top, int Bottom)[] TextBands = [(10, 30), (40, 58)];

    [Fact]
    public void Quick_real_clicks_each_carve_a_counted_crater_and_the_texts_keep_their_anchors_through_resizes()
    {
        Assert.SkipUnless(Xdotool.IsAvailable, "xdotool is not installed");
        render.Run(host =>
        {
            GameContent.Load();
            Assert.NotNull(SceneManager.LoadScene(GameContent.StartScene));
            var planet = SceneObject.Find("Planet")!.GetComponent<SandboxPlanet>()!;
            var tally = SceneObject.Find("HUD")!.GetComponent<DestroyedTallyDisplay>()!;
            var window = Xdotool.OwnWindow();
            try
            {
                Resize(host, window, 700, 1000);
                // The planet's mesh arrives some frames after the scene loads; clicking earlier
                // would find nothing to carve.
                Assert.True(FrameWatch.RunUntil(host, () => planet.IsMeshed), "the kernel never delivered the planet");
                RunFrames(host, 10);
                AssertTextsAtTheirAnchors(host.RunFrame(capture: true)!, "real-input-700x1000.png");

                // xdotool's click presses and releases at once, so both land between two frames
                var counts = new List<float>();
                foreach (var (x, y) in new[] { (350, 430), (290, 520), (410, 560) })
                {
                    // the pointer arrives first, so the press and release both land where it rests
                    RunUntilExited(host, Xdotool.Start($"mousemove --window {window} {x} {y}"));
                    RunFrames(host, 5);
                    RunUntilExited(host, Xdotool.Start("click 1"));
                    // LastOrDefault gives 0 before the first click, so that click only has to
                    // raise the tally above zero.
                    Assert.True(RunUntilSettled(host, tally, counts.LastOrDefault()), $"the click at ({x}, {y}) carved nothing");
                    counts.Add(VoxelNodeType.GetTotalType(tally.Total));
                }

                Assert.Equal(3, counts.Count);
                // Each click must add more than 50 to the running total. Counts of 60, 120 and 180
                // pass, while 60, 100 and 180 fail because 100 does not exceed 110.
                Assert.True(counts[0] > 50f && counts[1] > counts[0] + 50f && counts[2] > counts[1] + 50f, $"tally after each click: {string.Join(", ", counts)}");

                Resize(host, window, 540, 500);
                RunFrames(host, 5);
                AssertTextsAtTheirAnchors(host.RunFrame(capture: true)!, "real-input-540x500.png");
            }
            finally
            {
                // Other tests share this window and expect its usual size.
                Resize(host, window, RenderThread.Width, RenderThread.Height);
                EngineObject.DestroyImmediate(planet.SceneObject);
            }
        });
    }

    private static void Resize(WindowHost host, string window, int width, int height)
    {
        RunUntilExited(host, Xdotool.Start($"windowmove {window} 0 0 windowsize {window} {width} {height}"));
        Assert.True(FrameWatch.RunUntil(host, () => Screen.Width == width && Screen.Height == height), $"the window never became {width} x {height}");
    }

    /// <summary>White text pixels in each text's band near the top-left, and none just below where a stale height would put them.</summary>
    private static void AssertTextsAtTheirAnchors(ScreenCapture frame, string file)
    {
        // Saved before the assertions, so the image is there to look at when one of them fails.
        frame.SavePng(Path.Combine(AppContext.BaseDirectory, file));
        foreach (var (top, bottom) in TextBands)
        {
            Assert.True(WhitePixels(frame, top, bottom) > 30, $"no text {top} to {bottom} px from the top of the {frame.Width} x {frame.Height} frame");
        }

        Assert.Equal(0, WhitePixels(frame, 62, 120));
    }

    private static int WhitePixels(ScreenCapture frame, int fromTop, int toTop)
    {
        var count = 0;
        for (var row = fromTop; row < toTop; row++)
        {
            // Rows count from the top but GetPixel counts from the bottom: in a 1000 pixel high
            // frame, row 10 is y = 989.
            var y = frame.Height - 1 - row;
            // Only the left 200 columns are searched, so the frame must be at least that wide.
            for (var x = 0; x < 200; x++)
            {
                var p = frame.GetPixel(x, y);
                if (p.R > 200 && p.G > 200 && p.B > 200) count++;
            }
        }

        return count;
    }

    private static void RunUntilExited(WindowHost host, Process xdotool)
    {
        using (xdotool)
        {
            Assert.True(FrameWatch.RunUntil(host, () => xdotool.HasExited), "xdotool did not finish");
            Assert.True(xdotool.ExitCode == 0, $"xdotool failed: {xdotool.StandardError.ReadToEnd()}");
        }
    }

    /// <summary>Frames until the tally has grown past <paramref name="before"/> and stayed put for 30 frames.</summary>
    private static bool RunUntilSettled(WindowHost host, DestroyedTallyDisplay tally, float before)
    {
        var settled = 0;
        // Differs from any count of zero or more, so the first frame cannot pass as unchanged.
        var last = -1f;
        return FrameWatch.RunUntil(host, () =>
        {
            var now = VoxelNodeType.GetTotalType(tally.Total);
            // Any change restarts the count, and so does a tally still at its old value; otherwise
            // a click not yet processed would look settled. A tally going 0, 70, 90, 90 counts 0,
            // 0, 0, 1.
            settled = now > before && now == last ? settled + 1 : 0;
            last = now;
            return settled >= 30;
        });
    }

    private static void RunFrames(WindowHost host, int frames)
    {
        for (var i = 0; i < frames; i++) host.RunFrame();
    }
}
