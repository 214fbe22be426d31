using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Voxels.MarchingCubes.VolumeLinker;

/// <summary>A chunk at a shared feature, with the node coordinate of its volume where the feature lies.</summary>
public readonly struct VoxelChunkLink
{
    public VoxelChunkLink(VoxelChunk chunk, Int3 anchor)
    {
        Chunk = chunk;
        Anchor = anchor;
    }

    public VoxelChunk Chunk { get; }

    public Int3 Anchor { get; }
}
