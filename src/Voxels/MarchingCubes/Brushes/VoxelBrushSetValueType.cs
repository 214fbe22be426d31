/*
 * Overwrites a box of nodes with constants, without blending. Apply clamps both corners, writes
 * the enabled fields through the raw node pointer and marks the chunks of the clamped box dirty.
 */
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Interfaces;
using Shardworld.Voxels.MarchingCubes.Utils;

namespace Shardworld.Voxels.MarchingCubes.Brushes;

/// <summary>Sets the value, the type or both of every node of an inclusive node box held inside the grid.</summary>
public readonly struct VoxelBrushSetValueType : IVoxelBrush
{
    private readonly VoxelVolume _volume;
    private readonly Int3 _startNode;
    private readonly Int3 _endNode;
    /// <summary>
    /// The two flags are independent; with both off the nodes stay as they are, but their chunks
    /// are still marked dirty.
    /// </summary>
    private readonly bool _isChangeValue;
    private readonly float _value;
    private readonly bool _isChangeType;
    private readonly VoxelNodeType _type;

    public VoxelBrushSetValueType(VoxelVolume volume, Int3 startNode, Int3 endNode, bool isChangeValue, float value, bool isChangeType, in VoxelNodeType type)
    {
        _volume = volume;
        _startNode = startNode;
        _endNode = endNode;
        _isChangeValue = isChangeValue;
        _value = value;
        _isChangeType = isChangeType;
        _type = type;
    }

    public unsafe void Apply(VoxelVolumeDirtyChunksCollection dirtyChunks)
    {
        var volume = _volume;
        // Clamping must precede the pointer arithmetic below, which does no bounds check of its
        // own.
        var start = VoxelVolumeUtils.ClampNodePos(volume, _startNode);
        var end = VoxelVolumeUtils.ClampNodePos(volume, _endNode);
        // Corners given in the wrong order are not swapped; the brush then does nothing.
        if (start.X > end.X || start.Y > end.Y || start.Z > end.Z) return;

        var nodes = volume.Nodes.Pointer;
        var strideX = volume.SizeY * volume.SizeZ;
        var strideY = volume.SizeZ;
        for (var x = start.X; x <= end.X; x++)
        for (var y = start.Y; y <= end.Y; y++)
        {
            // Start of the run of nodes along Z for this x and y, as Z is the innermost axis in
            // memory.
            var row = nodes + x * strideX + y * strideY;
            for (var z = start.Z; z <= end.Z; z++)
            {
                if (_isChangeValue) row[z].Value = _value;
                if (_isChangeType) row[z].Type = _type;
            }
        }

        VoxelVolumeUtils.GetDirtyChunks(volume, start.X, start.Y, start.Z, end.X, end.Y, end.Z, dirtyChunks, EVoxelChunkFlags.NonSubtractiveModification);
    }
}
