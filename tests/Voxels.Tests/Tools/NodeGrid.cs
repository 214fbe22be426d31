/*
 * Stores node values and types in memory behind IVoxelNodeWriter, so that whatever a writer's
 * caller produces can be read back node by node. Coordinates go straight to the arrays, so one out
 * of range throws.
 */
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Tools;

namespace Shardworld.Voxels.Tests.Tools;

/// <summary>An array of node values and types that starts empty (value 1).</summary>
internal sealed class NodeGrid : IVoxelNodeWriter
{
    private readonly float[,,] _values;
    private readonly VoxelNodeType[,,] _types;

    public NodeGrid(int x, int y, int z)
    {
        _values = new float[x, y, z];
        _types = new VoxelNodeType[x, y, z];
        // New arrays hold 0, which is not the empty value, so it has to be written out.
        for (var i = 0; i < x; i++)
        for (var j = 0; j < y; j++)
        for (var k = 0; k < z; k++) _values[i, j, k] = 1f;
    }

    public int SizeX => _values.GetLength(0);

    public int SizeY => _values.GetLength(1);

    public int SizeZ => _values.GetLength(2);

    /// <summary>
    /// Counts SetNode calls, not distinct nodes: writing one node twice adds 2.
    /// </summary>
    public int Writes { get; private set; }

    public float Value(int x, int y, int z) => _values[x, y, z];

    public VoxelNodeType Type(int x, int y, int z) => _types[x, y, z];

    public void SetNode(int x, int y, int z, float value, in VoxelNodeType type)
    {
        _values[x, y, z] = value;
        _types[x, y, z] = type;
        Writes++;
    }
}
