using System.Numerics;

namespace Shardworld.Engine.UI;

/// <summary>
/// Places the active children of its rectangle one after another along an axis, in sibling order,
/// inside the padding and with spacing between them; the block sits in the rectangle by
/// <see cref="ChildAlignment"/>. With child size control a child takes its preferred size on that
/// axis (its <see cref="LayoutElement"/>'s, else its current one). Runs in every layout pass, so
/// a change of a child's preferred size reflows its siblings.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    private readonly List<(RectTransform Rect, Vector2 Size)> _children = [];

    public RectOffset Padding;

    public float Spacing;

    public TextAnchor ChildAlignment = TextAnchor.UpperLeft;

    public bool ChildControlWidth;

    public bool ChildControlHeight;

    /// <summary>0 lays the children out left to right, 1 top to bottom.</summary>
    private protected abstract int Axis { get; }

    /// <summary>Moves and sizes the children inside the group's rectangle (in its own space).</summary>
    internal void Arrange(UiRect rect)
    {
        Collect(rect);
        if (_children.Count == 0) return;
        var main = Axis;
        var cross = 1 - main;
        var inner = new Vector2(rect.Width - Padding.Left - Padding.Right, rect.Height - Padding.Top - Padding.Bottom);
        var total = Spacing * (_children.Count - 1);
        foreach (var (_, size) in _children) total += size[main];

        var (alignX, alignY) = Alignment(ChildAlignment);
        var align = new Vector2(alignX, alignY);
        // distances from the inner rectangle's top-left corner, x rightwards and y downwards
        var along = (inner[main] - total) * align[main];
        foreach (var (child, size) in _children)
        {
            var offset = Vector2.Zero;
            offset[main] = along;
            offset[cross] = (inner[cross] - size[cross]) * align[cross];
            Place(child, new Vector2(Padding.Left + offset.X, Padding.Top + offset.Y), size);
            along += size[main] + Spacing;
        }

        _children.Clear();
    }

    private void Collect(UiRect rect)
    {
        _children.Clear();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var node = children[i].SceneObject;
            if (!node.ActiveSelf || node.GetComponent<RectTransform>() is not { } child) continue;
            var element = node.GetComponent<LayoutElement>();
            if (element is { IgnoreLayout: true }) continue;
            var size = child.LocalRect(rect).Size;
            if (ChildControlWidth && element is { PreferredWidth: >= 0f }) size.X = element.PreferredWidth;
            if (ChildControlHeight && element is { PreferredHeight: >= 0f }) size.Y = element.PreferredHeight;
            _children.Add((child, size));
        }
    }

    /// <summary>Anchors the child at the top-left corner and puts its rectangle at a distance from it.</summary>
    private static void Place(RectTransform child, Vector2 fromTopLeft, Vector2 size)
    {
        var topLeft = new Vector2(0f, 1f);
        if (child.AnchorMin != topLeft) child.AnchorMin = topLeft;
        if (child.AnchorMax != topLeft) child.AnchorMax = topLeft;
        if (child.SizeDelta != size) child.SizeDelta = size;
        var pivot = child.Pivot;
        var position = new Vector2(fromTopLeft.X + size.X * pivot.X, -(fromTopLeft.Y + size.Y * (1f - pivot.Y)));
        if (child.AnchoredPosition != position) child.AnchoredPosition = position;
    }

    /// <summary>Shares of the free space before the block: (0, 0) upper-left, (1, 1) lower-right.</summary>
    private static (float X, float Y) Alignment(TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperLeft => (0f, 0f),
        TextAnchor.UpperCenter => (0.5f, 0f),
        TextAnchor.UpperRight => (1f, 0f),
        TextAnchor.MiddleLeft => (0f, 0.5f),
        TextAnchor.MiddleCenter => (0.5f, 0.5f),
        TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.LowerLeft => (0f, 1f),
        TextAnchor.LowerCenter => (0.5f, 1f),
        _ => (1f, 1f),
    };
}

/// <summary>Lays its children out left to right.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    private protected override int Axis => 0;
}

/// <summary>Lays its children out top to bottom.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    private protected override int Axis => 1;
}
