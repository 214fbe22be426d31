using System.Numerics;

namespace Shardworld.Voxels.MarchingCubes.DataStructures;

/// <summary>An axis-aligned box given by its centre and half size.</summary>
public readonly record struct VoxelBounds(Vector3 Center, Vector3 Extents)
{
    public Vector3 Min => Center - Extents;

    public Vector3 Max => Center + Extents;

    /// <summary>True when the point lies inside or on the box.</summary>
    public bool Contains(Vector3 point)
    {
        var min = Min;
        var max = Max;
        return point.X >= min.X && point.X <= max.X
            && point.Y >= min.Y && point.Y <= max.Y
            && point.Z >= min.Z && point.Z <= max.Z;
    }

    /// <summary>True when the boxes overlap or touch.</summary>
    public bool Intersects(in VoxelBounds other)
    {
        var min = Min;
        var max = Max;
        var otherMin = other.Min;
        var otherMax = other.Max;
        return min.X <= otherMax.X && otherMin.X <= max.X
            && min.Y <= otherMax.Y && otherMin.Y <= max.Y
            && min.Z <= otherMax.Z && otherMin.Z <= max.Z;
    }

    /// <summary>The squared distance from the point to the box; 0 inside it.</summary>
    public float SqrDistance(Vector3 point)
    {
        var closest = Vector3.Clamp(point, Min, Max);
        return Vector3.DistanceSquared(point, closest);
    }
}
