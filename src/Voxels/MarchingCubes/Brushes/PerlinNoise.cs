/*
 * Periodic hashes the four lattice corners around the point into gradients, takes each one's dot
 * product with the offset from its corner, and blends the four results with a smooth fade. Corner
 * indices are wrapped before hashing, which makes the pattern repeat without a seam.
 */
using System.Numerics;

namespace Shardworld.Voxels.MarchingCubes.Brushes;

/// <summary>Classic two-dimensional Perlin noise with an explicit period, in about −1 .. 1 (Gustavson's form).</summary>
public static class PerlinNoise
{
    public static float Periodic(Vector2 p, Vector2 period)
    {
        var floorX = MathF.Floor(p.X);
        var floorY = MathF.Floor(p.Y);
        // With period 4, cell 3 has corners 3 and Mod(4, 4) = 0, so it joins cell 0. Neither
        // period may be zero, as Mod divides by it.
        var x0 = Mod289(Mod(floorX, period.X));
        var y0 = Mod289(Mod(floorY, period.Y));
        var x1 = Mod289(Mod(floorX + 1f, period.X));
        var y1 = Mod289(Mod(floorY + 1f, period.Y));
        var fx0 = p.X - floorX;
        var fy0 = p.Y - floorY;
        var fx1 = fx0 - 1f;
        var fy1 = fy0 - 1f;

        var n00 = Gradient(Permute(Permute(x0) + y0), fx0, fy0);
        var n10 = Gradient(Permute(Permute(x1) + y0), fx1, fy0);
        var n01 = Gradient(Permute(Permute(x0) + y1), fx0, fy1);
        var n11 = Gradient(Permute(Permute(x1) + y1), fx1, fy1);

        var fadeX = Fade(fx0);
        var fadeY = Fade(fy0);
        var nx0 = n00 + (n10 - n00) * fadeX;
        var nx1 = n01 + (n11 - n01) * fadeX;
        return 2.3f * (nx0 + (nx1 - nx0) * fadeY);
    }

    private static float Gradient(float hash, float fx, float fy)
    {
        var gx = Fract(hash * (1f / 41f)) * 2f - 1f;
        var gy = MathF.Abs(gx) - 0.5f;
        gx -= MathF.Floor(gx + 0.5f);
        // Approximates the inverse gradient length, avoiding a square root.
        var norm = 1.79284291400159f - 0.85373472095314f * (gx * gx + gy * gy);
        return norm * (gx * fx + gy * fy);
    }

    /// <summary>
    /// Flooring keeps negative coordinates in range: Mod(-1, 4) is 3, where the % operator would
    /// give -1.
    /// </summary>
    private static float Mod(float x, float y) => x - y * MathF.Floor(x / y);

    private static float Mod289(float x) => x - MathF.Floor(x * (1f / 289f)) * 289f;

    private static float Permute(float x) => Mod289((x * 34f + 1f) * x);

    private static float Fract(float x) => x - MathF.Floor(x);

    /// <summary>
    /// Slope and curvature are zero at 0 and 1, which hides the cell borders.
    /// </summary>
    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);
}
