/*
 * Carries four smoothing floats as one plain value and derives a node-unit copy by dividing the
 * two lengths by the voxel size.
 */
using System.Runtime.InteropServices;
using Shardworld.Framework.Core;

namespace Shardworld.Voxels.MarchingCubes.DataStructures;

/// <summary>Smoothing arguments of the bevelled brushes.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct VoxelBevelArgs
{
    /// <summary>
    /// Sequential layout fixes the field order in memory, so reordering these fields changes the
    /// struct's binary form.
    /// </summary>
    public float SmoothingRadius;
    public float SmoothingPower;
    public float EdgeSmoothingDistance;
    public float EdgeSmoothingPower;

    public VoxelBevelArgs(float smoothingRadius, float smoothingPower, float edgeSmoothingDistance, float edgeSmoothingPower)
    {
        SmoothingRadius = smoothingRadius;
        SmoothingPower = smoothingPower;
        EdgeSmoothingDistance = edgeSmoothingDistance;
        EdgeSmoothingPower = edgeSmoothingPower;
    }

    /// <summary>A copy with the radius and distance turned from world units into nodes.</summary>
    public readonly VoxelBevelArgs ScaleForVoxelSize(float voxelSize)
    {
        // The negated test also catches NaN, which voxelSize <= 0f would let through.
        if (!(voxelSize > 0f))
        {
            MonoLog.LogError(MonoLogChannel.VoxelVolume, $"VoxelBevelArgs cannot scale for voxel size {voxelSize}; kept unscaled");
            return this;
        }

        // Powers are not lengths and pass unchanged; radius 3 at voxel size 0.5 becomes 6. Scaling
        // the result again would divide twice.
        return new VoxelBevelArgs(SmoothingRadius / voxelSize, SmoothingPower, EdgeSmoothingDistance / voxelSize, EdgeSmoothingPower);
    }
}
