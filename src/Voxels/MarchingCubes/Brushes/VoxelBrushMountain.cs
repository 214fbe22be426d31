using System.Numerics;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Interfaces;
using Shardworld.Voxels.MarchingCubes.Utils;

namespace Shardworld.Voxels.MarchingCubes.Brushes;

/// <summary>
/// A bell-shaped peak on a disc of the given radius in the rotated frame: nodes under the profile
/// become solid, nodes above keep their value, and every node of the disc is painted rock, or ice
/// where the profile is above the snow height (a fraction of the peak). The mode is not read.
/// </summary>
public readonly struct VoxelBrushMountain : IVoxelBrush
{
    private readonly VoxelVolume _volume;
    private readonly VoxelBrushArgsBase _baseArgs;
    private readonly Quaternion _inverseRotation;
    private readonly float _radius;
    private readonly float _height;
    private readonly float _snowHeight;
    private readonly int _rockTypeIdx;
    private readonly int _iceTypeIdx;

    public VoxelBrushMountain(VoxelVolume volume, in VoxelBrushArgsBase baseArgs, Quaternion rotation, float radius, float height, float snowHeight, int rockTypeIdx, int iceTypeIdx)
    {
        _volume = volume;
        _baseArgs = baseArgs;
        _inverseRotation = Quaternion.Inverse(rotation);
        _radius = radius;
        _height = height;
        _snowHeight = snowHeight;
        _rockTypeIdx = rockTypeIdx;
        _iceTypeIdx = iceTypeIdx;
    }

    public unsafe void Apply(VoxelVolumeDirtyChunksCollection dirtyChunks)
    {
        var volume = _volume;
        var args = _baseArgs;
        if (!VoxelBrushUtils.GetEffectExtends(args.Position, args.HalfSize, volume, out var startX, out var startY, out var startZ, out var endX, out var endY, out var endZ, false)) return;

        var rock = default(VoxelNodeType);
        rock[_rockTypeIdx] = 1f;
        var ice = default(VoxelNodeType);
        ice[_iceTypeIdx] = 1f;
        var s = volume.VoxelSize;
        var offset = volume.OriginPosition - args.Position;
        var inverse = _inverseRotation;
        var nodes = volume.Nodes.Pointer;
        var strideX = volume.SizeY * volume.SizeZ;
        var strideY = volume.SizeZ;
        for (var x = startX; x <= endX; x++)
        for (var y = startY; y <= endY; y++)
        {
            var row = nodes + x * strideX + y * strideY;
            for (var z = startZ; z <= endZ; z++)
            {
                var local = Vector3.Transform(offset + s * new Vector3(x, y, z), inverse);
                var rho = MathF.Sqrt(local.X * local.X + local.Z * local.Z) / _radius;
                if (float.IsNaN(rho)) rho = 1f;
                if (rho > 1f) continue;
                var profile = (float)((Math.Cos(Math.PI * rho) + 1d) * 0.5d);
                var node = row[z];
                node.Value = MathF.Min(node.Value, local.Y > profile * _height ? 1f : -1f);
                node.Type = profile > _snowHeight ? ice : rock;
            }
        }

        VoxelVolumeUtils.GetDirtyChunks(volume, startX, startY, startZ, endX, endY, endZ, dirtyChunks, EVoxelChunkFlags.NonSubtractiveModification);
    }
}
