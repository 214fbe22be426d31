using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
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
internal readonly unsafe struct SurfaceSectorScan
{
    public const int Bins = 64;

    public static readonly float CubeDiagonal = MathF.Sqrt(3f);

    private readonly ulong[] _bins;
    private readonly float _scale;
    private readonly float _perBin;
    private readonly Vector3 _centreNode;

    /// <summary>Clears each sector's word of bands (binWidth nodes each, the last one open-ended) for the vertices weighed next; vertices are voxelSize apart a node.</summary>
    public SurfaceSectorScan(ulong[] bins, float voxelSize, Vector3 centreNode, float binWidth)
    {
        Array.Clear(bins);
        _bins = bins;
        _scale = 1f / voxelSize;
        _perBin = 1f / binWidth;
        _centreNode = centreNode;
    }

    /// <summary>Weighs the vertices of a marched cube on the edges of owned (a subset of edges, whose set bits give the order of the cube's vertices from first).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void WeighCube(VoxelVertex* first, uint edges, uint owned)
    {
        while (owned != 0)
        {
            var edge = owned & (0u - owned);
            owned ^= edge;
            Weigh(first[BitOperations.PopCount(edges & (edge - 1))].Position);
        }
    }

    /// <summary>Sets the band of the vertex in the words of the sectors whose pyramids lie within a cube diagonal of it.</summary>
    public void Weigh(Vector3 position)
    {
        var offset = position * _scale - _centreNode;
        var bit = 1UL << Math.Min((int)(offset.Length() * _perBin), Bins - 1);
        var face = OccluderSectors.FaceOf(offset);
        var (major, u, v) = OccluderSectors.OnFace(offset, face);
        var inset = major - CubeDiagonal;
        if (inset > 0f && MathF.Abs(u) + CubeDiagonal <= inset && MathF.Abs(v) + CubeDiagonal <= inset)
        {
            // the cube diagonal around the vertex stays within its face's pyramid
            Mark(face, major, u, v, bit);
            return;
        }

        for (var f = 0; f < SphereOccluder.FaceCount; f++)
        {
            var (m, a, b) = OccluderSectors.OnFace(offset, f);
            Mark(f, m, a, b, bit);
        }
    }

    /// <summary>Marks the face's cells that the cube diagonal around the offset (major, u, v on the face) reaches.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Mark(int face, float major, float u, float v, ulong bit)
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

        ref var row = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_bins), OccluderSectors.Index(face, lowI, 0));
        for (var i = lowI; i <= highI; i++, row = ref Unsafe.Add(ref row, OccluderSectors.PerEdge))
        {
            for (var j = lowJ; j <= highJ; j++) Unsafe.Add(ref row, j) |= bit;
        }
    }

    /// <summary>The least magnitude within a cube diagonal of c.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float NearestToZero(float c) => MathF.Max(0f, MathF.Abs(c) - CubeDiagonal);

    /// <summary>The cells of the ratios a / m over a within a cube diagonal of c and m in low..high; false when none lies on the face.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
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
