namespace Shardworld.Voxels.MarchingCubes.Interfaces;

/// <summary>
/// An animated brush that hands per-chunk tasks to <see cref="IVoxelVolumeBrushAPI.AddTask"/> during
/// its update; <see cref="PostUpdate"/> runs after all of them have finished.
/// </summary>
public interface IAnimatedParallelVoxelBrush : IAnimatedVoxelBrush
{
    EAnimatedBrushUpdateResult PostUpdate(IVoxelVolumeBrushAPI kernel);
}
