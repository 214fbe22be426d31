using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Voxels.MarchingCubes.Interfaces;

/// <summary>The kernel as an animated brush sees it.</summary>
public interface IVoxelVolumeBrushAPI
{
    /// <summary>Seconds since the previous animated-brush pass of the volume being updated.</summary>
    float DeltaTime { get; }

    /// <summary>Hands a per-chunk task to the next worker, round-robin.</summary>
    void AddTask(VoxelVolumeTask task);

    /// <summary>The kernel-side collection of chunks touched in this pass for that volume.</summary>
    VoxelVolumeDirtyChunksCollection GetDirtyChunks(VoxelVolume volume);

    /// <summary>Marks the chunk for re-baking in its own volume, OR-ing the flags.</summary>
    void AddDirtyChunk(VoxelChunk chunk, EVoxelChunkFlags flags);
}
