namespace Shardworld.Voxels.MeshVoxelizer;

/// <summary>Where the voxel output takes its texture coordinates from.</summary>
public enum UVConversion
{
    None = 0,
    SourceMesh = 1,
    VoxelMesh = 2,
}
