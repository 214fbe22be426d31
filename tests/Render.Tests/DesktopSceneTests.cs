/*
 * Drives the desktop start scene from loading to a carved crater in one long test. It feeds a
 * scripted pointer into the host's frames, first with input that must carve nothing (a scroll, a
 * drag, a click with events off, a click under a panel), then with one real click. The crater is
 * checked twice: the volume's loss against the tally, and a capture from before the click against
 * one from after. The order matters, since the tally must still read zero when the real click
 * comes.
 */
using System.Numerics;
using Shardworld.Desktop;
using Shardworld.Desktop.Sandbox;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.Scenes;
using Shardworld.Engine.UI;
using Shardworld.Render.Tests.Sandbox;
using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Render.Tests;

public sealed class DesktopSceneTests(RenderThread render)
{
    [Fact]
    public void TheStartSceneShowsThePlanetAndAClickCarvesACraterThatTheTallyCounts()
    {
        render.Run(host =>
        {
            GameContent.Load();
            Assert.NotNull(SceneManager.LoadScene(GameContent.StartScene));
            var pointer = new ScriptedPointer { Position = new Vector2(RenderThread.Width / 2f, RenderThread.Height / 2f) };
            var planet = SceneObject.Find("Planet")!.GetComponent<SandboxPlanet>()!;
            var tally = SceneObject.Find("HUD")!.GetComponent<DestroyedTallyDisplay>()!;
            var volume = planet.Volume!;
            try
            {
                Assert.True(FrameWatch.RunUntil(host, () => planet.IsMeshed), "the kernel never delivered the planet");
                var whole = RenderWindow.Frames(host, 3);
                AssertPlanetInView(whole);

                // zoom in, and turn by dragging across the planet: neither carves anything
                pointer.Scroll(20f);
                host.RunFrame();
                pointer.SetButton(true);
                host.RunFrame();
                // The pointer goes out and back, so the drag ends at the window's middle, where
                // the later clicks must land and the crater is looked for.
                pointer.Position += new Vector2(30f, 10f);
                host.RunFrame();
                pointer.Position -= new Vector2(30f, 10f);
                host.RunFrame();
                pointer.SetButton(false);
                RenderWindow.Frames(host, 10);
                Assert.Equal(0f, VoxelNodeType.GetTotalType(tally.Total));

                // clicks go through the event system: switched off (as the input blocker does) or under UI, they carve nothing
                var events = EventSystem.Current!;
                events.Enabled = false;
                Click(host, pointer);
                events.Enabled = true;
                // A 40 by 40 pixel panel centred on the pointer. It is destroyed before the
                // reference capture, so it can't show up as a changed pixel later.
                var cover = UiKit.Canvas("Cover");
                UiKit.Box("Panel", cover.Transform, RenderThread.Width / 2f - 20f, RenderThread.Height / 2f - 20f, 40f, 40f).AddComponent<Image>();
                Click(host, pointer);
                EngineObject.DestroyImmediate(cover.SceneObject);

                var before = RenderWindow.Frames(host, 10);
                var solidBefore = volume.GetTotalTypeOfVolumeUnsafe();
                Assert.Equal(0f, VoxelNodeType.GetTotalType(tally.Total));

                pointer.SetButton(true);
                host.RunFrame();
                pointer.SetButton(false);
                // The crater grows over several frames, so the wait ends once the tally is above
                // zero and has stayed equal for 30 checks in a row. Totals of 0, 0, 5, 9, 9, 9
                // give settled 0, 0, 0, 0, 1, 2. An untouched planet never settles.
                var settled = 0;
                var last = -1f;
                Assert.True(FrameWatch.RunUntil(host, () =>
                {
                    var now = VoxelNodeType.GetTotalType(tally.Total);
                    settled = now > 0f && now == last ? settled + 1 : 0;
                    last = now;
                    return settled >= 30;
                }), "the crater never stopped growing");
                var after = host.RunFrame(capture: true)!;
                var solidAfter = volume.GetTotalTypeOfVolumeUnsafe();
                before.SavePng(Path.Combine(AppContext.BaseDirectory, "sandbox-before.png"));
                after.SavePng(Path.Combine(AppContext.BaseDirectory, "sandbox-after.png"));

                var total = tally.Total;
                var destroyed = VoxelNodeType.GetTotalType(solidBefore) - VoxelNodeType.GetTotalType(solidAfter);
                Assert.True(destroyed > 50f, $"the click destroyed only {destroyed}");
                // The sum may be off by 1% of the loss. The loop then compares weight by weight,
                // so an amount booked under the wrong index fails even when the sum is right.
                Assert.Equal(destroyed, VoxelNodeType.GetTotalType(total), destroyed * 0.01f);
                for (var i = 0; i < VoxelNodeTypePacked.MAX_WEIGHTS; i++) Assert.Equal(solidBefore[i] - solidAfter[i], total[i], 1f);

                // the crater darkens and reshapes the terrain around the click, nowhere far from it
                var near = ChangedPixels(before, after, RenderThread.Width / 2, RenderThread.Height / 2, 20);
                // Covers pixels 5 to 34 on both axes, where not one may change, while the square
                // around the click is 40 pixels a side.
                var corner = ChangedPixels(before, after, 20, 20, 15);
                Assert.True(near > 40, $"only {near} pixels changed around the click");
                Assert.Equal(0, corner);
            }
            finally
            {
                // stops the kernel, which an engine reset alone would leave running
                EngineObject.DestroyImmediate(planet.SceneObject);
            }
        });
    }

    /// <summary>A click at the pointer, then half a second of frames: time enough for a crater to start.</summary>
    private static void Click(WindowHost host, ScriptedPointer pointer)
    {
        // The press is held through one whole frame so that it can be seen; the release reaches
        // the first of the 30 frames that follow.
        pointer.SetButton(true);
        host.RunFrame();
        pointer.SetButton(false);
        for (var i = 0; i < 30; i++) host.RunFrame();
    }

    private static void AssertPlanetInView(ScreenCapture frame)
    {
        Assert.Equal(RenderThread.Width, frame.Width);
        Assert.Equal(RenderThread.Height, frame.Height);
        // Pixel (2, 2) stands for the background, so planet and text must stay clear of it. A
        // pixel counts as planet when its channels differ from it by more than 60 in sum, such as
        // 25 + 25 + 25.
        var background = frame.GetPixel(2, 2);
        var counts = new Dictionary<Color32, int>();
        var planet = 0;
        foreach (var p in frame.Pixels)
        {
            counts[p] = counts.GetValueOrDefault(p) + 1;
            if (Math.Abs(p.R - background.R) + Math.Abs(p.G - background.G) + Math.Abs(p.B - background.B) > 60) planet++;
        }

        // the background, the lit and shaded terrain and the text
        Assert.True(counts.Count >= 8, $"the frame has only {counts.Count} colours");
        Assert.True(planet > frame.Pixels.Length / 8, $"only {planet} pixels look like the planet");
        var centre = frame.GetPixel(frame.Width / 2, frame.Height / 2);
        Assert.True(centre != background, $"the centre {centre} is the background");
        Assert.Equal(background, frame.GetPixel(frame.Width / 2, 1));
    }

    /// <summary>Runs frames until the condition holds, for at most 20 seconds.</summary>

    private static int ChangedPixels(ScreenCapture a, ScreenCapture b, int cx, int cy, int half)
    {
        // The square is 2 * half pixels a side with its upper edges excluded, and the caller keeps
        // it inside the frame. Channel differences that add up to 12 or less are ignored, so 4 + 4
        // + 4 is no change.
        var changed = 0;
        for (var y = cy - half; y < cy + half; y++)
        for (var x = cx - half; x < cx + half; x++)
        {
            var p = a.GetPixel(x, y);
            var q = b.GetPixel(x, y);
            if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 12) changed++;
        }

        return changed;
    }
}
