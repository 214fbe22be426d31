using Shardworld.Engine.Rendering;

namespace Shardworld.Engine.Particles;

/// <summary>The texture particle quads show when their material has none.</summary>
internal static class ParticleTextures
{
    private const int Size = 64;
    private static Texture2D? _softRound;

    /// <summary>A white dot, opaque in its inner half and fading smoothly to clear at the quad's inscribed circle.</summary>
    public static Texture2D SoftRound
    {
        get
        {
            if (_softRound is { IsDestroyed: false }) return _softRound;
            var texture = new Texture2D(Size, Size) { Name = "Soft Round", WrapMode = TextureWrapMode.Clamp };
            for (var y = 0; y < Size; y++)
            {
                for (var x = 0; x < Size; x++)
                {
                    var dx = (x + 0.5f) / Size * 2f - 1f;
                    var dy = (y + 0.5f) / Size * 2f - 1f;
                    var t = Math.Clamp((MathF.Sqrt(dx * dx + dy * dy) - 0.5f) / 0.5f, 0f, 1f);
                    var alpha = 1f - t * t * (3f - 2f * t);
                    texture.SetPixel(x, y, new Color32(255, 255, 255, (byte)MathF.Round(alpha * 255f)));
                }
            }

            texture.Apply();
            return _softRound = texture;
        }
    }
}
