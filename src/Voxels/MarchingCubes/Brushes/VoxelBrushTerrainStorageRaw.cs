using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Interfaces;
using Shardworld.Voxels.MarchingCubes.Tools;

namespace Shardworld.Voxels.MarchingCubes.Brushes;

/// <summary>
/// Captures the volume's node values into a raw store, and optionally its file, when the terrain
/// changed since the last capture. Every application advances the store's <see cref="VoxelVolumeRawData.VersionId"/>.
/// </summary>
public readonly struct VoxelBrushTerrainStorageRaw : IVoxelBrush
{
    private readonly VoxelVolume _volume;
    private readonly VoxelVolumeRawData _data;
    private readonly bool _isSaveFile;

    public VoxelBrushTerrainStorageRaw(VoxelVolume volume, VoxelVolumeRawData data, bool isSaveFile)
    {
        _volume = volume;
        _data = data;
        _isSaveFile = isSaveFile;
    }

    public void Apply(VoxelVolumeDirtyChunksCollection dirtyChunks)
    {
        if (!_volume.IsLastVersionSerialized)
        {
            // The volume counts as serialized only once the capture, and the file when asked for, succeeded.
            _volume.IsLastVersionSerialized = _data.SetNodes(_volume.Nodes) && (!_isSaveFile || _data.TrySaveToFile());
        }

        Interlocked.Increment(ref _data.VersionId);
    }
}
