using System.Numerics;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.Brushes;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Interfaces;

namespace Shardworld.Desktop.Sandbox;

/// <summary>
/// A sphere carved out of the volume whose removed solid, per surface type, goes to the volume's
/// destruction tally as the destruction brushes report theirs.
/// </summary>
public readonly struct TalliedSphereCrater : IVoxelBrush
{
    private readonly VoxelVolume _volume;
    private readonly Vector3 _position;
    private readonly float _radius;

    public TalliedSphereCrater(VoxelVolume volume, Vector3 position, float radius)
    {
        _volume = volume;
        _position = position;
        _radius = radius;
    }

    public void Apply(VoxelVolumeDirtyChunksCollection dirtyChunks)
    {
        var args = new VoxelBrushArgsBase(_position, _radius, VoxelBrushMode.Subtract, default, null, 0f, -1);
        var before = SolidAround(args);
        new VoxelBrushSphere(_volume, in args, 0f).Apply(dirtyChunks);
        var after = SolidAround(args);
        var removed = default(VoxelNodeType);
        for (var i = 0; i < VoxelNodeTypePacked.MAX_WEIGHTS; i++) removed[i] = MathF.Max(before[i] - after[i], 0f);
        _volume.BrushOutputs.AddResourceFromDestruction(in removed);
    }

    /// <summary>Solid amount per type over the brush's node range, a full node counting 1.</summary>
    private unsafe VoxelNodeType SolidAround(in VoxelBrushArgsBase args)
    {
        var total = default(VoxelNodeType);
        if (!VoxelBrushUtils.GetEffectExtends(args.Position, args.HalfSize, _volume, out var startX, out var startY, out var startZ, out var endX, out var endY, out var endZ, false)) return total;
        var nodes = _volume.Nodes.Pointer;
        var strideX = _volume.SizeY * _volume.SizeZ;
        var strideY = _volume.SizeZ;
        for (var x = startX; x <= endX; x++)
        for (var y = startY; y <= endY; y++)
        {
            var row = nodes + x * strideX + y * strideY;
            for (var z = startZ; z <= endZ; z++) total.AddScaled(in row[z].Type, (1f - row[z].Value) * 0.5f);
        }

        return total;
    }
}
