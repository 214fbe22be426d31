using System.Collections;
using System.Diagnostics;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Scenes;
using Shardworld.Game.LevelGeneration;
using Shardworld.Game.Model;
using Shardworld.Voxels.MarchingCubes;

namespace Shardworld.Benchmarks.Commands;

/// <summary>
/// Loads every level of the content's level set, each in a freshly started game, frames paced at 60 Hz, and
/// prints per level the time to the volume's first refresh (the planet meshed, on a first load), to the published level (its scene loaded),
/// and to the end of the load (terrain finalised and re-meshed, entities spawned, totals); then the
/// same for a retry of the last level.
/// </summary>
internal static class LevelLoadCommand
{
    private static readonly TimeSpan Frame = TimeSpan.FromSeconds(1.0 / 60.0);
    private const int MaxFrames = 60 * 60;

    public static int Run()
    {
        int count;
        using (var probe = new BenchGame())
        {
            var set = SceneContainer()?.Resolve<LevelGenerator>().GetLevelSet();
            if (set is null) return Fail("the gameplay scene has no level generator with a level set");
            count = Math.Max(1, set.TutorialLevelsCount + set.CoreLevelsCount);
        }

        // each level has its own volume size, so each loads in a fresh gameplay scene as the game does
        for (var levelId = 0; levelId < count; levelId++)
        {
            using var game = new BenchGame();
            var container = SceneContainer();
            if (container is null) return Fail("the gameplay scene has no context");
            var generator = container.Resolve<LevelGenerator>();
            var world = container.Resolve<VoxelWorld>();
            var model = container.Resolve<GameModel>();
            if (!Time(game, generator, world, model, generator.Generate(levelId, false), $"level {levelId}")) return 1;
            if (levelId == count - 1 && !Time(game, generator, world, model, generator.LoadLastPlanet(), "retry")) return 1;
        }

        return 0;
    }

    private static bool Time(BenchGame game, LevelGenerator generator, VoxelWorld world, GameModel model, IEnumerator load, string label)
    {
        var previous = model.LevelData;
        var startIteration = world.Volumes.Count > 0 ? world.Volumes[0].RefreshIteration : 0;
        double? planet = null, scene = null;
        var clock = Stopwatch.StartNew();
        var running = generator.StartRoutine(load);
        for (var frame = 0; frame < MaxFrames && running is { IsRunning: true }; frame++)
        {
            var started = clock.Elapsed;
            game.Host.Step();
            if (planet is null && world.Volumes.Count > 0 && world.Volumes[0].RefreshIteration > startIteration) planet = clock.Elapsed.TotalMilliseconds;
            if (scene is null && !ReferenceEquals(model.LevelData, previous)) scene = clock.Elapsed.TotalMilliseconds;
            var rest = Frame - (clock.Elapsed - started);
            if (rest > TimeSpan.Zero) Thread.Sleep(rest);
        }

        if (running is { IsRunning: true })
        {
            Console.Error.WriteLine($"{label}: the load did not finish within {MaxFrames} frames");
            return false;
        }

        var volume = world.Volumes.Count > 0 ? world.Volumes[0] : null;
        var size = volume is null ? "no volume" : $"{volume.SizeX - 1}x{volume.SizeY - 1}x{volume.SizeZ - 1}";
        Console.WriteLine($"{label} ({size}): first refresh {planet:F1} ms, scene {scene:F1} ms, done {clock.Elapsed.TotalMilliseconds:F1} ms, total resource {model.LevelData?.TotalResource:F0}");
        return true;
    }

    private static DiContainer? SceneContainer()
    {
        var found = new List<SceneContextBehaviour>();
        SceneManager.ActiveScene.FindComponents(found, includeInactive: true);
        return found.Count == 1 ? found[0].Context?.Container : null;
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine(message);
        return 1;
    }
}
