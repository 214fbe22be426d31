/*
 * Times the turning of density nodes into triangles, for a whole block and for two picked groups
 * of cells. Setup fills the node grid from the noisy sphere, prepares the native colour data, and
 * meshes each cube once to sort the cells by whether they hold a surface. All paths end in
 * MeshCube, which appends to the two shared lists, so each benchmark clears them before it starts.
 */
using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.ProceduralMeshes;

namespace Shardworld.Benchmarks.Voxels;

/// <summary>
/// Meshes a 32x32x32 block of a noisy sphere the way a chunk bake does. <c>Block</c> is one whole
/// block per operation; the cell benchmarks count one cube per operation, so Op/s reads as cells per second.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(CellsPerSecondConfig))]
public unsafe class MarchingCubesBenchmarks
{
    private const int Cubes = 32;
    /// <summary>
    /// A row of cubes needs one node more than it has cubes, since neighbours share their corner
    /// nodes.
    /// </summary>
    private const int Nodes = Cubes + 1;
    private const int SampledCells = 2048;

    private VoxelNodeGrid _nodes = null!;
    private MarchingCubesGenerationData* _data;
    private UnsafeList<VoxelVertex> _vertices;
    private UnsafeList<uint> _indices;
    private int[] _surfaceCells = [];
    private int[] _emptyCells = [];

    [Params(false, true)]
    public bool IsBakeColors { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var field = NoisySphereField.Create(Nodes, seed: 7);
        _nodes = new VoxelNodeGrid(Nodes, Nodes, Nodes, default);
        _nodes.CopyFrom(field);

        // Allocated outside the managed heap, so the garbage collector neither moves it nor
        // reclaims it, and the pointer stays valid between runs.
        _data = (MarchingCubesGenerationData*)NativeMemory.AllocZeroed((nuint)sizeof(MarchingCubesGenerationData));
        _data->Init();
        for (var i = 0; i < 32; i++) _data->Colors[i] = 40 + i * 5;
        for (var i = 0; i < 32; i++) _data->EmissionColors[i] = i;

        _vertices = new UnsafeList<VoxelVertex>(Cubes * Cubes * 16);
        _indices = new UnsafeList<uint>(Cubes * Cubes * 32);

        var surface = new List<int>();
        var empty = new List<int>();
        for (var x = 0; x < Cubes; x++)
        for (var y = 0; y < Cubes; y++)
        for (var z = 0; z < Cubes; z++)
        {
            // Emptied for each cube, since this pass needs only the returned state and not the
            // geometry.
            _vertices.Clear();
            _indices.Clear();
            // Packs the coordinates into one int, 8 bits each for y and z: cell (3, 2, 1) becomes
            // 0x030201. MeshCells unpacks it with the same shifts, so an axis can have at most 256
            // cubes.
            var cell = (x << 16) | (y << 8) | z;
            (MeshCube(x, y, z) == MarchingCubeState.HasSurface ? surface : empty).Add(cell);
        }

        // Both arrays must hold exactly SampledCells entries, because OperationsPerInvoke divides
        // the measured time by that number.
        if (surface.Count < SampledCells || empty.Count < SampledCells)
            throw new InvalidOperationException($"field has {surface.Count} surface and {empty.Count} empty cells");
        Console.WriteLine($"// block: {surface.Count} surface cells, {empty.Count} empty or full cells");
        // Takes the first cells in scan order, so the sample comes from the low-x end of the
        // block.
        _surfaceCells = surface.Take(SampledCells).ToArray();
        _emptyCells = empty.Take(SampledCells).ToArray();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _vertices.Dispose();
        _indices.Dispose();
    }

    [Benchmark(Baseline = true)]
    public int Block()
    {
        _vertices.Clear();
        _indices.Clear();
        for (var x = 0; x < Cubes; x++)
        for (var y = 0; y < Cubes; y++)
        for (var z = 0; z < Cubes; z++)
            MeshCube(x, y, z);
        return _indices.Count;
    }

    [Benchmark(OperationsPerInvoke = SampledCells)]
    public int SurfaceCells() => MeshCells(_surfaceCells);

    [Benchmark(OperationsPerInvoke = SampledCells)]
    public int EmptyCells() => MeshCells(_emptyCells);

    private int MeshCells(int[] cells)
    {
        _vertices.Clear();
        _indices.Clear();
        foreach (var cell in cells) MeshCube(cell >> 16, (cell >> 8) & 0xff, cell & 0xff);
        return _indices.Count;
    }

    private MarchingCubeState MeshCube(int x, int y, int z)
    {
        // Capacity is requested per cube, so the cost of these two calls is part of every figure.
        _vertices.EnsureCapacity(12, Cubes * Cubes);
        _indices.EnsureCapacity(16, 2 * Cubes * Cubes);
        // The strides follow the field's layout, with z fastest and x slowest: a step in y is 33
        // nodes and a step in x is 1,089, so node (1, 2, 3) is at 1,158.
        return MarchingCubeToPolyGenerator.AppendCubePoly(
            _nodes.Pointer, x, y, z, Nodes, Nodes * Nodes, ref _vertices, ref _indices,
            x, y, z, 1f, _data, IsBakeColors);
    }

    private sealed class CellsPerSecondConfig : ManualConfig
    {
        public CellsPerSecondConfig() => AddColumn(StatisticColumn.OperationsPerSecond);
    }
}
