/*
 * Overwrites the value and type of the nodes between two corners, clipped to the volume's grid, so
 * carving can start from a known solid. Generate gets the volume from GeneratorBox and writes
 * nothing when there is none. The island generators run it first with one type and no
 * randomization, which leaves their random sequence untouched.
 */
using Shardworld.Framework.Core;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Interfaces;

namespace Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;

/// <summary>
/// Fills the corner box (end included) solid with an empty shell: inner nodes get the empty type
/// at value -1, the box faces the filled type at value 1, or a random value near 1 with surface
/// randomization.
/// </summary>
public sealed class CubeVolumeGenerator : IVoxelDataGenerator
{
    private readonly VoxelNodeType _emptyType;
    private readonly VoxelNodeType _filledType;
    private readonly bool _randomizeSurface;
    private readonly float _randomizationPower;

    public CubeVolumeGenerator(VoxelNodeType emptyType, VoxelNodeType filledType, bool randomizeSurface, float randomizationPower)
    {
        _emptyType = emptyType;
        _filledType = filledType;
        _randomizeSurface = randomizeSurface;
        _randomizationPower = Math.Clamp(randomizationPower, 0f, 1f);
    }

    public void Generate(VoxelDataGeneratorArgs args)
    {
        if (!GeneratorBox.TryGetVolume(args, nameof(CubeVolumeGenerator), out var volume)) return;
        var random = args.Random;
        if (_randomizeSurface && random is null)
        {
            MonoLog.LogError(MonoLogChannel.VoxelVolume, "CubeVolumeGenerator randomizes its surface but got no random source; the faces get value 1");
        }

        var end = args.EndCorner;
        var last = GeneratorBox.LastNode(volume, end);
        var start = args.StartCorner;
        var nodes = volume.Nodes;
        // Power 0 gives 1, 0.5 gives 0.525 and 1 gives 0.05, so a face value stays positive,
        // opposite in sign to the inner -1.
        var minFaceValue = 1f - 0.95f * _randomizationPower;
        for (var x = Math.Max(start.X, 0); x <= last.X; x++)
        for (var y = Math.Max(start.Y, 0); y <= last.Y; y++)
        for (var z = Math.Max(start.Z, 0); z <= last.Z; z++)
        {
            var node = nodes[x, y, z];
            // Compares with the unclipped end: if end.X is 20 and the last node 16, x = 16 still
            // counts as inner.
            if (x > 0 && x < end.X && y > 0 && y < end.Y && z > 0 && z < end.Z)
            {
                node.Value = -1f;
                node.Type = _emptyType;
                continue;
            }

            node.Type = _filledType;
            node.Value = _randomizeSurface && random is not null ? random.NextFloat(minFaceValue, 1f) : 1f;
        }
    }
}
