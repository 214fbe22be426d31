namespace Shardworld.Voxels.MeshVoxelizer;

/// <summary>What a voxelization produces.</summary>
public enum GenerationType
{
    SingleMesh = 0,
    SeparateVoxels = 1,
    Vox1 = 2,
}
