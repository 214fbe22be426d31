/*
 * Computes gradient noise from a permutation table that the seed shuffles once in the constructor
 * and that is only read afterwards. Sample hashes the eight corners of the unit cell around a
 * point through the table, takes a slope from each with Grad and blends them by Fade weights.
 * Fractal adds up Sample at changing frequencies.
 */
using System.Numerics;

namespace Shardworld.Engine.Maths;

/// <summary>Seeded gradient noise in two and three dimensions, in about [-1, 1], with fractal sums.</summary>
public sealed class Noise
{
    private readonly byte[] _perm = new byte[512];

    public Noise(int seed)
    {
        var p = new byte[256];
        for (var i = 0; i < 256; i++) p[i] = (byte)i;
        var random = new SeededRandom(seed);
        for (var i = 255; i > 0; i--)
        {
            var j = random.Next(i + 1);
            (p[i], p[j]) = (p[j], p[i]);
        }

        // The second copy saves wrapping in Sample: a table value plus a cell index plus 1 is at
        // most 255 + 255 + 1 = 511.
        for (var i = 0; i < 512; i++) _perm[i] = p[i & 255];
    }

    public float Sample(float x, float y) => Sample(x, y, 0.5f);

    public float Sample(Vector3 p) => Sample(p.X, p.Y, p.Z);

    public float Sample(float x, float y, float z)
    {
        // Floor, unlike a plain cast, keeps fractions in [0, 1) below zero: -0.25 is cell -1,
        // fraction 0.75. The mask then makes that cell 255, so the pattern repeats every 256
        // units.
        var xi = (int)MathF.Floor(x);
        var yi = (int)MathF.Floor(y);
        var zi = (int)MathF.Floor(z);
        float xf = x - xi, yf = y - yi, zf = z - zi;
        xi &= 255;
        yi &= 255;
        zi &= 255;
        float u = Fade(xf), v = Fade(yf), w = Fade(zf);
        var p = _perm;
        int a = p[xi] + yi, aa = p[a] + zi, ab = p[a + 1] + zi;
        int b = p[xi + 1] + yi, ba = p[b] + zi, bb = p[b + 1] + zi;
        return Lerp(w,
            Lerp(v, Lerp(u, Grad(p[aa], xf, yf, zf), Grad(p[ba], xf - 1, yf, zf)),
                    Lerp(u, Grad(p[ab], xf, yf - 1, zf), Grad(p[bb], xf - 1, yf - 1, zf))),
            Lerp(v, Lerp(u, Grad(p[aa + 1], xf, yf, zf - 1), Grad(p[ba + 1], xf - 1, yf, zf - 1)),
                    Lerp(u, Grad(p[ab + 1], xf, yf - 1, zf - 1), Grad(p[bb + 1], xf - 1, yf - 1, zf - 1))));
    }

    /// <summary>Sum of octaves, each at <paramref name="lacunarity"/> times the frequency and <paramref name="gain"/> times the weight; normalised to about [-1, 1].</summary>
    public float Fractal(float x, float y, float z, int octaves, float lacunarity = 2f, float gain = 0.5f)
    {
        float sum = 0f, weight = 1f, total = 0f, frequency = 1f;
        for (var i = 0; i < Math.Max(1, octaves); i++)
        {
            sum += Sample(x * frequency, y * frequency, z * frequency) * weight;
            total += weight;
            weight *= gain;
            frequency *= lacunarity;
        }

        // Dividing by the summed weights keeps the range: three octaves at gain 0.5 total 1.75. A
        // negative gain can bring the total to 0 or less, which gives 0.
        return total > 0f ? sum / total : 0f;
    }

    /// <summary>
    /// Slope and curvature are zero at 0 and 1, so neighbouring cells join without a crease.
    /// </summary>
    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);

    private static float Lerp(float t, float a, float b) => a + t * (b - a);

    private static float Grad(int hash, float x, float y, float z)
    {
        // The low four bits pick two axes and their signs: 5 gives -x + z.
        var h = hash & 15;
        var u = h < 8 ? x : y;
        var v = h < 4 ? y : h is 12 or 14 ? x : z;
        return ((h & 1) == 0 ? u : -u) + ((h & 2) == 0 ? v : -v);
    }
}
