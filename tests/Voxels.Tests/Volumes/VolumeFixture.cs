using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Interfaces;
using Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;
using Shardworld.Voxels.Tests.MarchingCubes;

namespace Shardworld.Voxels.Tests.Volumes;

/// <summary>
/// A headless engine with one initialised voxel world; on dispose it stops a running kernel and
/// frees the chunks' native buffers.
/// </summary>
internal sealed class VolumeFixture : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<VoxelVolume> _volumes = new();

    public VolumeFixture(int? workerThreadsCount = null, TimeProvider? clock = null)
    {
        var template = new SceneObject("ChunkTemplate").AddComponent<VoxelChunk>();
        World = new SceneObject("World").AddComponent<VoxelWorld>();
        World.DefaultChunkTemplate = template;
        if (workerThreadsCount is { } count) World.Init(0f, count, clock);
        else World.Init(0f, clock);
    }

    public VoxelWorld World { get; }

    public HeadlessHost Host => _host;

    public VoxelVolume Build(
        int sizeX = 32,
        int sizeY = 32,
        int sizeZ = 32,
        int chunkSize = 16,
        float voxelSize = 1f,
        Vector3 origin = default,
        int refreshId = 0,
        VoxelSurfaceConfig[]? surfaces = null,
        bool register = true,
        Int3 sector = default)
    {
        var volume = new VoxelVolume(
            World, sector, refreshId, new Int3(sizeX, sizeY, sizeZ), origin, new Int3(chunkSize, chunkSize, chunkSize), voxelSize,
            surfaces ?? Surfaces(1), null);
        _volumes.Add(volume);
        if (register) World.RegisterVolume(volume, false);
        return volume;
    }

    public static VoxelSurfaceConfig[] Surfaces(int count, float durability = 0.5f) =>
        Enumerable.Range(0, count).Select(i => new VoxelSurfaceConfig(TypeFactory.Pure(i % 8), new Color32(10, 20, 30, 255), default, durability)).ToArray();

    /// <summary>
    /// Steps frames until the condition holds, at most two minutes (only a fault, or a machine far
    /// busier than any test run's, reaches that); the kernel runs on its own thread, so the bound is
    /// time, not a frame count a fast loop would use up.
    /// </summary>
    public bool StepUntil(Func<bool> condition)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromMinutes(2))
        {
            if (condition()) return true;
            _host.Step();
            Thread.Sleep(1);
        }

        return condition();
    }

    public void Dispose()
    {
        if (World.Kernel is { State: VoxelKernelState.Running } kernel) kernel.Stop();
        foreach (var volume in _volumes)
        {
            foreach (var chunk in volume.Chunks) chunk.DisposeBuffers();
        }

        _host.Dispose();
    }
}

/// <summary>Fills a ball of solid nodes around a node-space centre.</summary>
internal sealed class SphereGenerator(Vector3 center, float radius) : IVoxelDataGenerator
{
    public int Runs { get; private set; }

    public void Generate(VoxelDataGeneratorArgs args)
    {
        Runs++;
        var volume = args.Volume!;
        for (var x = 0; x < volume.SizeX; x++)
        for (var y = 0; y < volume.SizeY; y++)
        for (var z = 0; z < volume.SizeZ; z++)
        {
            var distance = Vector3.Distance(new Vector3(x, y, z), center);
            volume.Nodes[x, y, z].Value = Math.Clamp(distance - radius, -1f, 1f);
        }
    }
}
