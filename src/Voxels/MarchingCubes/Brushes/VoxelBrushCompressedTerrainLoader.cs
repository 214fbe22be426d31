/*
 * Hands the volume's nodes to a compressed diff and, if the diff reports success, lists the
 * volume's chunks as dirty.
 */
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Interfaces;
using Shardworld.Voxels.MarchingCubes.Tools;

namespace Shardworld.Voxels.MarchingCubes.Brushes;

/// <summary>Replays a sector's terrain diff onto the volume's nodes and re-bakes every chunk.</summary>
public readonly struct VoxelBrushCompressedTerrainLoader : IVoxelBrush
{
    private readonly VoxelVolume _volume;
    private readonly VoxelVolumeCompressedData _data;

    public VoxelBrushCompressedTerrainLoader(VoxelVolume volume, VoxelVolumeCompressedData data)
    {
        _volume = volume;
        _data = data;
    }

    public void Apply(VoxelVolumeDirtyChunksCollection dirtyChunks)
    {
        // On false the collection is left as it was, so this brush requests no re-bake.
        if (!_data.ApplyDiff(_volume.Nodes)) return;
        // The diff returns only a bool, not which nodes it touched, so no chunk can be left out.
        foreach (var chunk in _volume.Chunks) dirtyChunks.AddChunk(chunk, EVoxelChunkFlags.NonSubtractiveModification);
    }
}
