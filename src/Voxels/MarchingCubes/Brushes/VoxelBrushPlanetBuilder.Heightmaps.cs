/*
 * Generates the longitude/latitude height maps that make the planet's allowed radius differ by
 * direction; UpdateChunk adds the scaled pixel under a node to the current maximum radius.
 * PreCacheHeightmaps fills the builder's maps from one seeded random sequence, creating each base
 * map before the power-curve version derived from it. The generators write into the array or map
 * they are handed: the island and power generators overwrite every pixel, while the two bump
 * generators only raise pixels, so their result depends on what the target already holds.
 */
using System.Numerics;

namespace Shardworld.Voxels.MarchingCubes.Brushes;

public sealed partial class VoxelBrushPlanetBuilder
{
    private const int PimplesShapeBit = 1 << (int)EBuilderShape.Pimples;

    /// <summary>
    /// One flat map shared by all builders, so its pixels must stay zero.
    /// </summary>
    private static Heightmap? _heightmapSmooth;

    private static Heightmap HeightmapSmooth => LazyInitializer.EnsureInitialized(ref _heightmapSmooth, static () => new Heightmap());

    private void PreCacheHeightmaps(uint state)
    {
        _ = HeightmapSmooth;
        // The maps draw from this generator in a fixed order, so reordering the calls changes the
        // planet a seed produces.
        var random = new XorShift(state);

        // MaxHeight has to match the height clamp passed below, because GenerateHeightmapPow
        // divides by it.
        _heightmapIslands = new Heightmap { MaxHeight = 1f };
        GenerateHeightmapIslands(_heightmapIslands.Pixels, -2f, 8f, 6f, 1f, random.NextFloat2Offset());
        _heightmapIslandsPow = new Heightmap();
        GenerateHeightmapPow(_heightmapIslandsPow, _heightmapIslands, 0.6f, 5f, -6f, 1.5f);

        _heightmapMountains = new Heightmap { MaxHeight = 8f };
        GenerateHeightmapIslands(_heightmapMountains.Pixels, -3f, 8f, 10f, 8f, random.NextFloat2Offset());
        _heightmapMountainsPow = new Heightmap();
        GenerateHeightmapPow(_heightmapMountainsPow, _heightmapMountains, 0.6f, 5f, -7f, 8.5f);

        _heightmapSnowDefault = new Heightmap { MaxHeight = 0.3f };
        GenerateHeightmapIslands(_heightmapSnowDefault.Pixels, -1f, 4f, 6f, 0.3f, random.NextFloat2Offset());

        // Pimples come last, so leaving them out does not shift the random draws of the other
        // maps.
        if ((_args.RequiredHeightmapsMask & PimplesShapeBit) == 0) return;
        _heightmapPimples = new Heightmap { MaxHeight = 8f };
        GenerateHeightmapPimples2(_heightmapPimples.Pixels, ref random, (8, 8), new Vector2(1f, 1f), -4f, new Vector2(4.8f, 8f));
        _heightmapPimplesPow = new Heightmap();
        GenerateHeightmapPow(_heightmapPimplesPow, _heightmapPimples, 0.6f, 5f, -8f, 8.5f);
    }

    public static void GenerateHeightmapSmooth(HeightmapPixel[] target) => Array.Clear(target);

    /// <summary>Periodic Perlin islands; the map joins seamlessly at longitude 0.</summary>
    public static void GenerateHeightmapIslands(HeightmapPixel[] target, float minHeight, float maxHeight, float patternScale, float heightClamp, Vector2 offset)
    {
        var period = new Vector2(patternScale, patternScale);
        for (var row = 0; row < HEIGHTMAP_HEIGHT; row++)
        {
            var y = offset.Y + row / (float)(HEIGHTMAP_HEIGHT - 1) * patternScale;
            for (var column = 0; column < HEIGHTMAP_WIDTH; column++)
            {
                // Dividing by the width minus one puts the last column exactly one period after
                // the first, so both sample the same noise.
                var x = offset.X + column / (float)(HEIGHTMAP_WIDTH - 1) * patternScale;
                var noise = PerlinNoise.Periodic(new Vector2(x, y), period);
                var value = (maxHeight - minHeight) * noise + minHeight;
                // Only the top is clamped, which flattens peaks into plateaus: with heights -2 to
                // 8 and a clamp of 1, any noise above 0.3 gives 1.
                target[column + row * HEIGHTMAP_WIDTH].Value = MathF.Min(value, heightClamp);
            }
        }
    }

    /// <summary>The source rescaled to −1 .. 1 and raised to a power, negative heights stretched first.</summary>
    public static void GenerateHeightmapPow(Heightmap target, Heightmap source, float pow, float negativeScale, float minClamp, float maxClamp)
    {
        target.MaxHeight = source.MaxHeight;
        var sourcePixels = source.Pixels;
        var targetPixels = target.Pixels;
        for (var i = 0; i < targetPixels.Length; i++)
        {
            // Maps 0 to -1 and MaxHeight to 1; sources below zero land below -1. MaxHeight must
            // not be zero.
            double a = sourcePixels[i].Value / source.MaxHeight * 2f - 1f;
            // The sign is handled apart because Math.Pow gives NaN for a negative base with a
            // fractional exponent. With MaxHeight 1, pow 0.6 and scale 5, a source of 1 gives 1,
            // 0.5 gives 0, 0 gives about -2.63, and -2 gives about -6.9 before the clamp.
            var p = a >= 0 ? Math.Pow(a, pow) : -Math.Pow(-a * negativeScale, pow);
            targetPixels[i].Value = Math.Clamp((float)p, minClamp, maxClamp);
        }
    }

    /// <summary>
    /// Rows of elliptic bumps, wider bands toward the poles, raised over the existing pixels. A single
    /// row lies on the equator.
    /// </summary>
    public static void GenerateHeightmapPimples2(HeightmapPixel[] target, ref XorShift random, (int Min, int Max) rowsRange, Vector2 insetRadiusRange, float minHeight, Vector2 peakHeightRange)
    {
        var rows = random.NextInt(rowsRange.Min, rowsRange.Max);
        if (rows < 1) return;
        for (var i = 0; i < rows; i++)
        {
            var rowPosition = rows == 1 ? 0.5f : i / (float)(rows - 1);
            // The factor grows from 1 at the equator to 2.5 at the poles, so polar rows hold
            // fewer, wider bumps. With 8 rows the first band is 0.3125 wide and gets 6 bumps,
            // while the fourth is about 0.152 wide and gets 13.
            var band = 1f / rows * (MathF.Abs(0.5f - rowPosition) * 3f + 1f);
            var bumps = (int)MathF.Round(2f / band, MidpointRounding.ToEven);
            if (bumps < 1) continue;
            var w = (i + 0.5f) / rows;
            for (var j = 0; j < bumps; j++)
            {
                var p = random.NextFloat();
                var q = random.NextFloat();
                var inset = insetRadiusRange.X + (insetRadiusRange.Y - insetRadiusRange.X) * q;
                // Centres lie half a band apart, and with an inset of 1 each bump reaches as far
                // as its neighbour's centre. All positions and sizes here are fractions of the
                // map.
                var u = band / 4f + j * band / 2f;
                var a = band / 2f * inset;
                var b = inset / rows;
                // Stored relative to minHeight, so the centre reaches the drawn peak and the rim
                // falls to minHeight.
                var peak = peakHeightRange.X + (peakHeightRange.Y - peakHeightRange.X) * p - minHeight;
                GetPixelBox(u, w, a, b, out var columnStart, out var columnEnd, out var rowStart, out var rowEnd);
                for (var row = rowStart; row <= rowEnd; row++)
                for (var column = columnStart; column <= columnEnd; column++)
                {
                    var du = (column / (float)HEIGHTMAP_WIDTH - u) / a;
                    var dw = (row / (float)HEIGHTMAP_HEIGHT - w) / b;
                    var e = du * du + dw * dw;
                    if (e > 1f) continue;
                    ref var pixel = ref target[column + row * HEIGHTMAP_WIDTH].Value;
                    // Keeps the higher value where bumps overlap. On a zeroed map with minHeight
                    // -4 and a peak of 8, only the part with e below 2/3 rises above the existing
                    // 0.
                    pixel = MathF.Max(pixel, peak * (1f - e) + minHeight);
                }
            }
        }
    }

    /// <summary>Cones on a grid or at random places, raised over the existing pixels.</summary>
    public static void GenerateHeightmapPimples(HeightmapPixel[] target, ref XorShift random, (int Min, int Max) countRange, Vector2 radiusRange, float minHeight, Vector2 peakHeightRange, bool isUseRandomPositioning)
    {
        var count = random.NextInt(countRange.Min, countRange.Max);
        if (count < 1) return;
        // Aims at twice as many columns as rows: a count of 50 gives 10 columns and 5 rows.
        var columns = (int)(2f * MathF.Sqrt(count / 2f));
        // At least two columns keep columns - 1 from being zero in the grid placement below.
        if (columns < 3) columns = 2;
        var gridRows = count / columns;
        var rowSteps = gridRows < 3 ? 1f : gridRows - 1f;
        // Pulls centres in from the map's edges: with a largest radius of 0.5, positions 0 to 1
        // become 0.15 to 0.85.
        var margin = 0.3f * radiusRange.Y;
        var span = 1f - 2f * margin;
        for (var k = 0; k < count; k++)
        {
            float u0, w0;
            if (isUseRandomPositioning)
            {
                // These draws happen only in random mode, so the same seed gives different radii
                // and peaks in the two modes.
                u0 = random.NextFloat();
                w0 = random.NextFloat();
            }
            else
            {
                u0 = k % columns / (columns - 1f);
                w0 = k / columns / rowSteps;
            }

            var u = margin + span * u0;
            var w = margin + span * w0;
            var radius = radiusRange.X + (radiusRange.Y - radiusRange.X) * random.NextFloat();
            var peak = peakHeightRange.X + (peakHeightRange.Y - peakHeightRange.X) * random.NextFloat() - minHeight;
            GetPixelBox(u, w, radius, radius, out var columnStart, out var columnEnd, out var rowStart, out var rowEnd);
            for (var row = rowStart; row <= rowEnd; row++)
            for (var column = columnStart; column <= columnEnd; column++)
            {
                var du = u - column / (float)HEIGHTMAP_WIDTH;
                var dw = w - row / (float)HEIGHTMAP_HEIGHT;
                var dist = MathF.Sqrt(du * du + dw * dw);
                if (dist > radius) continue;
                ref var pixel = ref target[column + row * HEIGHTMAP_WIDTH].Value;
                // Falls linearly from the peak at the centre to minHeight at the radius.
                pixel = MathF.Max(pixel, peak * (1f - dist / radius) + minHeight);
            }
        }
    }

    /// <summary>
    /// Gives the inclusive pixel range around a shape whose centre and half sizes are map
    /// fractions. Clamping keeps indexes inside the map, and callers still test each pixel, since
    /// the box also covers the corners outside the shape.
    /// </summary>
    private static void GetPixelBox(float u, float w, float halfWidth, float halfHeight, out int columnStart, out int columnEnd, out int rowStart, out int rowEnd)
    {
        columnStart = Math.Clamp((int)(HEIGHTMAP_WIDTH * (u - halfWidth)), 0, HEIGHTMAP_WIDTH - 1);
        columnEnd = Math.Clamp((int)(HEIGHTMAP_WIDTH * (u + halfWidth)), 0, HEIGHTMAP_WIDTH - 1);
        rowStart = Math.Clamp((int)(HEIGHTMAP_HEIGHT * (w - halfHeight)), 0, HEIGHTMAP_HEIGHT - 1);
        rowEnd = Math.Clamp((int)(HEIGHTMAP_HEIGHT * (w + halfHeight)), 0, HEIGHTMAP_HEIGHT - 1);
    }
}
