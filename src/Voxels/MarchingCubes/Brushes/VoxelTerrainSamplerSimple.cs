using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Voxels.MarchingCubes.Brushes;

/// <summary>
/// Flat ground of height <see cref="SurfaceSamplingData.SizeY"/>: solid dirt below SizeY - 2, a
/// solid cover layer at SizeY - 2, and empty cover-typed air from SizeY - 1 up. Only the height matters.
/// </summary>
public static class VoxelTerrainSamplerSimple
{
    public static void SampleSurface(in SurfaceSamplingData samplingData, Int3 pos, ref VoxelNode node)
    {
        var coverHeight = samplingData.SizeY - 2;
        if (pos.Y < coverHeight) node.Set(-1f, in samplingData.DirtType);
        else if (pos.Y == coverHeight) node.Set(-1f, in samplingData.CoverType);
        else node.Set(1f, in samplingData.CoverType);
    }
}
