using System.Numerics;
using System.Runtime.CompilerServices;

namespace Shardworld.Voxels.MarchingCubes.DataStructures;

/// <summary>
/// One node of a grid, read and written in place: its density and venom in the grid's planes and the
/// rest in the grid's node data. A copy of the node's values is a <see cref="VoxelNode"/>.
/// </summary>
public readonly unsafe ref struct VoxelNodeRef
{
    private readonly float* _value;
    private readonly float* _venom;
    private readonly VoxelNodeData* _data;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public VoxelNodeRef(float* value, float* venom, VoxelNodeData* data)
    {
        _value = value;
        _venom = venom;
        _data = data;
    }

    public ref float Value
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => ref *_value;
    }

    public ref VoxelNodeType Type
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => ref _data->Type;
    }

    public ref Vector3 Normal
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => ref _data->Normal;
    }

    public ref float Venom
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => ref *_venom;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Set(float value, in VoxelNodeType type)
    {
        *_value = value;
        _data->Type = type;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Set(float value, in VoxelNodeType type, float venom)
    {
        *_value = value;
        _data->Type = type;
        *_venom = venom;
    }

    public void SetNormal(float x, float y, float z) => _data->Normal = new Vector3(x, y, z);

    /// <summary>A copy of the node's values.</summary>
    public VoxelNode Get() => new() { Value = *_value, Type = _data->Type, Normal = _data->Normal, Venom = *_venom };

    /// <summary>Writes every value of the node.</summary>
    public void Put(in VoxelNode node)
    {
        *_value = node.Value;
        _data->Type = node.Type;
        _data->Normal = node.Normal;
        *_venom = node.Venom;
    }

    public static implicit operator VoxelNode(VoxelNodeRef node) => node.Get();
}
