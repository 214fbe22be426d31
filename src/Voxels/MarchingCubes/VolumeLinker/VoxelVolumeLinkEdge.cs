namespace Shardworld.Voxels.MarchingCubes.VolumeLinker;

/// <summary>The volumes sharing one sector-grid edge; at most four.</summary>
public sealed class VoxelVolumeLinkEdge
{
    public VoxelVolumeLinkEdge(EVolumeSyncAxis axis) => Axis = axis;

    public List<VoxelVolumeLink> Links { get; } = new(4);

    public EVolumeSyncAxis Axis { get; }
}
