/*
 * Overwrites one surface weight of each node in an inclusive box with a value computed from that
 * node's venom.
 */
using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Voxels.MarchingCubes.ChunkProcessors;

/// <summary>Turns venom into surface 3: its weight becomes min(venom * 10, 1); the other weights stay.</summary>
public sealed unsafe class VoxelVenomToTypeConverter : IVoxelChunkPreprocessor
{
    private const int VenomSurface = 3;

    public void Process(VoxelNodePointer nodes, int startX, int startY, int startZ, int endX, int endY, int endZ, int sizeZ, int sizeYZ, VoxelVolume volume)
    {
        for (var x = startX; x <= endX; x++)
        for (var y = startY; y <= endY; y++)
        for (var z = startZ; z <= endZ; z++)
        {
            var node = nodes[x * sizeYZ + y * sizeZ + z];
            // Venom 0.04 gives 0.4, and 0.1 or more gives 1. The old weight is replaced rather
            // than added to, so zero venom clears it.
            node.Type.Weights[VenomSurface] = Math.Min(node.Venom * 10f, 1f);
        }
    }
}
