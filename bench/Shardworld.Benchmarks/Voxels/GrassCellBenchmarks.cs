/*
 * Compares two ways of growing grass on the same prepared surface: stem sampling alone, and the
 * generator's full process. Setup builds the vertex and index lists once, and both benchmarks only
 * read them. They share one generator and one mesh container, so each run prepares the container
 * again before writing to it.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Voxels.MarchingCubes.ChunkProcessors;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.ProceduralMeshes;

namespace Shardworld.Benchmarks.Voxels;

/// <summary>
/// Plants grass on a 32 x 32 sloping sheet of surface triangles (8,192 stems) as a chunk bake does,
/// with and without regrouping the stems into culling cells. Allocated bytes should stay zero.
/// </summary>
[MemoryDiagnoser]
public class GrassCellBenchmarks
{
    private const int Span = 32;
    private HeadlessHost? _host;
    private VoxelChunkGrassGenerator? _generator;
    private VoxelProceduralMeshContainer? _mesh;
    private UnsafeList<VoxelVertex> _vertices;
    private UnsafeList<uint> _indices;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var vertices = new List<VoxelVertex>();
        var indices = new List<uint>();
        // With x outside and z inside, vertex (x, z) sits at index x * 33 + z, which the triangle
        // loop below relies on.
        for (var x = 0; x <= Span; x++)
        for (var z = 0; z <= Span; z++)
        {
            vertices.Add(new VoxelVertex { Position = new Vector3(x, 0.3f * x + 0.1f * z, z), Tex = new Color32(200, 0, 0, 0) });
        }

        for (var x = 0; x < Span; x++)
        for (var z = 0; z < Span; z++)
        {
            // Index of the cell's low corner. For x = 1, z = 0 it is 33, giving triangles 33, 34,
            // 66 and 34, 67, 66, both wound the same way.
            var a = (uint)(x * (Span + 1) + z);
            indices.AddRange([a, a + 1, a + Span + 1, a + 1, a + Span + 2, a + Span + 1]);
        }

        _vertices = new UnsafeList<VoxelVertex>(vertices.ToArray());
        _indices = new UnsafeList<uint>(indices.ToArray());
        _generator = new VoxelChunkGrassGenerator();
        _mesh = new SceneObject("Grass").AddComponent<VoxelProceduralMeshContainer>();
        // The size grows with the square of Span, as the triangle count does; here it is 212,992.
        _mesh.Init(new VoxelProceduralMeshContainer.Args(null, 2 * 13 * 8 * Span * Span));
        // Both paths run once here, so first-call costs fall outside the measurement.
        Planted();
        Celled();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _mesh?.DisposeBuffers();
        _vertices.Dispose();
        _indices.Dispose();
        _host?.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void Planted()
    {
        _mesh!.PrepareForGeneration();
        _generator!.SampleSurfaceDetailed(in _vertices, in _indices, _mesh);
    }

    [Benchmark]
    public void Celled()
    {
        _mesh!.PrepareForGeneration();
        _generator!.Process(in _vertices, in _indices, _mesh);
    }
}
