namespace Shardworld.Voxels.MarchingCubes.ChunkProcessors;

/// <summary>
/// A kernel-wide step over every dirty chunk of every volume, run on the workers one processor at a
/// time, so that each may rely on the previous one having finished everywhere.
/// </summary>
public interface IVoxelChunkSynchronizedProcessor
{
    void Process(VoxelVolumeTask task);
}
