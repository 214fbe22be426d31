/*
 * Brings up the game and runs the level generator's routine to its end, so that tests receive a
 * level ready to inspect. The constructor pumps frames on the given host while the routine runs,
 * and only then reads the level data from the model. Tests hold it in a using block, since Dispose
 * stops the kernel and frees chunk buffers.
 */
using Shardworld.Desktop;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Scenes;
using Shardworld.Game.Model;
using Shardworld.Game.LevelGeneration;
using Shardworld.Voxels.MarchingCubes;

namespace Shardworld.Render.Tests.LevelGeneration;

/// <summary>The game started in the window and a level of its set loaded by the gameplay scene's generator; disposing stops the kernel.</summary>
internal sealed class LoadedLevel : IDisposable
{
    private readonly TempDocuments _docs = new();

    public LoadedLevel(WindowHost host, int levelId)
    {
        StageLoopHold.Start(GameContent.Load());
        var found = new List<SceneContextBehaviour>();
        SceneManager.ActiveScene.FindComponents(found, includeInactive: true);
        var container = found.Single().Context!.Container;
        Generator = container.Resolve<LevelGenerator>();
        World = container.Resolve<VoxelWorld>();
        var running = Generator.StartRoutine(Generator.Generate(levelId, false));
        // A null routine counts as finished; running out of time fails the test here.
        Assert.True(FrameWatch.RunUntil(host, () => running is not { IsRunning: true }), $"level {levelId} did not load");
        Data = container.Resolve<GameModel>().LevelData!;
    }

    public LevelGenerator Generator { get; }

    public VoxelWorld World { get; }

    public LevelData Data { get; }

    public void Dispose()
    {
        // Stops the kernel first, then releases the buffers of every volume in the world, not just
        // one.
        World.Kernel?.Stop();
        foreach (var volume in World.Volumes)
        {
            foreach (var chunk in volume.Chunks) chunk.DisposeBuffers();
        }

        _docs.Dispose();
    }
}
