using System.Numerics;
using System.Runtime.InteropServices;
using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Voxels.MarchingCubes.ProceduralMeshes;

/// <summary>
/// The 40-byte terrain vertex: position and normal as floats, then four byte quadruples read by the
/// shader as texture coordinates 0 to 3. Bytes 24 to 31 hold either the packed surface weights
/// (<see cref="Type"/>) or the baked texture pair and colour (<see cref="Tex"/>, <see cref="Color"/>).
/// </summary>
[StructLayout(LayoutKind.Explicit, Size = 40)]
public struct VoxelVertex
{
    /// <summary>In the volume's local space.</summary>
    [FieldOffset(0)] public Vector3 Position;
    [FieldOffset(12)] public Vector3 Normal;
    [FieldOffset(24)] public VoxelNodeTypePacked Type;
    [FieldOffset(24)] public Color32 Tex;
    [FieldOffset(28)] public Color32 Color;
    [FieldOffset(32)] public Color32 Emission;
    [FieldOffset(36)] public Color32 WaterMetallicSmoothness;
}
