/*
 * Builds a road by composing other brushes instead of writing nodes itself. Apply places one
 * transformed box per pair of neighbouring path nodes and then one sphere per node, each with a
 * copy of the base arguments that has its own position and half size. All of them collect into the
 * same dirtyChunks, and the settings are checked once in the constructor.
 */
using System.Numerics;
using Shardworld.Framework.Core;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Interfaces;

namespace Shardworld.Voxels.MarchingCubes.Brushes;

/// <summary>
/// A road along a path: a bevelled box along each segment, long axis horizontal along it, then a
/// ball at every path node to round the joints.
/// </summary>
public readonly struct VoxelBrushPathBeveled : IVoxelBrush
{
    private const float MinSquaredLength = 1.1754944e-38f;

    private readonly VoxelVolume _volume;
    private readonly VoxelBrushArgsBase _baseArgs;
    private readonly VoxelBevelArgs _bevelArgs;
    private readonly float _width;
    private readonly float _depth;
    private readonly List<VoxelTerrainPathNode> _path;
    private readonly bool _isRefused;

    public VoxelBrushPathBeveled(VoxelVolume volume, in VoxelBrushArgsBase baseArgs, in VoxelBevelArgs bevelArgs, float width, float depth, List<VoxelTerrainPathNode> path)
    {
        _volume = volume;
        _baseArgs = baseArgs;
        _bevelArgs = bevelArgs;
        _width = width;
        _depth = depth;
        _path = path;
        // The check uses a scaled copy; _bevelArgs keeps the unscaled values that each box
        // receives.
        var refusal = path is null ? "no path" : VoxelBrushBoxTransformed.CheckBevel(bevelArgs.ScaleForVoxelSize(volume.VoxelSize));
        _isRefused = refusal is not null;
        if (_isRefused) MonoLog.LogError(MonoLogChannel.VoxelVolume, $"VoxelBrushPathBeveled refused {refusal}; the brush does nothing");
    }

    public void Apply(VoxelVolumeDirtyChunksCollection dirtyChunks)
    {
        if (_isRefused) return;
        var path = _path;
        for (var i = 0; i + 1 < path.Count; i++)
        {
            var a = path[i].Position;
            var b = path[i + 1].Position;
            var along = b - a;
            // For along = (3, 4, 0), side is (0, 0, 1), forward (1, 0, 0) and up (0, 1, 0): the
            // slope drops out of the axes.
            var side = SafeNormalize(Vector3.Cross(along, Vector3.UnitY));
            var forward = SafeNormalize(Vector3.Cross(Vector3.UnitY, side));
            var up = Vector3.Cross(side, forward);
            var transform = new Matrix4x4(
                forward.X, forward.Y, forward.Z, 0f,
                up.X, up.Y, up.Z, 0f,
                side.X, side.Y, side.Z, 0f,
                0f, 0f, 0f, 1f);
            // The half sizes follow the matrix rows: length on forward, depth on up, width on
            // side.
            var segmentArgs = _baseArgs.CloneWithNewPositionSize((a + b) * 0.5f, new Vector3(along.Length() * 0.5f, _depth * 0.5f, _width * 0.5f));
            new VoxelBrushBoxTransformed(_volume, in segmentArgs, in _bevelArgs, in transform).Apply(dirtyChunks);
        }

        // RelativeSize scales only these balls, not the boxes. A path with a single node gets just
        // its ball.
        for (var i = 0; i < path.Count; i++)
        {
            var node = path[i];
            var jointArgs = _baseArgs.CloneWithNewPositionSize(node.Position, new Vector3(node.RelativeSize * _width * 0.5f));
            new VoxelBrushSphere(_volume, in jointArgs, 1f).Apply(dirtyChunks);
        }
    }

    private static Vector3 SafeNormalize(Vector3 v)
    {
        var lengthSquared = v.LengthSquared();
        // Returning zero avoids a division by zero for vertical or zero-length segments, whose
        // cross product vanishes.
        return lengthSquared > MinSquaredLength ? v / MathF.Sqrt(lengthSquared) : Vector3.Zero;
    }
}
