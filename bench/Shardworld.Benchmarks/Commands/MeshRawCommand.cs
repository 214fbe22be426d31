using System.Diagnostics;
using Shardworld.Engine.Hosting;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Benchmarks.Commands;

/// <summary>
/// Meshes a raw density grid with the game's chunk bake (node normals, then marching cubes), on the
/// calling thread and on the kernel's workers, and prints the median of a few timed runs after a
/// warm-up: cells per second, triangles, allocated bytes, where the time went and a fingerprint of
/// the meshes.
/// </summary>
internal static class MeshRawCommand
{
    private const int TimedRuns = 7;
    private const int MaxFramesPerRun = 100_000;

    public static int Run(RawDensityFile grid, int? workers)
    {
        using var host = new HeadlessHost();
        var cells = (long)(grid.Size - 1) * (grid.Size - 1) * (grid.Size - 1);
        Console.WriteLine($"grid: {grid.Size}^3 nodes, {cells} cells");

        var single = Measure(host, () => MeshOnCallingThread(grid));
        Print("one thread", cells, single);
        Console.WriteLine(
            $"  breakdown: node normals {Ms(single.Normals)}, cubes {Ms(single.Cubes)}; after the timed bake, upload on the main thread {Ms(single.Upload)}, " +
            $"collider baking {Ms(single.Colliders)}");
        var kernel = Measure(host, () => MeshOnKernelWorkers(grid, workers, host));
        Print($"kernel workers ({kernel.Workers})", cells, kernel);
        Console.WriteLine(
            $"  breakdown: node normals {Ms(kernel.Normals)}, cubes {Ms(kernel.Cubes)} (summed over the workers); " +
            $"hand-over and upload on the main thread {Ms(kernel.Upload)}");
        var rebake = Measure(host, () => RebakeOnCallingThread(grid));
        Print("one thread, re-bake", cells, rebake);
        Console.WriteLine($"  breakdown: node normals {Ms(rebake.Normals)}, cubes {Ms(rebake.Cubes)}");
        var kernelRebake = Measure(host, () => RebakeOnKernelWorkers(grid, workers, host));
        Print($"kernel workers ({kernelRebake.Workers}), re-bake", cells, kernelRebake);
        Console.WriteLine(
            $"  breakdown: node normals {Ms(kernelRebake.Normals)}, cubes {Ms(kernelRebake.Cubes)} (summed over the workers); " +
            $"hand-over and upload on the main thread {Ms(kernelRebake.Upload)}");
        PrintNodeStream(grid, kernel.Workers, host);
        Console.WriteLine($"mesh fingerprint: {single.Fingerprint} (kernel: {kernel.Fingerprint})");
        return kernel.Triangles == single.Triangles && kernel.Fingerprint == single.Fingerprint ? 0 : Mismatch(single, kernel);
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
        var managed = GC.GetAllocatedBytesForCurrentThread() - allocated;
        clock.Restart();
        foreach (var chunk in raw.Chunks) chunk.RefreshMesh();
        var upload = clock.Elapsed;
        clock.Restart();
        foreach (var chunk in raw.Chunks) chunk.BakeMeshCollider();
        var colliders = clock.Elapsed;
        var (normals, cubes) = raw.BakeTimes;
        var result = new RunResult(elapsed, raw.Triangles, managed, raw.NativeBufferBytes, 1, raw.ChunkCubes)
        {
            Normals = normals, Cubes = cubes, Upload = upload, Colliders = colliders, Fingerprint = raw.MeshFingerprint(),
        };
        raw.Release();
        return result;
    }

    /// <summary>From starting the kernel until the main thread has taken every baked mesh.</summary>
    private static RunResult MeshOnKernelWorkers(RawDensityFile grid, int? workers, HeadlessHost host)
    {
        var raw = new RawGridVolume(grid, workers);
        var allocated = GC.GetTotalAllocatedBytes(precise: true);
        var clock = Stopwatch.StartNew();
        var upload = TimeSpan.Zero;
        raw.World.RunKernel();
        for (var frame = 0; !raw.IsEveryVolumeRefreshed && frame < MaxFramesPerRun; frame++)
        {
            var step = Stopwatch.GetTimestamp();
            host.Step();
            if (raw.IsEveryVolumeRefreshed) upload = Stopwatch.GetElapsedTime(step);
            else Thread.Yield();
        }

        var elapsed = clock.Elapsed;
        var (normals, cubes) = raw.BakeTimes;
        var result = new RunResult(elapsed, raw.Triangles, GC.GetTotalAllocatedBytes(precise: true) - allocated, raw.NativeBufferBytes,
            raw.World.Kernel!.WorkerThreadsCount, raw.ChunkCubes)
        {
            Normals = normals, Cubes = cubes, Upload = upload, Fingerprint = raw.MeshFingerprint(),
        };
        raw.Release();
        return result;
    }

    /// <summary>A second bake of every chunk of a volume already baked once: buffers and pages warm, as in a running game.</summary>
    private static RunResult RebakeOnCallingThread(RawDensityFile grid)
    {
        var raw = new RawGridVolume(grid, workers: null);
        var data = new DirtyChunkData(EVoxelChunkFlags.NonSubtractiveModification);
        VoxelVolume.ApplyPendingGenerationData();
        foreach (var chunk in raw.Chunks) chunk.BakeMeshBuffers(data);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        foreach (var chunk in raw.Chunks) chunk.BakeMeshBuffers(data);
        var elapsed = clock.Elapsed;
        var managed = GC.GetAllocatedBytesForCurrentThread() - allocated;
        var (normals, cubes) = raw.BakeTimes;
        var result = new RunResult(elapsed, raw.Triangles, managed, raw.NativeBufferBytes, 1, raw.ChunkCubes) { Normals = normals, Cubes = cubes };
        raw.Release();
        return result;
    }

    /// <summary>
    /// In a running kernel that has meshed the volume once: from asking for every chunk again until
    /// the main thread has uploaded them all.
    /// </summary>
    private static RunResult RebakeOnKernelWorkers(RawDensityFile grid, int? workers, HeadlessHost host)
    {
        var raw = new RawGridVolume(grid, workers);
        var kernel = raw.World.Kernel!;
        raw.World.RunKernel();
        for (var frame = 0; !raw.IsEveryVolumeRefreshed && frame < MaxFramesPerRun; frame++)
        {
            host.Step();
            Thread.Yield();
        }

        var chunks = raw.Chunks.ToList();
        var last = chunks[^1];
        var data = new DirtyChunkData(EVoxelChunkFlags.NonSubtractiveModification);
        var allocated = GC.GetTotalAllocatedBytes(precise: true);
        var clock = Stopwatch.StartNew();
        foreach (var chunk in chunks) kernel.EnqueueMarkChunkDirty(new VoxelVolume.VoxelWorldKernel.DirtyChunkRequest(chunk, data, false));
        // requests are taken in order, so the last chunk's upload comes with or after all others
        var upload = TimeSpan.Zero;
        var lastVersion = last.Mesh!.Version;
        for (var frame = 0; last.Mesh!.Version == lastVersion && frame < MaxFramesPerRun; frame++)
        {
            var step = Stopwatch.GetTimestamp();
            host.Step();
            if (last.Mesh!.Version != lastVersion) upload = Stopwatch.GetElapsedTime(step);
            else Thread.Yield();
        }

        var elapsed = clock.Elapsed;
        var managed = GC.GetTotalAllocatedBytes(precise: true) - allocated;
        var (normals, cubes) = raw.BakeTimes;
        var result = new RunResult(elapsed, raw.Triangles, managed, raw.NativeBufferBytes, kernel.WorkerThreadsCount, raw.ChunkCubes)
        {
            Normals = normals, Cubes = cubes, Upload = upload,
        };
        raw.Release();
        return result;
    }

    /// <summary>The memory ceiling beside the kernel's figures: the node stream alone on one thread and on as many threads as the kernel's workers.</summary>
    private static void PrintNodeStream(RawDensityFile grid, int threads, HeadlessHost host)
    {
        var raw = new RawGridVolume(grid, workers: null);
        var (one, many) = NodeStreamProbe.Measure(raw, threads);
        raw.Release();
        FreeReleased(host);
        Console.WriteLine(
            $"node stream (every chunk's node box read once for its densities): one thread {Ms(one)}, {threads} threads {Ms(many)} " +
            $"({one / many:F1} times one thread)");
    }

    /// <summary>A warm-up, then the median of the timed runs; each run's grid is freed before the next is made.</summary>
    private static RunResult Measure(HeadlessHost host, Func<RunResult> run)
    {
        run();
        FreeReleased(host);
        var runs = new RunResult[TimedRuns];
        for (var i = 0; i < runs.Length; i++)
        {
            runs[i] = run();
            FreeReleased(host);
        }

        Array.Sort(runs, static (a, b) => a.Elapsed.CompareTo(b.Elapsed));
        return runs[runs.Length / 2] with { Fastest = runs[0].Elapsed, Slowest = runs[^1].Elapsed };
    }

    /// <summary>
    /// A frame lets go of the behaviours and meshes a released grid destroyed (its chunks wait in
    /// the engine's start and destroy lists until then, holding the volume), and a full collection
    /// frees its node grid, so only one grid is alive at a time.
    /// </summary>
    private static void FreeReleased(HeadlessHost host)
    {
        host.Step();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);
    }

    private static void Print(string name, long cells, RunResult r)
    {
        var seconds = r.Elapsed.TotalSeconds;
        Console.WriteLine(
            $"{name}: {r.Elapsed.TotalMilliseconds:F1} ms (runs {Ms(r.Fastest)} to {Ms(r.Slowest)}), {cells / seconds / 1e6:F2} M cells/s, {r.Triangles} triangles, " +
            $"{r.ManagedBytes} managed bytes allocated, {r.NativeBytes} bytes of native mesh buffers (chunks of {r.ChunkCubes}^3 cells)");
    }

    private static string Ms(TimeSpan time) => $"{time.TotalMilliseconds:F1} ms";

    private static int Mismatch(RunResult single, RunResult kernel)
    {
        Console.Error.WriteLine($"the kernel made {kernel.Triangles} triangles ({kernel.Fingerprint}) but one thread made {single.Triangles} ({single.Fingerprint})");
        return 1;
    }

    private readonly record struct RunResult(TimeSpan Elapsed, long Triangles, long ManagedBytes, long NativeBytes, int Workers, int ChunkCubes)
    {
        public TimeSpan Normals { get; init; }

        public TimeSpan Cubes { get; init; }

        public TimeSpan Upload { get; init; }

        public TimeSpan Colliders { get; init; }

        public TimeSpan Fastest { get; init; }

        public TimeSpan Slowest { get; init; }

        public string Fingerprint { get; init; } = "";
    }
}
