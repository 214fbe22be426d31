using System.Numerics;
using System.Runtime.InteropServices;

namespace Shardworld.Voxels.MarchingCubes.DataStructures;

/// <summary>The durabilities of the eight surfaces of the shared meshing data.</summary>
[StructLayout(LayoutKind.Explicit, Size = 32)]
public unsafe struct VoxelSurfaceBrushData
{
    [FieldOffset(0)] public fixed float Durabilities[VoxelNodeTypePacked.MAX_WEIGHTS];

    /// <summary>Surfaces 0 to 3.</summary>
    [FieldOffset(0)] public Vector4 Durability0;

    /// <summary>Surfaces 4 to 7.</summary>
    [FieldOffset(16)] public Vector4 Durability1;

    /// <summary>The durability of a mixed node: the sum of each surface's durability times its weight.</summary>
    public static float GetDurabilityLerp(in VoxelSurfaceBrushData surfaces, in VoxelNodeType type) =>
        Vector4.Dot(surfaces.Durability0, type.Weights0) + Vector4.Dot(surfaces.Durability1, type.Weights1);
}
