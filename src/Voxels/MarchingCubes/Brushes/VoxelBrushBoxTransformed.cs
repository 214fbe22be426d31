/*
 * Fills, carves or repaints the nodes inside a rotated box with rounded edges. The constructor
 * scales the bevel arguments for the volume's voxel size, checks them and inverts the transform; a
 * refusal is logged there and makes Apply return at once. Apply walks the node range around the
 * turned box, carries each node back into the box's own axes with the inverse, and turns its depth
 * below the rounded surface into the strength of the change.
 */
using System.Numerics;
using Shardworld.Framework.Core;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Interfaces;
using Shardworld.Voxels.MarchingCubes.Utils;

namespace Shardworld.Voxels.MarchingCubes.Brushes;

/// <summary>
/// A turned box with rounded edges: the box shrunk by the smoothing radius, swept by a ball of that
/// radius measured with the smoothing power as the norm. The strength fades over the edge smoothing
/// distance inside the surface. The transform is a row-vector rotation whose rows are the box's axes.
/// </summary>
public readonly struct VoxelBrushBoxTransformed : IVoxelBrush
{
    private readonly VoxelVolume _volume;
    private readonly VoxelBrushArgsBase _baseArgs;
    private readonly VoxelBevelArgs _bevelArgs;
    private readonly Matrix4x4 _transform;
    private readonly Matrix4x4 _inverseTransform;
    private readonly bool _isRefused;

    public VoxelBrushBoxTransformed(VoxelVolume volume, in VoxelBrushArgsBase baseArgs, in VoxelBevelArgs bevelArgs, in Matrix4x4 transform)
    {
        _volume = volume;
        _baseArgs = baseArgs;
        _bevelArgs = bevelArgs.ScaleForVoxelSize(volume.VoxelSize);
        _transform = transform;
        var refusal = CheckBevel(in _bevelArgs);
        // The inverse is computed only when the bevel passed; otherwise it stays zeroed, and Apply
        // returns before reading it.
        if (refusal is null && !Matrix4x4.Invert(transform, out _inverseTransform)) refusal = "a transform that cannot be inverted";
        _isRefused = refusal is not null;
        if (_isRefused) MonoLog.LogError(MonoLogChannel.VoxelVolume, $"VoxelBrushBoxTransformed refused {refusal}; the brush does nothing");
    }

    /// <summary>Why bevel arguments (in nodes) cannot shape a box, or null when they can.</summary>
    internal static string? CheckBevel(in VoxelBevelArgs bevelArgs)
    {
        // Apply divides by this distance, so 0 and NaN are turned down. A negative distance passes
        // and gives full strength throughout, since min(depth, e) / e is then 1.
        var e = bevelArgs.EdgeSmoothingDistance;
        return e == 0f || float.IsNaN(e) ? $"an edge smoothing distance of {e}" : null;
    }

    public unsafe void Apply(VoxelVolumeDirtyChunksCollection dirtyChunks)
    {
        if (_isRefused) return;
        var volume = _volume;
        var args = _baseArgs;
        // The half size lies along the box's own axes; unless it is turned first, the node range
        // would miss corners of a rotated box.
        var extents = VoxelBrushUtils.RotateExtents(args.HalfSize, in _transform);
        if (!VoxelBrushUtils.GetEffectExtends(args.Position, extents, volume, out var startX, out var startY, out var startZ, out var endX, out var endY, out var endZ, false)) return;

        var s = volume.VoxelSize;
        double r = _bevelArgs.SmoothingRadius;
        double p = _bevelArgs.SmoothingPower;
        var e = _bevelArgs.EdgeSmoothingDistance;
        var q = _bevelArgs.EdgeSmoothingPower;
        var centre = (args.Position - volume.OriginPosition) / s;
        // Everything in the loop is measured in nodes. The radius comes off the half size here
        // because the rounding adds it back.
        var inner = args.HalfSize / s - new Vector3((float)r);
        var radiusPower = Math.Pow(r, p);
        var mode = args.Mode;
        var paintType = args.PaintType;
        var inverse = _inverseTransform;
        var nodes = volume.Nodes.Pointer;
        var strideX = volume.SizeY * volume.SizeZ;
        var strideY = volume.SizeZ;
        for (var x = startX; x <= endX; x++)
        for (var y = startY; y <= endY; y++)
        {
            var row = nodes + x * strideX + y * strideY;
            for (var z = startZ; z <= endZ; z++)
            {
                var local = Vector3.TransformNormal(centre - new Vector3(x, y, z), inverse);
                // How far the node sticks out of the shrunken box on each axis, 0 where it lies
                // within. Abs makes the sign of the offset irrelevant.
                var d = Vector3.Max(Vector3.Abs(local) - inner, Vector3.Zero);
                var sum = Math.Pow(d.X, p) + Math.Pow(d.Y, p) + Math.Pow(d.Z, p);
                var depth = radiusPower - sum;
                // Written as a negation so that a NaN depth is skipped too.
                if (!(depth > 0d)) continue;
                // With r = 2, p = 2, e = 4 and q = 1, a node 1 beyond the shrunken box on one axis
                // has depth 4 - 1 = 3 and t = 0.75.
                var t = MathF.Pow(MathF.Min((float)depth, e) / e, q);
                var node = row[z];
                switch (mode)
                {
                    // Lower values are more solid, so filling subtracts. Neither filling nor
                    // carving touches the node's type.
                    case VoxelBrushMode.Add:
                        node.Value = Math.Clamp(node.Value - t, -1f, 1f);
                        break;
                    case VoxelBrushMode.Subtract:
                        node.Value = Math.Clamp(node.Value + t, -1f, 1f);
                        break;
                    default:
                        node.Type.LerpTo(in paintType, t);
                        break;
                }
            }
        }

        VoxelVolumeUtils.GetDirtyChunks(volume, startX, startY, startZ, endX, endY, endZ, dirtyChunks, mode.ToDirtyFlags());
    }
}
