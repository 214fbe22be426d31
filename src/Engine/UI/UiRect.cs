using System.Numerics;

namespace Shardworld.Engine.UI;

/// <summary>An axis-aligned rectangle: the lower-left corner and the size.</summary>
public readonly record struct UiRect(Vector2 Min, Vector2 Size)
{
    public UiRect(float x, float y, float width, float height) : this(new Vector2(x, y), new Vector2(width, height)) { }

    public float XMin => Min.X;

    public float YMin => Min.Y;

    public float XMax => Min.X + Size.X;

    public float YMax => Min.Y + Size.Y;

    public float Width => Size.X;

    public float Height => Size.Y;

    public Vector2 Max => Min + Size;

    public Vector2 Center => Min + Size * 0.5f;

    public bool Contains(Vector2 p) => p.X >= XMin && p.X <= XMax && p.Y >= YMin && p.Y <= YMax;

    /// <summary>The overlap of two rectangles; empty (zero size) when they do not meet.</summary>
    public UiRect Intersect(UiRect other)
    {
        var min = Vector2.Max(Min, other.Min);
        var max = Vector2.Min(Max, other.Max);
        return new UiRect(min, Vector2.Max(max - min, Vector2.Zero));
    }
}
