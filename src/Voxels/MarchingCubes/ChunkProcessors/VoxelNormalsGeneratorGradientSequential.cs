using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Voxels.MarchingCubes.ChunkProcessors;

/// <summary>
/// The sequential density gradient over a chunk's node box, every node of it: the normals a chunk
/// bake writes only where its surface is.
/// </summary>
public sealed unsafe class VoxelNormalsGeneratorGradientSequential : IVoxelChunkPreprocessor
{
    public void Process(VoxelNodePointer nodes, int startX, int startY, int startZ, int endX, int endY, int endZ, int sizeZ, int sizeYZ, VoxelVolume volume) =>
        SequentialGradient.Process(nodes, SequentialGradient.ChunkWeights, startX, startY, startZ, endX, endY, endZ, volume.SizeX, volume.SizeY, volume.SizeZ);
}
