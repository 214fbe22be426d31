/*
 * Measures damage by comparing each listed node's current value with the one stored beside its
 * coordinate. Apply only reads nodes and leaves dirtyChunks alone; its result leaves through the
 * volume's BrushOutputs, as one Output per call.
 */
using Shardworld.Framework.Core;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Interfaces;
using Shardworld.Voxels.MarchingCubes.Utils;
using Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;

namespace Shardworld.Voxels.MarchingCubes.Brushes;

/// <summary>Counts the listed surface nodes whose value has risen past their generated value and pushes the count to the brush outputs; changes nothing.</summary>
public readonly struct VoxelBrushListDurabilityChecker : IVoxelBrush
{
    private readonly VoxelVolume _volume;
    private readonly SurfaceVoxelData[] _voxels;

    public VoxelBrushListDurabilityChecker(VoxelVolume volume, SurfaceVoxelData[] voxels)
    {
        _volume = volume;
        // A null list becomes an empty one, so Apply still pushes an output, with both counts 0.
        _voxels = voxels ?? [];
    }

    public struct Output
    {
        public int TotalVoxels;
        public int DamagedVoxels;
    }

    public void Apply(VoxelVolumeDirtyChunksCollection dirtyChunks)
    {
        var volume = _volume;
        var nodes = volume.Nodes;
        var damaged = 0;
        var outside = 0;
        foreach (var voxel in _voxels)
        {
            var c = voxel.Coord;
            if (!VoxelVolumeUtils.CheckInBounds(volume, c))
            {
                outside++;
                continue;
            }

            // An equal value is undamaged, and a coordinate listed twice counts twice.
            if (nodes[c.X, c.Y, c.Z].Value > voxel.InitialDurability) damaged++;
        }

        if (outside > 0)
            MonoLog.LogError(MonoLogChannel.VoxelVolume, $"VoxelBrushListDurabilityChecker skipped {outside} voxels outside the volume of {volume.Size} nodes");
        // The total includes skipped voxels: 10 listed, 2 of them outside and 3 damaged, gives 10
        // and 3.
        volume.BrushOutputs.PushOutput(new Output { TotalVoxels = _voxels.Length, DamagedVoxels = damaged });
    }
}
