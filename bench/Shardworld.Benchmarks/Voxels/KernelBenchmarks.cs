using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Interfaces;
using Shardworld.Voxels.MarchingCubes.Utils;
using Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;

namespace Shardworld.Benchmarks.Voxels;

/// <summary>
/// The running kernel on a 128-cube planet in chunks of 32: one second of idle 60 Hz frames (the
/// kernel thread's own CPU time is printed at cleanup), and the time from queuing a radius-4
/// crater to its mesh being uploaded on the main thread, with frames paced at 60 Hz and unpaced.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 10)]
public class KernelBenchmarks
{
    private const int Cubes = 128;
    private const int ChunkCubes = 32;
    private const float PlanetRadius = 56f;
    private const float CraterRadius = 4f;
    private static readonly TimeSpan Frame = TimeSpan.FromSeconds(1.0 / 60.0);

    private HeadlessHost? _host;
    private VoxelWorld _world = null!;
    private VoxelVolume _volume = null!;
    private KernelThreadClock? _kernelClock;
    private TimeSpan _idleWall;
    private TimeSpan _idleKernelCpu;
    private int _crater;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _world = new SceneObject("World").AddComponent<VoxelWorld>();
        _world.DefaultChunkTemplate = new SceneObject("Chunk").AddComponent<VoxelChunk>();
        _world.Init(0f);
        var surfaces = new[] { new VoxelSurfaceConfig(default, default, default, 0.5f) };
        _volume = new VoxelVolume(_world, Int3.Zero, 0, new Int3(Cubes, Cubes, Cubes), Vector3.Zero, new Int3(ChunkCubes, ChunkCubes, ChunkCubes), 1f, surfaces, null);
        _world.RegisterVolume(_volume, false);
        _volume.RunGenerator(new PlanetGenerator(), new VoxelDataGeneratorArgs(Int3.Zero, _volume.Size, null));
        _volume.ForceRefreshDirtyMeshesAndColliders();
        _world.RunKernel();
        _kernelClock = KernelThreadClock.Find();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_idleWall > TimeSpan.Zero)
        {
            Console.WriteLine($"// Idle kernel thread CPU: {_idleKernelCpu.TotalMilliseconds:F1} ms over {_idleWall.TotalMilliseconds:F0} ms = {100.0 * _idleKernelCpu / _idleWall:F2}% of one core");
        }

        _world.Kernel!.Stop();
        _host?.Dispose();
    }

    /// <summary>Sixty 60 Hz frames with nothing to edit; the kernel hands the volume over once per frame.</summary>
    [Benchmark]
    public void IdleSecondOfFrames()
    {
        var cpuBefore = _kernelClock?.Read() ?? TimeSpan.Zero;
        var clock = Stopwatch.StartNew();
        for (var frame = 1; frame <= 60; frame++)
        {
            _host!.Step();
            SleepUntil(clock, frame * Frame);
        }

        _idleWall += clock.Elapsed;
        _idleKernelCpu += (_kernelClock?.Read() ?? TimeSpan.Zero) - cpuBefore;
    }

    /// <summary>Frames paced at 60 Hz: the crater is queued after a frame's volume tick, as game code does.</summary>
    [Benchmark]
    public int CraterToMeshAt60Hz() => Crater(isPaced: true);

    /// <summary>Frames stepped back to back: the kernel's own latency from brush to uploaded mesh.</summary>
    [Benchmark]
    public int CraterToMeshUnpaced() => Crater(isPaced: false);

    private int Crater(bool isPaced)
    {
        _host!.Step();
        var angle = _crater++ * 0.4f;
        var center = new Vector3(Cubes / 2f) + (PlanetRadius - 1f) * new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
        var chunk = VoxelVolumeUtils.GetChunkByNodeCoord(_volume, (int)center.X, (int)center.Y, (int)center.Z)!;
        var version = chunk.Mesh!.Version;
        _volume.EnqueueApplyBrush(new CarveBrush(_volume, center, CraterRadius));
        var clock = Stopwatch.StartNew();
        var frames = 0;
        while (chunk.Mesh.Version == version && frames < 600)
        {
            if (isPaced) SleepUntil(clock, (frames + 1) * Frame);
            _host.Step();
            frames++;
        }

        return frames;
    }

    private static void SleepUntil(Stopwatch clock, TimeSpan time)
    {
        var remaining = time - clock.Elapsed;
        if (remaining > TimeSpan.Zero) Thread.Sleep(remaining);
    }

    /// <summary>A solid ball centred in the volume.</summary>
    private sealed class PlanetGenerator : IVoxelDataGenerator
    {
        public void Generate(VoxelDataGeneratorArgs args)
        {
            var volume = args.Volume!;
            var center = new Vector3(Cubes / 2f);
            for (var x = 0; x < volume.SizeX; x++)
            for (var y = 0; y < volume.SizeY; y++)
            for (var z = 0; z < volume.SizeZ; z++)
            {
                volume.Nodes[x, y, z].Value = Math.Clamp(Vector3.Distance(new Vector3(x, y, z), center) - PlanetRadius, -1f, 1f);
            }
        }
    }

    /// <summary>Empties a ball of nodes and reports the chunks around it.</summary>
    private sealed class CarveBrush(VoxelVolume volume, Vector3 center, float radius) : IVoxelBrush
    {
        public void Apply(VoxelVolumeDirtyChunksCollection dirtyChunks)
        {
            var min = center - new Vector3(radius);
            var max = center + new Vector3(radius);
            for (var x = (int)min.X; x <= (int)max.X; x++)
            for (var y = (int)min.Y; y <= (int)max.Y; y++)
            for (var z = (int)min.Z; z <= (int)max.Z; z++)
            {
                var distance = Vector3.Distance(new Vector3(x, y, z), center);
                var node = volume.Nodes[x, y, z];
                node.Value = Math.Max(node.Value, Math.Clamp(radius - distance, -1f, 1f));
            }

            VoxelVolumeUtils.GetDirtyChunks(volume, (int)min.X, (int)min.Y, (int)min.Z, (int)max.X, (int)max.Y, (int)max.Z, dirtyChunks, EVoxelChunkFlags.None);
        }
    }

    /// <summary>The kernel thread's CPU time, read from the process's per-thread statistics (Linux).</summary>
    private sealed class KernelThreadClock(string statPath)
    {
        private static readonly double SecondsPerTick = 1.0 / 100.0;

        public static KernelThreadClock? Find()
        {
            const string Tasks = "/proc/self/task";
            if (!Directory.Exists(Tasks)) return null;
            for (var attempt = 0; attempt < 100; attempt++)
            {
                foreach (var task in Directory.GetDirectories(Tasks))
                {
                    var comm = Path.Combine(task, "comm");
                    if (File.Exists(comm) && File.ReadAllText(comm).Trim() == nameof(VoxelVolume.VoxelWorldKernel)[..15]) return new KernelThreadClock(Path.Combine(task, "stat"));
                }

                Thread.Sleep(10);
            }

            return null;
        }

        /// <summary>User plus system time.</summary>
        public TimeSpan Read()
        {
            var stat = File.ReadAllText(statPath);
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            var ticks = long.Parse(fields[11]) + long.Parse(fields[12]);
            return TimeSpan.FromSeconds(ticks * SecondsPerTick);
        }
    }
}
