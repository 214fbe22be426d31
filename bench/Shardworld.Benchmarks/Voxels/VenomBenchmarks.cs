using System.Numerics;
using BenchmarkDotNet.Attributes;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.Brushes;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Interfaces;

namespace Shardworld.Benchmarks.Voxels;

/// <summary>
/// The volume-wide venom brush on a solid 32-cube volume in chunks of 16, tasks run inline.
/// <c>OnePass</c>: every node of all eight chunks eats venom in one pass. <c>CraterRadius6</c>: an
/// impact of radius 6 voxels at the shared corner of the chunks, from its source to the last pass.
/// </summary>
[MemoryDiagnoser]
public class VenomBenchmarks
{
    private const int Cubes = 32;
    private const int MaxPasses = 1000;

    private readonly InlineKernel _kernel = new();
    private HeadlessHost? _host;
    private VoxelVolume _volume = null!;
    private VoxelBrushVenomVolume _passBrush = null!;
    private VoxelBrushVenomVolume _craterBrush = null!;

    [GlobalSetup(Target = nameof(OnePass))]
    public void SetupOnePass()
    {
        Setup();
        FillWithVenom();
    }

    [GlobalSetup(Target = nameof(CraterRadius6))]
    public void SetupCrater()
    {
        Setup();
        _kernel.DeltaTime = 0.1f;
    }

    private void Setup()
    {
        _host = new HeadlessHost();
        var world = new SceneObject("World").AddComponent<VoxelWorld>();
        world.DefaultChunkTemplate = new SceneObject("Chunk").AddComponent<VoxelChunk>();
        world.Init(0f);
        var water = default(VoxelNodeType);
        water[0] = 1f;
        var surfaces = new[] { new VoxelSurfaceConfig(water, default, default, 0.5f) };
        _volume = new VoxelVolume(world, Int3.Zero, 0, new Int3(Cubes, Cubes, Cubes), Vector3.Zero, new Int3(16, 16, 16), 1f, surfaces, null);
        VoxelVolume.ApplyPendingGenerationData();
        var args = new VoxelBrushVenomVolume.Args(VoxelBrushVenomVolume.ESpreadMode.Spherical, 0.1f, float.PositiveInfinity, null);
        _passBrush = new VoxelBrushVenomVolume(args, _volume);
        _craterBrush = new VoxelBrushVenomVolume(args, _volume);
        // Both brushes allocate their arrays on their first pass, outside the measurement.
        _kernel.Pass(_passBrush);
        _kernel.Pass(_craterBrush);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var chunk in _volume.Chunks) chunk.DisposeBuffers();
        _host?.Dispose();
    }

    private void FillWithVenom()
    {
        foreach (var node in _volume.Nodes)
        {
            node.Value = -1f;
            node.Venom = 1f;
        }

        // A step too small to change a node: every pass does the full work on the same state.
        _kernel.DeltaTime = 1e-9f;
        for (var x = 0; x < 2; x++)
        for (var y = 0; y < 2; y++)
        for (var z = 0; z < 2; z++)
            _passBrush.EnqueueVenom(new VoxelBrushVenomVolume.VenomData(new Vector3(x, y, z) * 16f + new Vector3(1f), 0f, 1f));
        _kernel.Pass(_passBrush);
    }

    [Benchmark]
    public float OnePass()
    {
        _kernel.Pass(_passBrush);
        return _passBrush.LastSurfaceDestruction;
    }

    /// <summary>Refills the volume, drops the impact and runs passes until no chunk is active; returns the passes run.</summary>
    [Benchmark]
    public int CraterRadius6()
    {
        foreach (var node in _volume.Nodes)
        {
            node.Value = -1f;
            node.Venom = 0f;
        }

        _craterBrush.EnqueueVenom(VoxelBrushVenomVolume.VenomData.FromRadius(new Vector3(16f), 6f, 10f, 1f, VoxelBrushVenomVolume.ESpreadMode.Spherical));
        var passes = 0;
        do
        {
            _kernel.Pass(_craterBrush);
            passes++;
        }
        while (_kernel.LastTaskCount > 0 && passes < MaxPasses);

        return passes;
    }

    /// <summary>The kernel's side of one parallel brush visit, with the tasks run on the calling thread.</summary>
    private sealed class InlineKernel : IVoxelVolumeBrushAPI
    {
        private readonly List<VoxelVolumeTask> _tasks = new(64);
        private readonly VoxelVolumeDirtyChunksCollection _dirty = new();

        public float DeltaTime { get; set; }

        public int LastTaskCount { get; private set; }

        public void AddTask(VoxelVolumeTask task) => _tasks.Add(task);

        public VoxelVolumeDirtyChunksCollection GetDirtyChunks(VoxelVolume volume) => _dirty;

        public void AddDirtyChunk(VoxelChunk chunk, EVoxelChunkFlags flags) => _dirty.AddChunk(chunk, flags);

        public void Pass(IAnimatedParallelVoxelBrush brush)
        {
            _dirty.Clear();
            if (brush.Update(this) == EAnimatedBrushUpdateResult.Dispose) return;
            LastTaskCount = _tasks.Count;
            foreach (var task in _tasks) task.Invoke();
            _tasks.Clear();
            brush.PostUpdate(this);
        }
    }
}
