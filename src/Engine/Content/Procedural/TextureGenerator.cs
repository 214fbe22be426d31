using System.Numerics;
using Shardworld.Engine.Maths;

namespace Shardworld.Engine.Content.Procedural;

/// <summary>Draws <see cref="TextureSettings"/> into pixels; the same settings give the same pixels.</summary>
public static class TextureGenerator
{
    public const int MaxSize = 4096;

    /// <summary>Noise octaves; more add nothing a texture can show.</summary>
    public const int MaxOctaves = 16;

    public static PixelImage Generate(TextureSettings s)
    {
        var image = new PixelImage(Math.Clamp(s.Width, 1, MaxSize), Math.Clamp(s.Height, 1, MaxSize));
        var noise = new Noise(s.Seed);
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var u = (x + 0.5f) / image.Width;
                var v = (y + 0.5f) / image.Height;
                var t = s.Pattern switch
                {
                    TexturePattern.Gradient => v,
                    TexturePattern.Solid => 0f,
                    TexturePattern.Checker => ((int)(u * s.Cells) + (int)(v * s.Cells)) % 2,
                    _ => NoiseValue(noise, u, v, s),
                };
                var c = Vector4.Lerp(s.ColorA, s.ColorB, Math.Clamp(t, 0f, 1f));
                image.Set(x, y, ToByte(c.X), ToByte(c.Y), ToByte(c.Z), ToByte(c.W));
            }
        }

        return image;
    }

    private static float NoiseValue(Noise noise, float u, float v, TextureSettings s)
    {
        float n;
        if (s.WrapHorizontally)
        {
            var angle = u * MathF.Tau;
            var radius = s.Scale / MathF.Tau;
            n = noise.Fractal(MathF.Cos(angle) * radius, v * s.Scale, MathF.Sin(angle) * radius, Math.Clamp(s.Octaves, 1, MaxOctaves));
        }
        else
        {
            n = noise.Fractal(u * s.Scale, v * s.Scale, 0.37f, Math.Clamp(s.Octaves, 1, MaxOctaves));
        }

        return n * 0.5f + 0.5f;
    }

    private static byte ToByte(float f) => (byte)Math.Clamp(MathF.Round(f * 255f), 0f, 255f);
}
