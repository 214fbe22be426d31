/*
 * Turns a box of nodes into calls of a caller-supplied edit. The constructor stores the inverse
 * rotation, and Apply clips the box to the volume, walks it and passes each node with its position
 * relative to the stamp. It then marks the chunks of the whole box dirty, whether or not the
 * callback changed anything.
 */
using System.Numerics;
using Shardworld.Framework.Core;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Interfaces;
using Shardworld.Voxels.MarchingCubes.Utils;

namespace Shardworld.Voxels.MarchingCubes.Brushes;

/// <summary>Hands every node of its range, with the node's position in the stamp's rotated frame, to a callback that edits it.</summary>
public readonly struct VoxelBrushPlanetaryStamp : IVoxelBrush
{
    private readonly VoxelVolume _volume;
    private readonly VoxelBrushArgsBase _baseArgs;
    private readonly Quaternion _inverseRotation;
    private readonly StampAction? _stampAction;

    public VoxelBrushPlanetaryStamp(VoxelVolume volume, in VoxelBrushArgsBase baseArgs, Quaternion rotation, StampAction stampAction)
    {
        _volume = volume;
        _baseArgs = baseArgs;
        // The inverse carries offsets from world axes into the stamp's own axes.
        _inverseRotation = Quaternion.Inverse(rotation);
        _stampAction = stampAction;
        if (stampAction is null) MonoLog.LogError(MonoLogChannel.VoxelVolume, "VoxelBrushPlanetaryStamp has no stamp action; the brush does nothing");
    }

    /// <summary>Edits one node in place; the position is in world units in the stamp's frame.</summary>
    public delegate void StampAction(VoxelNodeRef node, Vector3 localPosition);

    public unsafe void Apply(VoxelVolumeDirtyChunksCollection dirtyChunks)
    {
        var action = _stampAction;
        if (action is null) return;
        var volume = _volume;
        var args = _baseArgs;
        // Nothing is edited or marked dirty when the stamp's box yields no node range.
        if (!VoxelBrushUtils.GetEffectExtends(args.Position, args.HalfSize, volume, out var startX, out var startY, out var startZ, out var endX, out var endY, out var endZ, false)) return;

        var s = volume.VoxelSize;
        // Adding voxel size times the node index to this gives the node's world position minus the
        // stamp's.
        var offset = volume.OriginPosition - args.Position;
        var inverse = _inverseRotation;
        var nodes = volume.Nodes.Pointer;
        var strideX = volume.SizeY * volume.SizeZ;
        var strideY = volume.SizeZ;
        for (var x = startX; x <= endX; x++)
        for (var y = startY; y <= endY; y++)
        {
            // Z runs fastest in memory: in a 4x5x6 volume node (1, 2, 3) is at 30 + 12 + 3 = 45.
            var row = nodes + x * strideX + y * strideY;
            for (var z = startZ; z <= endZ; z++)
                action(row[z], Vector3.Transform(offset + s * new Vector3(x, y, z), inverse));
        }

        VoxelVolumeUtils.GetDirtyChunks(volume, startX, startY, startZ, endX, endY, endZ, dirtyChunks, EVoxelChunkFlags.NonSubtractiveModification);
    }
}
