using Raylib_cs;
using Shardworld.Engine.Rendering;
using Texture2D = Shardworld.Engine.Rendering.Texture2D;

namespace Shardworld.Engine.UI;

/// <summary>
/// The UI's GPU copies of textures, made on first draw and refreshed when the pixels are applied
/// again. They are freed when their texture is destroyed or the engine resets.
/// </summary>
internal static unsafe class UiTextures
{
    private static readonly Dictionary<Texture2D, (uint Id, int Version, int Width, int Height)> Copies = [];
    private static readonly List<Texture2D> Dead = [];

    static UiTextures() => EngineLoop.Resetting += Forget;

    public static uint Id(Texture2D texture)
    {
        if (Copies.TryGetValue(texture, out var copy) && copy.Version == texture.Version) return copy.Id;
        fixed (Color32* pixels = texture.PixelData)
        {
            if (copy.Id != 0 && copy.Width == texture.Width && copy.Height == texture.Height)
            {
                Rlgl.UpdateTexture(copy.Id, 0, 0, copy.Width, copy.Height, PixelFormat.UncompressedR8G8B8A8, pixels);
            }
            else
            {
                if (copy.Id != 0) Rlgl.UnloadTexture(copy.Id);
                copy.Id = Rlgl.LoadTexture(pixels, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            }
        }

        Rendering.Gl.GlSampling.Apply(copy.Id, texture);
        Copies[texture] = (copy.Id, texture.Version, texture.Width, texture.Height);
        return copy.Id;
    }

    /// <summary>Frees every copy while the window still lives (the context dies with it), then forgets them.</summary>
    private static void Forget()
    {
        if (Copies.Count > 0 && Raylib.IsWindowReady())
        {
            foreach (var copy in Copies.Values) Rlgl.UnloadTexture(copy.Id);
        }

        Copies.Clear();
    }

    /// <summary>Frees the copies of destroyed textures; called once a frame with the window's context current.</summary>
    public static void ReleaseDestroyed()
    {
        foreach (var (texture, copy) in Copies)
        {
            if (texture.IsDestroyed) Dead.Add(texture);
        }

        foreach (var texture in Dead)
        {
            Rlgl.UnloadTexture(Copies[texture].Id);
            Copies.Remove(texture);
        }

        Dead.Clear();
    }
}
