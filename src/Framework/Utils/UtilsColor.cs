using System.Numerics;
using Shardworld.Engine.Rendering;
using Shardworld.Framework.Collections;

namespace Shardworld.Framework.Utils;

/// <summary>Colour conversions, distances and a palette of mutually distinct colours.</summary>
public static class UtilsColor
{
    private const float Sqrt3 = 1.7320508f;

    /// <summary>25 opaque colours for telling many items apart.</summary>
    public static readonly ReadonlyList<Color32> ContrastPalette = new(
    [
        new(255, 255, 255), new(240, 163, 255), new(0, 117, 220), new(153, 63, 0), new(76, 0, 92),
        new(25, 25, 25), new(0, 92, 49), new(43, 206, 72), new(255, 204, 153), new(128, 128, 128),
        new(148, 255, 181), new(143, 124, 0), new(157, 204, 0), new(194, 0, 136), new(0, 51, 128),
        new(255, 164, 5), new(255, 168, 187), new(66, 102, 0), new(255, 0, 16), new(94, 241, 242),
        new(0, 153, 143), new(224, 255, 102), new(116, 10, 255), new(153, 0, 0), new(255, 80, 5),
    ]);

    /// <summary>Each channel clamped to [0, 1] and scaled to 255, halves rounded to even.</summary>
    public static Color32 ToColor32(Color color) => new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    /// <summary>0xRRGGBBAA.</summary>
    public static uint ToHex(Color32 color) => (uint)color.R << 24 | (uint)color.G << 16 | (uint)color.B << 8 | color.A;

    public static string ToHexStr(Color32 color) => ToHex(color).ToString("X8");

    /// <summary>The inverse of <see cref="ToHex"/>.</summary>
    public static Color32 ToRGB(uint hexColor) =>
        new((byte)(hexColor >> 24), (byte)(hexColor >> 16), (byte)(hexColor >> 8), (byte)hexColor);

    /// <summary>Euclidean distance over the r, g, b bytes; alpha ignored.</summary>
    public static float GetColorSimilarityRGB(Color32 colorA, Color32 colorB)
    {
        float dr = colorA.R - colorB.R, dg = colorA.G - colorB.G, db = colorA.B - colorB.B;
        return MathF.Sqrt(dr * dr + dg * dg + db * db);
    }

    /// <summary>1 for equal colours, 0 for black against white.</summary>
    public static float GetColorSimilarityRGBNormalized(Color32 colorA, Color32 colorB)
    {
        float dr = (colorA.R - colorB.R) / 255f, dg = (colorA.G - colorB.G) / 255f, db = (colorA.B - colorB.B) / 255f;
        return 1f - MathF.Sqrt(dr * dr + dg * dg + db * db) / Sqrt3;
    }

    /// <summary>(Y, U, V, alpha), each truncated to an integer and stored as its low byte (no offset for U and V).</summary>
    public static Color32 RGB2YUV(Color32 color)
    {
        float r = color.R, g = color.G, b = color.B;
        var y = (int)(0.299f * r + 0.587f * g + 0.114f * b);
        var u = (int)(-0.14713f * r - 0.28886f * g + 0.436f * b);
        var v = (int)(0.615f * r - 0.51499f * g - 0.10001f * b);
        return new Color32(unchecked((byte)y), unchecked((byte)u), unchecked((byte)v), color.A);
    }

    public static Color WithAlpha(Color color, float alpha) => color with { A = alpha };

    public static Vector4 ToFloat4_255(Color color) => new(color.R * 255f, color.G * 255f, color.B * 255f, color.A * 255f);

    private static byte ToByte(float value) => (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f, MidpointRounding.ToEven);
}
