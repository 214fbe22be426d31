/*
 * Adds up, over the volume's nodes, how solid each one is times how closely its type matches the
 * target, and publishes the sum as an Output. The dirty chunk collection is left alone.
 */
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Interfaces;

namespace Shardworld.Voxels.MarchingCubes.Brushes;

/// <summary>Measures how much solid material of a type mix the whole volume holds and pushes it to the brush outputs; changes nothing.</summary>
public readonly struct VoxelBrushDurabilityChecker : IVoxelBrush
{
    private readonly VoxelVolume _volume;
    private readonly VoxelNodeType _targetType;

    public VoxelBrushDurabilityChecker(VoxelVolume volume, in VoxelNodeType targetType)
    {
        _volume = volume;
        _targetType = targetType;
    }

    public struct Output
    {
        /// <summary>
        /// Carried along with the sum so that a reader can tell which mix was measured.
        /// </summary>
        public VoxelNodeType TargetType;
        public float Value;
    }

    public unsafe void Apply(VoxelVolumeDirtyChunksCollection dirtyChunks)
    {
        var nodes = _volume.Nodes.Pointer;
        var count = _volume.Nodes.Length;
        var sum = 0f;
        for (var i = 0; i < count; i++)
        {
            var node = nodes[i];
            var distance = VoxelNodeType.Distance(in node.Type, in _targetType);
            // The second factor maps values from -1 to 1 onto 1 to 0. A solid node of the exact
            // type adds 1, one at value 0 adds 0.5, and a solid node at type distance 0.25 adds
            // 0.75.
            sum += (1f - MathF.Abs(distance)) * (1f - (node.Value * 0.5f + 0.5f));
        }

        _volume.BrushOutputs.PushOutput(new Output { TargetType = _targetType, Value = sum });
    }
}
