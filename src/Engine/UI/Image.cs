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

/// <summary>A sprite (or plain colour without one) drawn over the element's rectangle: whole, sliced or partly filled.</summary>
public sealed class Image : Graphic
{
    // drawing runs on the main thread only
    private static readonly UiMesh Scratch = new();
    private static readonly List<IMeshModifier> Modifiers = [];

    [Authored] private float _fillAmount = 1f;

    public Sprite? Sprite;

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
        var mesh = Scratch;
        var sprite = BuildMeshCore(mesh);
        var texture = sprite is null ? 0u : UiTextures.Id(sprite.Texture);
        var matrix = Transform.LocalToWorldMatrix;
        var color = DrawColor(alpha);
        for (var i = 0; i < mesh.PolygonCount; i++) drawer.Fan(mesh.Positions(i), matrix, color, texture, mesh.Uvs(i));
    }

    /// <summary>Fills <paramref name="mesh"/> with what the image draws, after the <see cref="IMeshModifier"/>s beside it have moved it.</summary>
    public void BuildMesh(UiMesh mesh) => BuildMeshCore(mesh);

    /// <summary>Builds the mesh and returns the sprite it samples (none for a plain colour).</summary>
    private Sprite? BuildMeshCore(UiMesh mesh)
    {
        mesh.Clear();
        var rect = RectTransform.Rect;
        var sprite = Sprite is { IsDestroyed: false } s && !s.Texture.IsDestroyed ? s : null;
        var uv = sprite?.UvRect ?? new UiRect(0f, 0f, 1f, 1f);
        switch (Type)
        {
            case ImageType.Sliced when sprite is not null && sprite.Border != Vector4.Zero:
                BuildSliced(mesh, rect, sprite);
                break;
            case ImageType.Filled:
                Span<Vector2> points = stackalloc Vector2[FillGeometry.MaxPoints];
                Span<Vector2> uvs = stackalloc Vector2[FillGeometry.MaxPoints];
                var n = FillGeometry.Build(rect, FillMethod, _fillAmount, FillOrigin, FillClockwise, points);
                for (var i = 0; i < n; i++) uvs[i] = uv.Min + (points[i] - rect.Min) / Vector2.Max(rect.Size, new Vector2(1e-6f)) * uv.Size;
                mesh.AddFan(points[..n], uvs[..n]);
                break;
            default:
                mesh.AddRect(rect, uv);
                break;
        }

        Modifiers.Clear();
        SceneObject.GetComponents(Modifiers);
        foreach (var modifier in Modifiers)
        {
            if (modifier is not Behaviour { IsActiveAndEnabled: false }) modifier.ModifyMesh(mesh, rect);
        }

        Modifiers.Clear();
        return sprite;
    }

    /// <summary>Nine quads: the corners keep the borders' size (100 sprite pixels per canvas unit at 100 pixels per unit), the edges and middle stretch.</summary>
    private static void BuildSliced(UiMesh mesh, UiRect rect, Sprite sprite)
    {
        var units = 100f / sprite.PixelsPerUnit;
        var b = sprite.Border;
        var left = b.X * units;
        var right = b.Z * units;
        var bottom = b.Y * units;
        var top = b.W * units;
        var shrinkX = left + right > rect.Width && left + right > 0f ? rect.Width / (left + right) : 1f;
        var shrinkY = bottom + top > rect.Height && bottom + top > 0f ? rect.Height / (bottom + top) : 1f;
        Span<float> xs = [rect.XMin, rect.XMin + left * shrinkX, rect.XMax - right * shrinkX, rect.XMax];
        Span<float> ys = [rect.YMin, rect.YMin + bottom * shrinkY, rect.YMax - top * shrinkY, rect.YMax];
        var uv = sprite.UvRect;
        var texel = new Vector2(1f / sprite.Texture.Width, 1f / sprite.Texture.Height);
        Span<float> us = [uv.XMin, uv.XMin + b.X * texel.X, uv.XMax - b.Z * texel.X, uv.XMax];
        Span<float> vs = [uv.YMin, uv.YMin + b.Y * texel.Y, uv.YMax - b.W * texel.Y, uv.YMax];
        for (var y = 0; y < 3; y++)
        {
            for (var x = 0; x < 3; x++)
            {
                var cell = new UiRect(xs[x], ys[y], xs[x + 1] - xs[x], ys[y + 1] - ys[y]);
                if (cell.Width <= 0f || cell.Height <= 0f) continue;
                mesh.AddRect(cell, new UiRect(us[x], vs[y], us[x + 1] - us[x], vs[y + 1] - vs[y]));
            }
        }
    }
}
