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

    /// <summary>
    /// From this far out along its face's axis, a cube diagonal D around a vertex moves a ratio
    /// u / major by at most D (1 + 1) / (major - D), under one cell's 2 / PerEdge, so it reaches at
    /// most the cells next to the vertex's own.
    /// </summary>
    private const float NearestCellMajor = 16f;

    /// <summary>
    /// Sets in each sector's word the bands (binWidth nodes each, the last one open-ended) holding
    /// vertices near it, one vertex a triangle: a triangle's vertices lie on the edges of the one cube
    /// it crosses, so any of them is within a cube diagonal of all of that cube. Vertices are
    /// voxelSize apart a node.
    /// </summary>
    public static unsafe void Scan(VoxelVertex* vertices, uint* indices, int indexCount, float voxelSize, Vector3 centreNode, float binWidth, Span<ulong> bins)
    {
        bins.Clear();
        // vertices whose cube diagonal reaches at most the cells next to their own mark only their own
        // cell here; each such cell then marks its neighbours on the face too
        Span<ulong> own = stackalloc ulong[OccluderSectors.Count];
        own.Clear();
        var scale = 1f / voxelSize;
        var perBin = 1f / binWidth;
        for (var k = 0; k < indexCount; k += 3)
        {
            var offset = vertices[indices[k]].Position * scale - centreNode;
            var bit = 1UL << Math.Min((int)(offset.Length() * perBin), Bins - 1);
            var face = OccluderSectors.FaceOf(offset);
            var (major, u, v) = OccluderSectors.OnFace(offset, face);
            var inset = major - CubeDiagonal;
            if (inset > 0f && MathF.Abs(u) + CubeDiagonal <= inset && MathF.Abs(v) + CubeDiagonal <= inset)
            {
                // the cube diagonal around the vertex stays within its face's pyramid
                if (major >= NearestCellMajor)
                {
                    var perMajor = 1f / major;
                    own[OccluderSectors.Index(face, OccluderSectors.Cell(u * perMajor), OccluderSectors.Cell(v * perMajor))] |= bit;
                }
                else
                {
                    Mark(bins, face, major, u, v, bit);
                }

                continue;
            }

            MarkAround(offset, bit, bins);
        }

        SpreadToNextCells(own, bins);
    }

    /// <summary>Marks the band bit in every cell, of any face, that the cube diagonal around the offset reaches.</summary>
    internal static void MarkAround(Vector3 offset, ulong bit, Span<ulong> bins)
    {
        for (var f = 0; f < SphereOccluder.FaceCount; f++)
        {
            var (m, a, b) = OccluderSectors.OnFace(offset, f);
            Mark(bins, f, m, a, b, bit);
        }
    }

    /// <summary>ORs each cell's bands into the cells around it on its face (and itself).</summary>
    private static void SpreadToNextCells(ReadOnlySpan<ulong> own, Span<ulong> bins)
    {
        const int Last = OccluderSectors.PerEdge - 1;
        for (var face = 0; face < SphereOccluder.FaceCount; face++)
        {
            for (var i = 0; i <= Last; i++)
            {
                for (var j = 0; j <= Last; j++)
                {
                    var bits = own[OccluderSectors.Index(face, i, j)];
                    if (bits == 0) continue;
                    for (var a = Math.Max(i - 1, 0); a <= Math.Min(i + 1, Last); a++)
                    {
                        for (var b = Math.Max(j - 1, 0); b <= Math.Min(j + 1, Last); b++) bins[OccluderSectors.Index(face, a, b)] |= bits;
                    }
                }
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
