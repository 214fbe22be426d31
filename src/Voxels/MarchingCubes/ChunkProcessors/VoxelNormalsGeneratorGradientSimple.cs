/*
 * Derives each interior node's normal from the densities of its two neighbours along x, y and z.
 */
using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Voxels.MarchingCubes.ChunkProcessors;

/// <summary>Central differences over the interior nodes of the box; nodes on the grid border keep their normals.</summary>
public sealed unsafe class VoxelNormalsGeneratorGradientSimple : IVoxelChunkPreprocessor
{
    public void Process(VoxelNodePointer nodes, int startX, int startY, int startZ, int endX, int endY, int endZ, int sizeZ, int sizeYZ, VoxelVolume volume)
    {
        // Box ends are inclusive; clamping to 1..size - 2 keeps both neighbours inside the grid.
        // With SizeX 33, a box of 0..32 becomes 1..31, and an axis under three nodes leaves
        // nothing to visit.
        var fromX = Math.Max(startX, 1);
        var fromY = Math.Max(startY, 1);
        var fromZ = Math.Max(startZ, 1);
        var toX = Math.Min(endX, volume.SizeX - 2);
        var toY = Math.Min(endY, volume.SizeY - 2);
        var toZ = Math.Min(endZ, volume.SizeZ - 2);
        for (var x = fromX; x <= toX; x++)
        for (var y = fromY; y <= toY; y++)
        for (var z = fromZ; z <= toZ; z++)
        {
            var index = x * sizeYZ + y * sizeZ + z;
            // Solid density is below 0, so the differences point toward open space. They are
            // passed unhalved: neighbours 3 and 5 give 2.
            nodes[index].SetNormal(
                nodes[index + sizeYZ].Value - nodes[index - sizeYZ].Value,
                nodes[index + sizeZ].Value - nodes[index - sizeZ].Value,
                nodes[index + 1].Value - nodes[index - 1].Value);
        }
    }
}
