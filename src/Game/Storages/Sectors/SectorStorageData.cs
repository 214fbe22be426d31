using Shardworld.Voxels.MarchingCubes.Tools;

namespace Shardworld.Game.Storages.Sectors;

/// <summary>What one sector keeps on disk: its terrain difference and its entities.</summary>
public sealed class SectorStorageData
{
    public SectorStorageData(VoxelVolumeCompressedData volumeData, SectorEntitiesStorage entities)
    {
        VolumeData = volumeData;
        Entities = entities;
    }

    public VoxelVolumeCompressedData VolumeData { get; set; }

    public SectorEntitiesStorage Entities { get; set; }
}
