using System.Runtime.CompilerServices;

namespace Shardworld.Voxels.MarchingCubes.DataStructures;

/// <summary>
/// A place in a node grid: the density plane, the venom plane and the node data, indexed alike.
/// Offsets move all three, so it is walked as a node pointer would be.
/// </summary>
public readonly unsafe struct VoxelNodePointer
{
    public readonly float* Values;
    public readonly float* Venoms;
    public readonly VoxelNodeData* Data;

    public VoxelNodePointer(float* values, float* venoms, VoxelNodeData* data)
    {
        Values = values;
        Venoms = venoms;
        Data = data;
    }

    public VoxelNodeRef this[long index]
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => new(Values + index, Venoms + index, Data + index);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static VoxelNodePointer operator +(VoxelNodePointer pointer, long offset) => new(pointer.Values + offset, pointer.Venoms + offset, pointer.Data + offset);
}
