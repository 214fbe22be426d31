/*
 * Edits nodes by their depth below the surface of a ball. The constructor decides once whether the
 * arguments are usable, and Apply returns at once if they are not. Otherwise Apply converts the
 * ball to node units, visits the clipped box around it, changes the nodes inside according to the
 * mode and marks the box's chunks dirty with flags taken from that mode.
 */
using Shardworld.Framework.Core;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Interfaces;
using Shardworld.Voxels.MarchingCubes.Utils;

namespace Shardworld.Voxels.MarchingCubes.Brushes;

/// <summary>
/// A ball of radius HalfSize.x: fills or carves each node by its depth inside the ball, or repaints
/// it toward the paint type, fully once the depth reaches the replacement smoothing (in nodes).
/// </summary>
public readonly struct VoxelBrushSphere : IVoxelBrush
{
    private readonly VoxelVolume _volume;
    private readonly VoxelBrushArgsBase _baseArgs;
    private readonly float _replacementSmoothing;
    private readonly bool _isRefused;

    public VoxelBrushSphere(VoxelVolume volume, in VoxelBrushArgsBase baseArgs, float replacementSmoothing)
    {
        _volume = volume;
        _baseArgs = baseArgs;
        _replacementSmoothing = replacementSmoothing;
        // Replace divides depth by the smoothing, so zero and NaN are refused; Add and Subtract
        // ignore the smoothing and accept any value.
        _isRefused = baseArgs.Mode == VoxelBrushMode.Replace && (replacementSmoothing == 0f || float.IsNaN(replacementSmoothing));
        if (_isRefused)
            MonoLog.LogError(MonoLogChannel.VoxelVolume, $"VoxelBrushSphere in Replace mode needs a replacement smoothing other than {replacementSmoothing}; the brush does nothing");
    }

    public unsafe void Apply(VoxelVolumeDirtyChunksCollection dirtyChunks)
    {
        if (_isRefused) return;
        var volume = _volume;
        var args = _baseArgs;
        if (!VoxelBrushUtils.GetEffectExtends(args.Position, args.HalfSize, volume, out var startX, out var startY, out var startZ, out var endX, out var endY, out var endZ, false)) return;

        var s = volume.VoxelSize;
        // Centre and radius are put in node units, so depth is in nodes too and a node's value
        // changes by one per node of depth.
        var centre = (args.Position - volume.OriginPosition) / s;
        // X alone sets the radius; the full HalfSize only bounds the box of visited nodes.
        var radius = args.HalfSize.X / s;
        var mode = args.Mode;
        var paintType = args.PaintType;
        var smoothing = _replacementSmoothing;
        var nodes = volume.Nodes.Pointer;
        var strideX = volume.SizeY * volume.SizeZ;
        var strideY = volume.SizeZ;
        for (var x = startX; x <= endX; x++)
        {
            var dx = centre.X - x;
            for (var y = startY; y <= endY; y++)
            {
                var dy = centre.Y - y;
                var row = nodes + x * strideX + y * strideY;
                for (var z = startZ; z <= endZ; z++)
                {
                    var dz = centre.Z - z;
                    var h = radius - MathF.Sqrt(dx * dx + dy * dy + dz * dz);
                    // Written as a negation so that a NaN depth is skipped along with nodes on or
                    // outside the surface.
                    if (!(h > 0f)) continue;
                    var node = row[z];
                    switch (mode)
                    {
                        case VoxelBrushMode.Add:
                            // Lower values are more solid: 0.5 at depth 0.8 becomes -0.3, and deep
                            // nodes stop at -1.
                            node.Value = Math.Clamp(node.Value - h, -1f, 1f);
                            break;
                        case VoxelBrushMode.Subtract:
                            node.Value = Math.Clamp(node.Value + h, -1f, 1f);
                            break;
                        // Handles every mode other than Add and Subtract. With smoothing 4, a node
                        // at depth 1 moves a quarter of the way to the paint type; a negative
                        // smoothing always gives the full copy.
                        default:
                            // A full step is a plain copy, so deep nodes get exactly the paint type.
                            if (h >= smoothing) node.Type = paintType;
                            else node.Type.LerpTo(in paintType, h / smoothing);
                            break;
                    }
                }
            }
        }

        VoxelVolumeUtils.GetDirtyChunks(volume, startX, startY, startZ, endX, endY, endZ, dirtyChunks, mode.ToDirtyFlags());
    }
}
