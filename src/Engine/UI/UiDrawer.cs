using System.Numerics;
using Raylib_cs;
using Shardworld.Engine.Rendering.Gl;
using Color = Shardworld.Engine.Rendering.Color;
using Material = Shardworld.Engine.Rendering.Material;

namespace Shardworld.Engine.UI;

/// <summary>
/// Draws UI shapes and glyphs with Raylib's 2D batch. Points come in an element's own space with
/// its local-to-world matrix; the drawer takes them to screen pixels through the canvas and flips y
/// onto Raylib's top-left screen. Clipping is a scissor rectangle in screen pixels. A graphic's
/// material, when it has one, replaces the batch's shader for its draws.
/// </summary>
internal sealed class UiDrawer
{
    private const int Quads = 0x0007;
    private GlRenderDevice? _device;
    private Canvas? _canvas;
    private int _screenHeight;
    private UiRect? _clip;
    private UiRect? _appliedClip;
    private Material? _appliedMaterial;

    public void Begin(GlRenderDevice device)
    {
        _device = device;
        _screenHeight = Screen.Height;
        _clip = _appliedClip = null;
        Material = _appliedMaterial = null;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
    }

    public void End()
    {
        if (_appliedClip is not null) Raylib.EndScissorMode();
        _appliedClip = null;
        if (_appliedMaterial is not null) _device?.EndBatchMaterial();
        Material = _appliedMaterial = null;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        _canvas = null;
        _device = null;
    }

    public void SetCanvas(Canvas canvas) => _canvas = canvas;

    /// <summary>The clip rectangle in screen pixels (bottom-left origin), or none.</summary>
    public UiRect? Clip
    {
        get => _clip;
        set => _clip = value;
    }

    /// <summary>The material the next draws use; null for the batch's own shader.</summary>
    public Material? Material { get; set; }

    /// <summary>A convex fan of points (the first shared by every triangle), optionally textured.</summary>
    public void Fan(ReadOnlySpan<Vector2> points, in Matrix4x4 matrix, Color color, uint texture = 0, ReadOnlySpan<Vector2> uvs = default)
    {
        if (points.Length < 3 || color.A <= 0f) return;
        ApplyClip();
        ApplyMaterial();
        Span<Vector2> screen = stackalloc Vector2[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            if (!ToScreen(new Vector3(points[i], 0f), matrix, out screen[i])) return;
        }

        // Raylib batches by texture and mode; quads (a triangle repeats its last corner) match the
        // batch's text and texture draws, and an explicit white texture keeps fills from sampling the last one.
        var c = ToRaylib(color);
        Rlgl.CheckRenderBatchLimit((points.Length - 2) * 4);
        Rlgl.SetTexture(texture != 0 ? texture : Rlgl.GetTextureIdDefault());
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        var textured = uvs.Length == points.Length;
        for (var i = 1; i < points.Length - 1; i++)
        {
            Vertex(screen, uvs, textured, 0);
            Vertex(screen, uvs, textured, i);
            Vertex(screen, uvs, textured, i + 1);
            Vertex(screen, uvs, textured, i + 1);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A quad given by its lower-left corner and size in the element's space; <paramref name="uv"/> reaches a material's shader even without a texture.</summary>
    public void Rect(UiRect rect, in Matrix4x4 matrix, Color color, uint texture = 0, UiRect uv = default)
    {
        Span<Vector2> points = [rect.Min, new(rect.XMax, rect.YMin), rect.Max, new(rect.XMin, rect.YMax)];
        Span<Vector2> uvs = [uv.Min, new(uv.XMax, uv.YMin), uv.Max, new(uv.XMin, uv.YMax)];
        Fan(points, matrix, color, texture, uvs);
    }

    /// <summary>One glyph whose line box has its top-left corner at <paramref name="topLeft"/> in the element's space.</summary>
    public void Glyph(Font font, int codepoint, Vector2 topLeft, float size, bool bold, in Matrix4x4 matrix, Color color)
    {
        if (color.A <= 0f || !font.TryGetDrawFont(out var raylibFont)) return;
        if (!ToScreen(new Vector3(topLeft, 0f), matrix, out var origin) || !ToScreen(new Vector3(topLeft.X + 1f, topLeft.Y, 0f), matrix, out var right)) return;
        ApplyClip();
        ApplyMaterial();
        var axis = right - origin;
        var scale = axis.Length();
        var angle = MathF.Atan2(axis.Y, axis.X) * (180f / MathF.PI);
        var c = ToRaylib(color);
        var pixelSize = size * scale;
        var rotated = MathF.Abs(angle) > 0.01f;
        if (rotated)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(origin.X, origin.Y, 0f);
            Rlgl.Rotatef(angle, 0f, 0f, 1f);
            origin = Vector2.Zero;
        }

        Raylib.DrawTextCodepoint(raylibFont, codepoint, origin, pixelSize, c);
        if (bold) Raylib.DrawTextCodepoint(raylibFont, codepoint, origin + new Vector2(MathF.Max(1f, pixelSize / 24f), 0f), pixelSize, c);
        if (rotated) Rlgl.PopMatrix();
    }

    private static void Vertex(ReadOnlySpan<Vector2> screen, ReadOnlySpan<Vector2> uvs, bool textured, int i)
    {
        if (textured) Rlgl.TexCoord2f(uvs[i].X, uvs[i].Y);
        else Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex2f(screen[i].X, screen[i].Y);
    }

    /// <summary>An element-space point in Raylib's screen pixels (top-left origin).</summary>
    private bool ToScreen(Vector3 local, in Matrix4x4 matrix, out Vector2 screen)
    {
        var world = Vector3.Transform(local, matrix);
        if (_canvas is null || !_canvas.WorldToScreen(world, out var p))
        {
            screen = default;
            return false;
        }

        screen = new Vector2(p.X, _screenHeight - p.Y);
        return true;
    }

    private void ApplyClip()
    {
        if (_clip == _appliedClip) return;
        if (_appliedClip is not null) Raylib.EndScissorMode();
        _appliedClip = _clip;
        if (_clip is not { } r) return;
        var x = (int)MathF.Floor(r.XMin);
        var y = (int)MathF.Floor(_screenHeight - r.YMax);
        Raylib.BeginScissorMode(x, y, (int)MathF.Ceiling(r.XMax) - x, (int)MathF.Ceiling(_screenHeight - r.YMin) - y);
    }

    private void ApplyMaterial()
    {
        var material = Material is { IsDestroyed: false } m ? m : null;
        if (material == _appliedMaterial) return;
        if (_appliedMaterial is not null) _device?.EndBatchMaterial();
        _appliedMaterial = material is not null && _device is not null && _device.BeginBatchMaterial(material) ? material : null;
    }

    private static Raylib_cs.Color ToRaylib(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
