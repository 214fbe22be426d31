using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Interfaces;
using Shardworld.Voxels.MarchingCubes.Tools;

namespace Shardworld.Voxels.MarchingCubes.Brushes;

/// <summary>
/// Moves a volume to another sector in one pass: captures the sector being left as a diff against
/// its flat ground (when the terrain changed since the last capture), then rebuilds the ground of
/// the new sector and replays that sector's diff on top. Only the heights of the offsets matter.
/// </summary>
public readonly struct VoxelBrushTerrainSectorLoader : IVoxelBrush
{
    private readonly VoxelVolume _volume;
    private readonly Int3 _sectorOffset;
    private readonly Int3 _previousSectorOffset;
    private readonly VoxelVolumeCompressedData? _targetCompressed;
    private readonly VoxelVolumeCompressedData? _sourceCompressed;

    public VoxelBrushTerrainSectorLoader(
        VoxelVolume volume,
        Int3 sectorOffset,
        Int3 previousSectorOffset,
        VoxelVolumeCompressedData? targetCompressed,
        VoxelVolumeCompressedData? sourceCompressed)
    {
        _volume = volume;
        _sectorOffset = sectorOffset;
        _previousSectorOffset = previousSectorOffset;
        _targetCompressed = targetCompressed;
        _sourceCompressed = sourceCompressed;
    }

    public void Apply(VoxelVolumeDirtyChunksCollection dirtyChunks)
    {
        var volume = _volume;
        var target = volume.IsLastVersionSerialized ? null : _targetCompressed;
        var source = _sourceCompressed;
        if (target is null && source is null) return;

        var surfaces = volume.Surfaces;
        var ground = new SurfaceSamplingData
        {
            SizeX = volume.SizeX,
            SizeY = volume.SizeY,
            SizeZ = volume.SizeZ,
            DirtType = surfaces[1].Type,
            CoverType = surfaces[0].Type,
        };

        target?.StartCompression();
        var nodes = volume.Nodes;
        var groundNode = default(VoxelNode);
        for (var x = 0; x < volume.SizeX; x++)
        for (var y = 0; y < volume.SizeY; y++)
        for (var z = 0; z < volume.SizeZ; z++)
        {
            var node = nodes[x, y, z];
            if (target is not null)
            {
                VoxelTerrainSamplerSimple.SampleSurface(in ground, new Int3(x, _previousSectorOffset.Y + y, z), ref groundNode);
                target.AddNode(node.Get(), in groundNode);
            }

            if (source is not null)
            {
                VoxelTerrainSamplerSimple.SampleSurface(in ground, new Int3(x, _sectorOffset.Y + y, z), ref groundNode);
                node.Set(groundNode.Value, in groundNode.Type);
            }
        }

        // Counted as serialized only when the diff reached its file; otherwise the next move captures again.
        if (target is not null && target.FinishCompression()) volume.IsLastVersionSerialized = true;

        if (source is null) return;
        source.ApplyDiff(nodes);
        foreach (var chunk in volume.Chunks) dirtyChunks.AddChunk(chunk, EVoxelChunkFlags.NonSubtractiveModification);
    }
}
