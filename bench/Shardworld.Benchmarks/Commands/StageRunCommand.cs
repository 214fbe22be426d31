using System.Diagnostics;
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;
using Shardworld.Framework.Core;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.Brushes;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Utils;
using Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;

namespace Shardworld.Benchmarks.Commands;

/// <summary>
/// A stage without rendering: the sandbox's planet from the default content, meshed by the running
/// kernel, then a scripted series of venom craters at spread-out surface points, one after another,
/// with frames paced at 60 Hz. Prints the generation and first meshing times, the time from queuing
/// each crater to the first mesh of its chunk reaching the main thread, the voxels destroyed once
/// the last crater settles, and the peak memory. With the stepped clock every animated kernel pass
/// advances the venom by one 60 Hz frame, so the destroyed totals are the same run after run.
/// </summary>
internal static class StageRunCommand
{
    private const int Cubes = 128;
    private const int ChunkCubes = 32;
    private const float VoxelSize = 1f;
    private const int Craters = 40;
    private const float CraterRadius = 5f;
    private const float CraterSpeed = 20f;
    private const float Durability = 0.5f;
    private static readonly TimeSpan Frame = TimeSpan.FromSeconds(1.0 / 60.0);
    private static readonly TimeSpan WaitLimit = TimeSpan.FromSeconds(30);

    /// <summary>Frames without a change to the tally after which the craters count as settled.</summary>
    private const int SettledFrames = 60;

    public static int Run(bool stepped)
    {
        var content = ContentFolder.Load();
        if (content is null) return 1;
        var config = new VoxelVolumeGeneratorPlanet.Config
        {
            Heightmap = content.Load<Texture2D>("Textures/PlanetHeight"),
            Typemap1 = content.Load<Texture2D>("Textures/PlanetTypes1"),
            Typemap2 = content.Load<Texture2D>("Textures/PlanetTypes2"),
            HeightmapIntensity = new Vector2(0f, 8f),
            HeightmapTiling = Vector2.One,
        };
        if (config.Heightmap is null || config.Typemap1 is null || config.Typemap2 is null) return Fail("the default planet maps are missing from the content folder");

        using var host = new HeadlessHost();
        var world = new SceneObject("World").AddComponent<VoxelWorld>();
        world.DefaultChunkTemplate = content.Load<VoxelChunk>("Templates/VoxelChunk") ?? new SceneObject("Chunk").AddComponent<VoxelChunk>();
        world.Init(0f, stepped ? new SteppedClock(Frame) : null);
        var size = new Int3(Cubes, Cubes, Cubes);
        var volume = new VoxelVolume(world, Int3.Zero, 0, size, new Vector3(-Cubes * VoxelSize / 2f), new Int3(ChunkCubes, ChunkCubes, ChunkCubes), VoxelSize,
            Surfaces(), content.Load<VoxelVolumeMaterial>("Materials/PlanetSurfaces"));
        world.RegisterVolume(volume, false);
        Console.WriteLine($"planet: {Cubes}^3 cells in chunks of {ChunkCubes}^3, {world.Kernel!.WorkerThreadsCount} kernel workers, {Environment.ProcessorCount} processors");

        var clock = Stopwatch.StartNew();
        volume.RunGenerator(new VoxelVolumeGeneratorPlanet(config), new VoxelDataGeneratorArgs(Int3.Zero, size, new ConsistentRandom(1)));
        Console.WriteLine($"generation: {clock.Elapsed.TotalMilliseconds:F1} ms");

        clock.Restart();
        world.RunKernel();
        if (!StepUntil(host, () => volume.RefreshIteration > 0, paced: false)) return Stop(world, "the kernel never handed the first meshes over");
        Console.WriteLine($"first meshes of the whole planet: {clock.Elapsed.TotalMilliseconds:F1} ms");
        clock.Restart();
        if (!StepUntil(host, () => volume.DirtyChunkColliders.Count == 0, paced: true)) return Stop(world, "the planet's colliders were never all in place");
        Console.WriteLine($"then its colliders, at 60 Hz frames: {clock.Elapsed.TotalMilliseconds:F1} ms");

        var venom = new VoxelBrushVenomVolume(new VoxelBrushVenomVolume.Args(VoxelBrushVenomVolume.ESpreadMode.Spherical, 0f, 2f * VoxelSize, null), volume);
        volume.EnqueueAnimatedBrush(venom);
        var latencies = new List<double>(Craters);
        for (var i = 0; i < Craters; i++)
        {
            var point = SurfacePoint(volume, FibonacciDirection(i, Craters));
            var node = VoxelVolumeUtils.GetNodePosFromWorldPosClamped(volume, point);
            var chunk = VoxelVolumeUtils.GetChunkByNodeCoord(volume, node.X, node.Y, node.Z)!;
            var solid = volume.Nodes[node.X, node.Y, node.Z].Value;
            venom.EnqueueVenom(VoxelBrushVenomVolume.VenomData.FromRadius(point, CraterRadius, CraterSpeed, VoxelSize, VoxelBrushVenomVolume.ESpreadMode.Spherical));
            clock.Restart();
            // A brush changes nodes only while the main thread holds no volume, and the pass that
            // follows bakes the change; so an upload in a frame that began with the impact node
            // emptying carries the crater.
            var isEmptying = false;
            var version = chunk.Mesh!.Version;
            var isUploaded = StepUntil(
                host,
                () => isEmptying && chunk.Mesh!.Version != version,
                paced: true,
                () =>
                {
                    version = chunk.Mesh!.Version;
                    isEmptying = volume.Nodes[node.X, node.Y, node.Z].Value > solid;
                });
            if (!isUploaded) return Stop(world, $"crater {i} at {point} never reached the main thread");
            latencies.Add(clock.Elapsed.TotalMilliseconds);
        }

        latencies.Sort();
        Console.WriteLine(
            $"crater to mesh on the main thread ({Craters} craters, 60 Hz frames): median {Percentile(latencies, 0.5):F1} ms, " +
            $"99th percentile {Percentile(latencies, 0.99):F1} ms, worst {latencies[^1]:F1} ms");
        var settled = 0;
        var last = -1f;
        if (!StepUntil(host, () =>
            {
                var now = VoxelNodeType.GetTotalType(volume.BrushOutputs.ReadResources());
                settled = now == last ? settled + 1 : 0;
                last = now;
                return settled >= SettledFrames;
            }, paced: true)) return Stop(world, "the craters never stopped growing");
        Console.WriteLine($"destroyed ({(stepped ? "stepped" : "wall")} clock): {Totals(volume.BrushOutputs.ReadResources())}");
        Console.WriteLine($"peak memory: {Process.GetCurrentProcess().PeakWorkingSet64 / (1024 * 1024)} MiB working set");
        EngineObject.DestroyImmediate(world.SceneObject);
        return 0;
    }

    /// <summary>
    /// Runs frames until the condition holds after one, for at most the wait limit; paced frames last
    /// at least a 60 Hz frame. The optional look runs just before each frame.
    /// </summary>
    private static bool StepUntil(HeadlessHost host, Func<bool> condition, bool paced, Action? beforeStep = null)
    {
        var clock = Stopwatch.StartNew();
        for (var frame = 1; clock.Elapsed < WaitLimit; frame++)
        {
            beforeStep?.Invoke();
            host.Step();
            if (condition()) return true;
            if (!paced) continue;
            var remaining = frame * Frame - clock.Elapsed;
            if (remaining > TimeSpan.Zero) Thread.Sleep(remaining);
        }

        return false;
    }

    /// <summary>The first solid node met walking from the volume's edge toward its centre.</summary>
    private static Vector3 SurfacePoint(VoxelVolume volume, Vector3 direction)
    {
        var centre = volume.Bounds.Center;
        for (var distance = Cubes * VoxelSize * 0.5f; distance > 0f; distance -= VoxelSize * 0.5f)
        {
            var point = centre + direction * distance;
            var node = VoxelVolumeUtils.GetNodePosFromWorldPosClamped(volume, point);
            if (volume.Nodes[node.X, node.Y, node.Z].Value < 0f) return point;
        }

        return centre;
    }

    /// <summary>Points spread evenly over the unit sphere.</summary>
    private static Vector3 FibonacciDirection(int i, int count)
    {
        var y = 1f - 2f * (i + 0.5f) / count;
        var ring = MathF.Sqrt(1f - y * y);
        var angle = i * MathF.PI * (3f - MathF.Sqrt(5f));
        return new Vector3(ring * MathF.Cos(angle), y, ring * MathF.Sin(angle));
    }

    private static string Totals(in VoxelNodeType destroyed)
    {
        var parts = new string[VoxelNodeTypePacked.MAX_WEIGHTS];
        for (var i = 0; i < parts.Length; i++) parts[i] = $"{i}: {destroyed[i]:F1}";
        return $"{VoxelNodeType.GetTotalType(in destroyed):F1} voxels ({string.Join(", ", parts)})";
    }

    private static double Percentile(List<double> sorted, double p) => sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(p * sorted.Count) - 1)];

    /// <summary>Surface i is pure type i, as the sandbox planet's.</summary>
    private static VoxelSurfaceConfig[] Surfaces()
    {
        var surfaces = new VoxelSurfaceConfig[VoxelNodeTypePacked.MAX_WEIGHTS];
        for (var i = 0; i < surfaces.Length; i++)
        {
            var type = default(VoxelNodeType);
            type[i] = 1f;
            surfaces[i] = new VoxelSurfaceConfig(in type, new Color32(128, 128, 128, 255), default, Durability);
        }

        return surfaces;
    }

    private static int Stop(VoxelWorld world, string message)
    {
        EngineObject.DestroyImmediate(world.SceneObject);
        return Fail(message);
    }

    private static int Fail(string message)
    {
        MonoLog.LogError(MonoLogChannel.VoxelVolume, message);
        return 1;
    }
}
