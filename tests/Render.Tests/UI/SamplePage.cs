using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;

namespace Shardworld.Render.Tests.UI;

/// <summary>
/// A page on a 1080-wide reference (scaled to the window's width): a dark panel, a title in rich
/// text, two buttons, a horizontal bar filled to 70 %, a radial fill at 25 % and a texture red
/// below, blue above. In a square window the canvas is 1080x1080 units; the rectangles below are
/// given in those units so the screenshot test can sample known pixels.
/// </summary>
internal static class SamplePage
{
    public static readonly Color Background = new(0.1f, 0.12f, 0.2f);
    public static readonly Color ButtonGreen = new(0.2f, 0.7f, 0.3f);
    public static readonly Color ButtonBlue = new(0.2f, 0.4f, 0.9f);
    public static readonly Color BarBack = new(0.3f, 0.3f, 0.3f);
    public static readonly Color BarFill = new(1f, 0.8f, 0.1f);

    public static Canvas Build()
    {
        var canvas = new SceneObject("Page").AddComponent<Canvas>();
        canvas.SceneObject.AddComponent<GraphicRaycaster>();
        var scaler = canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920);

        var panel = UiKit.Node("Panel", canvas.Transform, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        panel.AddComponent<Image>().Color = Background;

        // top 80 units down; two lines of 72 and 48 units
        var title = UiKit.Node("Title", canvas.Transform, new(0, 1), new(1, 1), new(0.5f, 1), new(0, -80), new(-120, 200));
        var label = title.AddComponent<TextLabel>();
        label.FontSize = 72;
        label.Alignment = TextAnchor.UpperCenter;
        label.RaycastTarget = false;
        label.Text = "Stage <color=red>one</color> <b>ready</b>\n<size=48><color=#80c0ff>tap to start</color></size>";

        // 600x180 around the centre, 200 above and 50 below it
        Button("Play", canvas.Transform, new Vector2(0, 200), ButtonGreen);
        Button("Map", canvas.Transform, new Vector2(0, -100), ButtonBlue);

        // x 140..940, y 300..380, filled to x 700
        var bar = UiKit.Node("Bar", canvas.Transform, new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(0, 300), new(800, 80));
        bar.AddComponent<Image>().Color = BarBack;
        var fill = UiKit.Node("Fill", bar.Transform, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        var fillImage = fill.AddComponent<Image>();
        fillImage.Color = BarFill;
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillAmount = 0.7f;

        // x 860..1060, y 60..260; a quarter clockwise from the top: the upper-right quadrant
        var dial = UiKit.Node("Dial", canvas.Transform, new(1, 0), new(1, 0), new(1, 0), new(-20, 60), new(200, 200));
        var dialImage = dial.AddComponent<Image>();
        dialImage.Color = BarFill;
        dialImage.Type = ImageType.Filled;
        dialImage.FillMethod = FillMethod.Radial360;
        dialImage.FillOrigin = 2;
        dialImage.FillAmount = 0.25f;

        // x 20..120, y 60..260
        var swatch = UiKit.Node("Swatch", canvas.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(20, 60), new(100, 200));
        var texture = new Texture2D(1, 2) { FilterMode = FilterMode.Point, WrapMode = TextureWrapMode.Clamp };
        texture.SetPixel(0, 0, new Color32(255, 0, 0));
        texture.SetPixel(0, 1, new Color32(0, 0, 255));
        texture.Apply();
        swatch.AddComponent<RawImage>().Texture = texture;
        return canvas;
    }

    private static void Button(string text, Transform parent, Vector2 position, Color color)
    {
        var node = UiKit.Node(text, parent, new(0.5f), new(0.5f), new(0.5f), position, new(600, 180));
        node.AddComponent<Image>().Color = color;
        node.AddComponent<Button>();
        var caption = UiKit.Node("Caption", node.Transform, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        var label = caption.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = 64;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
    }
}
