using System.Numerics;
using Shardworld.Engine.Rendering;

namespace Shardworld.Voxels.MeshVoxelizer;

/// <summary>Reads the texture pixel under a texture coordinate.</summary>
public static class TexturePixels
{
    /// <summary>
    /// The pixel at (truncate(u × width), truncate(v × height)), clamped to the texture so that
    /// u or v of exactly 1 reads the last column or row.
    /// </summary>
    public static Color32 At(Texture2D texture, Vector2 uv)
    {
        var x = Math.Clamp((int)(uv.X * texture.Width), 0, texture.Width - 1);
        var y = Math.Clamp((int)(uv.Y * texture.Height), 0, texture.Height - 1);
        return texture.GetPixel(x, y);
    }
}
