using System.Numerics;

namespace Shardworld.Engine.Rendering;

/// <summary>A linear RGBA colour with float channels, usually in 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f);
    public static Color Clear => new(0f, 0f, 0f, 0f);
    public static Color Red => new(1f, 0f, 0f);
    public static Color Green => new(0f, 1f, 0f);
    public static Color Blue => new(0f, 0f, 1f);
    public static Color Magenta => new(1f, 0f, 1f);

    public Color WithAlpha(float alpha) => this with { A = alpha };

    public static Color Lerp(Color a, Color b, float t) => (Color)Vector4.Lerp(a, b, Math.Clamp(t, 0f, 1f));

    public static implicit operator Vector4(Color c) => new(c.R, c.G, c.B, c.A);

    public static explicit operator Color(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    public static implicit operator Color(Color32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    public static Color operator *(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A * f);
}

/// <summary>An RGBA colour with one byte per channel, as textures store it.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public static explicit operator Color32(Color c) =>
        new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
