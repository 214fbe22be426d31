using System.Runtime.CompilerServices;
using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Voxels.MarchingCubes.ChunkProcessors;

/// <summary>
/// Node normals as weighted one-sided density differences along each axis, reaching L nodes each
/// way (L = the weight count); the nearest neighbour weighs the last weight. Neighbours outside the
/// grid are left out, so border nodes get one-sided sums. Densities grow from solid to empty, so the
/// normal points out of the material and is not normalised.
/// </summary>
internal static unsafe class SequentialGradient
{
    /// <summary>
    /// Writes the normals of the box, ends included. Chunks baked side by side write their shared
    /// boundary nodes with identical values from the same densities, so racing stores agree.
    /// </summary>
    public static void Process(
        VoxelNode* nodes, ReadOnlySpan<float> weights, int startX, int startY, int startZ, int endX, int endY, int endZ,
        int sizeX, int sizeY, int sizeZ)
    {
        var sizeYZ = sizeY * sizeZ;
        for (var x = startX; x <= endX; x++)
        for (var y = startY; y <= endY; y++)
        for (var z = startZ; z <= endZ; z++)
        {
            var index = x * sizeYZ + y * sizeZ + z;
            var c = nodes[index].Value;
            var gx = Axis(nodes, weights, index, c, x, sizeX, sizeYZ);
            var gy = Axis(nodes, weights, index, c, y, sizeY, sizeZ);
            var gz = Axis(nodes, weights, index, c, z, sizeZ, 1);
            nodes[index].SetNormal(gx, gy, gz);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Axis(VoxelNode* nodes, ReadOnlySpan<float> weights, int index, float c, int position, int size, int stride)
    {
        var reach = weights.Length;
        var g = 0f;
        for (var d = Math.Min(reach, position); d >= 1; d--) g += (c - nodes[index - d * stride].Value) * weights[reach - d];
        for (var d = Math.Min(reach, size - 1 - position); d >= 1; d--) g += (nodes[index + d * stride].Value - c) * weights[reach - d];
        return g;
    }
}
