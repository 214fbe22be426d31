/*
 * Draws the sample UI page in the render window and checks it three ways: by pixel colour, by ray
 * hits and by allocated memory. The tests build the page inside render.Run and run some frames
 * before they look, since colours, scale and hits are read from a page that has been laid out and
 * drawn. Positions are written in canvas units and become window pixels through Scale, with y
 * growing upwards.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;

namespace Shardworld.Render.Tests.UI;

public sealed class UiPageRenderTests(RenderThread render)
{
    /// <summary>Pixels per canvas unit: the 1080-unit-wide page in the test window.</summary>
    private const float Scale = RenderThread.Width / 1080f;

    /// <summary>
    /// The casts truncate to the pixel that holds the point: in a window 160 pixels wide Scale is
    /// about 0.148, so (300, 700) reads pixel (44, 103).
    /// </summary>
    private static Color32 At(ScreenCapture frame, float x, float y) => frame.GetPixel((int)(x * Scale), (int)(y * Scale));

    private static void Expect(Color expected, ScreenCapture frame, float x, float y) =>
        RenderWindow.AssertColor((Color32)expected, At(frame, x, y));

    [Fact]
    public void The_sample_page_draws_each_element_where_the_layout_puts_it()
    {
        render.Run(host =>
        {
            var canvas = SamplePage.Build();
            var frame = RenderWindow.Frames(host, 3);
            frame.SavePng(Path.Combine(AppContext.BaseDirectory, "ui-sample-page.png"));

            // The sampled points rest on this equality: with another canvas scale, At would read
            // beside the elements and the colour checks would mislead.
            Assert.Equal(Scale, canvas.ScaleFactor, 4);
            Expect(SamplePage.ButtonGreen, frame, 300, 700);
            Expect(SamplePage.Background, frame, 300, 590);
            Expect(SamplePage.ButtonBlue, frame, 300, 400);

            // Fill colour at x 200 and 680 but back colour at 780 pins the end of the fill between
            // 680 and 780, so a wrong fill amount fails here.
            Expect(SamplePage.BarFill, frame, 200, 340);
            Expect(SamplePage.BarFill, frame, 680, 340);
            Expect(SamplePage.BarBack, frame, 780, 340);
            Expect(SamplePage.Background, frame, 200, 270);

            Expect(SamplePage.BarFill, frame, 1010, 210);
            Expect(SamplePage.Background, frame, 910, 210);
            Expect(SamplePage.Background, frame, 1010, 110);

            RenderWindow.AssertColor(new Color32(255, 0, 0), At(frame, 70, 110));
            RenderWindow.AssertColor(new Color32(0, 0, 255), At(frame, 70, 210));

            var red = 0;
            var white = 0;
            // Glyph edges are too fine to sample at fixed points, so the whole band of the title
            // is scanned and coloured pixels are counted; at 160 pixels wide these are rows 125 to
            // 147.
            for (var y = (int)(850 * Scale); y < (int)(1000 * Scale); y++)
            {
                for (var x = 0; x < frame.Width; x++)
                {
                    var p = frame.GetPixel(x, y);
                    if (p.R > 180 && p.G < 90 && p.B < 90) red++;
                    if (p.R > 200 && p.G > 200 && p.B > 200) white++;
                }
            }

            Assert.True(red > 5, $"the red word has only {red} red pixels");
            Assert.True(white > 20, $"the title has only {white} white pixels");
        });
    }

    [Fact]
    public void Drawn_buttons_are_the_top_most_hits_at_their_place_on_screen()
    {
        render.Run(host =>
        {
            SamplePage.Build();
            var system = UiKit.EventSystem();
            RenderWindow.Frames(host, 2);

            var hits = new List<RaycastResult>();
            // The list is used for both casts, and hits[0] must change from Play to Map, so
            // RaycastAll has to replace the old contents and put the top-most hit first.
            system.RaycastAll(new Vector2(300, 700) * Scale, hits);
            Assert.Equal("Play", hits[0].SceneObject.Name);
            system.RaycastAll(new Vector2(300, 400) * Scale, hits);
            Assert.Equal("Map", hits[0].SceneObject.Name);
        });
    }

    [Fact]
    public void Drawing_the_page_allocates_nothing_once_warm()
    {
        render.Run(host =>
        {
            SamplePage.Build();
            var counter = SceneObject.Find("Title")!.GetComponent<TextLabel>()!;
            // Warm-up frames let first-use allocations happen before the counter is read.
            for (var i = 0; i < 5; i++) host.RunFrame();
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 20; i++)
            {
                // Switching the alpha between 0.5 on even rounds and 1 on odd ones keeps the label
                // changing, so the measurement covers redrawing a changed page and not just an
                // idle one.
                counter.RenderAlpha = i % 2 == 0 ? 0.5f : 1f;
                host.RunFrame();
            }

            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }, drawsEveryFrame: true);
    }
}
