using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Framework.Core;
using Shardworld.Game.CustomAssets;
using Shardworld.Game.Services.Explosions;
using Shardworld.Game.Tests.WarEntities;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Utils;
using Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;

namespace Shardworld.Game.Tests.Services.Explosions;

/// <summary>The game started with a small planet of the default level in the scene's voxel world, meshed by the running kernel.</summary>
internal sealed class BlastPlanet : IDisposable
{
    public const int Cubes = 64;

    public BlastPlanet()
    {
        Field = new WarField();
        var level = AssetDatabase.Current!.Load<LevelConfigAsset>("Levels/Level01")!;
        var surfaces = level.Surfaces!;
        World = Field.Context.VoxelWorld;
        World.Init(0f, new SteppedClock(TimeSpan.FromSeconds(1.0 / 60.0)));
        var size = new Int3(Cubes, Cubes, Cubes);
        Volume = new VoxelVolume(World, Int3.Zero, 0, size, new Vector3(-Cubes / 2f), new Int3(32, 32, 32), 1f,
            [.. surfaces.Surfaces.Select(s => s.VoxelConfig)], surfaces.SurfaceMaterial);
        World.RegisterVolume(Volume, false);
        Volume.RunGenerator(new VoxelVolumeGeneratorPlanet(level.PlanetConfig!), new VoxelDataGeneratorArgs(Int3.Zero, size, new ConsistentRandom(1)));
        Volume.RequestForceRegeneration();
        World.RunKernel();
        StepUntil(() => Volume.RefreshIteration > 0);
    }

    public WarField Field { get; }

    public VoxelWorld World { get; }

    public VoxelVolume Volume { get; }

    public ExplosionsService Explosions => Field.Context.ExplosionsService;

    /// <summary>The first solid point met walking down from above the planet's top.</summary>
    public Vector3 SurfaceTop()
    {
        for (var y = Cubes / 2f - 1f; y > 0f; y -= 0.5f)
        {
            var node = VoxelVolumeUtils.GetNodePosFromWorldPosClamped(Volume, new Vector3(0f, y, 0f));
            if (Volume.Nodes[node.X, node.Y, node.Z].Value < 0f) return new Vector3(0f, y, 0f);
        }

        return Vector3.Zero;
    }

    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Field.Host.Step();
            Thread.Sleep(1);
        }

        return condition();
    }

    public void Dispose() => Field.Dispose();
}
