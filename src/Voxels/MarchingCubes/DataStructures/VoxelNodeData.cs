using System.Numerics;
using System.Runtime.InteropServices;

namespace Shardworld.Voxels.MarchingCubes.DataStructures;

/// <summary>What a node grid keeps of a node beside its density and venom: surface mix and normal.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct VoxelNodeData
{
    public VoxelNodeType Type;
    public Vector3 Normal;
}
