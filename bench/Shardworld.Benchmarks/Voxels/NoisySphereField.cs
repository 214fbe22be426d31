/*
 * Builds a repeatable test field for the meshing benchmark: a ball whose surface is pushed in and
 * out by smooth noise. Create visits the nodes with z fastest and gives each a density, type
 * weights and a normal; ValueNoise blends the Hash values of the eight surrounding lattice points.
 * The same size and seed give the same field.
 */
using System.Numerics;
using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Benchmarks.Voxels;

/// <summary>A sphere density with value noise on its surface, filled into a node grid.</summary>
internal static class NoisySphereField
{
    public static VoxelNode[] Create(int nodesPerAxis, int seed)
    {
        var nodes = new VoxelNode[nodesPerAxis * nodesPerAxis * nodesPerAxis];
        var centre = new Vector3((nodesPerAxis - 1) * 0.5f);
        var radius = nodesPerAxis * 0.38f;
        var i = 0;
        for (var x = 0; x < nodesPerAxis; x++)
        for (var y = 0; y < nodesPerAxis; y++)
        for (var z = 0; z < nodesPerAxis; z++)
        {
            var p = new Vector3(x, y, z);
            // Negative inside and positive outside; the noise can shift the surface by up to 0.3
            // of the radius.
            var density = (Vector3.Distance(p, centre) - radius) / radius + 0.3f * ValueNoise(p * 0.2f, seed);
            var type = default(VoxelNodeType);
            type[y * 8 / nodesPerAxis] = 0.7f;
            // Adds instead of assigning because both indices can coincide: with 33 nodes, x = 0
            // and y = 13 both pick slot 3, which then holds 1.
            type[(x * 8 / nodesPerAxis + 3) % 8] += 0.3f;
            nodes[i] = new VoxelNode(Math.Clamp(density, -1f, 1f), in type);
            // The small offset keeps the vector from being zero at the exact centre, where
            // normalising would give NaN.
            nodes[i].Normal = Vector3.Normalize(p - centre + Vector3.One * 0.01f);
            i++;
        }

        return nodes;
    }

    private static float ValueNoise(Vector3 p, int seed)
    {
        var cell = new Vector3(MathF.Floor(p.X), MathF.Floor(p.Y), MathF.Floor(p.Z));
        var f = p - cell;
        // Smooths the fraction so that slopes are flat at lattice points: 0.25 becomes 0.156.
        f = f * f * (new Vector3(3f) - 2f * f);
        int x = (int)cell.X, y = (int)cell.Y, z = (int)cell.Z;
        var x00 = float.Lerp(Hash(x, y, z, seed), Hash(x + 1, y, z, seed), f.X);
        var x10 = float.Lerp(Hash(x, y + 1, z, seed), Hash(x + 1, y + 1, z, seed), f.X);
        var x01 = float.Lerp(Hash(x, y, z + 1, seed), Hash(x + 1, y, z + 1, seed), f.X);
        var x11 = float.Lerp(Hash(x, y + 1, z + 1, seed), Hash(x + 1, y + 1, z + 1, seed), f.X);
        return float.Lerp(float.Lerp(x00, x10, f.Y), float.Lerp(x01, x11, f.Y), f.Z);
    }

    // Integer hash to -1..1.
    private static float Hash(int x, int y, int z, int seed)
    {
        // The seed product is computed as a long, and the cast keeps the low 32 bits of the mix.
        var h = (uint)(x * 73856093 ^ y * 19349663 ^ z * 83492791 ^ seed * 2654435761);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return h / (float)uint.MaxValue * 2f - 1f;
    }
}
