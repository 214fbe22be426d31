using System.Numerics;
using System.Runtime.InteropServices;

namespace Shardworld.Voxels.MarchingCubes.ProceduralMeshes;

/// <summary>The 36-byte decoration vertex: position, normal, RGBA colour and a float UV.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct GrassVertex
{
    public Vector3 PositionStem;
    public Vector3 Normal;
    public Color32 Color;
    public Vector2 UV;
}
