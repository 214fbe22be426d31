using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;
using Shardworld.Voxels.MarchingCubes.Tools;
using Shardworld.Voxels.MeshVoxelizer;
using VoxelColor = Shardworld.Voxels.MarchingCubes.DataStructures.Color32;

namespace Shardworld.Voxels.Tests.Tools;

public sealed class Mesh2VoxelsScannerToolTests
{
    /// <summary>A green-textured closed box from (-4.5, 2.5, -4.5) to (4.5, 11.5, 4.5) with a mesh collider.</summary>
    private static MeshCollider TexturedBox()
    {
        var cube = DefaultVoxelCube.Create();
        var positions = cube.Vertices.Select(v => v * 9f + new Vector3(0f, 7f, 0f)).ToArray();
        var box = new SceneObject("Box");
        var mesh = new Mesh("Box") { Vertices = positions };
        mesh.Uv = cube.Uv;
        mesh.Triangles = cube.Triangles;
        box.AddComponent<MeshFilter>().SharedMesh = mesh;
        box.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Default) { MainTexture = Texture2D.Filled(4, 4, new Color32(10, 220, 10)) };
        var collider = box.AddComponent<MeshCollider>();
        collider.Data = MeshColliderData.Bake(positions, cube.Triangles);
        return collider;
    }

    [Fact]
    public void ScannerBuildsSolidNodesInsideTheMeshTypedByItsTexture()
    {
        using var host = new HeadlessHost();
        var tool = new SceneObject("Scanner").AddComponent<Mesh2VoxelsScannerTool>();
        tool.Configure(TexturedBox(), (32, 32, 32), [new VoxelColor(255, 0, 0, 255), new VoxelColor(0, 255, 0, 255)]);
        var grid = new NodeGrid(33, 33, 33);

        Assert.True(tool.Generate(grid));

        Assert.Equal(32 * 32 * 32, grid.Writes);
        Assert.Equal(-1f, grid.Value(16, 7, 16));
        Assert.Equal(-1f, grid.Value(12, 7, 16));
        Assert.Equal(1f, grid.Value(11, 7, 16));
        Assert.Equal(1f, grid.Type(11, 7, 16)[1]);
        Assert.Equal(0f, grid.Type(11, 7, 16)[0]);
        Assert.Equal(1f, grid.Value(16, 20, 16));
        Assert.Equal(1f, grid.Value(0, 0, 0));
        Assert.Equal(1f, grid.Value(21, 7, 16));
        Assert.Equal(2, tool.Surfaces.Count);
    }

    [Theory]
    [InlineData(33, 32, 32)]
    [InlineData(32, 32, 48)]
    public void VolumeSizesThatAreNotWholeChunksAreRefused(int x, int y, int z)
    {
        using var host = new HeadlessHost();
        using var capture = new LogCapture();
        var tool = new SceneObject("Scanner").AddComponent<Mesh2VoxelsScannerTool>();
        tool.Configure(TexturedBox(), (x, y, z), [new VoxelColor(255, 0, 0, 255)]);
        var grid = new NodeGrid(2, 2, 2);

        Assert.False(tool.Generate(grid));
        Assert.True(capture.Contains("[MapGeneration] Volume size must be multiple of 32"));
        Assert.Equal(0, grid.Writes);
    }
}
