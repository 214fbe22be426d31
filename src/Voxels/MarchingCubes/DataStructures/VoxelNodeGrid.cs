using System.Runtime.CompilerServices;

namespace Shardworld.Voxels.MarchingCubes.DataStructures;

/// <summary>
/// A volume's node grid, node (x, y, z) at x * (SizeY * SizeZ) + y * SizeZ + z. The block lives on
/// the pinned heap, so <see cref="Pointer"/> stays valid as long as the grid does.
/// </summary>
public sealed unsafe class VoxelNodeGrid
{
    private readonly VoxelNode[] _nodes;

    public VoxelNodeGrid(int sizeX, int sizeY, int sizeZ, in VoxelNode fill)
    {
        SizeX = sizeX;
        SizeY = sizeY;
        SizeZ = sizeZ;
        _nodes = GC.AllocateUninitializedArray<VoxelNode>(sizeX * sizeY * sizeZ, pinned: true);
        _nodes.AsSpan().Fill(fill);
        Pointer = (VoxelNode*)Unsafe.AsPointer(ref _nodes[0]);
    }

    public int SizeX { get; }

    public int SizeY { get; }

    public int SizeZ { get; }

    public int Length => _nodes.Length;

    /// <summary>The first node; the grid is pinned for its whole life.</summary>
    public VoxelNode* Pointer { get; }

    public ref VoxelNode this[int x, int y, int z] => ref _nodes[x * (SizeY * SizeZ) + y * SizeZ + z];

    public ref VoxelNode this[int index] => ref _nodes[index];

    public Span<VoxelNode> AsSpan() => _nodes;
}
