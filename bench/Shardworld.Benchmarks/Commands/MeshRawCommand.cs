using System.Diagnostics;
using Shardworld.Engine.Hosting;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Benchmarks.Commands;

/// <summary>
/// Meshes a raw density grid with the game's chunk bake (node normals, then marching cubes), on the
/// calling thread and on the kernel's workers, and prints the median of a few timed runs after a
/// warm-up: cells per second, triangles and allocated bytes.
/// </summary>
internal static class MeshRawCommand
{
    private const int TimedRuns = 5;
    private const int MaxFramesPerRun = 100_000;

    public static int Run(RawDensityFile grid, int? workers)
    {
        using var host = new HeadlessHost();
        var cells = (long)(grid.Size - 1) * (grid.Size - 1) * (grid.Size - 1);
        Console.WriteLine($"grid: {grid.Size}^3 nodes, {cells} cells");

        var single = Measure(() => MeshOnCallingThread(grid));
        Print("one thread", cells, single);
        var kernel = Measure(() => MeshOnKernelWorkers(grid, workers, host));
        Print($"kernel workers ({kernel.Workers})", cells, kernel);
        return kernel.Triangles == single.Triangles ? 0 : Mismatch(single, kernel);
    }

    private static RunResult MeshOnCallingThread(RawDensityFile grid)
    {
        var raw = new RawGridVolume(grid, workers: null);
        var data = new DirtyChunkData(EVoxelChunkFlags.NonSubtractiveModification);
        VoxelVolume.ApplyPendingGenerationData();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        foreach (var volume in raw.Volumes)
        {
            foreach (var chunk in volume.Chunks) chunk.BakeMeshBuffers(data);
        }

        var elapsed = clock.Elapsed;
        var result = new RunResult(elapsed, raw.Triangles, GC.GetAllocatedBytesForCurrentThread() - allocated, raw.NativeBufferBytes, 1, raw.ChunkCubes);
        raw.Release();
        return result;
    }

    /// <summary>From starting the kernel until the main thread has taken every baked mesh.</summary>
    private static RunResult MeshOnKernelWorkers(RawDensityFile grid, int? workers, HeadlessHost host)
    {
        var raw = new RawGridVolume(grid, workers);
        var allocated = GC.GetTotalAllocatedBytes(precise: true);
        var clock = Stopwatch.StartNew();
        raw.World.RunKernel();
        for (var frame = 0; !raw.IsEveryVolumeRefreshed && frame < MaxFramesPerRun; frame++)
        {
            host.Step();
            Thread.Yield();
        }

        var elapsed = clock.Elapsed;
        var result = new RunResult(elapsed, raw.Triangles, GC.GetTotalAllocatedBytes(precise: true) - allocated, raw.NativeBufferBytes,
            raw.World.Kernel!.WorkerThreadsCount, raw.ChunkCubes);
        raw.Release();
        return result;
    }

    private static RunResult Measure(Func<RunResult> run)
    {
        run();
        var runs = new RunResult[TimedRuns];
        for (var i = 0; i < runs.Length; i++) runs[i] = run();
        Array.Sort(runs, static (a, b) => a.Elapsed.CompareTo(b.Elapsed));
        return runs[runs.Length / 2];
    }

    private static void Print(string name, long cells, RunResult r)
    {
        var seconds = r.Elapsed.TotalSeconds;
        Console.WriteLine(
            $"{name}: {r.Elapsed.TotalMilliseconds:F1} ms, {cells / seconds / 1e6:F2} M cells/s, {r.Triangles} triangles, " +
            $"{r.ManagedBytes} managed bytes allocated, {r.NativeBytes} bytes of native mesh buffers (chunks of {r.ChunkCubes}^3 cells)");
    }

    private static int Mismatch(RunResult single, RunResult kernel)
    {
        Console.Error.WriteLine($"the kernel made {kernel.Triangles} triangles but one thread made {single.Triangles}");
        return 1;
    }

    private readonly record struct RunResult(TimeSpan Elapsed, long Triangles, long ManagedBytes, long NativeBytes, int Workers, int ChunkCubes);
}
