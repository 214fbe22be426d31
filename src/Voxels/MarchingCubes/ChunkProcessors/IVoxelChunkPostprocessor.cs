using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.ProceduralMeshes;

namespace Shardworld.Voxels.MarchingCubes.ChunkProcessors;

/// <summary>Work on a chunk's freshly marched buffers, on the thread that bakes the chunk.</summary>
public interface IVoxelChunkPostprocessor
{
    void Process(in UnsafeList<VoxelVertex> vertices, in UnsafeList<uint> indices, VoxelProceduralMeshContainer? decorationMesh);
}
