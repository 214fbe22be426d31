namespace Shardworld.Voxels.MeshVoxelizer;

/// <summary>How the cell edge is chosen.</summary>
public enum VoxelSizeType
{
    Subdivision = 0,
    AbsoluteSize = 1,
}
