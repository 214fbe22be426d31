namespace Shardworld.Voxels.MarchingCubes.VolumeLinker;

/// <summary>The volumes sharing one sector-grid corner; at most eight.</summary>
public sealed class VoxelVolumeLinkCorner
{
    public List<VoxelVolumeLink> Links { get; } = new(8);
}
