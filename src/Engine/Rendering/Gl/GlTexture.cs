/*
 * Keeps a GPU copy of a Texture2D in step with its CPU pixels, and sets the sampling state of GPU
 * textures. Sync compares the owner's Version with the one last uploaded and, when they differ,
 * rewrites or recreates the texture and then calls GlSampling.Apply, which GlRenderTarget also
 * uses for its colour texture. Id is 0 until the first Sync and again after Release.
 */
using Raylib_cs;

namespace Shardworld.Engine.Rendering.Gl;

/// <summary>A texture's GPU copy, refreshed when the texture's pixels were applied again.</summary>
internal sealed unsafe class GlTexture(Texture2D owner) : IGpuResource
{
    private int _version = -1;
    private int _width;
    private int _height;

    public uint Id { get; private set; }

    public void Sync()
    {
        if (_version == owner.Version && Id != 0) return;
        _version = owner.Version;
        fixed (Color32* pixels = owner.PixelData)
        {
            // An unchanged size lets the pixels be rewritten in place and keeps Id; a resize frees
            // the old texture and Id gets a new one.
            if (Id != 0 && _width == owner.Width && _height == owner.Height)
            {
                Rlgl.UpdateTexture(Id, 0, 0, _width, _height, PixelFormat.UncompressedR8G8B8A8, pixels);
            }
            else
            {
                if (Id != 0) Rlgl.UnloadTexture(Id);
                _width = owner.Width;
                _height = owner.Height;
                Id = Rlgl.LoadTexture(pixels, _width, _height, PixelFormat.UncompressedR8G8B8A8, 1);
            }
        }

        GlSampling.Apply(Id, owner);
    }

    public void Release()
    {
        if (Id != 0) Rlgl.UnloadTexture(Id);
        Id = 0;
        if (owner.Gpu == this) owner.Gpu = null;
    }
}

/// <summary>Filter and wrap parameters of a GPU texture.</summary>
internal static class GlSampling
{
    private const int Nearest = 0x2600;
    private const int Linear = 0x2601;
    private const int Repeat = 0x2901;
    private const int ClampToEdge = 0x812F;
    private const int MirroredRepeat = 0x8370;

    public static void Apply(uint id, Texture texture)
    {
        var filter = texture.FilterMode == FilterMode.Point ? Nearest : Linear;
        var wrap = texture.WrapMode switch
        {
            TextureWrapMode.Clamp => ClampToEdge,
            TextureWrapMode.Mirror => MirroredRepeat,
            _ => Repeat,
        };
        // Neither filter reads mipmaps, which suits textures loaded with a single level.
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MIN_FILTER, filter);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MAG_FILTER, filter);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_S, wrap);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_T, wrap);
    }
}
