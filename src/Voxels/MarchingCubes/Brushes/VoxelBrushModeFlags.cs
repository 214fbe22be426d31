using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Voxels.MarchingCubes.Brushes;

internal static class VoxelBrushModeFlags
{
    /// <summary>The dirty flag of a mode-driven shape: filling adds material, the rest does not.</summary>
    public static EVoxelChunkFlags ToDirtyFlags(this VoxelBrushMode mode) =>
        mode == VoxelBrushMode.Add ? EVoxelChunkFlags.NonSubtractiveModification : EVoxelChunkFlags.None;
}
