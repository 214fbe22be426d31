using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Shardworld.Engine.Rendering;
using Shardworld.Voxels.MarchingCubes.ProceduralMeshes;

namespace Shardworld.Voxels.MarchingCubes.DataStructures;

/// <summary>
/// Which distances from a centre the surface vertices within a cube diagonal of each
/// <see cref="OccluderSectors"/> pyramid lie at, in <see cref="Bins"/> bands of equal width. A
/// cube the surface crosses has a vertex on one of its edges, so between two distances at least a
/// cube diagonal inside a run of empty bands every cube that meets the sector's pyramid is wholly
/// solid or wholly open, and all of them are alike (their shared corners are). The scan fills one
/// word per face and band (<see cref="Words"/>), whose bit i * PerEdge + j is the face's cell (i, j);
/// <see cref="ToSectorBands"/> turns them into one word of bands per sector. Vertices are weighed
/// eight at a time as they come in. One scan a thread.
/// </summary>
[SkipLocalsInit]
internal sealed unsafe class SurfaceSectorScan
{
    public const int Bins = 64;

    public const int Words = SphereOccluder.FaceCount * Bins;

    public static readonly float CubeDiagonal = MathF.Sqrt(3f);

    private const int Batch = 64;

    // each cell row of a face is a byte of its word
    private const ulong EveryRow = 0x0101010101010101UL;

    [ThreadStatic] private static SurfaceSectorScan? _threadInstance;

    private readonly float[] _x = new float[Batch];
    private readonly float[] _y = new float[Batch];
    private readonly float[] _z = new float[Batch];
    private int _count;
    private ulong[] _cells = [];
    private float _scale;
    private float _perBin;
    private Vector3 _centreNode;

    public static SurfaceSectorScan ForCurrentThread => _threadInstance ??= new SurfaceSectorScan();

    /// <summary>Clears the words for the vertices weighed next (bands binWidth nodes each, the last one open-ended); vertices are voxelSize apart a node.</summary>
    public void Begin(ulong[] cells, float voxelSize, Vector3 centreNode, float binWidth)
    {
        Array.Clear(cells);
        _cells = cells;
        _scale = 1f / voxelSize;
        _perBin = 1f / binWidth;
        _centreNode = centreNode;
        _count = 0;
    }

    /// <summary>Weighs the vertices of a marched cube on the edges of owned (a subset of edges, whose set bits give the order of the cube's vertices from first).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void WeighCube(VoxelVertex* first, uint edges, uint owned)
    {
        while (owned != 0)
        {
            var edge = owned & (0u - owned);
            owned ^= edge;
            var position = first[BitOperations.PopCount(edges & (edge - 1))].Position;
            _x[_count] = position.X;
            _y[_count] = position.Y;
            _z[_count] = position.Z;
            if (++_count == Batch) Flush();
        }
    }

    /// <summary>Weighs the vertices still waiting; the words are then complete.</summary>
    public void Finish() => Flush();

    /// <summary>Marks the band of the vertex in the cells of every face whose pyramids lie within a cube diagonal of it.</summary>
    public void Weigh(Vector3 position)
    {
        var offset = position * _scale - _centreNode;
        // the squares summed in the order the eight lanes sum them
        var band = Math.Min((int)(MathF.Sqrt(offset.X * offset.X + offset.Y * offset.Y + offset.Z * offset.Z) * _perBin), Bins - 1);
        var face = OccluderSectors.FaceOf(offset);
        var (major, u, v) = OccluderSectors.OnFace(offset, face);
        var inset = major - CubeDiagonal;
        if (inset > 0f && MathF.Abs(u) + CubeDiagonal <= inset && MathF.Abs(v) + CubeDiagonal <= inset)
        {
            // the cube diagonal around the vertex stays within its face's pyramid
            Mark(face, major, u, v, band);
            return;
        }

        for (var f = 0; f < SphereOccluder.FaceCount; f++)
        {
            var (m, a, b) = OccluderSectors.OnFace(offset, f);
            Mark(f, m, a, b, band);
        }
    }

    /// <summary>
    /// Sets in bands each sector's bands of the words of any number of scans ORed together (a
    /// band's bit where any of them marked the sector's cell in it).
    /// </summary>
    public static void ToSectorBands(ReadOnlySpan<ulong> cells, Span<ulong> bands)
    {
        bands.Clear();
        for (var word = 0; word < Words; word++)
        {
            var bit = 1UL << (word % Bins);
            var sectors = bands.Slice(word / Bins * OccluderSectors.PerFace, OccluderSectors.PerFace);
            for (var marked = cells[word]; marked != 0; marked &= marked - 1) sectors[BitOperations.TrailingZeroCount(marked)] |= bit;
        }
    }

    private void Flush()
    {
        var start = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            for (; start + Vector256<float>.Count <= _count; start += Vector256<float>.Count) WeighEight(start);
        }

        for (var k = start; k < _count; k++) Weigh(new Vector3(_x[k], _y[k], _z[k]));
        _count = 0;
    }

    /// <summary>
    /// <see cref="Weigh"/> for eight waiting vertices, lane by lane the same arithmetic: each lane
    /// whose cube diagonal stays within its face's pyramid is marked on that face, every other one
    /// on all six.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void WeighEight(int start)
    {
        var d = Vector256.Create(CubeDiagonal);
        var scale = Vector256.Create(_scale);
        var x = Vector256.LoadUnsafe(ref _x[start]) * scale - Vector256.Create(_centreNode.X);
        var y = Vector256.LoadUnsafe(ref _y[start]) * scale - Vector256.Create(_centreNode.Y);
        var z = Vector256.LoadUnsafe(ref _z[start]) * scale - Vector256.Create(_centreNode.Z);
        var band = Vector256.Min(Vector256.ConvertToInt32(Vector256.Sqrt(x * x + y * y + z * z) * _perBin), Vector256.Create(Bins - 1));

        // the face as FaceOf picks it, and the offset on it as OnFace gives it
        var ax = Vector256.Abs(x);
        var ay = Vector256.Abs(y);
        var az = Vector256.Abs(z);
        var isX = Vector256.GreaterThanOrEqual(ax, ay) & Vector256.GreaterThanOrEqual(ax, az);
        var isY = Vector256.AndNot(Vector256.GreaterThanOrEqual(ay, az), isX);
        var isZ = ~(isX | isY);
        var major = Vector256.ConditionalSelect(isX, ax, Vector256.ConditionalSelect(isY, ay, az));
        var along = Vector256.ConditionalSelect(isX, x, Vector256.ConditionalSelect(isY, y, z));
        var face = Vector256.ConditionalSelect(isX.AsInt32(), Vector256<int>.Zero, Vector256.ConditionalSelect(isY.AsInt32(), Vector256.Create(2), Vector256.Create(4)))
            - Vector256.LessThan(along, Vector256<float>.Zero).AsInt32();
        var u = Vector256.ConditionalSelect(isX, y, x);
        var v = Vector256.ConditionalSelect(isZ, y, z);
        var inset = major - d;
        var isInside = Vector256.GreaterThan(inset, Vector256<float>.Zero)
            & Vector256.LessThanOrEqual(Vector256.Abs(u) + d, inset) & Vector256.LessThanOrEqual(Vector256.Abs(v) + d, inset);
        var inside = isInside.ExtractMostSignificantBits();
        // a lane with the whole of its face's pyramid around it has the same offset on the face as its face says
        if (inside != 0) MarkEight(face * Bins + band, major, u, v, inside);
        var rim = ~inside & 0xFFu;
        if (rim == 0) return;
        MarkEight(band, x, y, z, rim);
        MarkEight(band + Vector256.Create(Bins), -x, y, z, rim);
        MarkEight(band + Vector256.Create(2 * Bins), y, x, z, rim);
        MarkEight(band + Vector256.Create(3 * Bins), -y, x, z, rim);
        MarkEight(band + Vector256.Create(4 * Bins), z, x, y, rim);
        MarkEight(band + Vector256.Create(5 * Bins), -z, x, y, rim);
    }

    /// <summary><see cref="Mark"/> on the given lanes, into the words given by lane.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void MarkEight(Vector256<int> word, Vector256<float> major, Vector256<float> u, Vector256<float> v, uint lanes)
    {
        var d = Vector256.Create(CubeDiagonal);
        var zero = Vector256<float>.Zero;
        var one = Vector256<float>.One;
        var high = major + d;
        var low = Vector256.Max(major - d, Vector256.Max(Vector256.Max(zero, Vector256.Abs(u) - d), Vector256.Max(zero, Vector256.Abs(v) - d)));
        var isReached = Vector256.LessThanOrEqual(low, high) & Vector256.GreaterThan(high, zero);
        var isNarrow = Vector256.GreaterThan(low, Vector256.Create(1e-3f));
        var nearU = u - d;
        var nearV = v - d;
        var farU = u + d;
        var farV = v + d;
        var fromU = nearU / Vector256.ConditionalSelect(Vector256.LessThan(nearU, zero), low, high);
        var fromV = nearV / Vector256.ConditionalSelect(Vector256.LessThan(nearV, zero), low, high);
        var toU = farU / Vector256.ConditionalSelect(Vector256.GreaterThan(farU, zero), low, high);
        var toV = farV / Vector256.ConditionalSelect(Vector256.GreaterThan(farV, zero), low, high);
        var isOnFace = Vector256.LessThanOrEqual(fromU, one) & Vector256.LessThanOrEqual(fromV, one)
            & Vector256.GreaterThanOrEqual(toU, -one) & Vector256.GreaterThanOrEqual(toV, -one);
        lanes &= (isReached & (isOnFace | ~isNarrow)).ExtractMostSignificantBits();
        if (lanes == 0) return;
        var narrow = isNarrow.ExtractMostSignificantBits();

        var values = stackalloc int[5 * Vector256<int>.Count];
        Vector256.Store(word, values);
        Vector256.Store(Cells(fromU), values + 8);
        Vector256.Store(Cells(toU), values + 16);
        Vector256.Store(Cells(fromV), values + 24);
        Vector256.Store(Cells(toV), values + 32);
        ref var words = ref MemoryMarshal.GetArrayDataReference(_cells);
        for (; lanes != 0; lanes &= lanes - 1)
        {
            var lane = BitOperations.TrailingZeroCount(lanes);
            var cells = (narrow & (1u << lane)) == 0
                ? ulong.MaxValue
                : Rows(values[8 + lane], values[16 + lane]) & (Columns(values[24 + lane], values[32 + lane]) * EveryRow);
            Unsafe.Add(ref words, values[lane]) |= cells;
        }
    }

    /// <summary>The cells along one cutting axis of ratios, as <see cref="OccluderSectors.Cell"/> gives them.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<int> Cells(Vector256<float> ratios)
    {
        var at = Vector256.ConvertToInt32(Vector256.Floor((ratios + Vector256<float>.One) * (0.5f * OccluderSectors.PerEdge)));
        return Vector256.Min(Vector256.Max(at, Vector256<int>.Zero), Vector256.Create(OccluderSectors.PerEdge - 1));
    }

    /// <summary>Marks the face's cells that the cube diagonal around the offset (major, u, v on the face) reaches.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Mark(int face, float major, float u, float v, int band)
    {
        // a point of the pyramid lies at least as far along its axis as across it
        var high = major + CubeDiagonal;
        var low = MathF.Max(major - CubeDiagonal, MathF.Max(NearestToZero(u), NearestToZero(v)));
        if (low > high || high <= 0f) return;
        var cells = ulong.MaxValue;
        if (low > 1e-3f)
        {
            // the ratios over a within a cube diagonal of u and of v and m in low..high: the least
            // over the near ends below 0 (else over high), the greatest over the far ends above 0
            var nearEnds = Vector128.Create(-1, -1, 0, 0).AsSingle();
            var ends = Vector128.Create(u, v, u, v) + Vector128.ConditionalSelect(nearEnds, Vector128.Create(-CubeDiagonal), Vector128.Create(CubeDiagonal));
            var isOverLow = Vector128.ConditionalSelect(nearEnds, Vector128.LessThan(ends, Vector128<float>.Zero), Vector128.GreaterThan(ends, Vector128<float>.Zero));
            var ratios = ends / Vector128.ConditionalSelect(isOverLow, Vector128.Create(low), Vector128.Create(high));
            // none on the face unless the least ratios lie up to +1 and the greatest from -1
            var isOnFace = Vector128.ConditionalSelect(
                nearEnds, Vector128.LessThanOrEqual(ratios, Vector128<float>.One), Vector128.GreaterThanOrEqual(ratios, -Vector128<float>.One));
            if (!Vector128.EqualsAll(isOnFace.AsInt32(), Vector128<int>.AllBitsSet)) return;
            var at = Vector128.Floor((ratios + Vector128<float>.One) * (0.5f * OccluderSectors.PerEdge));
            var cell = Vector128.Min(Vector128.Max(Vector128.ConvertToInt32(at), Vector128<int>.Zero), Vector128.Create(OccluderSectors.PerEdge - 1));
            cells = Rows(cell.GetElement(0), cell.GetElement(2)) & (Columns(cell.GetElement(1), cell.GetElement(3)) * EveryRow);
        }

        Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_cells), face * Bins + band) |= cells;
    }

    /// <summary>The bits of cell rows first..last.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Rows(int first, int last) => (ulong.MaxValue << (first * OccluderSectors.PerEdge)) & (ulong.MaxValue >> ((OccluderSectors.PerEdge - 1 - last) * OccluderSectors.PerEdge));

    /// <summary>The bits of columns first..last within a row.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Columns(int first, int last) => (0xFFUL << first) & (0xFFUL >> (OccluderSectors.PerEdge - 1 - last));

    /// <summary>The least magnitude within a cube diagonal of c.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float NearestToZero(float c) => MathF.Max(0f, MathF.Abs(c) - CubeDiagonal);
}
