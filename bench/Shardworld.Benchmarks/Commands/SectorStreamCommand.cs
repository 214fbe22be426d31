/*
 * Measures what it costs to move the loaded area of a voxel world. Run builds a headless host, a
 * world with its kernel running and a sector loader over a throwaway documents folder, then lets
 * Settle bring in the sectors around the first position. Each move times one loader update on its
 * own and then counts, again through Settle, the frames until loading is done. Results go to
 * standard output with exit code 0; failures go through Fail to standard error with exit code 1.
 */
using System.Diagnostics;
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Platform;
using Shardworld.Game;
using Shardworld.Game.CustomAssets;
using Shardworld.Game.Inventory;
using Shardworld.Game.LevelGeneration.Sectors;
using Shardworld.Game.Storages.MapEntities;
using Shardworld.Game.Storages.Sectors;
using Shardworld.Voxels.MarchingCubes;

namespace Shardworld.Benchmarks.Commands;

/// <summary>
/// An actor stepping back and forth between two sectors of the flat 4 x 4 map, frames kept to a
/// 60 Hz wall clock: the main-thread time of each update that re-targets the sector volumes, and
/// the frames until every sector is loaded again.
/// </summary>
internal static class SectorStreamCommand
{
    /// <summary>
    /// Also the number of samples, since a move that fails ends the run before anything is printed.
    /// </summary>
    private const int Moves = 20;
    /// <summary>
    /// 3,600 frames, which is one minute at 60 Hz.
    /// </summary>
    private const int MaxFramesPerMove = 60 * 60;
    private static readonly Vector3 A = new(-40f, 0f, -40f);
    private static readonly Vector3 B = new(30f, 0f, 30f);

    public static int Run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "shardworld-bench-" + Guid.NewGuid().ToString("N"));
        using var documents = StoragePaths.Override(folder);
        var host = new HeadlessHost();
        try
        {
            GameContentTypes.Register();
            var database = ContentFolder.Load() ?? throw new InvalidOperationException("no content folder");
            AssetDatabase.Current = database;
            var world = new SceneObject("World").AddComponent<VoxelWorld>();
            world.DefaultChunkTemplate = database.Load<VoxelChunk>("Templates/VoxelChunk");
            world.Init(0f);
            world.RunKernel();
            var storage = new MapDataStorage(new MapEntitiesDatabase(), new InventoryItemsDatabase());
            var surfaces = database.Load<MapSurfacesAsset>("Levels/Surfaces") ?? throw new InvalidOperationException("no Levels/Surfaces");
            var loader = new VoxelWorldDynamicSectorLoader(world, surfaces, storage);
            host.KeepsWallClockPace = true;
            if (Settle(host, loader, A) is null) return Fail("the first sectors never loaded");

            var costs = new List<double>();
            var frames = new List<int>();
            for (var move = 0; move < Moves; move++)
            {
                // The loader has settled at A before the loop, so even moves go to B and odd ones
                // back to A; starting with A would re-target nothing.
                var target = move % 2 == 0 ? B : A;
                var start = Stopwatch.GetTimestamp();
                // The stopwatch covers this call alone. The frames that follow are counted in
                // Settle, not timed.
                loader.Update(target);
                costs.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                // With no sector left waiting right after the update, the time just taken would be
                // that of an idle update, so the run stops instead of reporting it.
                if (loader.Sectors.All(s => s.State is ESectorState.Loaded or ESectorState.PendingReload)) return Fail("a move re-targeted nothing");
                if (Settle(host, loader, target) is not { } count) return Fail($"move {move} never finished loading");
                frames.Add(count);
            }

            costs.Sort();
            frames.Sort();
            // With 20 sorted samples the median is index 10, the upper of the two middle values,
            // and the last entry is the largest.
            Console.WriteLine($"{Moves} re-targets of {loader.Sectors.Count} sector volumes: main thread median {costs[Moves / 2]:F3} ms, slowest {costs[^1]:F3} ms; frames until loaded median {frames[Moves / 2]}, most {frames[^1]}");
            return 0;
        }
        catch (InvalidOperationException e)
        {
            return Fail(e.Message);
        }
        finally
        {
            // the host releases the world: its kernel stops and its volumes free their buffers
            host.Dispose();
            // Deleted after the host is gone, while the override of the documents folder is still
            // in force: the using declared outside the try is released after this block.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Frames until no sector is loading, or null past the bound.</summary>
    private static int? Settle(HeadlessHost host, VoxelWorldDynamicSectorLoader loader, Vector3 actor)
    {
        // Counts from 1, so a result of 1 means the sectors were ready after a single step.
        for (var frame = 1; frame <= MaxFramesPerMove; frame++)
        {
            host.Step();
            loader.Update(actor);
            // The state alone is not enough: a volume must also have been refreshed at least once,
            // so a sector whose volume still has a refresh count of zero keeps the wait going.
            if (!loader.IsLoadingSectors && loader.Sectors.All(s => s.State is (ESectorState.Loaded or ESectorState.PendingReload) && s.Volume.RefreshIteration > 0)) return frame;
        }

        return null;
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine(message);
        return 1;
    }
}
