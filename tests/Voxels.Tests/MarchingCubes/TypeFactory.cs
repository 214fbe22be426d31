/*
 * Builds node types from surface weights and unpacks them into arrays of eight, which the tests
 * can compare element by element.
 */
using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Voxels.Tests.MarchingCubes;

internal static class TypeFactory
{
    public static VoxelNodeType Mix(params float[] weights)
    {
        // Surfaces beyond the weights given keep weight 0.
        var type = default(VoxelNodeType);
        for (var i = 0; i < weights.Length; i++) type[i] = weights[i];
        return type;
    }

    public static VoxelNodeType Pure(int surface) => Mix(Enumerable.Range(0, 8).Select(i => i == surface ? 1f : 0f).ToArray());

    public static float[] Weights(in VoxelNodeType type)
    {
        var weights = new float[8];
        for (var i = 0; i < 8; i++) weights[i] = type[i];
        return weights;
    }
}
