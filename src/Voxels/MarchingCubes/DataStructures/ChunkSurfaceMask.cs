using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Shardworld.Voxels.MarchingCubes.DataStructures;

/// <summary>
/// Bit rows over a chunk's node box, z along the bits: which nodes are solid, which cubes the
/// surface crosses (corners of both kinds) and which nodes are corners of such cubes. A bake reads
/// normals and marches cubes only where these bits say; everything else is wholly in or out.
/// The box is built one x plane at a time, so that a bake can work on a slab while its nodes are
/// still in the cache. One instance per thread, reused; its arrays grow to the largest chunk seen and are kept.
/// </summary>
public sealed unsafe class ChunkSurfaceMask
{
    private const int PrefetchRows = 2;
    private const int CacheLine = 64;

    [ThreadStatic] private static ChunkSurfaceMask? _threadInstance;

    private ulong[] _solid = [];
    private ulong[] _cubes = [];
    private ulong[] _corners = [];
    private bool[] _slabCrossing = [];
    private float* _origin;
    private long _first;
    private Int3 _size;
    private int _sizeZ;
    private int _sizeYZ;

    /// <summary>Words per bit row: the box's nodes along z, 64 to a word.</summary>
    public int Words { get; private set; }

    /// <summary>Some node of the planes classified so far is solid; without one every cube is wholly out.</summary>
    public bool IsAnySolid { get; private set; }

    /// <summary>The calling thread's mask.</summary>
    public static ChunkSurfaceMask ForCurrentThread => _threadInstance ??= new ChunkSurfaceMask();

    /// <summary>
    /// Starts a box of size.X * size.Y * size.Z cubes from the node at start of a density plane;
    /// node (x, y, z) is element x * sizeYZ + y * sizeZ + z. Planes and slabs are then built in rising x.
    /// </summary>
    public void Begin(float* values, Int3 start, Int3 size, int sizeZ, int sizeYZ)
    {
        _first = (long)start.X * sizeYZ + (long)start.Y * sizeZ + start.Z;
        _origin = values + _first;
        _size = size;
        _sizeZ = sizeZ;
        _sizeYZ = sizeYZ;
        var words = (size.Z + 64) / 64;
        Words = words;
        var nodeRows = (size.X + 1) * (size.Y + 1);
        Grow(ref _solid, nodeRows * words);
        Grow(ref _corners, nodeRows * words);
        Grow(ref _cubes, size.X * size.Y * words);
        if (_slabCrossing.Length < size.X) _slabCrossing = new bool[size.X];
        IsAnySolid = false;
    }

    /// <summary>Word w of the crossing cubes of the row at (x, y) of the box, cube z at bit z - 64 w.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ulong CubeWord(int x, int y, int w) => _cubes[(x * _size.Y + y) * Words + w];

    /// <summary>Word w of the nodes at corners of crossing cubes in the node row at (x, y) of the box.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ulong CornerWord(int x, int y, int w) => _corners[(x * (_size.Y + 1) + y) * Words + w];

    /// <summary>Word w of the solid nodes in the node row at (x, y) of the box.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ulong SolidWord(int x, int y, int w) => _solid[(x * (_size.Y + 1) + y) * Words + w];

    /// <summary>Some cube of slab x (built) is crossed.</summary>
    public bool IsSlabCrossing(int x) => _slabCrossing[x];

    /// <summary>The solid bits of node plane x.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void ClassifyPlane(int x)
    {
        var solid = _solid;
        var words = Words;
        var count = _size.Z + 1;
        var rowsY = _size.Y + 1;
        var sizeZ = _sizeZ;
        var plane = _origin + (long)x * _sizeYZ;
        var first = x * rowsY;
        ulong any = 0;
        for (var y = 0; y < rowsY; y++)
        {
            // rows lie a y stride apart: fetching ahead hides the start of each one
            var ahead = y + PrefetchRows;
            if (ahead < rowsY) Prefetch(plane + (long)ahead * sizeZ, count);
            else if (x < _size.X) Prefetch(plane + _sizeYZ + (long)(ahead - rowsY) * sizeZ, count);
            var node = plane + (long)y * sizeZ;
            var target = (first + y) * words;
            for (var w = 0; w < words; w++)
            {
                var end = Math.Min(count - 64 * w, 64);
                var bits = SolidBits(node, end);
                node += end;
                solid[target + w] = bits;
                any |= bits;
            }
        }

        if (any != 0) IsAnySolid = true;
    }

    /// <summary>
    /// Squared distances from a point (in the box's node units) to the nearest node of the box that
    /// is not solid, after all planes are classified: [0] over all nodes, [1 + f] over the nodes
    /// within a cube diagonal of the pyramid of directions around axis face f (+x, -x, +y, -y, +z,
    /// -z); <see cref="float.MaxValue"/> where every such node is solid.
    /// </summary>
    public void NearestOpenNodes(Vector3 point, Span<float> nearest)
    {
        nearest.Fill(float.MaxValue);
        var words = Words;
        var count = _size.Z + 1;
        // rows nearest the point first, so the slots' bests shrink early and prune the farther rows
        var nearX = Nearest(point.X, _size.X);
        var nearY = Nearest(point.Y, _size.Y);
        // the planes and rows visited so far are the intervals [lowX, highX] and [lowY, highY]
        var (lowX, highX) = (nearX, nearX - 1);
        var ayNearest = MathF.Abs(nearY - point.Y);
        var box = new SlotReach(point, _size, count);
        for (var i = 0; i <= _size.X; i++)
        {
            if (i > 0 && !box.CanImprove(nearest, Unvisited(point.X, lowX, highX, _size.X), ayNearest, _size.X - point.X, point.X)) break;
            var x = Outward(nearX, i, _size.X);
            (lowX, highX) = (Math.Min(lowX, x), Math.Max(highX, x));
            var dx = x - point.X;
            if (dx * dx >= Farthest(nearest)) continue;
            var (lowY, highY) = (nearY, nearY - 1);
            for (var j = 0; j <= _size.Y; j++)
            {
                if (j > 0 && !box.CanImprove(nearest, MathF.Abs(dx), Unvisited(point.Y, lowY, highY, _size.Y), dx, -dx)) break;
                var y = Outward(nearY, j, _size.Y);
                (lowY, highY) = (Math.Min(lowY, y), Math.Max(highY, y));
                var row = (x * (_size.Y + 1) + y) * words;
                if (IsRowSolid(row, words, count)) continue;
                var dy = y - point.Y;
                var across = dx * dx + dy * dy;
                var (ax, ay) = (MathF.Abs(dx), MathF.Abs(dy));
                var major = MathF.Max(ax, ay) - FaceSlack;
                for (var w = 0; w < words; w++)
                {
                    var end = Math.Min(count - 64 * w, 64);
                    var open = ~_solid[row + w] & (end == 64 ? ulong.MaxValue : (1UL << end) - 1);
                    if (open == 0) continue;
                    var c = point.Z - 64 * w;
                    // no slot's share of the word's open nodes lies nearer than the nearest of them all, so
                    // a slot takes its share only when that is nearer than its best, the row lies within the
                    // slot's pyramid and its band along z meets the box (with a node to spare for rounding)
                    var least = across + Square(NearestBit(open, c) - c);
                    nearest[0] = MathF.Min(nearest[0], least);
                    if (least < nearest[1] && dx >= ay - FaceSlack && MeetsRow(point.Z, dx + FaceSlack, count))
                        Take(nearest, 1, open & Band(c - dx - FaceSlack, c + dx + FaceSlack), c, across);
                    if (least < nearest[2] && -dx >= ay - FaceSlack && MeetsRow(point.Z, -dx + FaceSlack, count))
                        Take(nearest, 2, open & Band(c + dx - FaceSlack, c - dx + FaceSlack), c, across);
                    if (least < nearest[3] && dy >= ax - FaceSlack && MeetsRow(point.Z, dy + FaceSlack, count))
                        Take(nearest, 3, open & Band(c - dy - FaceSlack, c + dy + FaceSlack), c, across);
                    if (least < nearest[4] && -dy >= ax - FaceSlack && MeetsRow(point.Z, -dy + FaceSlack, count))
                        Take(nearest, 4, open & Band(c + dy - FaceSlack, c - dy + FaceSlack), c, across);
                    if (least < nearest[5] && point.Z + major <= count) Take(nearest, 5, open & Band(c + major, 64f), c, across);
                    if (least < nearest[6] && point.Z - major >= -1f) Take(nearest, 6, open & Band(-1f, c - major), c, across);
                }
            }
        }
    }

    /// <summary>Every node of the row of count nodes starting at word row is solid.</summary>
    private bool IsRowSolid(int row, int words, int count)
    {
        var w = 0;
        for (; 64 * (w + 1) <= count; w++)
        {
            if (_solid[row + w] != ulong.MaxValue) return false;
        }

        var end = count - 64 * w;
        return end == 0 || (~_solid[row + w] & ((1UL << end) - 1)) == 0;
    }

    /// <summary>The least distance from c to an index of 0..last outside the visited interval [low, high].</summary>
    private static float Unvisited(float c, int low, int high, int last)
    {
        var least = float.MaxValue;
        if (low > 0) least = MathF.Abs(low - 1 - c);
        if (high < last) least = MathF.Min(least, MathF.Abs(high + 1 - c));
        return least;
    }

    /// <summary>
    /// Bounds on what the rows left to scan can bring: each slot's test of a row, taken with its
    /// distances at their least and its reach at its most, so a false answer means no row left can
    /// pass any slot's test and the scan may stop.
    /// </summary>
    private readonly struct SlotReach(Vector3 point, Int3 size, int count)
    {
        /// <summary>
        /// Whether a row at least ax from the point along x and ay along y, with x - point.X at most
        /// plusX and point.X - x at most minusX, could still bring some slot nearer.
        /// </summary>
        public bool CanImprove(ReadOnlySpan<float> nearest, float ax, float ay, float plusX, float minusX)
        {
            var across = ax * ax + ay * ay;
            var major = MathF.Max(ax, ay) - FaceSlack;
            return across < nearest[0]
                || (across < nearest[1] && plusX >= ay - FaceSlack)
                || (across < nearest[2] && minusX >= ay - FaceSlack)
                || (across < nearest[3] && size.Y - point.Y >= ax - FaceSlack)
                || (across < nearest[4] && point.Y >= ax - FaceSlack)
                || (across < nearest[5] && point.Z + major <= count)
                || (across < nearest[6] && point.Z - major >= -1f);
        }
    }

    /// <summary>The index in 0..last nearest to a coordinate.</summary>
    private static int Nearest(float c, int last) => (int)Math.Clamp(MathF.Round(c), 0f, last);

    /// <summary>The i-th index of 0..last in an order that moves out from near, alternating sides while both have some left.</summary>
    private static int Outward(int near, int i, int last)
    {
        var below = near;
        var above = last - near;
        var step = (i + 1) / 2;
        if (step <= Math.Min(below, above)) return (i & 1) == 1 ? near + step : near - step;
        var paired = Math.Min(below, above);
        var rest = i - 2 * paired;
        return below > above ? near - paired - rest : near + paired + rest;
    }

    private static float Farthest(ReadOnlySpan<float> nearest)
    {
        var farthest = 0f;
        foreach (var value in nearest) farthest = MathF.Max(farthest, value);
        return farthest;
    }

    // a point within a cube diagonal of a face's pyramid lies within this of its bounding planes along each axis
    private static readonly float FaceSlack = MathF.Sqrt(6f);

    /// <summary>The band of z within reach of c meets a row of count nodes, give or take one.</summary>
    private static bool MeetsRow(float c, float reach, int count) => c - reach <= count && c + reach >= -1f;

    private static void Take(Span<float> nearest, int slot, ulong bits, float c, float across)
    {
        if (bits == 0) return;
        nearest[slot] = MathF.Min(nearest[slot], across + Square(NearestBit(bits, c) - c));
    }

    /// <summary>The bits from ceil(low) to floor(high), clipped to the word.</summary>
    private static ulong Band(float low, float high)
    {
        var first = (int)MathF.Max(0f, MathF.Ceiling(low));
        var last = (int)MathF.Min(63f, MathF.Floor(high));
        if (first > last) return 0;
        return (ulong.MaxValue >> (63 - last)) & (ulong.MaxValue << first);
    }

    private static float Square(float value) => value * value;

    /// <summary>The index of the set bit nearest to c (bits not zero).</summary>
    private static int NearestBit(ulong bits, float c)
    {
        var k = (int)MathF.Floor(c);
        if (k < 0) return BitOperations.TrailingZeroCount(bits);
        if (k >= 63) return 63 - BitOperations.LeadingZeroCount(bits);
        var low = (2UL << k) - 1;
        var below = bits & low;
        var above = bits & ~low;
        if (below == 0) return BitOperations.TrailingZeroCount(above);
        var lower = 63 - BitOperations.LeadingZeroCount(below);
        if (above == 0) return lower;
        var upper = BitOperations.TrailingZeroCount(above);
        return c - lower <= upper - c ? lower : upper;
    }

    /// <summary>Bit z set when density z of the run of up to 64 is below 0 (solid); eight at a time where the processor can.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong SolidBits(float* values, int count)
    {
        ulong bits = 0;
        var z = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            for (; z + Vector256<float>.Count <= count; z += Vector256<float>.Count)
            {
                var solid = Vector256.LessThan(Vector256.Load(values + z), Vector256<float>.Zero);
                bits |= (ulong)solid.ExtractMostSignificantBits() << z;
            }
        }

        for (; z < count; z++)
        {
            if (values[z] < 0f) bits |= 1UL << z;
        }

        return bits;
    }

    private static void Grow(ref ulong[] array, int length)
    {
        if (array.Length < length) array = new ulong[length];
    }

    private static void Prefetch(float* row, int count)
    {
        if (!Sse.IsSupported) return;
        var bytes = (byte*)row;
        var length = count * sizeof(float);
        for (var offset = 0; offset < length; offset += CacheLine) Sse.Prefetch0(bytes + offset);
    }

    /// <summary>
    /// Starts fetching the nodes' other values (node i at data[i], the box's start as in <see cref="Begin"/>)
    /// over each row's span of corner bits in node plane x (built), which the normals will write.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void PrefetchCornerData(VoxelNodeData* data, int x)
    {
        if (!Sse.IsSupported) return;
        var corners = _corners;
        var words = Words;
        var rowY = _size.Y + 1;
        var plane = (byte*)(data + _first + (long)x * _sizeYZ);
        for (var y = 0; y < rowY; y++)
        {
            var row = (x * rowY + y) * words;
            var node = plane + (long)y * _sizeZ * sizeof(VoxelNodeData);
            for (var w = 0; w < words; w++)
            {
                var bits = corners[row + w];
                if (bits == 0) continue;
                var first = node + (64L * w + BitOperations.TrailingZeroCount(bits)) * sizeof(VoxelNodeData);
                var last = node + (64L * w + 63 - BitOperations.LeadingZeroCount(bits) + 1) * sizeof(VoxelNodeData) - 1;
                for (var line = first; line <= last; line += CacheLine) Sse.Prefetch0(line);
                Sse.Prefetch0(last);
            }
        }
    }

    /// <summary>The crossing cubes of slab x, from the solid bits of node planes x and x + 1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void BuildSlab(int x)
    {
        var solid = _solid;
        var cubes = _cubes;
        var size = _size;
        var words = Words;
        var rowY = size.Y + 1;
        ulong any = 0;
        for (var y = 0; y < size.Y; y++)
        {
            var r00 = (x * rowY + y) * words;
            var r10 = r00 + rowY * words;
            var r01 = r00 + words;
            var r11 = r10 + words;
            var target = (x * size.Y + y) * words;
            for (var w = 0; w < words; w++)
            {
                var or = solid[r00 + w] | solid[r10 + w] | solid[r01 + w] | solid[r11 + w];
                var and = solid[r00 + w] & solid[r10 + w] & solid[r01 + w] & solid[r11 + w];
                ulong orNext = 0, andNext = 0;
                if (w + 1 < words)
                {
                    orNext = solid[r00 + w + 1] | solid[r10 + w + 1] | solid[r01 + w + 1] | solid[r11 + w + 1];
                    andNext = solid[r00 + w + 1] & solid[r10 + w + 1] & solid[r01 + w + 1] & solid[r11 + w + 1];
                }

                var anySolid = or | (or >> 1) | (orNext << 63);
                var allSolid = and & ((and >> 1) | (andNext << 63));
                var cubesInWord = Math.Min(size.Z - 64 * w, 64);
                var valid = cubesInWord >= 64 ? ulong.MaxValue : (1UL << cubesInWord) - 1;
                var crossing = anySolid & ~allSolid & valid;
                cubes[target + w] = crossing;
                any |= crossing;
            }
        }

        _slabCrossing[x] = any != 0;
    }

    /// <summary>
    /// The corner bits of node plane x, from the crossing cubes of slabs x - 1 and x (those that
    /// exist, built); false when the plane has none.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool BuildCornerPlane(int x)
    {
        var cubes = _cubes;
        var corners = _corners;
        var size = _size;
        var words = Words;
        var rowY = size.Y + 1;
        var isLower = x > 0 && _slabCrossing[x - 1];
        var isUpper = x < size.X && _slabCrossing[x];
        for (var y = 0; y <= size.Y; y++)
        {
            var row = (x * rowY + y) * words;
            if (!isLower && !isUpper)
            {
                for (var w = 0; w < words; w++) corners[row + w] = 0;
                continue;
            }

            ulong carry = 0;
            for (var w = 0; w < words; w++)
            {
                ulong m = 0;
                for (var dx = x - 1; dx <= x; dx++)
                for (var dy = y - 1; dy <= y; dy++)
                {
                    if ((uint)dx < (uint)size.X && (uint)dy < (uint)size.Y) m |= cubes[(dx * size.Y + dy) * words + w];
                }

                corners[row + w] = m | (m << 1) | carry;
                carry = m >> 63;
            }
        }

        return isLower || isUpper;
    }
}
