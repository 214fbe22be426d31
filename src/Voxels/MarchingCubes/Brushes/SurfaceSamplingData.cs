using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Voxels.MarchingCubes.Brushes;

/// <summary>The layered ground a terrain sampler describes: its size and the surface types of its layers.</summary>
public struct SurfaceSamplingData
{
    public int SizeX;
    public int SizeY;
    public int SizeZ;
    public VoxelNodeType DirtType;
    public VoxelNodeType CoverType;
    public VoxelNodeType OreType;
}
