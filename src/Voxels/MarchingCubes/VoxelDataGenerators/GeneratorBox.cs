using Shardworld.Framework.Core;
using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;

/// <summary>Checks a generator's arguments against the volume it writes.</summary>
internal static class GeneratorBox
{
    public static bool TryGetVolume(in VoxelDataGeneratorArgs args, string generator, out VoxelVolume volume)
    {
        volume = args.Volume!;
        if (volume is not null) return true;
        MonoLog.LogError(MonoLogChannel.VoxelVolume, $"{generator} was run without a volume");
        return false;
    }

    /// <summary>The end corner held to the last node of each axis.</summary>
    public static Int3 LastNode(VoxelVolume volume, Int3 end) => new(
        Math.Min(end.X, volume.SizeX - 1),
        Math.Min(end.Y, volume.SizeY - 1),
        Math.Min(end.Z, volume.SizeZ - 1));

    /// <summary>
    /// The first two surfaces' types, which the island generators blend. The end corner must be a
    /// node of the grid with at least two nodes on each axis.
    /// </summary>
    public static bool TryGetIslandBox(in VoxelDataGeneratorArgs args, string generator, out VoxelVolume volume, out VoxelNodeType s0, out VoxelNodeType s1)
    {
        s0 = default;
        s1 = default;
        if (!TryGetVolume(args, generator, out volume)) return false;
        var surfaces = volume.Surfaces;
        if (surfaces.Count < 2)
        {
            MonoLog.LogError(MonoLogChannel.VoxelVolume, $"{generator} needs at least two surfaces but the volume has {surfaces.Count}");
            return false;
        }

        var end = args.EndCorner;
        if (end.X < 2 || end.Y < 2 || end.Z < 2 || end.X >= volume.SizeX || end.Y >= volume.SizeY || end.Z >= volume.SizeZ)
        {
            MonoLog.LogError(MonoLogChannel.VoxelVolume, $"{generator} end corner {end} must lie in the volume's {volume.Size} nodes and be at least 2 on each axis");
            return false;
        }

        s0 = surfaces[0].Type;
        s1 = surfaces[1].Type;
        return true;
    }
}
