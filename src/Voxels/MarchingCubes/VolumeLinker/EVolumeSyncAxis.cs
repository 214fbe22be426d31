namespace Shardworld.Voxels.MarchingCubes.VolumeLinker;

/// <summary>The axis a shared face is perpendicular to, or the axis a shared edge runs along.</summary>
public enum EVolumeSyncAxis
{
    X = 0,
    Y = 1,
    Z = 2,
}
