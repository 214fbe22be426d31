using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Voxels.MarchingCubes.ChunkProcessors;

/// <summary>
/// Node normals as weighted one-sided density differences along each axis, reaching L nodes each
/// way (L = the weight count); the nearest neighbour weighs the last weight. Neighbours outside the
/// grid are left out, so border nodes get one-sided sums. Densities grow from solid to empty, so the
/// normal points out of the material and is not normalised.
/// </summary>
[SkipLocalsInit]
internal static unsafe class SequentialGradient
{
    private const int Lanes = 8;

    /// <summary>The weights every chunk's normals use, farthest neighbour first.</summary>
    public static readonly float[] ChunkWeights = [0.1f, 0.2f, 0.3f, 0.4f];

    /// <summary>
    /// Writes the normals of the box, ends included. Chunks baked side by side write their shared
    /// boundary nodes with identical values from the same densities, so racing stores agree.
    /// </summary>
    public static void Process(
        VoxelNodePointer nodes, ReadOnlySpan<float> weights, int startX, int startY, int startZ, int endX, int endY, int endZ,
        int sizeX, int sizeY, int sizeZ)
    {
        var sizeYZ = sizeY * sizeZ;
        var values = nodes.Values;
        for (var x = startX; x <= endX; x++)
        for (var y = startY; y <= endY; y++)
        for (var z = startZ; z <= endZ; z++)
        {
            var index = x * sizeYZ + y * sizeZ + z;
            var c = values[index];
            var gx = Axis(values, weights, index, c, x, sizeX, sizeYZ);
            var gy = Axis(values, weights, index, c, y, sizeY, sizeZ);
            var gz = Axis(values, weights, index, c, z, sizeZ, 1);
            nodes.Data[index].Normal = new Vector3(gx, gy, gz);
        }
    }

    /// <summary>
    /// The same normals, written only for the nodes of plane x of the box (counted from the box's
    /// start) that the mask marks as corners of crossed cubes: the only normals a bake of the box reads.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void ProcessCornerPlane(
        VoxelNodePointer nodes, ReadOnlySpan<float> weights, ChunkSurfaceMask mask, Int3 start, Int3 end, int planeX, int sizeX, int sizeY, int sizeZ)
    {
        var sizeYZ = sizeY * sizeZ;
        var values = nodes.Values;
        var data = nodes.Data;
        var words = mask.Words;
        var isFour = weights.Length == 4;
        var x = start.X + planeX;
        var isInteriorX = x >= 4 && x < sizeX - 4;
        var isWide = isFour && Vector256.IsHardwareAccelerated;
        var gx8 = stackalloc float[Lanes];
        var gy8 = stackalloc float[Lanes];
        var gz8 = stackalloc float[Lanes];
        for (var y = start.Y; y <= end.Y; y++)
        {
            var isInteriorXY = isInteriorX && y >= 4 && y < sizeY - 4;
            for (var w = 0; w < words; w++)
            {
                var bits = mask.CornerWord(planeX, y - start.Y, w);
                while (bits != 0)
                {
                    var bit = BitOperations.TrailingZeroCount(bits);
                    var z = start.Z + 64 * w + bit;
                    var index = x * sizeYZ + y * sizeZ + z;
                    var run = (bits >> bit) & ((1UL << Lanes) - 1);
                    if (isWide && isInteriorXY && run != 1 && z >= 4 && z + Lanes <= sizeZ - 4)
                    {
                        // eight nodes along z at once, each lane summed in the order of the one-node path
                        var node = values + index;
                        Interior8(node, sizeYZ, weights).Store(gx8);
                        Interior8(node, sizeZ, weights).Store(gy8);
                        Interior8(node, 1, weights).Store(gz8);
                        bits &= ~(run << bit);
                        while (run != 0)
                        {
                            var lane = BitOperations.TrailingZeroCount(run);
                            run &= run - 1;
                            data[index + lane].Normal = new Vector3(gx8[lane], gy8[lane], gz8[lane]);
                        }

                        continue;
                    }

                    bits &= bits - 1;
                    var c = values[index];
                    float gx, gy, gz;
                    if (isFour && isInteriorXY && z >= 4 && z < sizeZ - 4)
                    {
                        gx = Interior(values + index, c, sizeYZ, weights);
                        gy = Interior(values + index, c, sizeZ, weights);
                        gz = Interior(values + index, c, 1, weights);
                    }
                    else
                    {
                        gx = Axis(values, weights, index, c, x, sizeX, sizeYZ);
                        gy = Axis(values, weights, index, c, y, sizeY, sizeZ);
                        gz = Axis(values, weights, index, c, z, sizeZ, 1);
                    }

                    data[index].Normal = new Vector3(gx, gy, gz);
                }
            }
        }
    }

    /// <summary><see cref="Interior"/> for eight nodes in a row along z, one per lane.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<float> Interior8(float* node, int stride, ReadOnlySpan<float> weights)
    {
        var c = Vector256.Load(node);
        var g = Vector256<float>.Zero;
        g += (c - Vector256.Load(node - 4 * stride)) * weights[0];
        g += (c - Vector256.Load(node - 3 * stride)) * weights[1];
        g += (c - Vector256.Load(node - 2 * stride)) * weights[2];
        g += (c - Vector256.Load(node - stride)) * weights[3];
        g += (Vector256.Load(node + 4 * stride) - c) * weights[0];
        g += (Vector256.Load(node + 3 * stride) - c) * weights[1];
        g += (Vector256.Load(node + 2 * stride) - c) * weights[2];
        g += (Vector256.Load(node + stride) - c) * weights[3];
        return g;
    }

    /// <summary><see cref="Axis"/> with all four neighbours on both sides, unrolled in the same order.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Interior(float* node, float c, int stride, ReadOnlySpan<float> weights)
    {
        var g = 0f;
        g += (c - node[-4 * stride]) * weights[0];
        g += (c - node[-3 * stride]) * weights[1];
        g += (c - node[-2 * stride]) * weights[2];
        g += (c - node[-stride]) * weights[3];
        g += (node[4 * stride] - c) * weights[0];
        g += (node[3 * stride] - c) * weights[1];
        g += (node[2 * stride] - c) * weights[2];
        g += (node[stride] - c) * weights[3];
        return g;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Axis(float* nodes, ReadOnlySpan<float> weights, int index, float c, int position, int size, int stride)
    {
        var reach = weights.Length;
        var g = 0f;
        for (var d = Math.Min(reach, position); d >= 1; d--) g += (c - nodes[index - d * stride]) * weights[reach - d];
        for (var d = Math.Min(reach, size - 1 - position); d >= 1; d--) g += (nodes[index + d * stride] - c) * weights[reach - d];
        return g;
    }
}
