/*
 * Applies a box-family effect to the nodes of an upright elliptic column. The constructor settles
 * the noise and refuses unusable radii. Apply gets the clamped node range, picks one effect for
 * the mode and noise, runs it on each node that passes the ellipse test, and reports the range's
 * chunks as dirty.
 */
using Shardworld.Framework.Core;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Interfaces;
using Shardworld.Voxels.MarchingCubes.Utils;

namespace Shardworld.Voxels.MarchingCubes.Brushes;

/// <summary>
/// A vertical elliptic column with the box's effects. The ellipse is centred on the middle of the
/// clamped node range, so a column cut by the volume's border is centred inside it.
/// </summary>
public readonly struct VoxelBrushCylinder : IVoxelBrush
{
    private readonly VoxelVolume _volume;
    private readonly VoxelBrushArgsBase _baseArgs;
    private readonly float _noise;
    private readonly bool _isRefused;

    public VoxelBrushCylinder(VoxelVolume volume, in VoxelBrushArgsBase baseArgs)
    {
        _volume = volume;
        _baseArgs = baseArgs;
        _noise = VoxelBoxEffect.CheckNoise(in baseArgs, nameof(VoxelBrushCylinder));
        var half = baseArgs.HalfSize;
        // Both squared radii are divisors in Apply, and 0 / 0 at the centre would give NaN. The
        // height is not tested because nothing divides by it.
        _isRefused = half.X == 0f || half.Z == 0f || float.IsNaN(half.X) || float.IsNaN(half.Z);
        if (_isRefused)
            MonoLog.LogError(MonoLogChannel.VoxelVolume, $"VoxelBrushCylinder needs radii other than ({half.X}, {half.Z}); the brush does nothing");
    }

    public void Apply(VoxelVolumeDirtyChunksCollection dirtyChunks)
    {
        if (_isRefused) return;
        var volume = _volume;
        var args = _baseArgs;
        if (!VoxelBrushUtils.GetEffectExtends(args.Position, args.HalfSize, volume, out var startX, out var startY, out var startZ, out var endX, out var endY, out var endZ, false)) return;

        var effect = VoxelBoxEffect.Create(volume, in args, _noise);
        // Integer midpoint: a range of 3 to 8 is centred on node 5.
        var cx = startX + (endX - startX) / 2;
        var cz = startZ + (endZ - startZ) / 2;
        var rx = args.HalfSize.X / volume.VoxelSize;
        var rz = args.HalfSize.Z / volume.VoxelSize;
        var rx2 = rx * rx;
        var rz2 = rz * rz;
        // Noisy effects draw from one generator, so this visiting order decides which node gets
        // which value.
        for (var x = startX; x <= endX; x++)
        {
            var ex = (float)((x - cx) * (x - cx)) / rx2;
            for (var y = startY; y <= endY; y++)
            for (var z = startZ; z <= endZ; z++)
            {
                // With rx = 2, a node two steps away on x gives 4 / 4 = 1 and still counts, but
                // only where z equals cz.
                if (ex + (float)((z - cz) * (z - cz)) / rz2 <= 1f) effect(x, y, z);
            }
        }

        VoxelVolumeUtils.GetDirtyChunks(volume, startX, startY, startZ, endX, endY, endZ, dirtyChunks, args.Mode.ToDirtyFlags());
    }
}
