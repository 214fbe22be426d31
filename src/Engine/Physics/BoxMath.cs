/*
 * Bounds a transformed box from its centre and half-edges instead of visiting eight corners; the
 * matrix must be affine.
 */
using System.Numerics;

namespace Shardworld.Engine;

internal static class BoxMath
{
    /// <summary>The axis-aligned box around a box carried through a matrix.</summary>
    public static (Vector3 Min, Vector3 Max) Transform(Vector3 min, Vector3 max, Matrix4x4 m)
    {
        var center = Vector3.Transform((min + max) * 0.5f, m);
        var half = (max - min) * 0.5f;
        // Absolute terms add each edge's reach whatever its sign: a unit cube turned 45 degrees
        // about z gets (0.707, 0.707, 0.5).
        var extent = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        return (center - extent, center + extent);
    }
}
