using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.UI;
using Shardworld.Framework.UI;

namespace Shardworld.Render.Tests.Hud;

/// <summary>
/// What a player sees of a canvas, widget by widget: a widget is a child of an open page's content
/// (or a fade-group panel of the canvas itself), a container that draws nothing itself being split
/// into its children, and its screen rectangle is the union of the images and the text ink it draws
/// with some opacity. The parts of one container may lie over each other (markers on a bar).
/// </summary>
internal static class HudLayout
{
    private const float MinAlpha = 0.05f;

    public readonly record struct Widget(string Name, string Group, UiRect Rect);

    public static IReadOnlyList<Widget> Widgets(Canvas canvas)
    {
        var collector = new Collector(canvas.Transform);
        CanvasWalk.Run(canvas, ref collector);
        return collector.Rects.Select(e => new Widget(PathOf(e.Key.Widget, canvas.Transform), PathOf(e.Key.Group, canvas.Transform), e.Value)).ToList();
    }

    /// <summary>No two widgets cover each other by more than a pixel either way, but for those <paramref name="pointers"/> name, which point at others.</summary>
    public static void AssertNoOverlap(IReadOnlyList<Widget> widgets, params string[] pointers)
    {
        widgets = widgets.Where(w => !pointers.Any(p => w.Name.EndsWith("/" + p, StringComparison.Ordinal))).ToList();
        var overlaps = new List<string>();
        for (var i = 0; i < widgets.Count; i++)
        {
            for (var j = i + 1; j < widgets.Count; j++)
            {
                if (widgets[i].Group == widgets[j].Group) continue;
                var a = widgets[i].Rect;
                var b = widgets[j].Rect;
                var w = MathF.Min(a.XMax, b.XMax) - MathF.Max(a.XMin, b.XMin);
                var h = MathF.Min(a.YMax, b.YMax) - MathF.Max(a.YMin, b.YMin);
                if (w > 1f && h > 1f) overlaps.Add($"{widgets[i].Name} {Show(a)} and {widgets[j].Name} {Show(b)}");
            }
        }

        Assert.True(overlaps.Count == 0, "overlapping widgets:\n" + string.Join("\n", overlaps));
    }

    public static Widget Find(IReadOnlyList<Widget> widgets, string name) =>
        widgets.FirstOrDefault(w => w.Name.EndsWith("/" + name, StringComparison.Ordinal)) is { Name: not null } found
            ? found
            : throw new Xunit.Sdk.XunitException($"no visible widget {name} among {string.Join(", ", widgets.Select(w => w.Name))}");

    private static string Show(UiRect r) => $"({r.XMin:0},{r.YMin:0})-({r.XMax:0},{r.YMax:0})";

    private static string PathOf(Transform widget, Transform root)
    {
        var names = new List<string>();
        for (var t = widget; t is not null && t != root; t = t.Parent) names.Insert(0, t.SceneObject.Name);
        return string.Join("/", names);
    }

    /// <summary>
    /// The widget a drawn graphic belongs to, or none when it is no part of the checked layout. A
    /// container that draws nothing itself is no widget: its children are.
    /// </summary>
    private static (Transform Widget, Transform Group)? WidgetOf(Transform node, Transform root)
    {
        for (var t = node; t.Parent is { } parent; t = parent)
        {
            var isPanel = parent == root && t.SceneObject.GetComponent<FadeGroupComponent>() is not null && t.SceneObject.GetComponent<UIPage>() is null;
            var isPageContent = parent.SceneObject.Name == "Content" && parent.Parent?.SceneObject.GetComponent<UIPage>() is { IsOpened: true };
            if (isPanel || isPageContent) return (FirstDrawing(t, node), t);
            if (parent == root) return null;
        }

        return null;
    }

    /// <summary>The first node from <paramref name="top"/> down to <paramref name="node"/> that draws something itself.</summary>
    private static Transform FirstDrawing(Transform top, Transform node)
    {
        var path = new List<Transform>();
        for (var t = node; t != top; t = t.Parent!) path.Insert(0, t);
        var widget = top;
        foreach (var below in path)
        {
            if (widget.SceneObject.GetComponent<Graphic>() is not null) break;
            widget = below;
        }

        return widget;
    }

    /// <summary>A graphic's drawn rectangle on screen: the whole rectangle for an image, the laid-out lines for a text.</summary>
    private static UiRect? ScreenRect(Graphic graphic)
    {
        var rect = graphic.RectTransform.Rect;
        if (graphic is TextLabel label)
        {
            if (label.VisibleCharacterCount == 0) return null;
            var layout = label.Layout;
            var width = MathF.Min(layout.Width, rect.Width);
            var x = ((int)label.Alignment % 3) switch
            {
                0 => rect.XMin,
                1 => rect.Center.X - width * 0.5f,
                _ => rect.XMax - width,
            };
            var y = ((int)label.Alignment / 3) switch
            {
                0 => rect.YMax - layout.Height,
                1 => rect.Center.Y - layout.Height * 0.5f,
                _ => rect.YMin,
            };
            rect = new UiRect(x, y, width, layout.Height);
        }

        var m = graphic.Transform.LocalToWorldMatrix;
        var a = Vector2.Transform(rect.Min, m);
        var b = Vector2.Transform(rect.Max, m);
        return new UiRect(Vector2.Min(a, b), Vector2.Abs(b - a));
    }

    private struct Collector(Transform root) : IGraphicVisitor
    {
        public readonly Dictionary<(Transform Widget, Transform Group), UiRect> Rects = [];

        public readonly void Visit(Graphic graphic, float alpha, UiRect? clip, bool blocksRaycasts)
        {
            if (alpha * graphic.Color.A < MinAlpha || (graphic is TextLabel label && label.RenderAlpha < MinAlpha)) return;
            if (WidgetOf(graphic.Transform, root) is not { } widget || ScreenRect(graphic) is not { } rect) return;
            if (clip is { } c) rect = rect.Intersect(c);
            if (rect.Width <= 0f || rect.Height <= 0f) return;
            Rects[widget] = Rects.TryGetValue(widget, out var union) ? Union(union, rect) : rect;
        }

        private static UiRect Union(UiRect a, UiRect b)
        {
            var min = Vector2.Min(a.Min, b.Min);
            return new UiRect(min, Vector2.Max(a.Max, b.Max) - min);
        }
    }
}
