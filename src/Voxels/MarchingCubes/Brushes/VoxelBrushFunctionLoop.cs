/*
 * Remodels terrain one vertical column at a time, with the new height chosen by a caller-supplied
 * function of the distance from the brush centre. Apply scans a column downward for its topmost
 * solid node (negative value), turns the new height into a fractional node index, and rewrites the
 * values from there upward as a ramp ending at 1, the empty value. Node types stay as they are,
 * and the touched box is reported dirty once, after the loops.
 */
using Shardworld.Framework.Core;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Interfaces;
using Shardworld.Voxels.MarchingCubes.Utils;

namespace Shardworld.Voxels.MarchingCubes.Brushes;

/// <summary>
/// Reshapes the ground within radius HalfSize.x: each column's surface above the brush's base height
/// moves to base + (old height - base) * f(distance / radius). The mode is not read.
/// </summary>
public readonly struct VoxelBrushFunctionLoop : IVoxelBrush
{
    private const float NoSurfaceHeight = -999f;

    private readonly VoxelVolume _volume;
    private readonly VoxelBrushArgsBase _baseArgs;
    private readonly Func<float, float> _function;
    private readonly bool _isRefused;

    public VoxelBrushFunctionLoop(VoxelVolume volume, in VoxelBrushArgsBase baseArgs, Func<float, float> function)
    {
        _volume = volume;
        _baseArgs = baseArgs;
        _function = function;
        var radius = baseArgs.HalfSize.X;
        // With a zero radius the centre column would compute 0/0, and NaN passes the rho > 1 test
        // in Apply, so the brush is refused up front.
        _isRefused = radius == 0f || float.IsNaN(radius);
        if (_isRefused) MonoLog.LogError(MonoLogChannel.VoxelVolume, $"VoxelBrushFunctionLoop needs a radius other than {radius}; the brush does nothing");
    }

    public unsafe void Apply(VoxelVolumeDirtyChunksCollection dirtyChunks)
    {
        if (_isRefused) return;
        var volume = _volume;
        var args = _baseArgs;
        if (!VoxelBrushUtils.GetEffectExtends(args.Position, args.HalfSize, volume, out var startX, out _, out var startZ, out var endX, out _, out var endZ, false)) return;

        var s = volume.VoxelSize;
        var origin = volume.OriginPosition;
        var baseHeight = args.Position.Y - origin.Y;
        var baseLayer = Math.Min((int)(baseHeight / s), volume.SizeY - 1);
        var radius = args.HalfSize.X;
        var sizeY = volume.SizeY;
        var nodes = volume.Nodes.Pointer;
        var strideX = volume.SizeY * volume.SizeZ;
        var strideY = volume.SizeZ;
        for (var x = startX; x <= endX; x++)
        for (var z = startZ; z <= endZ; z++)
        {
            var column = nodes + x * strideX + z;
            var top = NoSurfaceHeight;
            for (var y = sizeY - 1; y >= 0; y--)
            {
                if (column[y * strideY].Value < 0f)
                {
                    top = s * (y + 1);
                    break;
                }
            }

            // NoSurfaceHeight sends columns without a solid node out here too, as long as
            // baseHeight is not below -999.
            if (top - baseHeight <= 0f) continue;
            var dx = origin.X + s * x - args.Position.X;
            var dz = origin.Z + s * z - args.Position.Z;
            var rho = MathF.Sqrt(dx * dx + dz * dz) / radius;
            if (rho > 1f) continue;

            var g = (baseHeight + (top - baseHeight) * _function(rho)) / s;
            var k = Math.Clamp((int)g, 0, sizeY - 2);
            // The cap of sizeY - 2 guarantees that the top layer ends at 1.
            g = Math.Clamp(g, 0f, sizeY - 2);
            for (var y = k; y < sizeY; y++)
            {
                // With g = 5.3, node 5 gets -0.3, node 6 gets 0.7 and node 7 upward gets 1, which
                // puts the zero crossing at g.
                var value = y - g;
                column[y * strideY].Value = float.IsNaN(value) || value > 1f ? 1f : value;
            }
        }

        VoxelVolumeUtils.GetDirtyChunks(volume, startX, Math.Max(baseLayer, 0), startZ, endX, sizeY - 1, endZ, dirtyChunks, EVoxelChunkFlags.NonSubtractiveModification);
    }
}
