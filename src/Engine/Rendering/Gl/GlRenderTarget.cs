/*
 * Creates the framebuffer for a RenderTexture at the owner's size, gives its colour texture the
 * owner's filter and wrap, and reads its pixels back to the CPU on request until Release unloads
 * it.
 */
using Raylib_cs;

namespace Shardworld.Engine.Rendering.Gl;

/// <summary>A render texture's framebuffer with its colour texture and depth buffer.</summary>
internal sealed unsafe class GlRenderTarget : IGpuResource
{
    private readonly RenderTexture _owner;
    private RenderTexture2D _target;

    public GlRenderTarget(RenderTexture owner)
    {
        _owner = owner;
        _target = Raylib.LoadRenderTexture(owner.Width, owner.Height);
        GlSampling.Apply(_target.Texture.Id, owner);
    }

    public uint Framebuffer => _target.Id;

    public uint ColorTexture => _target.Texture.Id;

    /// <summary>The colour pixels, row 0 at the bottom.</summary>
    public Color32[] ReadPixels()
    {
        var pixels = new Color32[_owner.Width * _owner.Height];
        var data = Rlgl.ReadTexturePixels(_target.Texture.Id, _owner.Width, _owner.Height, PixelFormat.UncompressedR8G8B8A8);
        // A failed read returns the zeroed array, so the result has Width * Height elements either
        // way.
        if (data == null) return pixels;
        new ReadOnlySpan<Color32>(data, pixels.Length).CopyTo(pixels);
        Raylib.MemFree(data);
        return pixels;
    }

    public void Release()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
        // Clears the link only while it still points here, so a replacement stays attached.
        if (_owner.Gpu == this) _owner.Gpu = null;
    }
}
