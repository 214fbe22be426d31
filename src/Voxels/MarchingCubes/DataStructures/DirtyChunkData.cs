namespace Shardworld.Voxels.MarchingCubes.DataStructures;

/// <summary>The merged reasons one chunk is dirty.</summary>
public readonly struct DirtyChunkData
{
    public DirtyChunkData(EVoxelChunkFlags flags) => Flags = flags;

    public EVoxelChunkFlags Flags { get; }
}
