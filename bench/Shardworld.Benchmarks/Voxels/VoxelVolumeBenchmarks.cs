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
/// A 64-cube volume of a noisy sphere in chunks of 16: the idle-time refresh that level loading
/// runs, a box edit with its dirty-chunk report, and one animated pass of a few destruction brushes.
/// </summary>
[MemoryDiagnoser]
public class VoxelVolumeBenchmarks
{
    private const int Cubes = 64;

    private readonly VoxelVolumeDirtyChunksCollection _dirty = new();
    private HeadlessHost? _host;
    private VoxelWorld _world = null!;
    private VoxelVolume _volume = null!;
    private BrushEffect _effect = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _world = new SceneObject("World").AddComponent<VoxelWorld>();
        _world.DefaultChunkTemplate = new SceneObject("Chunk").AddComponent<VoxelChunk>();
        _world.Init(0f);
        var surfaces = new[] { new VoxelSurfaceConfig(default, default, default, 0.5f) };
        _volume = new VoxelVolume(_world, Int3.Zero, 0, new Int3(Cubes, Cubes, Cubes), Vector3.Zero, new Int3(16, 16, 16), 1f, surfaces, null);
        _world.RegisterVolume(_volume, false);
        _volume.Nodes.CopyFrom(NoisySphereField.Create(Cubes + 1, seed: 7));
        var nodes = _volume.Nodes;
        _effect = (x, y, z) => nodes[x, y, z].Value = -nodes[x, y, z].Value;
        var destruction = default(VoxelNodeType);
        destruction[2] = 0.5f;
        for (var i = 0; i < 8; i++) _volume.EnqueueAnimatedBrush(new DestructionBrush(destruction));
        _world.Kernel!.ApplyAnimatedBrushesToVolume(_volume);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var chunk in _volume.Chunks) chunk.DisposeBuffers();
        _host?.Dispose();
    }

    /// <summary>Every chunk re-marched, uploaded and given a collider on the calling thread.</summary>
    [Benchmark]
    public void ForcedRefreshOfAllChunks()
    {
        _volume.MarkAllChunksDirty();
        _volume.ForceRefreshDirtyMeshesAndColliders();
    }

    /// <summary>An 8-node box flipped in place and its chunks reported.</summary>
    [Benchmark]
    public int BoxEdit()
    {
        _dirty.Clear();
        VoxelBrushUtils.ApplyToVolume(_volume, new Vector3(32f), new Vector3(4f), _dirty, _effect, true, EVoxelChunkFlags.None);
        return _dirty.Count;
    }

    [Benchmark]
    public void AnimatedPass() => _world.Kernel!.ApplyAnimatedBrushesToVolume(_volume);

    private sealed class DestructionBrush(VoxelNodeType destruction) : IAnimatedVoxelBrush, IVoxelBrushWithDestruction
    {
        public float LastSurfaceDestruction => VoxelNodeType.GetTotalType(in destruction);

        public VoxelNodeType LastSurfaceTypesDestruction => destruction;

        public EAnimatedBrushUpdateResult Update(IVoxelVolumeBrushAPI kernel) => EAnimatedBrushUpdateResult.ContinueTicking;
    }
}
