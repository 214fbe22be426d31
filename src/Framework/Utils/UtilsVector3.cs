/*
 * Measures, rotates, compares and flattens 3D vectors; the XZ variants work on the x–z plane and
 * ignore y or pass it through.
 */
using System.Numerics;

namespace Shardworld.Framework.Utils;

public static class UtilsVector3
{
    public static float SqrDistance(Vector3 vec, Vector3 other) => Vector3.DistanceSquared(vec, other);

    /// <summary>
    /// Stays squared, so a limit compared with it must be squared too: (3, 9, 4) gives 25, where
    /// MagnitudeXZ gives 5.
    /// </summary>
    public static float SqrMagnitudeXZ(Vector3 vec) => vec.X * vec.X + vec.Z * vec.Z;

    public static float MagnitudeXZ(Vector3 vec) => MathF.Sqrt(SqrMagnitudeXZ(vec));

    public static float SqrDistanceXZ(Vector3 vec, Vector3 other)
    {
        var dx = other.X - vec.X;
        var dz = other.Z - vec.Z;
        return dx * dx + dz * dz;
    }

    /// <summary>Rotates in the x–z plane; y is kept.</summary>
    public static Vector3 RotateXZ(Vector3 vec, float angle)
    {
        // Radians; a positive angle turns +x towards +z, so (1, 5, 0) by π/2 gives about (0, 5,
        // 1).
        var (sin, cos) = MathF.SinCos(angle);
        return new Vector3(vec.X * cos - vec.Z * sin, vec.Y, vec.X * sin + vec.Z * cos);
    }

    /// <summary>Each component within a millionth of the larger magnitude (and at least a few denormals).</summary>
    public static bool IsApproximatelyEqual(Vector3 vec, Vector3 other) =>
        Approximately(vec.X, other.X) && Approximately(vec.Y, other.Y) && Approximately(vec.Z, other.Z);

    public static Vector2 ToVecXZ(Vector3 vec) => new(vec.X, vec.Z);

    public static Vector2 ToFloat2(Vector3 vec) => new(vec.X, vec.Y);

    public static Vector2 ToFloat2XZ(Vector3 vec) => new(vec.X, vec.Z);

    /// <summary>
    /// The comparison is strict, so two zeros match only through the denormal floor; equal
    /// infinities differ by NaN and do not match.
    /// </summary>
    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(0.000001f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 8f * float.Epsilon);
}
