using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Voxels.Tests.ShapeBrushes;

/// <summary>Filling and comparing the nodes of brush test volumes.</summary>
internal static class BrushVolume
{
    /// <summary>Every node gets the value and type.</summary>
    public static void Fill(VoxelVolume volume, float value, in VoxelNodeType type)
    {
        foreach (var node in volume.Nodes) node.Set(value, in type);
    }

    /// <summary>Nodes with y at or below the ground layer are solid (-1), the rest empty (+1).</summary>
    public static void FillGround(VoxelVolume volume, int groundLayer, in VoxelNodeType type)
    {
        for (var x = 0; x < volume.SizeX; x++)
        for (var y = 0; y < volume.SizeY; y++)
        for (var z = 0; z < volume.SizeZ; z++)
            volume.Nodes[x, y, z].Set(y <= groundLayer ? -1f : 1f, in type);
    }

    /// <summary>Values in -1 .. 1 from a seeded generator.</summary>
    public static void FillRandom(VoxelVolume volume, int seed)
    {
        var random = new Random(seed);
        foreach (var node in volume.Nodes)
        {
            var type = default(VoxelNodeType);
            type[random.Next(8)] = 1f;
            node.Set(random.NextSingle() * 2f - 1f, in type, random.NextSingle());
        }
    }

    public static VoxelNode[] Snapshot(VoxelVolume volume) => volume.Nodes.ToArray();

    /// <summary>The highest layer of a column with a solid node, or -1.</summary>
    public static int TopSolid(VoxelVolume volume, int x, int z)
    {
        for (var y = volume.SizeY - 1; y >= 0; y--)
        {
            if (volume.Nodes[x, y, z].Value < 0f) return y;
        }

        return -1;
    }
}
