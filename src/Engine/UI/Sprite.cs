using System.Numerics;
using Shardworld.Engine.Rendering;

namespace Shardworld.Engine.UI;

/// <summary>
/// A rectangle of a texture (in pixels, origin at the bottom-left) with a pivot and, for sliced
/// images, borders that keep their size.
/// </summary>
public sealed class Sprite : EngineObject
{
    private Sprite(Texture2D texture, UiRect rect, Vector2 pivot, float pixelsPerUnit, Vector4 border)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
    }

    public Texture2D Texture { get; }

    /// <summary>The sprite's part of the texture, in pixels.</summary>
    public UiRect Rect { get; }

    /// <summary>The pivot as a share of <see cref="Rect"/>.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Left, bottom, right and top borders in pixels.</summary>
    public Vector4 Border { get; }

    /// <summary>The sprite's rectangle in world units around its pivot.</summary>
    public UiRect LocalBounds => new(-Rect.Size * Pivot / PixelsPerUnit, Rect.Size / PixelsPerUnit);

    /// <summary>A sprite over part of a texture; the rectangle is clamped to the texture.</summary>
    public static Sprite Create(Texture2D texture, UiRect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        var bounds = new UiRect(0, 0, texture.Width, texture.Height);
        return new Sprite(texture, rect.Intersect(bounds), pivot, pixelsPerUnit > 0f ? pixelsPerUnit : 100f, Vector4.Max(border, Vector4.Zero)) { Name = texture.Name };
    }

    /// <summary>The sprite's rectangle as texture coordinates (0 to 1, origin at the bottom-left).</summary>
    internal UiRect UvRect => new(Rect.Min / new Vector2(Texture.Width, Texture.Height), Rect.Size / new Vector2(Texture.Width, Texture.Height));

    internal override void DestroyNow() => IsDestroyed = true;
}
