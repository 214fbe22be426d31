using System.Numerics;
using Shardworld.Engine.Rendering;
using Shardworld.Voxels.MarchingCubes.ProceduralMeshes;

namespace Shardworld.Voxels.MarchingCubes.DataStructures;

/// <summary>
/// Which distances from a centre the surface vertices within a cube diagonal of each
/// <see cref="OccluderSectors"/> pyramid lie at, as bits of <see cref="Bins"/> bands of equal
/// width. A cube the surface crosses has a vertex on one of its edges, so between two distances at
/// least a cube diagonal inside a run of empty bands every cube that meets the sector's pyramid is
/// wholly solid or wholly open, and all of them are alike (their shared corners are).
/// </summary>
internal static class SurfaceSectorScan
{
    public const int Bins = 64;

    public static readonly float CubeDiagonal = MathF.Sqrt(3f);

    /// <summary>Sets in each sector's word the bands (binWidth nodes each, the last one open-ended) holding vertices near it; vertices are voxelSize apart a node.</summary>
    public static unsafe void Scan(VoxelVertex* vertices, int count, float voxelSize, Vector3 centreNode, float binWidth, Span<ulong> bins)
    {
        bins.Clear();
        var scale = 1f / voxelSize;
        var perBin = 1f / binWidth;
        for (var k = 0; k < count; k++)
        {
            var offset = vertices[k].Position * scale - centreNode;
            var bit = 1UL << Math.Min((int)(offset.Length() * perBin), Bins - 1);
            var face = OccluderSectors.FaceOf(offset);
            var (major, u, v) = OccluderSectors.OnFace(offset, face);
            var inset = major - CubeDiagonal;
            if (inset > 0f && MathF.Abs(u) + CubeDiagonal <= inset && MathF.Abs(v) + CubeDiagonal <= inset)
            {
                // the cube diagonal around the vertex stays within its face's pyramid
                Mark(bins, face, major, u, v, bit);
                continue;
            }

            for (var f = 0; f < SphereOccluder.FaceCount; f++)
            {
                var (m, a, b) = OccluderSectors.OnFace(offset, f);
                Mark(bins, f, m, a, b, bit);
            }
        }
    }

    /// <summary>Marks the face's cells that the cube diagonal around the offset (major, u, v on the face) reaches.</summary>
    private static void Mark(Span<ulong> bins, int face, float major, float u, float v, ulong bit)
    {
        // a point of the pyramid lies at least as far along its axis as across it
        var high = major + CubeDiagonal;
        var low = MathF.Max(major - CubeDiagonal, MathF.Max(NearestToZero(u), NearestToZero(v)));
        if (low > high || high <= 0f) return;
        int lowI = 0, highI = OccluderSectors.PerEdge - 1, lowJ = 0, highJ = OccluderSectors.PerEdge - 1;
        if (low > 1e-3f)
        {
            if (!Range(u, low, high, out lowI, out highI) || !Range(v, low, high, out lowJ, out highJ)) return;
        }

        for (var i = lowI; i <= highI; i++)
        {
            for (var j = lowJ; j <= highJ; j++) bins[OccluderSectors.Index(face, i, j)] |= bit;
        }
    }

    /// <summary>The least magnitude within a cube diagonal of c.</summary>
    private static float NearestToZero(float c) => MathF.Max(0f, MathF.Abs(c) - CubeDiagonal);

    /// <summary>The cells of the ratios a / m over a within a cube diagonal of c and m in low..high; false when none lies on the face.</summary>
    private static bool Range(float c, float low, float high, out int first, out int last)
    {
        var a0 = c - CubeDiagonal;
        var a1 = c + CubeDiagonal;
        var from = a0 < 0f ? a0 / low : a0 / high;
        var to = a1 > 0f ? a1 / low : a1 / high;
        first = OccluderSectors.Cell(from);
        last = OccluderSectors.Cell(to);
        return from <= 1f && to >= -1f;
    }
}
