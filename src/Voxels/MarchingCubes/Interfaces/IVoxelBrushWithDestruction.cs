using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Voxels.MarchingCubes.Interfaces;

/// <summary>An animated brush that reports what its latest update destroyed.</summary>
public interface IVoxelBrushWithDestruction
{
    float LastSurfaceDestruction { get; }

    /// <summary>The amount destroyed in the latest update, per surface type.</summary>
    VoxelNodeType LastSurfaceTypesDestruction { get; }
}
