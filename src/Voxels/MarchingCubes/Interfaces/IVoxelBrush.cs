using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Voxels.MarchingCubes.Interfaces;

/// <summary>
/// A one-shot edit of the volume the brush holds, applied once on the kernel thread. It reports
/// every chunk whose nodes it changed to the collection it is given.
/// </summary>
public interface IVoxelBrush
{
    void Apply(VoxelVolumeDirtyChunksCollection dirtyChunks);
}
