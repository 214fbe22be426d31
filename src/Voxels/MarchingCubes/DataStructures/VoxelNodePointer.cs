using System.Runtime.CompilerServices;

namespace Shardworld.Voxels.MarchingCubes.DataStructures;

/// <summary>
/// A place in a node grid: the density plane and the node data, indexed alike. Offsets move both,
/// so it is walked as a node pointer would be.
/// </summary>
public readonly unsafe struct VoxelNodePointer
{
    public readonly float* Values;
    public readonly VoxelNodeData* Data;

    public VoxelNodePointer(float* values, VoxelNodeData* data)
    {
        Values = values;
        Data = data;
    }

    public VoxelNodeRef this[long index]
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => new(Values + index, Data + index);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static VoxelNodePointer operator +(VoxelNodePointer pointer, long offset) => new(pointer.Values + offset, pointer.Data + offset);
}
