using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Game.CustomAssets;
using Shardworld.Game.Explosions;
using Shardworld.Game.Tests.WarEntities;
using Shardworld.Voxels.MarchingCubes;

namespace Shardworld.Game.Tests.Services.Explosions;

/// <summary>The game started with a small planet of the default level in the scene's voxel world, meshed by the running kernel.</summary>
internal sealed class BlastPlanet : IDisposable
{
    public const int Cubes = 64;

    public BlastPlanet()
    {
        Field = new WarField();
        World = Field.Context.VoxelWorld;
        Volume = LevelPlanet.Build(World, AssetDatabase.Current!.Load<LevelConfigAsset>("Levels/Level01")!, Cubes, new SteppedClock(TimeSpan.FromSeconds(1.0 / 60.0)));
        StepUntil(() => Volume.RefreshIteration > 0);
    }

    public WarField Field { get; }

    public VoxelWorld World { get; }

    public VoxelVolume Volume { get; }

    public ExplosionsService Explosions => Field.Context.ExplosionsService;

    public Vector3 SurfaceTop() => LevelPlanet.SurfaceAt(Volume, 0f);

    /// <summary>Steps until the kernel has done what the condition waits for.</summary>
    public bool StepUntil(Func<bool> condition) => BackgroundWork.StepUntil(Field.Host, condition);

    public void Dispose() => Field.Dispose();
}
