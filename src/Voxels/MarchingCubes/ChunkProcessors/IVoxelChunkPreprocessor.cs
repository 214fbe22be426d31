using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Voxels.MarchingCubes.ChunkProcessors;

/// <summary>
/// Work on a chunk's node box just before it is marched, on the thread that bakes the chunk.
/// Node (x, y, z) is nodes[x * sizeYZ + y * sizeZ + z]; both box ends are included.
/// </summary>
public unsafe interface IVoxelChunkPreprocessor
{
    void Process(VoxelNodePointer nodes, int startX, int startY, int startZ, int endX, int endY, int endZ, int sizeZ, int sizeYZ, VoxelVolume volume);
}
