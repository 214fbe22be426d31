using System.Numerics;

namespace Shardworld.Engine.UI;

/// <summary>
/// A polyline through <see cref="Points"/>, given as fractions of the element's rectangle
/// ((0, 0) its lower-left corner, (1, 1) its upper-right), drawn <see cref="LineWidth"/> canvas
/// units wide in the graphic's colour. It takes no pointer hits unless told to.
/// </summary>
public sealed class UiLine : Graphic
{
    public Vector2[] Points = [];

    public float LineWidth = 2f;

    public UiLine() => RaycastTarget = false;

    /// <summary>Replaces the points (fractions of the rectangle).</summary>
    public void SetPoints(ReadOnlySpan<Vector2> points) => Points = points.ToArray();

    internal override void Draw(UiDrawer drawer, float alpha)
    {
        if (Points.Length < 2 || !(LineWidth > 0f)) return;
        var rect = RectTransform.Rect;
        var matrix = Transform.LocalToWorldMatrix;
        var color = DrawColor(alpha);
        Span<Vector2> quad = stackalloc Vector2[4];
        for (var i = 0; i + 1 < Points.Length; i++)
        {
            if (Segment(rect, Points[i], Points[i + 1], LineWidth, quad)) drawer.Fan(quad, matrix, color);
        }
    }

    /// <summary>The four corners of one segment in the element's space; false for a segment of no length.</summary>
    internal static bool Segment(UiRect rect, Vector2 from, Vector2 to, float width, Span<Vector2> quad)
    {
        var a = rect.Min + from * rect.Size;
        var b = rect.Min + to * rect.Size;
        var along = b - a;
        var length = along.Length();
        if (length < 1e-5f) return false;
        var side = new Vector2(-along.Y, along.X) / length * (width * 0.5f);
        quad[0] = a - side;
        quad[1] = b - side;
        quad[2] = b + side;
        quad[3] = a + side;
        return true;
    }
}
