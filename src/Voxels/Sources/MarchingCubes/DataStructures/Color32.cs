/*
 * Holds a colour as four bytes and compares by value: the operators and the object overload all
 * lead to one channel-by-channel check.
 */
using System.Runtime.InteropServices;

namespace Shardworld.Voxels.MarchingCubes.DataStructures;

/// <summary>An RGBA colour with one byte per channel, laid out R, G, B, A.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct Color32 : IEquatable<Color32>
{
    public byte R;
    public byte G;
    public byte B;
    public byte A;

    public Color32(byte r, byte g, byte b, byte a)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    public readonly bool Equals(Color32 other) => R == other.R && G == other.G && B == other.B && A == other.A;

    public override readonly bool Equals(object? obj) => obj is Color32 other && Equals(other);

    /// <summary>
    /// Each channel fills its own eight bits, so different colours never share a hash; (1, 2, 0, 0)
    /// gives 513, and an alpha of 128 or more makes it negative.
    /// </summary>
    public override readonly int GetHashCode() => R | (G << 8) | (B << 16) | (A << 24);

    public static bool operator ==(Color32 left, Color32 right) => left.Equals(right);

    public static bool operator !=(Color32 left, Color32 right) => !left.Equals(right);

    public override readonly string ToString() => $"({R}, {G}, {B}, {A})";
}
