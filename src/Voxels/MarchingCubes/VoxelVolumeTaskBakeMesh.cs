using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Voxels.MarchingCubes;

/// <summary>One mesh bake of a worker batch: the chunk and why it is dirty.</summary>
public readonly struct VoxelVolumeTaskBakeMesh
{
    public VoxelVolumeTaskBakeMesh(VoxelChunk chunk, DirtyChunkData data)
    {
        Chunk = chunk;
        Data = data;
    }

    public VoxelChunk Chunk { get; }

    public DirtyChunkData Data { get; }
}
