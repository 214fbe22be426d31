/*
 * Opens one uncapped window and times the game level by level inside it, returning exit code 0
 * when each level was measured and 1 otherwise. The loop in Run starts with a count of one level,
 * and Measure raises that count through a ref parameter once the running game can report its level
 * set. For a level, Measure writes settings to a temporary folder, starts the game, waits for the
 * pre-game menu, presses play and steps the host frame by frame. State is polled through the
 * current scene controller, so a null anywhere on that path just means "not there yet" while
 * starting and ends the measurement once play has begun.
 */
using System.Diagnostics;
using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Platform;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.Scenes;
using Shardworld.Framework.SceneManagement;
using Shardworld.Game;
using Shardworld.Game.Contexts;
using Shardworld.Game.LevelGeneration;
using Shardworld.Game.SceneControllers;
using Shardworld.Game.States;
using Shardworld.Game.Storages;
using Shardworld.Voxels.MarchingCubes.Tools;

namespace Shardworld.Benchmarks.Commands;

/// <summary>
/// The rendered play frame of every shipped level in a real window: the game started on settings
/// selecting the level, play entered with PLAY and its timer held, the frame rate uncapped; after a
/// warm-up it prints per level the mean and slowest frame, and the draw calls, triangles and occlusion queries of a frame.
/// </summary>
internal static class RenderFrameCommand
{
    private const int Width = 540;
    private const int Height = 960;
    private const int WarmUpFrames = 120;
    private const int MeasuredFrames = 300;
    /// <summary>
    /// Bounds the wait for the menu to 3600 frames, so a start that never gets there ends as a
    /// failed level and not as a hang.
    /// </summary>
    private const int MaxStartFrames = 60 * 60;

    public static int Run()
    {
        WindowHost host;
        try
        {
            host = new WindowHost(new WindowOptions { Width = Width, Height = Height, Resizable = false, VSync = false });
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }

        using (host)
        {
            Console.WriteLine($"{Width} x {Height}, {WarmUpFrames} frames of warm-up, {MeasuredFrames} measured; GL renderer: {SystemInfo.GraphicsDeviceName}");
            // Holds the mean of level 0, the base of the printed ratio: with 4 ms there, a level
            // at 6 ms prints 1.50x.
            double? first = null;
            var count = 1;
            for (var levelId = 0; levelId < count; levelId++)
            {
                var result = Measure(host, levelId, ref count);
                if (result is null)
                {
                    Console.Error.WriteLine($"level {levelId}: play did not start");
                    return 1;
                }

                var (mean, slowest, draws, triangles, queries) = result.Value;
                first ??= mean;
                Console.WriteLine($"level {levelId}: mean {mean:F2} ms ({mean / first.Value:F2}x level 0), slowest {slowest:F2} ms, {draws:F0} draw calls, {triangles / 1000.0:F0}k triangles, {queries:F0} occlusion queries");
            }

            return 0;
        }
    }

    /// <summary>The level's frame figures, or none when the content has no such level (or play never started).</summary>
    private static (double Mean, double Slowest, double Draws, double Triangles, double Queries)? Measure(WindowHost host, int levelId, ref int levelCount)
    {
        // A fresh folder name per call keeps one level's settings from being seen by the next.
        var folder = Path.Combine(Path.GetTempPath(), "shardworld-bench-" + Guid.NewGuid().ToString("N"));
        using var documents = StoragePaths.Override(folder);
        try
        {
            EngineLoop.Reset();
            // The settings must be written before GameStarter.Start below, because the level to
            // play is chosen through them and not passed as an argument.
            using (var settings = new AppModel())
            {
                (settings.LevelId, settings.MaxReachedLevelId, settings.IsLevelSelected) = (levelId, levelId, true);
                settings.Serialize();
            }

            var database = ContentFolder.Load() ?? throw new InvalidOperationException("no content folder");
            database.RegisterFactory(new Vox1AssetFactory());
            database.RegisterScenes();
            AssetDatabase.Current = database;
            if (GameStarter.Start(database) is null) return null;
            if (!RunUntil(host, () => State() is PreGameMenuState)) return null;
            // Guards against timing a different level from the one requested and printing it under
            // the wrong number.
            if (Controller()!.TypedArgs.LevelId != levelId) return null;
            // Extends the caller's loop: 3 tutorial and 10 core levels make the count 13, so ids 0
            // to 12 run. Without a level set the count stays as it was.
            if (GameEntityContext.Instance!.DiContainer.Resolve<LevelGenerator>().GetLevelSet() is { } set) levelCount = Math.Max(1, set.TutorialLevelsCount + set.CoreLevelsCount);
            GameEntityContext.Instance!.HUDController.PagePreGame!._btnPlay!.OnClick.Invoke();
            var model = GameEntityContext.Instance!.GameModel;
            Time.TargetFrameRate = 0;

            var clock = new Stopwatch();
            double sum = 0, slowest = 0, draws = 0, triangles = 0, queries = 0;
            // Runs 420 frames in all; 0 to 119 are stepped and checked but not summed, leaving
            // exactly the 300 the averages divide by.
            for (var frame = 0; frame < WarmUpFrames + MeasuredFrames; frame++)
            {
                // Refilled before each frame so the stage timer does not run down and take play
                // out of NormalState, which would discard the level.
                model.StageTimer = 600f;
                clock.Restart();
                host.RunFrame();
                var ms = clock.Elapsed.TotalMilliseconds;
                if (State() is not NormalState) return null;
                if (frame < WarmUpFrames) continue;
                sum += ms;
                slowest = Math.Max(slowest, ms);
                draws += host.DrawCalls;
                triangles += host.Triangles;
                queries += host.OcclusionQueries;
            }

            // Comes after the timed loop so its cost stays out of the figures, and before the
            // reset in the finally block, while the scenes are still loaded.
            PrintDearestMeshes();
            return (sum / MeasuredFrames, slowest, draws / MeasuredFrames, triangles / MeasuredFrames, queries / MeasuredFrames);
        }
        finally
        {
            EngineLoop.Reset();
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The meshes of the enabled renderers in the loaded scenes with the most triangles, by mesh name.</summary>
    private static void PrintDearestMeshes()
    {
        var renderers = new List<MeshRenderer>();
        foreach (var scene in SceneManager.LoadedScenes) scene.FindComponents(renderers);
        // Each renderer counts its shared mesh in full, so a 1500-triangle mesh on 20 renderers
        // ranks as 30k. Different meshes with the same name fall into one group.
        var byName = renderers
            .Where(r => r.Enabled && r.SceneObject.ActiveInHierarchy && r.GetComponent<MeshFilter>()?.SharedMesh is not null)
            .GroupBy(r => r.GetComponent<MeshFilter>()!.SharedMesh!.Name)
            .Select(g => (Name: g.Key, Count: g.Count(), Triangles: g.Sum(r => (long)r.GetComponent<MeshFilter>()!.SharedMesh!.IndexCount / 3)))
            .OrderByDescending(e => e.Triangles)
            .Take(5);
        Console.WriteLine("  dearest meshes: " + string.Join(", ", byName.Select(e => $"{e.Name} x{e.Count} {e.Triangles / 1000.0:F0}k")));
    }

    private static GameSceneController? Controller() => CorvelGameManager.CurrentSceneController as GameSceneController;

    private static GameState? State() => Controller()?.State;

    private static bool RunUntil(WindowHost host, Func<bool> condition)
    {
        for (var i = 0; i < MaxStartFrames && !host.ShouldStop; i++)
        {
            if (condition()) return true;
            host.RunFrame();
        }

        // Checks once more, since the last permitted frame, or the one that closed the window, may
        // have met the condition.
        return condition();
    }
}
