using System.Numerics;
using BenchmarkDotNet.Attributes;
using Shardworld.Engine.Maths;
using Shardworld.Game.WarEntities.Terrain.Postprocessors;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.Brushes;
using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Benchmarks.WarEntities;

/// <summary>
/// One crater of radius 12 and height 4 (a three-key bowl profile with its rim at 0.8) stamped
/// into a half-solid 32-cube volume: the per-node profile over the brush box of 25^3 nodes, as the
/// kernel applies it.
/// </summary>
[MemoryDiagnoser]
public class CraterStampBenchmarks
{
    private readonly VoxelVolumeDirtyChunksCollection _dirty = new();
    private VoxelVolume _volume = null!;
    private VoxelBrushPlanetaryStamp _brush;

    [GlobalSetup]
    public void Setup()
    {
        _volume = new VoxelVolume(null, Int3.Zero, 0, new Int3(32, 32, 32), new Vector3(-16f), new Int3(16, 16, 16), 1f, null, null);
        var curve = new AnimationCurve(new Keyframe(0f, -1f), new Keyframe(0.8f, 0.4f), new Keyframe(1f, 0f));
        var profile = new WarTerrainCraterProfile(12f, 4f, 0.5f, 0.8f, curve);
        var args = new VoxelBrushArgsBase(Vector3.Zero, 12f, VoxelBrushMode.Replace, default, null, 0f, -1);
        _brush = new VoxelBrushPlanetaryStamp(_volume, args, Quaternion.Identity, profile.StampAction);
    }

    [IterationSetup]
    public void Refill()
    {
        for (var x = 0; x < _volume.SizeX; x++)
        for (var y = 0; y < _volume.SizeY; y++)
        for (var z = 0; z < _volume.SizeZ; z++)
            _volume.Nodes[x, y, z].Set(y <= 16 ? -1f : 1f, default(VoxelNodeType));
    }

    [Benchmark]
    public void StampCrater()
    {
        _dirty.Clear();
        _brush.Apply(_dirty);
    }
}
