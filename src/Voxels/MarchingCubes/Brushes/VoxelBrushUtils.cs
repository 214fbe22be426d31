using System.Numerics;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Utils;

namespace Shardworld.Voxels.MarchingCubes.Brushes;

/// <summary>World boxes to node ranges, and running a per-node effect over one.</summary>
public static class VoxelBrushUtils
{
    /// <summary>
    /// The inclusive node range a world box touches: per axis from trunc((p - o - h) / s) to
    /// ceil((p - o + h) / s), held to 1 .. Size - 1 (0 .. Size - 1 with borders allowed). Returns
    /// false, with an empty range (start above end), when the box misses that span on any axis.
    /// </summary>
    public static bool GetEffectExtends(
        Vector3 position,
        Vector3 halfSize,
        VoxelVolume volume,
        out int startX,
        out int startY,
        out int startZ,
        out int endX,
        out int endY,
        out int endZ,
        bool allowBorders)
    {
        var min = allowBorders ? 0 : 1;
        var origin = volume.OriginPosition;
        var voxelSize = volume.VoxelSize;
        var hasX = GetAxisExtent(position.X - origin.X, halfSize.X, voxelSize, min, volume.SizeX - 1, out startX, out endX);
        var hasY = GetAxisExtent(position.Y - origin.Y, halfSize.Y, voxelSize, min, volume.SizeY - 1, out startY, out endY);
        var hasZ = GetAxisExtent(position.Z - origin.Z, halfSize.Z, voxelSize, min, volume.SizeZ - 1, out startZ, out endZ);
        if (hasX && hasY && hasZ) return true;
        startX = startY = startZ = min;
        endX = endY = endZ = min - 1;
        return false;
    }

    /// <summary>
    /// Calls the effect on every node of the box's range (borders not allowed), x outermost, and
    /// when asked reports the chunks around the range with the flags. An empty range does nothing.
    /// </summary>
    public static void ApplyToVolume(
        VoxelVolume volume,
        Vector3 position,
        Vector3 halfSize,
        VoxelVolumeDirtyChunksCollection dirtyChunks,
        BrushEffect brushEffect,
        bool markAsDirty,
        EVoxelChunkFlags flags)
    {
        if (!GetEffectExtends(position, halfSize, volume, out var startX, out var startY, out var startZ, out var endX, out var endY, out var endZ, false)) return;
        for (var x = startX; x <= endX; x++)
        for (var y = startY; y <= endY; y++)
        for (var z = startZ; z <= endZ; z++)
            brushEffect(x, y, z);

        if (markAsDirty) VoxelVolumeUtils.GetDirtyChunks(volume, startX, startY, startZ, endX, endY, endZ, dirtyChunks, flags);
    }

    /// <summary>
    /// Half extents of the axis-aligned box around a box of half extents <paramref name="extents"/>
    /// turned by <paramref name="transform"/>, a row-vector rotation whose rows are the turned axes.
    /// </summary>
    public static Vector3 RotateExtents(Vector3 extents, in Matrix4x4 transform)
    {
        var c0 = Vector3.Abs(new Vector3(transform.M11, transform.M12, transform.M13));
        var c1 = Vector3.Abs(new Vector3(transform.M21, transform.M22, transform.M23));
        var c2 = Vector3.Abs(new Vector3(transform.M31, transform.M32, transform.M33));
        return c0 * extents.X + c1 * extents.Y + c2 * extents.Z;
    }

    private static bool GetAxisExtent(float local, float halfSize, float voxelSize, int min, int max, out int start, out int end)
    {
        var rawStart = (int)((local - halfSize) / voxelSize);
        var rawEnd = (int)MathF.Ceiling((local + halfSize) / voxelSize);
        start = rawStart < min ? min : rawStart > max ? max : rawStart;
        end = rawEnd < min ? min : rawEnd > max ? max : rawEnd;
        return max >= min && rawEnd >= min && rawStart <= max;
    }
}
