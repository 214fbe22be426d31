/*
 * Sets up a small voxel grid in which a test can place node values, run the cube mesher and read
 * back the result. Cube or the constructor builds the grid, MeshCube and MeshAll append to the
 * same two native lists, and VertexArray and IndexArray copy these out. The lists and Data are
 * unmanaged memory, so each fixture must be disposed.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.ProceduralMeshes;

namespace Shardworld.Voxels.Tests.MarchingCubes;

/// <summary>A node grid with its own mesh buffers and generation data, meshed cube by cube as a chunk does.</summary>
internal sealed unsafe class MeshingFixture : IDisposable
{
    /// <summary>
    /// Corners 0 to 3 go round the face at y = 0, and corner i + 4 lies directly above corner i.
    /// </summary>
    public static readonly Vector3[] CornerOffsets =
    [
        new(0, 0, 0), new(1, 0, 0), new(1, 0, 1), new(0, 0, 1),
        new(0, 1, 0), new(1, 1, 0), new(1, 1, 1), new(0, 1, 1),
    ];

    /// <summary>
    /// Lower is the end with the smaller coordinate along the edge, which is why edge 2 is (3, 2).
    /// Edges 8 to 11 are the vertical ones.
    /// </summary>
    public static readonly (int Lower, int Upper)[] EdgeCorners =
    [
        (0, 1), (1, 2), (3, 2), (0, 3), (4, 5), (5, 6), (7, 6), (4, 7), (0, 4), (1, 5), (2, 6), (3, 7),
    ];

    // Tables are shared and read-only; each fixture gets its own copy of the surface data.
    private static readonly MarchingCubesGenerationData* Tables = CreateTables();

    public readonly VoxelNodeGrid Nodes;
    public readonly int SizeX, SizeY, SizeZ;
    /// <summary>
    /// Not readonly, since MeshCube passes both lists by ref.
    /// </summary>
    public UnsafeList<VoxelVertex> Vertices = new(64);
    public UnsafeList<uint> Indices = new(128);
    public readonly MarchingCubesGenerationData* Data;

    public MeshingFixture(int sizeX, int sizeY, int sizeZ)
    {
        (SizeX, SizeY, SizeZ) = (sizeX, sizeY, sizeZ);
        Nodes = new VoxelNodeGrid(sizeX, sizeY, sizeZ, new VoxelNode(1f, TypeFactory.Pure(0)));
        Data = (MarchingCubesGenerationData*)NativeMemory.Alloc((nuint)sizeof(MarchingCubesGenerationData));
        *Data = *Tables;
    }

    /// <summary>
    /// z varies fastest: in a 2x2x2 grid, node (1, 0, 1) is at 1 * 4 + 0 * 2 + 1 = 5.
    /// </summary>
    public VoxelNodeRef Node(int x, int y, int z) => Nodes[x * SizeY * SizeZ + y * SizeZ + z];

    /// <summary>A single cube fixture whose corner i has value values[i].</summary>
    public static MeshingFixture Cube(params float[] values)
    {
        var fixture = new MeshingFixture(2, 2, 2);
        for (var i = 0; i < 8; i++)
        {
            var o = CornerOffsets[i];
            fixture.Node((int)o.X, (int)o.Y, (int)o.Z).Value = values[i];
        }

        return fixture;
    }

    public VoxelNodeRef Corner(int corner)
    {
        var o = CornerOffsets[corner];
        return Node((int)o.X, (int)o.Y, (int)o.Z);
    }

    public MarchingCubeState MeshCube(int x, int y, int z, float voxelSize = 1f, bool bake = false, Vector3 offset = default)
    {
        // Room is made before the append, because growing inside Add is reported as an error.
        Vertices.EnsureCapacity(12, 1024);
        Indices.EnsureCapacity(16, 2048);
        return MarchingCubeToPolyGenerator.AppendCubePoly(
            Nodes.Pointer, x, y, z, SizeZ, SizeY * SizeZ, ref Vertices, ref Indices,
            offset.X, offset.Y, offset.Z, voxelSize, Data, bake);
    }

    /// <summary>Meshes every cube of the grid with offsets in node units times the voxel size.</summary>
    public void MeshAll(float voxelSize = 1f)
    {
        // A cube also reads the nodes at +1, so n nodes on an axis give n - 1 cubes.
        for (var x = 0; x < SizeX - 1; x++)
        for (var y = 0; y < SizeY - 1; y++)
        for (var z = 0; z < SizeZ - 1; z++)
            MeshCube(x, y, z, voxelSize, offset: new Vector3(x, y, z) * voxelSize);
    }

    /// <summary>
    /// A managed copy, still usable after Dispose.
    /// </summary>
    public VoxelVertex[] VertexArray() => new Span<VoxelVertex>(Vertices.Items, Vertices.Count).ToArray();

    public uint[] IndexArray() => new Span<uint>(Indices.Items, Indices.Count).ToArray();

    public void Dispose()
    {
        Vertices.Dispose();
        Indices.Dispose();
        // Tables stays allocated, because later fixtures copy from it.
        NativeMemory.Free(Data);
    }

    private static MarchingCubesGenerationData* CreateTables()
    {
        var data = (MarchingCubesGenerationData*)NativeMemory.AllocZeroed((nuint)sizeof(MarchingCubesGenerationData));
        data->Init();
        return data;
    }
}
