using System.Runtime.CompilerServices;

namespace Shardworld.Voxels.MarchingCubes.DataStructures;

/// <summary>
/// A volume's node grid, node (x, y, z) at x * (SizeY * SizeZ) + y * SizeZ + z: the densities in
/// one plane, the venoms in another and the rest of each node beside them, so that reading densities
/// or looking for venom streams 4 bytes a node. All three blocks live on the pinned heap, so <see cref="Pointer"/> stays valid as long as the grid does.
/// </summary>
public sealed unsafe class VoxelNodeGrid
{
    private readonly float[] _values;
    private readonly float[] _venoms;
    private readonly VoxelNodeData[] _data;

    public VoxelNodeGrid(int sizeX, int sizeY, int sizeZ, in VoxelNode fill)
    {
        SizeX = sizeX;
        SizeY = sizeY;
        SizeZ = sizeZ;
        var length = sizeX * sizeY * sizeZ;
        _values = GC.AllocateUninitializedArray<float>(length, pinned: true);
        _venoms = GC.AllocateUninitializedArray<float>(length, pinned: true);
        _data = GC.AllocateUninitializedArray<VoxelNodeData>(length, pinned: true);
        Fill(in fill);
        Pointer = new VoxelNodePointer(
            (float*)Unsafe.AsPointer(ref _values.AsSpan().GetPinnableReference()),
            (float*)Unsafe.AsPointer(ref _venoms.AsSpan().GetPinnableReference()),
            (VoxelNodeData*)Unsafe.AsPointer(ref _data.AsSpan().GetPinnableReference()));
    }

    public int SizeX { get; }

    public int SizeY { get; }

    public int SizeZ { get; }

    public int Length => _values.Length;

    /// <summary>The first node; the grid is pinned for its whole life.</summary>
    public VoxelNodePointer Pointer { get; }

    /// <summary>The density plane, one float a node.</summary>
    public Span<float> Values => _values;

    public VoxelNodeRef this[int x, int y, int z] => this[x * (SizeY * SizeZ) + y * SizeZ + z];

    public VoxelNodeRef this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_values.Length) ThrowOutOfRange(index);
            return Pointer[index];
        }
    }

    /// <summary>Every node, in grid order.</summary>
    public Enumerator GetEnumerator() => new(this);

    /// <summary>A copy of every node's values, in grid order.</summary>
    public VoxelNode[] ToArray()
    {
        var nodes = new VoxelNode[_values.Length];
        for (var i = 0; i < nodes.Length; i++) nodes[i] = Pointer[i];
        return nodes;
    }

    /// <summary>Writes every node of another grid of the same length into this one.</summary>
    public void CopyFrom(VoxelNodeGrid source)
    {
        source._values.AsSpan().CopyTo(_values);
        source._venoms.AsSpan().CopyTo(_venoms);
        source._data.AsSpan().CopyTo(_data);
    }

    /// <summary>Writes nodes in grid order from the first one on.</summary>
    public void CopyFrom(ReadOnlySpan<VoxelNode> source)
    {
        for (var i = 0; i < source.Length; i++) this[i].Put(in source[i]);
    }

    private void Fill(in VoxelNode fill)
    {
        _values.AsSpan().Fill(fill.Value);
        _venoms.AsSpan().Fill(fill.Venom);
        _data.AsSpan().Fill(new VoxelNodeData { Type = fill.Type, Normal = fill.Normal });
    }

    private static void ThrowOutOfRange(int index) => throw new IndexOutOfRangeException($"Node {index} is outside the grid");

    public ref struct Enumerator
    {
        private readonly VoxelNodePointer _pointer;
        private readonly int _length;
        private int _index;

        internal Enumerator(VoxelNodeGrid grid)
        {
            _pointer = grid.Pointer;
            _length = grid.Length;
            _index = -1;
        }

        public readonly VoxelNodeRef Current => _pointer[_index];

        public bool MoveNext() => ++_index < _length;
    }
}
