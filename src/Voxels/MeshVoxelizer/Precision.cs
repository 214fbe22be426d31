namespace Shardworld.Voxels.MeshVoxelizer;

/// <summary>Sampling step as a fraction of the cell edge.</summary>
public enum Precision
{
    Low = 0,
    Standard = 1,
    High = 2,
    VeryHigh = 3,
}
