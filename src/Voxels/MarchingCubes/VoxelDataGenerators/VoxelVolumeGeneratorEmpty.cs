/*
 * Writes one value, one type and zero venom to each node of a box, through the volume's node
 * pointer. Generate clips both corners with ClampCorner and then walks x, y and z, so an empty or
 * inverted box writes nothing, and a missing volume ends the run silently.
 */
using Shardworld.Framework.Core;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Interfaces;

namespace Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;

/// <summary>Empties a node box (end corner exclusive) and paints it with one mix; normals stay.</summary>
public sealed class VoxelVolumeGeneratorEmpty : IVoxelDataGenerator
{
    private readonly VoxelNodeType _emptyType;

    public VoxelVolumeGeneratorEmpty(in VoxelNodeType emptyType)
    {
        _emptyType = emptyType;
    }

    public unsafe void Generate(VoxelDataGeneratorArgs args)
    {
        var volume = args.Volume;
        if (volume is null) return;
        var start = ClampCorner(volume, args.StartCorner);
        var end = ClampCorner(volume, args.EndCorner);
        var nodes = volume.Nodes.Pointer;
        // Nodes lie with z fastest, then y, then x. The flat index has no limit per axis: z =
        // SizeZ would land on the next y row, so the corners must be clamped first.
        var strideX = volume.SizeY * volume.SizeZ;
        var strideY = volume.SizeZ;
        for (var x = start.X; x < end.X; x++)
        for (var y = start.Y; y < end.Y; y++)
        {
            var row = nodes + x * strideX + y * strideY;
            for (var z = start.Z; z < end.Z; z++)
            {
                var node = row[z];
                node.Value = 1f;
                node.Type = _emptyType;
                node.Venom = 0f;
            }
        }
    }

    /// <summary>Holds an exclusive corner to 0 .. Size per axis, so the writes stay inside the grid.</summary>
    private static Int3 ClampCorner(VoxelVolume volume, Int3 corner)
    {
        // The limit is Size, not Size - 1, because the end is exclusive: with SizeX 32, an end of
        // 40 becomes 32 and x = 31 is the last plane written.
        var clamped = new Int3(Math.Clamp(corner.X, 0, volume.SizeX), Math.Clamp(corner.Y, 0, volume.SizeY), Math.Clamp(corner.Z, 0, volume.SizeZ));
        if (clamped != corner)
            MonoLog.LogError(MonoLogChannel.VoxelVolume, $"VoxelVolumeGeneratorEmpty corner {corner} lies outside the volume of {volume.Size} nodes; clamped to {clamped}");
        return clamped;
    }
}
