using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Voxels.MarchingCubes.VolumeLinker;

/// <summary>A volume at a shared feature, with the chunk coordinate of its chunk there (each component 0 or last).</summary>
public readonly struct VoxelVolumeLink
{
    public VoxelVolumeLink(VoxelVolume volume, Int3 anchor)
    {
        Volume = volume;
        Anchor = anchor;
    }

    public VoxelVolume Volume { get; }

    public Int3 Anchor { get; }
}
