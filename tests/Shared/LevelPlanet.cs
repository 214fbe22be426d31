using System.Numerics;
using Shardworld.Framework.Core;
using Shardworld.Game.CustomAssets;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Utils;
using Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;

namespace Shardworld.Tests.Shared;

/// <summary>A small cubic planet of a level's maps and surfaces, centred on the origin in one volume, meshed by the world's running kernel.</summary>
internal static class LevelPlanet
{
    public static VoxelVolume Build(VoxelWorld world, LevelConfigAsset level, int cubes, TimeProvider? clock = null)
    {
        var surfaces = level.Surfaces!;
        world.Init(0f, clock);
        var size = new Int3(cubes, cubes, cubes);
        var volume = new VoxelVolume(world, Int3.Zero, 0, size, new Vector3(-cubes / 2f), new Int3(32, 32, 32), 1f,
            [.. surfaces.Surfaces.Select(s => s.VoxelConfig)], surfaces.SurfaceMaterial);
        world.RegisterVolume(volume, false);
        volume.RunGenerator(new VoxelVolumeGeneratorPlanet(level.PlanetConfig!), new VoxelDataGeneratorArgs(Int3.Zero, size, new ConsistentRandom(1)));
        volume.RequestForceRegeneration();
        world.RunKernel();
        return volume;
    }

    /// <summary>The first solid point met walking down at (x, 0) from the volume's top.</summary>
    public static Vector3 SurfaceAt(VoxelVolume volume, float x)
    {
        for (var y = volume.Bounds.Max.Y - 1f; y > 0f; y -= 0.25f)
        {
            var node = VoxelVolumeUtils.GetNodePosFromWorldPosClamped(volume, new Vector3(x, y, 0f));
            if (volume.Nodes[node.X, node.Y, node.Z].Value < 0f) return new Vector3(x, y, 0f);
        }

        return new Vector3(x, 0f, 0f);
    }
}
