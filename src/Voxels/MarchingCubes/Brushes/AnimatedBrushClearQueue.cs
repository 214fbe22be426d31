using Shardworld.Voxels.MarchingCubes.Interfaces;

namespace Shardworld.Voxels.MarchingCubes.Brushes;

/// <summary>
/// The clear marker: queued on a volume, it makes the kernel dispose every animated brush active
/// at that moment. The kernel recognises it by its class and never updates it.
/// </summary>
public class AnimatedBrushClearQueue : IAnimatedVoxelBrush
{
    public EAnimatedBrushUpdateResult Update(IVoxelVolumeBrushAPI kernel) => EAnimatedBrushUpdateResult.Dispose;
}
