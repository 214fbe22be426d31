namespace Shardworld.Voxels.MarchingCubes.Interfaces;

/// <summary>
/// An edit that lasts several kernel passes; updated once per pass until it returns
/// <see cref="EAnimatedBrushUpdateResult.Dispose"/>. A brush that is also disposable is disposed
/// whenever the kernel drops it.
/// </summary>
public interface IAnimatedVoxelBrush
{
    EAnimatedBrushUpdateResult Update(IVoxelVolumeBrushAPI kernel);
}
