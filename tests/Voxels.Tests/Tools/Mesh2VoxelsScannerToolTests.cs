/*
 * Scans a textured box into a voxel volume and checks the nodes, types, surface list and refusals
 * that result. The tests configure a scanner with a world, a collider, a size and a palette, then
 * call Generate, or query one point directly. Expected nodes follow from the box's position: its
 * walls lie on half units, so nodes fall clearly inside or outside.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Rendering;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Tools;
using Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;
using Shardworld.Voxels.MeshVoxelizer;

namespace Shardworld.Voxels.Tests.Tools;

public sealed class Mesh2VoxelsScannerToolTests
{
    /// <summary>
    /// Position in this array is the type index: weight 0 of a node stands for red and weight 1 for
    /// green.
    /// </summary>
    private static readonly Color32[] RedGreen = [new(255, 0, 0, 255), new(0, 255, 0, 255)];

    /// <summary>A green-textured closed box from (-4.5, 2.5, -4.5) to (4.5, 11.5, 4.5) with a mesh collider.</summary>
    private static MeshCollider TexturedBox()
    {
        var cube = DefaultVoxelCube.Create();
        // The positions are scaled here instead of through the object's transform, so the mesh and
        // the collider baked from the same array agree without any transform.
        var positions = cube.Vertices.Select(v => v * 9f + new Vector3(0f, 7f, 0f)).ToArray();
        var box = new SceneObject("Box");
        var mesh = new Mesh("Box") { Vertices = positions };
        mesh.Uv = cube.Uv;
        mesh.Triangles = cube.Triangles;
        box.AddComponent<MeshFilter>().SharedMesh = mesh;
        // The texture is deliberately not the palette's exact green, so the scanner has to pick
        // the nearest palette colour.
        box.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Default) { MainTexture = Texture2D.Filled(4, 4, new Engine.Rendering.Color32(10, 220, 10)) };
        var collider = box.AddComponent<MeshCollider>();
        collider.Data = MeshColliderData.Bake(positions, cube.Triangles);
        return collider;
    }

    private static Mesh2VoxelsScannerTool Scanner(ToolWorld world, int blurIterations = 0)
    {
        var tool = new SceneObject("Scanner").AddComponent<Mesh2VoxelsScannerTool>();
        tool.Configure(world.World, TexturedBox(), new Int3(32, 32, 32), RedGreen, blurIterations: blurIterations);
        return tool;
    }

    [Fact]
    public void ScannerBuildsAVolumeOfTheMeshTypedByItsTextureWithMeshesAndColliders()
    {
        using var world = new ToolWorld();
        var tool = Scanner(world);

        Assert.True(tool.Generate());

        var volume = tool.Volume!;
        Assert.Same(volume, Assert.Single(world.World.Volumes));
        Assert.Equal(new Int3(34, 34, 34), volume.Size);
        // The volume is centred in x and z and starts at y = 0, so node (x, y, z) sits at (x - 16,
        // y, z - 16). Node 12 is at x = -4, just inside the wall at -4.5, and node 11 at -5, just
        // outside.
        Assert.Equal(new Vector3(-16f, 0f, -16f), volume.OriginPosition);
        Assert.Equal([RedGreen[0], RedGreen[1]], volume.Surfaces.Select(s => s.Color));
        var nodes = volume.Nodes;
        Assert.Equal(-1f, nodes[16, 7, 16].Value);
        Assert.Equal(-1f, nodes[12, 7, 16].Value);
        Assert.Equal(1f, nodes[11, 7, 16].Value);
        Assert.Equal(1f, nodes[16, 20, 16].Value);
        Assert.Equal(1f, nodes[0, 0, 0].Value);
        Assert.Equal(1f, nodes[21, 7, 16].Value);
        // Nodes half a voxel from a wall take the texture's green, from outside and from inside.
        Assert.Equal(1f, nodes[11, 7, 16].Type[1]);
        Assert.Equal(0f, nodes[11, 7, 16].Type[0]);
        Assert.Equal(1f, nodes[12, 7, 16].Type[1]);
        // 1.5 from one wall and 0.5 from another: the far hit must not cancel the near one.
        Assert.Equal(1f, nodes[13, 3, 16].Type[1], 5);

        var chunk = volume.Chunks[0, 0, 0];
        Assert.False(chunk.IsMeshEmpty);
        Assert.True(chunk.Collider!.Data!.TriangleCount > 0);
    }

    [Fact]
    public void SurfaceVoxelsAreTheNodesNextToTheMeshWithTheirValues()
    {
        using var world = new ToolWorld();
        var tool = Scanner(world);

        Assert.True(tool.Generate());

        var coords = tool.SurfaceVoxels.Select(v => v.Coord).ToHashSet();
        // Nodes 11 and 12 lie half a unit either side of the wall and are both listed. Node 10 is
        // 1.5 away and node 16 is deep inside, so neither is.
        Assert.Contains(new Int3(11, 7, 16), coords);
        Assert.Contains(new Int3(12, 7, 16), coords);
        Assert.DoesNotContain(new Int3(16, 7, 16), coords);
        Assert.DoesNotContain(new Int3(10, 7, 16), coords);
        // The set drops repeats, so equal counts show that no coordinate is listed twice, even
        // near edges where several walls are close.
        Assert.Equal(coords.Count, tool.SurfaceVoxels.Count);
        Assert.All(tool.SurfaceVoxels, v => Assert.Equal(tool.Volume!.Nodes[v.Coord.X, v.Coord.Y, v.Coord.Z].Value, v.InitialDurability));
    }

    [Theory]
    [InlineData(0, -1f)]
    [InlineData(1, -0.6f)]
    [InlineData(2, -0.28f)]
    public void EachBlurIterationSoftensTheWallsOnce(int iterations, float wallValue)
    {
        using var world = new ToolWorld();
        var tool = Scanner(world, iterations);

        Assert.True(tool.Generate());

        // Each pass moves the wall node 0.2 of the way to the empty node before it along x; the
        // in-place sweeps along y and z carry only a trace of the floor and side walls this far.
        Assert.Equal(wallValue, tool.Volume!.Nodes[12, 7, 16].Value, 2);
        // The node before the wall has only empty nodes before it in x, so blurring leaves it at
        // 1.
        Assert.Equal(1f, tool.Volume.Nodes[11, 7, 16].Value, 4);
    }

    [Fact]
    public void OnlyTheTracedDirectionsDecideInside()
    {
        using var world = new ToolWorld();
        var tool = new SceneObject("Scanner").AddComponent<Mesh2VoxelsScannerTool>();
        var box = TexturedBox();
        // No Generate call follows: a point query needs only the configured collider and
        // directions.
        tool.Configure(world.World, box, new Int3(32, 32, 32), RedGreen, TraceDirection.Up | TraceDirection.Down);

        // Above the box, the vertical line crosses it twice: outside. Beside it no vertical line meets it.
        Assert.Equal(1f, tool.IsPointInsideRaycast(new Vector3(0f, 13f, 0f), 1f).Value);
        // Only the sign is checked here, since a negative value is what marks a point as inside.
        Assert.True(tool.IsPointInsideRaycast(new Vector3(0f, 7f, 0f), 1f).Value < 0f);
        // At x = 6 the point is beyond the wall at 4.5. A horizontal ray would hit the box, but up
        // and down meet nothing, and no hit counts as outside.
        Assert.Equal(1f, tool.IsPointInsideRaycast(new Vector3(6f, 7f, 0f), 1f).Value);
    }

    [Theory]
    [InlineData(33, 32, 32, true, true, true, "Volume size must be multiple of 32")]
    [InlineData(32, 32, 48, true, true, true, "Volume size must be multiple of 32")]
    [InlineData(32, 32, 32, false, true, true, "Mesh2VoxelsScannerTool Scanner needs a voxel world, a collider to scan and palette colours")]
    [InlineData(32, 32, 32, true, false, true, "Mesh2VoxelsScannerTool Scanner needs a voxel world, a collider to scan and palette colours")]
    [InlineData(32, 32, 32, true, true, false, "Mesh2VoxelsScannerTool Scanner needs a voxel world, a collider to scan and palette colours")]
    public void ScansThatCannotBuildAVolumeAreRefused(int x, int y, int z, bool hasWorld, bool hasCollider, bool hasColors, string message)
    {
        using var world = new ToolWorld();
        using var capture = new LogCapture();
        var tool = new SceneObject("Scanner").AddComponent<Mesh2VoxelsScannerTool>();
        tool.Configure(hasWorld ? world.World : null, hasCollider ? TexturedBox() : null, new Int3(x, y, z), hasColors ? RedGreen : []);

        Assert.False(tool.Generate());
        Assert.True(capture.Contains("[MapGeneration] " + message));
        Assert.Null(tool.Volume);
        // A refused scan must not leave a half-built volume registered in the world.
        Assert.Empty(world.World.Volumes);
    }
}
