/*
 * Turns a TextureSettings into a PixelImage by computing one blend weight per pixel and mixing
 * ColorA and ColorB with it. Generate is the entry point: it clamps the size, then asks NoiseValue
 * or ShapeCoverage for the weight, or works it out inline for the simple patterns. Shapes are
 * expressed as a signed distance in pixels, negative inside, which ShapeCoverage turns into a soft
 * edge. No state is kept between calls; the only seed used is the one in the settings.
 */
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
                // Sampling at pixel centres keeps u and v strictly between 0 and 1. A width of 4
                // gives u = 0.125, 0.375, 0.625 and 0.875, so a gradient never quite reaches
                // either pure colour.
                var u = (x + 0.5f) / image.Width;
                var v = (y + 0.5f) / image.Height;
                // Checker takes the parity of column plus row. At 64 pixels and 8 cells, x = 7
                // gives u * 8 = 0.94, column 0, and x = 8 gives 1.06, column 1, so each square is
                // 8 pixels wide.
                var t = s.Pattern switch
                {
                    TexturePattern.Gradient => v,
                    TexturePattern.Solid => 0f,
                    TexturePattern.Checker => ((int)(u * s.Cells) + (int)(v * s.Cells)) % 2,
                    TexturePattern.Disc or TexturePattern.Ring or TexturePattern.RoundedRect or TexturePattern.Cross or TexturePattern.Diamond or TexturePattern.PlayTriangle => ShapeCoverage(x + 0.5f, y + 0.5f, image.Width, image.Height, s),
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
            // A circle of this radius has a circumference of Scale, so noise changes around the
            // cylinder at the same rate as along v, and the left and right edges meet at the same
            // angle.
            var radius = s.Scale / MathF.Tau;
            n = noise.Fractal(MathF.Cos(angle) * radius, v * s.Scale, MathF.Sin(angle) * radius, Math.Clamp(s.Octaves, 1, MaxOctaves));
        }
        else
        {
            n = noise.Fractal(u * s.Scale, v * s.Scale, 0.37f, Math.Clamp(s.Octaves, 1, MaxOctaves));
        }

        // Maps -1 to 0 and 1 to 1; anything beyond is clamped by Generate before blending.
        return n * 0.5f + 0.5f;
    }

    /// <summary>How much of the pixel centred at (px, py) the shape covers, with a one-pixel soft edge.</summary>
    private static float ShapeCoverage(float px, float py, int width, int height, TextureSettings s)
    {
        var half = new Vector2(width, height) * 0.5f;
        var offset = new Vector2(px, py) - half;
        var radius = MathF.Min(half.X, half.Y);
        float outside;
        switch (s.Pattern)
        {
            case TexturePattern.Disc:
                outside = offset.Length() - radius;
                break;
            case TexturePattern.Ring:
                // distance outside the band between the outer rim and the inner one
                var d = offset.Length();
                // With radius 32 and thickness 4 the band runs from 28 to 32: d = 30 gives max(-2,
                // -2) = -2, inside, while d = 26 gives max(-6, 2) = 2, outside.
                outside = MathF.Max(d - radius, radius - MathF.Max(0f, s.Thickness) - d);
                break;
            case TexturePattern.Cross:
                // distance outside the nearer diagonal's bar, cut off at the square's edges
                var bar = MathF.Min(MathF.Abs(offset.X - offset.Y), MathF.Abs(offset.X + offset.Y)) / MathF.Sqrt(2f) - MathF.Max(0f, s.Thickness) * 0.5f;
                outside = MathF.Max(bar, MathF.Max(MathF.Abs(offset.X), MathF.Abs(offset.Y)) - radius);
                break;
            case TexturePattern.Diamond:
                outside = (MathF.Abs(offset.X) + MathF.Abs(offset.Y) - radius) / MathF.Sqrt(2f);
                break;
            case TexturePattern.PlayTriangle:
                outside = PlayTriangleDistance(offset, radius);
                break;
            default:
                var corner = Math.Clamp(s.CornerRadius, 0f, radius);
                // The corner centres sit corner pixels in from each edge. Where both parts of q
                // are positive the distance is measured from that centre, giving the arc;
                // elsewhere the larger part gives the distance to the nearest straight side.
                var q = Vector2.Abs(offset) - (half - new Vector2(corner));
                outside = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - corner;
                break;
        }

        // A pixel centre on the edge gets 0.5, half a pixel inside gets 1 and half a pixel outside
        // gets 0.
        return Math.Clamp(0.5f - outside, 0f, 1f);
    }

    /// <summary>Distance outside the triangle with its back edge at x = -0.6 r and its tip at (0.8 r, 0), its corners at y = ±0.8 r.</summary>
    private static float PlayTriangleDistance(Vector2 offset, float radius)
    {
        var back = -0.6f * radius - offset.X;
        var fromTip = offset - new Vector2(0.8f * radius, 0f);
        // Normal of the upper slanted edge: that edge runs from (-0.6, 0.8) to (0.8, 0), direction
        // (1.4, -0.8), and 1.4 * 0.8 - 0.8 * 1.4 = 0. The lower edge mirrors it in y.
        var slant = Vector2.Normalize(new Vector2(0.8f, 1.4f));
        var upper = Vector2.Dot(fromTip, slant);
        var lower = Vector2.Dot(fromTip, new Vector2(slant.X, -slant.Y));
        return MathF.Max(back, MathF.Max(upper, lower));
    }

    private static byte ToByte(float f) => (byte)Math.Clamp(MathF.Round(f * 255f), 0f, 255f);
}
