/*
 * Checks how the UI draws an image that carries its own material, with a plain image beside it as
 * a control. Each test builds the same two halves, changes only the left one, renders, and samples
 * the centre of both halves. The right half shows whether the left one's material leaks into what
 * is drawn next.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;

namespace Shardworld.Render.Tests.UI;

public sealed class UiMaterialRenderTests(RenderThread render)
{
    /// <summary>
    /// Each colour fills a different single channel, so a sampled pixel shows which source it came
    /// from.
    /// </summary>
    private static readonly Color Bottom = new(1f, 0f, 0f);
    private static readonly Color Top = new(0f, 0f, 1f);
    private static readonly Color Plain = new(0f, 1f, 0f);

    /// <summary>A screen-wide canvas (one unit a pixel) with an image over the left half, then a plain one over the right half.</summary>
    private static Image LeftHalfWithPlainRightHalf()
    {
        // The plain half is added second so that it draws after the returned one; the leak check
        // needs that order.
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var image = Half(canvas, 0f).AddComponent<Image>();
        Half(canvas, 0.5f).AddComponent<Image>().Color = Plain;
        return image;
    }

    private static SceneObject Half(Canvas canvas, float left)
    {
        var node = new SceneObject("Half");
        node.Transform.SetParent(canvas.Transform, false);
        var rect = node.AddComponent<RectTransform>();
        // Anchors span half the parent's width and its full height: left 0.5 gives 0.5 to 1. With
        // a zero SizeDelta the rectangle is exactly that area.
        rect.AnchorMin = new Vector2(left, 0f);
        rect.AnchorMax = new Vector2(left + 0.5f, 1f);
        rect.SizeDelta = Vector2.Zero;
        return node;
    }

    [Fact]
    public void A_gradient_image_blends_from_its_bottom_colour_to_its_top_colour()
    {
        render.Run(host =>
        {
            var image = LeftHalfWithPlainRightHalf();
            var material = new Material(Shader.Find("UIGradient"));
            material.SetColor("_ColorBottom", Bottom);
            material.SetColor("_ColorTop", Top);
            image.Material = material;

            var frame = RenderWindow.Frames(host);
            frame.SavePng(Path.Combine(AppContext.BaseDirectory, "ui-gradient.png"));

            const int x = RenderThread.Width / 4;
            RenderWindow.AssertColor((Color32)Bottom, frame.GetPixel(x, 0), 4);
            RenderWindow.AssertColor((Color32)Top, frame.GetPixel(x, RenderThread.Height - 1), 4);
            var middle = frame.GetPixel(x, RenderThread.Height / 2);
            // Halfway between pure red and pure blue each channel is near 127, and the range
            // leaves room on both sides.
            Assert.InRange(middle.R, 100, 155);
            Assert.InRange(middle.B, 100, 155);
            // the plain image after it draws with the batch's own shader again
            RenderWindow.AssertColor((Color32)Plain, frame.GetPixel(RenderThread.Width * 3 / 4, RenderThread.Height / 2));
        });
    }

    [Fact]
    public void A_material_whose_shader_is_not_for_the_ui_draws_plain_with_an_error()
    {
        render.Run(host =>
        {
            // Opened before the frames are drawn, so that the error logged while drawing is
            // caught.
            using var capture = new LogCapture();
            var image = LeftHalfWithPlainRightHalf();
            // The image is red and its material blue, so a red pixel proves the material was
            // ignored and the image's own colour used.
            image.Color = Bottom;
            image.Material = RenderWindow.Unlit(Top);

            var frame = RenderWindow.Frames(host);

            Assert.True(capture.Contains("cannot draw UI"));
            RenderWindow.AssertColor((Color32)Bottom, frame.GetPixel(RenderThread.Width / 4, RenderThread.Height / 2));
            RenderWindow.AssertColor((Color32)Plain, frame.GetPixel(RenderThread.Width * 3 / 4, RenderThread.Height / 2));
        });
    }
}
