using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Shardworld.Engine;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.ProceduralMeshes;

namespace Shardworld.Benchmarks.Commands;

/// <summary>
/// A voxel world holding a raw density grid in chunks of 32 cubes a side, with a smaller last
/// chunk along an axis whose cube count 32 does not divide. A volume's chunks share one size, so
/// the grid is cut into up to eight volumes: the whole chunks, and the thinner slabs beside them.
/// </summary>
internal sealed unsafe class RawGridVolume
{
    private const int MaxChunkCubes = 32;

    private readonly VoxelChunk _template;

    public RawGridVolume(RawDensityFile grid, int? workers)
    {
        var cubes = grid.Size - 1;
        ChunkCubes = Math.Min(cubes, MaxChunkCubes);
        World = new SceneObject("World").AddComponent<VoxelWorld>();
        _template = new SceneObject("Chunk").AddComponent<VoxelChunk>();
        World.DefaultChunkTemplate = _template;
        World.IsBakeCollidersOnWorkerThread = false;
        if (workers is { } count) World.Init(0f, count);
        else World.Init(0f);

        var solid = default(VoxelNodeType);
        solid[0] = 1f;
        var surfaces = new[] { new VoxelSurfaceConfig(in solid, new Color32(128, 128, 128, 255), default, 1f) };
        var spans = Spans(cubes);
        foreach (var (startX, lengthX, chunkX) in spans)
        foreach (var (startY, lengthY, chunkY) in spans)
        foreach (var (startZ, lengthZ, chunkZ) in spans)
        {
            var start = new Int3(startX, startY, startZ);
            var volume = new VoxelVolume(World, Int3.Zero, Volumes.Count, new Int3(lengthX, lengthY, lengthZ), new Vector3(startX, startY, startZ),
                new Int3(chunkX, chunkY, chunkZ), 1f, surfaces, null);
            World.RegisterVolume(volume, false);
            Fill(volume, grid, start, in solid);
            volume.MarkAllChunksDirty();
            Volumes.Add(volume);
        }
    }

    public VoxelWorld World { get; }

    public List<VoxelVolume> Volumes { get; } = [];

    /// <summary>Cubes a side of the full chunks.</summary>
    public int ChunkCubes { get; }

    public IEnumerable<VoxelChunk> Chunks
    {
        get
        {
            foreach (var volume in Volumes)
            {
                foreach (var chunk in volume.Chunks) yield return chunk;
            }
        }
    }

    /// <summary>Whether the main thread has taken the meshes of every volume at least once.</summary>
    public bool IsEveryVolumeRefreshed => Volumes.TrueForAll(static v => v.RefreshIteration > 0);

    public long Triangles
    {
        get
        {
            long indices = 0;
            foreach (var chunk in Chunks) indices += chunk.IndexCount;
            return indices / 3;
        }
    }

    /// <summary>The chunks' last bake times summed: classification with node normals, then cubes.</summary>
    public (TimeSpan Normals, TimeSpan Cubes) BakeTimes
    {
        get
        {
            long normals = 0, cubes = 0;
            foreach (var chunk in Chunks)
            {
                normals += chunk.LastBakeTimes.Normals;
                cubes += chunk.LastBakeTimes.Cubes;
            }

            return (Stopwatch.GetElapsedTime(0, normals), Stopwatch.GetElapsedTime(0, cubes));
        }
    }

    /// <summary>The first 8 bytes of a SHA-256 over every chunk's uploaded vertices and indices, chunk by chunk.</summary>
    public string MeshFingerprint()
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var chunk in Chunks)
        {
            var mesh = chunk.Mesh!;
            hash.AppendData(BitConverter.GetBytes(mesh.VertexData.Length));
            hash.AppendData(mesh.VertexData);
            hash.AppendData(MemoryMarshal.AsBytes(mesh.Indices));
        }

        return Convert.ToHexString(hash.GetHashAndReset(), 0, 8);
    }

    /// <summary>Native vertex and index buffers the chunks hold after baking.</summary>
    public long NativeBufferBytes
    {
        get
        {
            long bytes = 0;
            foreach (var chunk in Chunks) bytes += (long)chunk.VertexCapacity * sizeof(VoxelVertex) + (long)chunk.IndexCapacity * sizeof(uint);
            return bytes;
        }
    }

    /// <summary>
    /// Destroys the world, its chunks and their template; the kernel frees the chunk buffers when it
    /// stops, so an idle one is started first.
    /// </summary>
    public void Release()
    {
        if (World.Kernel is { State: VoxelKernelState.Idle }) World.RunKernel();
        EngineObject.DestroyImmediate(World.SceneObject);
        foreach (var chunk in Chunks) EngineObject.DestroyImmediate(chunk.SceneObject);
        EngineObject.DestroyImmediate(_template.SceneObject);
    }

    /// <summary>Along one axis: the whole chunks, then the remainder as one thinner chunk.</summary>
    private static List<(int Start, int Length, int Chunk)> Spans(int cubes)
    {
        var chunk = Math.Min(cubes, MaxChunkCubes);
        var whole = cubes / chunk * chunk;
        var spans = new List<(int, int, int)> { (0, whole, chunk) };
        if (whole < cubes) spans.Add((whole, cubes - whole, cubes - whole));
        return spans;
    }

    /// <summary>Copies the grid's nodes from <paramref name="start"/> on into the volume, which shares its border nodes with its neighbours.</summary>
    private static void Fill(VoxelVolume volume, RawDensityFile grid, Int3 start, in VoxelNodeType solid)
    {
        var nodes = volume.Nodes;
        for (var x = 0; x < volume.SizeX; x++)
        for (var y = 0; y < volume.SizeY; y++)
        for (var z = 0; z < volume.SizeZ; z++)
            nodes[x, y, z].Set(grid[start.X + x, start.Y + y, start.Z + z], in solid);
    }
}
