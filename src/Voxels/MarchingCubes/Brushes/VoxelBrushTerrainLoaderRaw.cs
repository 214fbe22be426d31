using Shardworld.Framework.Core;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Interfaces;
using Shardworld.Voxels.MarchingCubes.Tools;

namespace Shardworld.Voxels.MarchingCubes.Brushes;

/// <summary>
/// Restores the volume's node values from a raw store, optionally loading its file first, and
/// re-bakes every chunk. A failed file load leaves the nodes as they were.
/// </summary>
public readonly struct VoxelBrushTerrainLoaderRaw : IVoxelBrush
{
    private readonly VoxelVolume _volume;
    private readonly VoxelVolumeRawData _data;
    private readonly bool _isLoadFile;

    public VoxelBrushTerrainLoaderRaw(VoxelVolume volume, VoxelVolumeRawData data, bool isLoadFile)
    {
        _volume = volume;
        _data = data;
        _isLoadFile = isLoadFile;
    }

    public void Apply(VoxelVolumeDirtyChunksCollection dirtyChunks)
    {
        if (_isLoadFile) _data.LoadFromStorageOrCreate();
        if (_data.IsLoadFailed)
        {
            MonoLog.LogError(MonoLogChannel.VoxelVolume, "Raw terrain was not loaded; the volume keeps its nodes");
            return;
        }

        if (!_data.ApplyToNodes(_volume.Nodes)) return;
        foreach (var chunk in _volume.Chunks) dirtyChunks.AddChunk(chunk, EVoxelChunkFlags.NonSubtractiveModification);
    }
}
