/*
 * Provides component-wise integer arithmetic on an immutable value that compares by its three
 * components.
 */
namespace Shardworld.Voxels.MarchingCubes.DataStructures;

/// <summary>Three 32-bit integers: a node index, chunk coordinate, size or sector.</summary>
public readonly record struct Int3(int X, int Y, int Z)
{
    public static Int3 Zero => default;

    public static Int3 One => new(1, 1, 1);

    public static Int3 operator +(Int3 a, Int3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);

    public static Int3 operator -(Int3 a, Int3 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);

    public static Int3 operator *(Int3 a, Int3 b) => new(a.X * b.X, a.Y * b.Y, a.Z * b.Z);

    /// <summary>
    /// Truncates toward zero, so -1 / 16 gives 0, not -1; a zero in any component of b throws
    /// DivideByZeroException.
    /// </summary>
    public static Int3 operator /(Int3 a, Int3 b) => new(a.X / b.X, a.Y / b.Y, a.Z / b.Z);

    public static Int3 operator +(Int3 a, int b) => new(a.X + b, a.Y + b, a.Z + b);
}
