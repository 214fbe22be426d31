using System.Numerics;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Interfaces;
using Shardworld.Voxels.MarchingCubes.Utils;

namespace Shardworld.Voxels.MarchingCubes.Brushes;

/// <summary>
/// Softens values, types and venom inside a box: one pass per axis (x, y, z) moves each node toward
/// its lower neighbour by that axis's factor, in place and in ascending order, so the smoothing runs
/// from the low end of the box to the high end. Only the box's position and half size are read.
/// The nodes of a pass that share a line along its axis are visited in that order on one thread.
/// </summary>
public readonly struct VoxelBrushBlur : IVoxelBrush
{
    private readonly VoxelVolume _volume;
    private readonly VoxelBrushArgsBase _baseArgs;
    private readonly Vector3 _blurCoef;

    public VoxelBrushBlur(VoxelVolume volume, in VoxelBrushArgsBase baseArgs, Vector3 blurCoef)
    {
        _volume = volume;
        _baseArgs = baseArgs;
        _blurCoef = blurCoef;
    }

    public unsafe void Apply(VoxelVolumeDirtyChunksCollection dirtyChunks)
    {
        var volume = _volume;
        if (!VoxelBrushUtils.GetEffectExtends(_baseArgs.Position, _baseArgs.HalfSize, volume, out var startX, out var startY, out var startZ, out var endX, out var endY, out var endZ, false)) return;

        var nodes = volume.Nodes.Pointer;
        var strideX = volume.SizeY * volume.SizeZ;
        var strideY = volume.SizeZ;
        var coef = _blurCoef;
        // each line along the pass's axis is a recurrence of its own, so the planes across it run in parallel
        Parallel.For(startY, endY + 1, y => BlurPass(nodes, strideX, strideY, Math.Max(startX, 1), y, startZ, endX, y, endZ, strideX, coef.X));
        Parallel.For(startX, endX + 1, x => BlurPass(nodes, strideX, strideY, x, Math.Max(startY, 1), startZ, x, endY, endZ, strideY, coef.Y));
        Parallel.For(startX, endX + 1, x => BlurPass(nodes, strideX, strideY, x, startY, Math.Max(startZ, 1), x, endY, endZ, 1, coef.Z));
        VoxelVolumeUtils.GetDirtyChunks(volume, startX, startY, startZ, endX, endY, endZ, dirtyChunks, EVoxelChunkFlags.NonSubtractiveModification);
    }

    /// <summary>Moves every node of the range toward the node one step lower along the axis whose stride is given.</summary>
    private static unsafe void BlurPass(VoxelNodePointer nodes, int strideX, int strideY, int startX, int startY, int startZ, int endX, int endY, int endZ, int axisStride, float t)
    {
        for (var x = startX; x <= endX; x++)
        for (var y = startY; y <= endY; y++)
        {
            var row = nodes + x * strideX + y * strideY;
            for (var z = startZ; z <= endZ; z++)
            {
                var node = row + z;
                VoxelNode.LerpTo(node[0], node[-axisStride].Get(), t);
            }
        }
    }
}
