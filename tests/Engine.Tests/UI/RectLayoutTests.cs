/*
 * Checks how anchors, pivots, offsets and canvas scaling turn into rectangles. Most checks go
 * through AssertRect, which compares screen pixels, while others read RectTransform or the canvas
 * directly. A test builds its nodes, calls host.Step to lay them out and then reads the result;
 * after a change to the window or a transform it steps again. Without a scaler one canvas unit is
 * one pixel, so the numbers can be added up by hand.
 */
using System.Numerics;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.UI;

namespace Shardworld.Engine.Tests.UI;

public class RectLayoutTests
{
    /// <summary>
    /// Takes the edges in screen pixels, measured from the bottom left, and compares them to two
    /// decimals.
    /// </summary>
    private static void AssertRect(SceneObject node, float xMin, float yMin, float xMax, float yMax)
    {
        var (min, max) = UiKit.ScreenRect(node);
        Assert.Equal(xMin, min.X, 2);
        Assert.Equal(yMin, min.Y, 2);
        Assert.Equal(xMax, max.X, 2);
        Assert.Equal(yMax, max.Y, 2);
    }

    /// <summary>
    /// A portrait canvas scaled to the width of a 1080-wide reference: at 1080x1920 one unit is one
    /// pixel; at 540x1200 one unit is half a pixel and the canvas is 1080x2400 units.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f, 1920f)]
    [InlineData(540, 1200, 0.5f, 2400f)]
    public void Anchors_pivots_and_offsets_place_rectangles_at_both_window_sizes(int width, int height, float scale, float canvasHeight)
    {
        using var host = new HeadlessHost(width: width, height: height);
        var canvas = UiKit.Canvas();
        var scaler = canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        // With 0 the scale comes from the width alone: 540 / 1080 is 0.5, and a height of 1200
        // pixels becomes 2400 units.
        scaler.MatchWidthOrHeight = 0f;

        var corner = UiKit.Box("corner", canvas.Transform, 10, 20, 100, 50);
        var centre = UiKit.Node("centre", canvas.Transform, new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(200, 100));
        var stretch = UiKit.Node("stretch", canvas.Transform, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        // The anchors span the whole parent, so the offsets are insets: 10 in from the lower left
        // and 10 in from the upper right.
        stretch.GetComponent<RectTransform>()!.OffsetMin = new Vector2(10, 10);
        stretch.GetComponent<RectTransform>()!.OffsetMax = new Vector2(-10, -10);
        // Hangs from the corner of the stretched node and not of the canvas. Its right edge is
        // 1080 - 10 - 5 = 1065, and its left edge is 50 less.
        var topRight = UiKit.Node("topRight", stretch.Transform, Vector2.One, Vector2.One, Vector2.One, new(-5, -5), new(50, 50));
        // The anchors span the width, so a size of -40 means 40 narrower than the canvas, or 20 to
        // 1060. The pivot is at the top, so the band starts 100 below the canvas top and is 80
        // high.
        var band = UiKit.Node("band", canvas.Transform, new(0, 1), new(1, 1), new(0.5f, 1), new(0, -100), new(-40, 80));
        host.Step();

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(1080, canvasHeight), canvas.RectSize);
        // Expected values are in canvas units times the scale, so at 0.5 this box runs from 5 to
        // 55 pixels across.
        AssertRect(corner, 10 * scale, 20 * scale, 110 * scale, 70 * scale);
        AssertRect(centre, 440 * scale, (canvasHeight / 2 - 50) * scale, 640 * scale, (canvasHeight / 2 + 50) * scale);
        AssertRect(stretch, 10 * scale, 10 * scale, 1070 * scale, (canvasHeight - 10) * scale);
        AssertRect(topRight, 1015 * scale, (canvasHeight - 65) * scale, 1065 * scale, (canvasHeight - 15) * scale);
        AssertRect(band, 20 * scale, (canvasHeight - 180) * scale, 1060 * scale, (canvasHeight - 100) * scale);
    }

    /// <summary>An expanding canvas keeps the whole reference in view: a short or landscape screen scales by its height and widens the canvas.</summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 1080f, 1920f)]
    [InlineData(540, 720, 0.375f, 1440f, 1920f)]
    [InlineData(1280, 720, 0.375f, 3413.33f, 1920f)]
    [InlineData(1080, 3840, 1f, 1080f, 3840f)]
    public void An_expanding_canvas_fits_the_whole_reference_into_any_screen(int width, int height, float scale, float canvasWidth, float canvasHeight)
    {
        using var host = new HeadlessHost(width: width, height: height);
        var canvas = UiKit.Canvas();
        var scaler = canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        // The smaller of the two ratios is used. For 540 × 720 they are 0.5 and 0.375, so the
        // scale is 0.375 and the width becomes 540 / 0.375 = 1440 units.
        scaler.ScreenMatchMode = ScreenMatchMode.Expand;
        host.Step();

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        // Compared to whole units, because 1280 / 0.375 does not come out even.
        Assert.Equal(canvasWidth, canvas.RectSize.X, 0);
        Assert.Equal(canvasHeight, canvas.RectSize.Y, 0);
    }

    [Fact]
    public void Layout_follows_a_window_resize()
    {
        using var host = new HeadlessHost(width: 1000, height: 2000);
        var canvas = UiKit.Canvas();
        var topRight = UiKit.Node("topRight", canvas.Transform, Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new(100, 100));
        host.Step();
        AssertRect(topRight, 900, 1900, 1000, 2000);

        // The node is pinned to the upper right corner, so after the next frame it must have moved
        // with that corner at an unchanged size.
        Screen.SetSize(600, 800);
        host.Step();
        AssertRect(topRight, 500, 700, 600, 800);
    }

    [Fact]
    public void Offsets_size_delta_and_size_with_anchors_agree()
    {
        using var host = new HeadlessHost(width: 1000, height: 1000);
        var canvas = UiKit.Canvas();
        var node = UiKit.Node("n", canvas.Transform, new(0.25f, 0f), new(0.75f, 1f), new(0.5f), new(10, 0), new(20, -100));
        var rect = node.GetComponent<RectTransform>()!;

        // The anchors span 500 × 1000 of the canvas and the size delta is added to that: 500 + 20
        // and 1000 - 100. No step has run, so the rectangle is available straight away.
        Assert.Equal(new Vector2(520, 900), rect.Rect.Size);
        // The offsets are the anchored position less or plus half the size delta. Across that is
        // 10 - 10 = 0 and 10 + 10 = 20, and upwards 0 + 50 and 0 - 50.
        Assert.Equal(new Vector2(0, 50), rect.OffsetMin);
        Assert.Equal(new Vector2(20, -50), rect.OffsetMax);

        // The size is reached through the size delta, 300 - 500 = -200, and the anchors stay where
        // they are.
        rect.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 300);
        Assert.Equal(300, rect.Rect.Width, 3);
        Assert.Equal(-200, rect.SizeDelta.X, 3);
        Assert.Equal(new Vector2(0.25f, 0f), rect.AnchorMin);
    }

    [Fact]
    public void Moving_the_transform_moves_the_anchored_position_and_rotation_and_scale_stay_on_the_transform()
    {
        using var host = new HeadlessHost(width: 1000, height: 1000);
        var canvas = UiKit.Canvas();
        var node = UiKit.Box("n", canvas.Transform, 100, 100, 100, 50);
        host.Step();

        // A move made on the transform must survive the next layout. It is carried into the
        // anchored position, from (100, 100) to (130, 80).
        node.Transform.Position += new Vector3(30, -20, 0);
        host.Step();
        Assert.Equal(new Vector2(130, 80), node.GetComponent<RectTransform>()!.AnchoredPosition);
        AssertRect(node, 130, 80, 230, 130);

        node.Transform.LocalScale = new Vector3(2, 2, 1);
        host.Step();
        // Scaling works from the pivot at the lower left, so that corner stays and the size
        // doubles to 200 × 100.
        AssertRect(node, 130, 80, 330, 180);

        // The copy has to take over both the moved position and the scale.
        var copy = EngineObject.Instantiate(node, canvas.Transform);
        host.Step();
        AssertRect(copy, 130, 80, 330, 180);
    }

    [Fact]
    public void A_world_space_canvas_keeps_its_own_size_and_places_children_through_its_transform()
    {
        using var host = new HeadlessHost(width: 1000, height: 1000);
        var canvas = UiKit.Canvas();
        // In world space the canvas takes its size and place from its own transform, and the
        // window size no longer counts.
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.RectTransform.SizeDelta = new Vector2(200, 100);
        canvas.Transform.Position = new Vector3(10, 0, 5);
        canvas.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        var corner = UiKit.Node("corner", canvas.Transform, Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new(50, 50));
        host.Step();

        Assert.Equal(new Vector3(10, 0, 5), canvas.Transform.Position);
        Assert.Equal(new Vector2(200, 100), canvas.RectSize);
        // At a scale of 0.01 the canvas is 2 × 1 world units around (10, 0, 5). Its upper right
        // corner is therefore 1 further right and 0.5 higher, and the child's pivot sits exactly
        // there.
        Assert.Equal(11f, corner.Transform.Position.X, 4);
        Assert.Equal(0.5f, corner.Transform.Position.Y, 4);
        Assert.Equal(5f, corner.Transform.Position.Z, 4);
    }
}
