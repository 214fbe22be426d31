using System.Numerics;

namespace Shardworld.Engine.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>The sprite's borders kept at their size, the middle stretched.</summary>
    Sliced,

    /// <summary>Part of the sprite shown, by <see cref="Image.FillMethod"/> and <see cref="Image.FillAmount"/>.</summary>
    Filled,
}

/// <summary>A sprite (or plain colour without one) drawn over the element's rectangle.</summary>
public sealed class Image : Graphic
{
    [Authored] private float _fillAmount = 1f;

    public ImageType Type = ImageType.Simple;

    public FillMethod FillMethod = FillMethod.Horizontal;

    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin;

    public bool FillClockwise = true;

    /// <summary>The shown share of a filled image, 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    internal override void Draw(UiDrawer drawer, float alpha)
    {
        var rect = RectTransform.Rect;
        var matrix = Transform.LocalToWorldMatrix;
        var color = DrawColor(alpha);
        if (Type != ImageType.Filled)
        {
            drawer.Rect(rect, matrix, color);
            return;
        }

        Span<Vector2> points = stackalloc Vector2[FillGeometry.MaxPoints];
        var n = FillGeometry.Build(rect, FillMethod, _fillAmount, FillOrigin, FillClockwise, points);
        drawer.Fan(points[..n], matrix, color);
    }
}
