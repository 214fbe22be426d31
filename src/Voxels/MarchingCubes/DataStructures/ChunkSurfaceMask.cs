using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Shardworld.Voxels.MarchingCubes.DataStructures;

/// <summary>
/// Bit rows over a chunk's node box, z along the bits: which nodes are solid, which cubes the
/// surface crosses (corners of both kinds) and which nodes are corners of such cubes. A bake reads
/// normals and marches cubes only where these bits say; everything else is wholly in or out.
/// One instance per thread, reused; its arrays grow to the largest chunk seen and are kept.
/// </summary>
public sealed unsafe class ChunkSurfaceMask
{
    private const int PrefetchRows = 2;
    private const int CacheLine = 64;

    [ThreadStatic] private static ChunkSurfaceMask? _threadInstance;

    private ulong[] _solid = [];
    private ulong[] _cubes = [];
    private ulong[] _corners = [];
    private VoxelNode* _nodes;
    private Int3 _start;
    private Int3 _size;
    private bool _isHeld;

    /// <summary>Words per bit row: the box's nodes along z, 64 to a word.</summary>
    public int Words { get; private set; }

    /// <summary>Some node of the box is solid; without one every cube is wholly out.</summary>
    public bool IsAnySolid { get; private set; }

    /// <summary>Some cube of the box has corners on both sides of the surface.</summary>
    public bool IsAnyCrossing { get; private set; }

    /// <summary>The calling thread's mask.</summary>
    public static ChunkSurfaceMask ForCurrentThread => _threadInstance ??= new ChunkSurfaceMask();

    /// <summary>
    /// The calling thread's mask when a bake holds it for exactly this box of these nodes, else
    /// null; pre-processors called from a bake use it to touch only the nodes the bake reads.
    /// </summary>
    public static ChunkSurfaceMask? HeldFor(VoxelNode* nodes, Int3 start, Int3 end)
    {
        var mask = _threadInstance;
        if (mask is null || !mask._isHeld || mask._nodes != nodes) return null;
        return mask._start == start && mask._start + mask._size == end ? mask : null;
    }

    /// <summary>
    /// Classifies the size.X * size.Y * size.Z cubes from the node at start; node (x, y, z) is
    /// element x * sizeYZ + y * sizeZ + z. Held marks it for <see cref="HeldFor"/> until <see cref="Release"/>.
    /// </summary>
    public void Build(VoxelNode* nodes, Int3 start, Int3 size, int sizeZ, int sizeYZ, bool isHeld)
    {
        _nodes = nodes;
        _start = start;
        _size = size;
        _isHeld = isHeld;
        var words = (size.Z + 64) / 64;
        Words = words;
        var nodeRows = (size.X + 1) * (size.Y + 1);
        Grow(ref _solid, nodeRows * words);
        Grow(ref _corners, nodeRows * words);
        Grow(ref _cubes, size.X * size.Y * words);
        IsAnySolid = BuildSolid(nodes, start, size, sizeZ, sizeYZ, words);
        IsAnyCrossing = IsAnySolid && BuildCubes(size, words);
        if (IsAnyCrossing) BuildCorners(size, words);
    }

    /// <summary>Ends the hold taken by <see cref="Build"/>.</summary>
    public void Release() => _isHeld = false;

    /// <summary>Word w of the crossing cubes of the row at (x, y) of the box, cube z at bit z - 64 w.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ulong CubeWord(int x, int y, int w) => _cubes[(x * _size.Y + y) * Words + w];

    /// <summary>Word w of the nodes at corners of crossing cubes in the node row at (x, y) of the box.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ulong CornerWord(int x, int y, int w) => _corners[(x * (_size.Y + 1) + y) * Words + w];

    private static void Grow(ref ulong[] array, int length)
    {
        if (array.Length < length) array = new ulong[length];
    }

    private bool BuildSolid(VoxelNode* nodes, Int3 start, Int3 size, int sizeZ, int sizeYZ, int words)
    {
        var solid = _solid;
        var count = size.Z + 1;
        var rowsY = size.Y + 1;
        var rows = (size.X + 1) * rowsY;
        var origin = nodes + ((long)start.X * sizeYZ + (long)start.Y * sizeZ + start.Z);
        ulong any = 0;
        for (var row = 0; row < rows; row++)
        {
            // rows lie a y or x stride apart: fetching ahead hides the start of each one
            if (row + PrefetchRows < rows) Prefetch(RowStart(origin, row + PrefetchRows, rowsY, sizeZ, sizeYZ), count);
            var node = RowStart(origin, row, rowsY, sizeZ, sizeYZ);
            for (var w = 0; w < words; w++)
            {
                var end = Math.Min(count - 64 * w, 64);
                ulong bits = 0;
                for (var z = 0; z < end; z++, node++)
                {
                    if (node->Value < 0f) bits |= 1UL << z;
                }

                solid[row * words + w] = bits;
                any |= bits;
            }
        }

        return any != 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static VoxelNode* RowStart(VoxelNode* origin, int row, int rowsY, int sizeZ, int sizeYZ)
    {
        var x = row / rowsY;
        return origin + ((long)x * sizeYZ + (long)(row - x * rowsY) * sizeZ);
    }

    private static void Prefetch(VoxelNode* row, int count)
    {
        if (!Sse.IsSupported) return;
        var bytes = (byte*)row;
        var length = count * sizeof(VoxelNode);
        for (var offset = 0; offset < length; offset += CacheLine) Sse.Prefetch0(bytes + offset);
    }

    private bool BuildCubes(Int3 size, int words)
    {
        var solid = _solid;
        var cubes = _cubes;
        var rowY = size.Y + 1;
        ulong any = 0;
        for (var x = 0; x < size.X; x++)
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

        return any != 0;
    }

    private void BuildCorners(Int3 size, int words)
    {
        var cubes = _cubes;
        var corners = _corners;
        var row = 0;
        for (var x = 0; x <= size.X; x++)
        for (var y = 0; y <= size.Y; y++, row++)
        {
            ulong carry = 0;
            for (var w = 0; w < words; w++)
            {
                ulong m = 0;
                for (var dx = x - 1; dx <= x; dx++)
                for (var dy = y - 1; dy <= y; dy++)
                {
                    if ((uint)dx < (uint)size.X && (uint)dy < (uint)size.Y) m |= cubes[(dx * size.Y + dy) * words + w];
                }

                corners[row * words + w] = m | (m << 1) | carry;
                carry = m >> 63;
            }
        }
    }
}
