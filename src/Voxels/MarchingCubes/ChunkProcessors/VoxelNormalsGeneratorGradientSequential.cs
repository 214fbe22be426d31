using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Voxels.MarchingCubes.ChunkProcessors;

/// <summary>
/// Every chunk's pre-processor: the sequential density gradient over the chunk's node box. Called
/// from a bake that holds the box's surface mask, it writes only the normals the bake reads.
/// </summary>
public sealed unsafe class VoxelNormalsGeneratorGradientSequential : IVoxelChunkPreprocessor
{
    private static readonly float[] Weights = [0.1f, 0.2f, 0.3f, 0.4f];

    public void Process(VoxelNode* nodes, int startX, int startY, int startZ, int endX, int endY, int endZ, int sizeZ, int sizeYZ, VoxelVolume volume)
    {
        var start = new Int3(startX, startY, startZ);
        var end = new Int3(endX, endY, endZ);
        if (ChunkSurfaceMask.HeldFor(nodes, start, end) is { } mask)
        {
            SequentialGradient.ProcessCorners(nodes, Weights, mask, start, end, volume.SizeX, volume.SizeY, volume.SizeZ);
            return;
        }

        SequentialGradient.Process(nodes, Weights, startX, startY, startZ, endX, endY, endZ, volume.SizeX, volume.SizeY, volume.SizeZ);
    }
}
