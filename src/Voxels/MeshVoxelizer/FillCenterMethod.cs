namespace Shardworld.Voxels.MeshVoxelizer;

/// <summary>Scanline axes along which the enclosed interior is filled.</summary>
[Flags]
public enum FillCenterMethod
{
    None = 0,
    ScanlineXAxis = 1,
    ScanlineYAxis = 2,
    ScanlineZAxis = 4,
}
