using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Shardworld.Voxels.MarchingCubes.DataStructures;

/// <summary>
/// One grid point of a volume: density (below 0 solid, 0 or above empty), surface mix, normal and venom.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
public struct VoxelNode
{
    private const float BlendThird = 0.33333f;

    public float Value;
    public VoxelNodeType Type;
    public Vector3 Normal;
    public float Venom;

    public VoxelNode(float value, in VoxelNodeType type)
    {
        Value = value;
        Type = type;
        Normal = Vector3.UnitY;
        Venom = 0f;
    }

    public void Set(float value, in VoxelNodeType type)
    {
        Value = value;
        Type = type;
    }

    public void Set(float value, in VoxelNodeType type, float venom)
    {
        Value = value;
        Type = type;
        Venom = venom;
    }

    public void SetNormal(float x, float y, float z) => Normal = new Vector3(x, y, z);

    /// <summary>Moves value, venom and mix toward the target by t; the normal is left alone.</summary>
    public static void LerpTo(ref VoxelNode sourceNode, in VoxelNode targetNode, float t)
    {
        sourceNode.Value += (targetNode.Value - sourceNode.Value) * t;
        sourceNode.Venom += (targetNode.Venom - sourceNode.Venom) * t;
        sourceNode.Type.LerpTo(in targetNode.Type, t);
    }

    public static void BlendNormals(ref VoxelNode nodeA, ref VoxelNode nodeB)
    {
        var normal = (nodeA.Normal + nodeB.Normal) * 0.5f;
        nodeA.Normal = normal;
        nodeB.Normal = normal;
    }

    public static void Blend(ref VoxelNode nodeA, ref VoxelNode nodeB)
    {
        var value = (nodeA.Value + nodeB.Value) * 0.5f;
        VoxelNodeType.Lerp(in nodeA.Type, in nodeB.Type, 0.5f, out var type);
        nodeA.Value = value;
        nodeA.Type = type;
        nodeB.Value = value;
        nodeB.Type = type;
    }

    public static void Blend(ref VoxelNode nodeA, ref VoxelNode nodeB, ref VoxelNode nodeC)
    {
        var value = (nodeA.Value + nodeB.Value + nodeC.Value) * BlendThird;
        VoxelNodeType.Blend(in nodeA.Type, in nodeB.Type, in nodeC.Type, out var type);
        nodeA.Set(value, in type);
        nodeB.Set(value, in type);
        nodeC.Set(value, in type);
    }

    public static void Blend(ref VoxelNode nodeA, ref VoxelNode nodeB, ref VoxelNode nodeC, ref VoxelNode nodeD)
    {
        var value = (nodeA.Value + nodeB.Value + nodeC.Value + nodeD.Value) * 0.25f;
        VoxelNodeType.Blend(in nodeA.Type, in nodeB.Type, in nodeC.Type, in nodeD.Type, out var type);
        nodeA.Set(value, in type);
        nodeB.Set(value, in type);
        nodeC.Set(value, in type);
        nodeD.Set(value, in type);
    }

    /// <summary><see cref="LerpTo(ref VoxelNode, in VoxelNode, float)"/> on a node of a grid.</summary>
    public static void LerpTo(VoxelNodeRef sourceNode, in VoxelNode targetNode, float t)
    {
        var node = sourceNode.Get();
        LerpTo(ref node, in targetNode, t);
        sourceNode.Set(node.Value, in node.Type, node.Venom);
    }

    /// <summary><see cref="BlendNormals(ref VoxelNode, ref VoxelNode)"/> on nodes of grids.</summary>
    public static void BlendNormals(VoxelNodeRef nodeA, VoxelNodeRef nodeB)
    {
        var normal = (nodeA.Normal + nodeB.Normal) * 0.5f;
        nodeA.Normal = normal;
        nodeB.Normal = normal;
    }

    /// <summary><see cref="Blend(ref VoxelNode, ref VoxelNode)"/> on nodes of grids.</summary>
    public static void Blend(VoxelNodeRef nodeA, VoxelNodeRef nodeB)
    {
        VoxelNode a = nodeA, b = nodeB;
        Blend(ref a, ref b);
        nodeA.Set(a.Value, in a.Type);
        nodeB.Set(b.Value, in b.Type);
    }

    /// <summary><see cref="Blend(ref VoxelNode, ref VoxelNode, ref VoxelNode)"/> on nodes of grids.</summary>
    public static void Blend(VoxelNodeRef nodeA, VoxelNodeRef nodeB, VoxelNodeRef nodeC)
    {
        VoxelNode a = nodeA, b = nodeB, c = nodeC;
        Blend(ref a, ref b, ref c);
        nodeA.Set(a.Value, in a.Type);
        nodeB.Set(b.Value, in b.Type);
        nodeC.Set(c.Value, in c.Type);
    }

    /// <summary><see cref="Blend(ref VoxelNode, ref VoxelNode, ref VoxelNode, ref VoxelNode)"/> on nodes of grids.</summary>
    public static void Blend(VoxelNodeRef nodeA, VoxelNodeRef nodeB, VoxelNodeRef nodeC, VoxelNodeRef nodeD)
    {
        VoxelNode a = nodeA, b = nodeB, c = nodeC, d = nodeD;
        Blend(ref a, ref b, ref c, ref d);
        nodeA.Set(a.Value, in a.Type);
        nodeB.Set(b.Value, in b.Type);
        nodeC.Set(c.Value, in c.Type);
        nodeD.Set(d.Value, in d.Type);
    }

    /// <summary>
    /// Makes target the mean of the listed nodes, with normal up and no venom. An empty list
    /// leaves the target untouched.
    /// </summary>
    public static unsafe void Blend(in UnsafeList<VoxelNode> nodes, ref VoxelNode target)
    {
        var count = nodes.Count;
        if (count <= 0) return;
        var sum = 0f;
        for (var i = 0; i < count; i++) sum += nodes.Items[i].Value;
        VoxelNodeType.Blend(in nodes, out var type);
        target.Value = sum / count;
        target.Type = type;
        target.Normal = Vector3.UnitY;
        target.Venom = 0f;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void LerpNormals(in Vector3 a, in Vector3 b, float t, out Vector3 target) => target = a + (b - a) * t;
}
