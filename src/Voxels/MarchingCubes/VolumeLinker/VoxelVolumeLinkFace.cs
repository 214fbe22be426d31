/*
 * Keeps two volumes together with the chunk anchor each has at their common face, one
 * VoxelVolumeLink per side, so that an anchor cannot be paired with the wrong volume.
 */
using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Voxels.MarchingCubes.VolumeLinker;

/// <summary>Two volumes of face-adjacent sectors.</summary>
public readonly struct VoxelVolumeLinkFace
{
    public VoxelVolumeLinkFace(VoxelVolume volumeA, VoxelVolume volumeB, Int3 volumeAAnchor, Int3 volumeBAnchor)
    {
        LinkA = new VoxelVolumeLink(volumeA, volumeAAnchor);
        LinkB = new VoxelVolumeLink(volumeB, volumeBAnchor);
    }

    public VoxelVolumeLink LinkA { get; }

    public VoxelVolumeLink LinkB { get; }
}
