using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Shardworld.Engine;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.ProceduralMeshes;

namespace Shardworld.Benchmarks.Commands;

/// <summary>A voxel world whose one volume holds a raw density grid, in chunks of up to 32 cubes.</summary>
internal sealed unsafe class RawGridVolume
{
    private const int MaxChunkCubes = 32;

    public RawGridVolume(RawDensityFile grid, int? workers)
    {
        var cubes = grid.Size - 1;
        ChunkCubes = LargestDivisorUpTo(cubes, MaxChunkCubes);
        World = new SceneObject("World").AddComponent<VoxelWorld>();
        World.DefaultChunkTemplate = new SceneObject("Chunk").AddComponent<VoxelChunk>();
        World.IsBakeCollidersOnWorkerThread = false;
        if (workers is { } count) World.Init(0f, count);
        else World.Init(0f);

        var solid = default(VoxelNodeType);
        solid[0] = 1f;
        var surfaces = new[] { new VoxelSurfaceConfig(in solid, new Color32(128, 128, 128, 255), default, 1f) };
        Volume = new VoxelVolume(World, Int3.Zero, 0, new Int3(cubes, cubes, cubes), Vector3.Zero, new Int3(ChunkCubes, ChunkCubes, ChunkCubes), 1f, surfaces, null);
        World.RegisterVolume(Volume, false);
        var nodes = Volume.Nodes;
        for (var x = 0; x < grid.Size; x++)
        for (var y = 0; y < grid.Size; y++)
        for (var z = 0; z < grid.Size; z++)
            nodes[x, y, z].Set(grid[x, y, z], in solid);
        Volume.MarkAllChunksDirty();
    }

    public VoxelWorld World { get; }

    public VoxelVolume Volume { get; }

    public int ChunkCubes { get; }

    public long Triangles
    {
        get
        {
            long indices = 0;
            foreach (var chunk in Volume.Chunks) indices += chunk.IndexCount;
            return indices / 3;
        }
    }

    /// <summary>The chunks' last bake times summed: classification with node normals, then cubes.</summary>
    public (TimeSpan Normals, TimeSpan Cubes) BakeTimes
    {
        get
        {
            long normals = 0, cubes = 0;
            foreach (var chunk in Volume.Chunks)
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
        foreach (var chunk in Volume.Chunks)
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
            foreach (var chunk in Volume.Chunks) bytes += (long)chunk.VertexCapacity * sizeof(VoxelVertex) + (long)chunk.IndexCapacity * sizeof(uint);
            return bytes;
        }
    }

    /// <summary>Destroys the world; its kernel frees the chunk buffers when it stops, so an idle one is started first.</summary>
    public void Release()
    {
        if (World.Kernel is { State: VoxelKernelState.Idle }) World.RunKernel();
        EngineObject.DestroyImmediate(World.SceneObject);
        foreach (var chunk in Volume.Chunks) EngineObject.DestroyImmediate(chunk.SceneObject);
    }

    private static int LargestDivisorUpTo(int value, int limit)
    {
        for (var d = Math.Min(value, limit); d > 1; d--)
        {
            if (value % d == 0) return d;
        }

        return 1;
    }
}
