using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Voxels.MarchingCubes.ChunkProcessors;

/// <summary>Every chunk's pre-processor: the sequential density gradient over the chunk's node box.</summary>
public sealed unsafe class VoxelNormalsGeneratorGradientSequential : IVoxelChunkPreprocessor
{
    private static readonly float[] Weights = [0.1f, 0.2f, 0.3f, 0.4f];

    public void Process(VoxelNode* nodes, int startX, int startY, int startZ, int endX, int endY, int endZ, int sizeZ, int sizeYZ, VoxelVolume volume) =>
        SequentialGradient.Process(nodes, Weights, startX, startY, startZ, endX, endY, endZ, volume.SizeX, volume.SizeY, volume.SizeZ);
}
