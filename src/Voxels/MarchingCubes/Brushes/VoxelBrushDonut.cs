/*
 * Carves a ring-shaped tube by raising node values near a horizontal circle. The constructor
 * refuses an inner radius that cannot be divided by. Apply builds one DonutEffect holding the
 * geometry and passes its per-node method to the shared volume walk, which is bounded by the
 * brush's half size. For each node the effect finds the nearest point of the circle and changes
 * the value according to the distance to it.
 */
using Shardworld.Framework.Core;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Interfaces;

namespace Shardworld.Voxels.MarchingCubes.Brushes;

/// <summary>
/// A horizontal ring tube carved into the box: the ring runs at HalfSize.x minus the inner radius
/// from the centre, and nodes within the inner radius of it get emptier. With the upper side opened
/// the tube is a trough that stays open upward. The mode is not read.
/// </summary>
public readonly struct VoxelBrushDonut : IVoxelBrush
{
    private readonly VoxelVolume _volume;
    private readonly VoxelBrushArgsBase _baseArgs;
    private readonly float _radiusInner;
    private readonly bool _isUpperOpened;
    private readonly bool _isRefused;

    public VoxelBrushDonut(VoxelVolume volume, in VoxelBrushArgsBase baseArgs, float radiusInner, bool isUpperOpened)
    {
        _volume = volume;
        _baseArgs = baseArgs;
        _radiusInner = radiusInner;
        _isUpperOpened = isUpperOpened;
        // The effect divides by this radius for every node.
        _isRefused = radiusInner == 0f || float.IsNaN(radiusInner);
        if (_isRefused) MonoLog.LogError(MonoLogChannel.VoxelVolume, $"VoxelBrushDonut needs an inner radius other than {radiusInner}; the brush does nothing");
    }

    public void Apply(VoxelVolumeDirtyChunksCollection dirtyChunks)
    {
        if (_isRefused) return;
        var effect = new DonutEffect(_volume, in _baseArgs, _radiusInner, _isUpperOpened);
        // The effect's fields are read-only and a call touches only its own node, so the result
        // does not depend on the visiting order.
        VoxelBrushUtils.ApplyToVolume(_volume, _baseArgs.Position, _baseArgs.HalfSize, dirtyChunks, effect.Apply, true, EVoxelChunkFlags.NonSubtractiveModification);
    }

    private sealed unsafe class DonutEffect
    {
        private const float MinSquaredLength = 1.1754944e-38f;

        private readonly VoxelNodePointer _nodes;
        private readonly int _strideX;
        private readonly int _strideY;
        private readonly float _voxelSize;
        private readonly float _centreX;
        private readonly float _centreY;
        private readonly float _centreZ;
        private readonly float _ringRadius;
        private readonly float _radiusInner;
        private readonly bool _isUpperOpened;

        public DonutEffect(VoxelVolume volume, in VoxelBrushArgsBase args, float radiusInner, bool isUpperOpened)
        {
            _nodes = volume.Nodes.Pointer;
            _strideX = volume.SizeY * volume.SizeZ;
            _strideY = volume.SizeZ;
            _voxelSize = volume.VoxelSize;
            // Relative to the volume's origin but still in world units, which is why node indices
            // are multiplied by the voxel size below.
            var centre = args.Position - volume.OriginPosition;
            _centreX = centre.X;
            _centreY = centre.Y;
            _centreZ = centre.Z;
            // A half size of 10 with an inner radius of 3 puts the circle at 7, so the tube spans
            // 4 to 10 and just touches the box's side. Only x counts: a smaller z half size cuts
            // the ring off.
            _ringRadius = args.HalfSize.X - radiusInner;
            _radiusInner = radiusInner;
            _isUpperOpened = isUpperOpened;
        }

        public void Apply(int x, int y, int z)
        {
            var s = _voxelSize;
            var ux = s * x - _centreX;
            var uz = s * z - _centreZ;
            var lengthSquared = ux * ux + uz * uz;
            float nx = 0f, nz = 0f;
            // On the vertical axis through the centre the horizontal offset is zero and has no
            // direction; dividing by its length would give NaN.
            if (lengthSquared > MinSquaredLength)
            {
                var length = MathF.Sqrt(lengthSquared);
                nx = ux / length;
                nz = uz / length;
            }

            // Vector from the node to the point of the circle lying in the node's horizontal
            // direction.
            var vx = _centreX + nx * _ringRadius - s * x;
            var vy = _centreY - s * y;
            var vz = _centreZ + nz * _ringRadius - s * z;
            // Above the centre only the horizontal distance counts, so the tube's width at centre
            // height carries on up to the top of the box.
            if (_isUpperOpened && s * y > _centreY) vy = 0f;

            var node = _nodes[x * _strideX + y * _strideY + z];
            // The change is 10 on the circle and falls to 0 at the inner radius. At half the
            // radius it is 5, enough to empty a node at -1; at 0.95 of it, 0.5 takes -1 to about
            // -0.5.
            var value = node.Value + 10f * (_radiusInner - MathF.Sqrt(vx * vx + vy * vy + vz * vz)) / _radiusInner;
            // NaN fails every comparison, so it needs its own test to end up as empty.
            node.Value = float.IsNaN(value) || value > 1f ? 1f : value;
        }
    }
}
