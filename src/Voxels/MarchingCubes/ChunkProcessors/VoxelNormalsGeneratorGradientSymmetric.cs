using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Voxels.MarchingCubes.ChunkProcessors;

/// <summary>
/// Weighted symmetric differences: per axis, the pairs of nodes 1 to n away on both sides, n limited
/// by the grid border and the weight count; the nearest pair weighs the first weight. Border nodes get
/// 0 on the axis they border.
/// </summary>
public sealed unsafe class VoxelNormalsGeneratorGradientSymmetric : IVoxelChunkPreprocessor
{
    private static readonly float[] Weights = [0.1f, 0.2f, 0.3f, 0.4f];

    private readonly float[] _weights = (float[])Weights.Clone();

    public void Process(VoxelNodePointer nodes, int startX, int startY, int startZ, int endX, int endY, int endZ, int sizeZ, int sizeYZ, VoxelVolume volume)
    {
        for (var x = startX; x <= endX; x++)
        for (var y = startY; y <= endY; y++)
        for (var z = startZ; z <= endZ; z++)
        {
            var index = x * sizeYZ + y * sizeZ + z;
            nodes[index].SetNormal(
                Axis(nodes, index, x, volume.SizeX, sizeYZ),
                Axis(nodes, index, y, volume.SizeY, sizeZ),
                Axis(nodes, index, z, volume.SizeZ, 1));
        }
    }

    private float Axis(VoxelNodePointer nodes, int index, int position, int size, int stride)
    {
        var pairs = Math.Min(Math.Min(position, size - 1 - position), _weights.Length);
        var g = 0f;
        for (var l = 1; l <= pairs; l++) g += (nodes[index + l * stride].Value - nodes[index - l * stride].Value) * _weights[l - 1];
        return g;
    }
}
