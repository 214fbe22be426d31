using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Rendering;
using Shardworld.Voxels.MeshVoxelizer;
using Voxelizer = Shardworld.Voxels.MeshVoxelizer.MeshVoxelizer;

namespace Shardworld.Voxels.Tests.MeshVoxelizer;

/// <summary>Small source meshes and cell grids for the voxelizer tests.</summary>
internal static class SourceMeshes
{
    /// <summary>An axis-aligned box from <paramref name="min"/> to <paramref name="min"/> + <paramref name="size"/>, faces outward.</summary>
    public static Mesh Box(Vector3 min, float size, params int[] faces)
    {
        var cube = DefaultVoxelCube.Create();
        var corners = cube.Vertices;
        var uvs = cube.Uv;
        var triangles = new List<int>();
        foreach (var f in faces.Length == 0 ? [0, 1, 2, 3, 4, 5] : faces) triangles.AddRange(cube.Triangles.AsSpan(6 * f, 6).ToArray());
        for (var i = 0; i < corners.Length; i++) corners[i] = min + (corners[i] + new Vector3(0.5f)) * size;
        var mesh = new Mesh("Box") { Vertices = corners };
        mesh.Uv = uvs;
        mesh.Triangles = triangles.ToArray();
        return mesh;
    }

    /// <summary>The left and right walls of a box, each facing into the box.</summary>
    public static Mesh InwardWalls(float size)
    {
        var mesh = Box(Vector3.Zero, size, 2, 3);
        var t = mesh.Triangles;
        for (var i = 0; i < t.Length; i += 3) (t[i + 1], t[i + 2]) = (t[i + 2], t[i + 1]);
        mesh.Triangles = t;
        return mesh;
    }

    /// <summary>A flat quad of 2 x 0 x 2 centred on the origin, facing up.</summary>
    public static Mesh FlatQuad()
    {
        var mesh = new Mesh("Quad") { Vertices = [new(-1f, 0f, -1f), new(-1f, 0f, 1f), new(1f, 0f, 1f), new(1f, 0f, -1f)] };
        mesh.Uv = [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)];
        mesh.Triangles = [0, 1, 2, 2, 3, 0];
        return mesh;
    }

    public static SceneObject Source(Mesh mesh, params Material?[] materials)
    {
        var source = new SceneObject("Source");
        source.AddComponent<MeshFilter>().SharedMesh = mesh;
        source.AddComponent<MeshRenderer>().SharedMaterials = materials.Length == 0 ? [new Material(Shader.Default)] : materials;
        return source;
    }

    /// <summary>Runs the settings-driven sampling and processing of a source mesh.</summary>
    public static (VoxelizationData Data, Dictionary<VoxelInt3, VoxelData> Cells) Voxelize(Mesh mesh, int level, params Material?[] materials)
    {
        Voxelizer.sourceObject = Source(mesh, materials);
        Voxelizer.subdivisionLevel = level;
        var data = new VoxelizationData();
        var cells = new Dictionary<VoxelInt3, VoxelData>();
        Assert.True(Voxelizer.Initialization(data));
        Voxelizer.AnalyzeMesh(data, cells);
        Voxelizer.ProcessVoxelData(data, cells);
        return (data, cells);
    }

    /// <summary>Unit cells at the given keys, linked and with their exposed faces shown.</summary>
    public static (VoxelizationData Data, Dictionary<VoxelInt3, VoxelData> Cells) Grid(VoxelInt3 total, params (int X, int Y, int Z, int SubMesh)[] keys)
    {
        var data = new VoxelizationData { totalUnit = total, unitVoxelRatio = Vector3.One, unitSize = Vector3.One };
        var cells = new Dictionary<VoxelInt3, VoxelData>();
        foreach (var (x, y, z, subMesh) in keys)
        {
            cells[new VoxelInt3(x, y, z)] = new VoxelData { center = new Vector3(x, y, z) + new Vector3(0.5f), sampleCount = 1, subMesh = subMesh };
        }

        Voxelizer.ProcessVoxelData(data, cells);
        Voxelizer.CullFaces(cells);
        return (data, cells);
    }

    public static ResultData Result(int subMeshes)
    {
        var result = new ResultData();
        for (var i = 0; i < subMeshes; i++) result.triangles.Add([]);
        return result;
    }
}
