/*
 * Renders single UI widgets on a bare canvas and compares chosen pixels with exact colours. Node
 * supplies a rectangle given as fractions of the canvas, the test adds the widget to it, and a
 * captured frame is sampled both inside and outside the expected shape. The checks assume a window
 * of 160 by 160 pixels, where an anchor of 0.1 falls on pixel 16, and a y axis that grows upwards.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Content.Procedural;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;

namespace Shardworld.Render.Tests.UI;

public sealed class UiWidgetRenderTests(RenderThread render)
{
    private static readonly Color Green = new(0f, 1f, 0f);
    private static readonly Color Red = new(1f, 0f, 0f);
    private static readonly Color Blue = new(0f, 0f, 1f);

    /// <summary>
    /// With SizeDelta at zero the rectangle spans exactly from one anchor to the other, so its
    /// pixel edges follow from the anchors alone: 0.25 to 0.75 of 160 pixels gives 40 to 120.
    /// </summary>
    private static SceneObject Node(Canvas canvas, Vector2 anchorMin, Vector2 anchorMax)
    {
        var node = new SceneObject("Node");
        node.Transform.SetParent(canvas.Transform, false);
        var rect = node.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.SizeDelta = Vector2.Zero;
        return node;
    }

    [Fact]
    public void A_diagonal_line_runs_corner_to_corner()
    {
        render.Run(host =>
        {
            var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
            var line = Node(canvas, new Vector2(0.1f), new Vector2(0.9f)).AddComponent<UiLine>();
            // The points are fractions of the node's rectangle, not pixels: (0, 0) is its lower
            // left corner and (1, 1) its upper right.
            line.Points = [Vector2.Zero, Vector2.One];
            line.LineWidth = 6f;
            line.Color = Green;

            var frame = RenderWindow.Frames(host);
            frame.SavePng(Path.Combine(AppContext.BaseDirectory, "ui-line-diagonal.png"));

            // the panel runs from 16 to 144 pixels on both axes
            foreach (var t in new[] { 20, 50, 80, 110, 140 }) RenderWindow.AssertColor((Color32)Green, frame.GetPixel(t, t), 4);
            // These two points lie inside the panel but off the diagonal, so a filled panel would
            // fail; (8, 8) lies on the diagonal's extension outside the panel, so a line that
            // overruns its corner would fail.
            RenderWindow.AssertColor(new Color32(0, 0, 0), frame.GetPixel(30, 130));
            RenderWindow.AssertColor(new Color32(0, 0, 0), frame.GetPixel(130, 30));
            RenderWindow.AssertColor(new Color32(0, 0, 0), frame.GetPixel(8, 8));
        });
    }

    [Fact]
    public void A_preview_camera_shows_a_cube_inside_a_raw_image()
    {
        render.Run(host =>
        {
            RenderWindow.CameraLookingForward();
            var target = new RenderTexture(64, 64);
            var preview = RenderWindow.CameraLookingForward();
            // The preview camera stands 100 units to the side, and the cube is placed relative to
            // it: 4 units ahead and 0.7 above its axis. The main view can therefore show the cube
            // only by way of the texture.
            preview.Transform.Position = new Vector3(100f, 0f, 0f);
            preview.TargetTexture = target;
            preview.BackgroundColor = Blue;
            preview.Depth = -1f;
            // a cube in the upper half of the preview's view, out of the main camera's sight
            var cube = RenderWindow.Show(PrimitiveMeshes.Create("Cube", new PrimitiveShape()), RenderWindow.Unlit(Red), new Vector3(100f, 0.7f, 4f));
            cube.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.4f, 0f);

            var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
            var image = Node(canvas, new Vector2(0.25f), new Vector2(0.75f)).AddComponent<RawImage>();
            image.Texture = target;

            var frame = RenderWindow.Frames(host);
            frame.SavePng(Path.Combine(AppContext.BaseDirectory, "ui-raw-image-preview.png"));

            // the image covers 40..120 on both axes; the cube sits above its middle
            RenderWindow.AssertColor((Color32)Red, frame.GetPixel(80, 95), 4);
            // Blue below the cube and blue in the upper left corner show that the picture is
            // upright and that the preview's background fills the image; the black point at x 20
            // lies left of the image's edge at 40.
            RenderWindow.AssertColor((Color32)Blue, frame.GetPixel(80, 45), 4);
            RenderWindow.AssertColor((Color32)Blue, frame.GetPixel(45, 115), 4);
            RenderWindow.AssertColor(new Color32(0, 0, 0), frame.GetPixel(20, 80));
        });
    }
}
