/*
 * Covers the first stage of the voxelizer: sizing the grid, sampling triangles into cells,
 * cleaning up those cells and finding enclosed space. Most tests go through SourceMeshes.Voxelize,
 * which sets the static source object and level and then runs Initialization, AnalyzeMesh and
 * ProcessVoxelData in that order. Other settings, such as alphaCutout, therefore have to be set
 * after RestoreDefaults and before that call. CheckPoint, ProcessVoxelData, the texture lookup and
 * the key types are also tested directly with hand-made input.
 */
using System.Numerics;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;
using Shardworld.Voxels.MeshVoxelizer;
using Voxelizer = Shardworld.Voxels.MeshVoxelizer.MeshVoxelizer;

namespace Shardworld.Voxels.Tests.MeshVoxelizer;

public sealed class SamplingTests
{
    [Fact]
    public void UnitCubeAtLevelFourGivesAFourCubedGrid()
    {
        using var host = new HeadlessHost();
        Voxelizer.RestoreDefaults();

        var (data, cells) = SourceMeshes.Voxelize(SourceMeshes.Box(new Vector3(-0.5f), 1f), 4);

        // The edge 1 / 4 is stretched by the factor 1.00001. Without it a point on the far face
        // would lie 4 whole cells from the near one and fall into index 4, outside the grid; with
        // it the distance is about 3.99996.
        Assert.Equal(0.2500025f, data.unitSize.X, 6);
        Assert.Equal(new Vector3(data.unitSize.X), data.unitSize);
        Assert.Equal(new VoxelInt3(4, 4, 4), data.totalUnit);
        Assert.Equal(data.unitSize.X * 0.125f, data.stepSize, 6);
        // Only the surface is sampled: 4 * 4 * 4 = 64 cells minus the inner 2 * 2 * 2 = 8.
        Assert.Equal(56, cells.Count);
        Assert.All(cells.Keys, k => Assert.True(k.x is >= 0 and < 4 && k.y is >= 0 and < 4 && k.z is >= 0 and < 4));
    }

    [Fact]
    public void FlatQuadGetsOneLayerCentredOnIt()
    {
        using var host = new HeadlessHost();
        Voxelizer.RestoreDefaults();

        var (data, cells) = SourceMeshes.Voxelize(SourceMeshes.FlatQuad(), 2);

        var e = data.unitSize.X;
        Assert.Equal(new VoxelInt3(2, 1, 2), data.totalUnit);
        // The mesh has no height, yet the grid needs one layer, so it starts half a cell below the
        // quad and the cell centres fall on y = 0.
        Assert.Equal(-e / 2f, data.origin.Y, 6);
        Assert.Equal(4, cells.Count);
        Assert.All(cells.Values, c => Assert.Equal(0f, c.center.Y, 5));
        // A normal pointing straight up rules out only the opposite side, down; the sides
        // perpendicular to it stay marked.
        Assert.All(cells.Values, c => Assert.True(c.up && c.left && c.right && c.forward && c.back && !c.down));
    }

    /// <summary>
    /// Level 0 is raised to 1, one cell across the box of edge 3, and 5000 is lowered to 1024. The
    /// AbsoluteSize row sets no size of its own: it starts from what RestoreDefaults leaves and
    /// must end at the box's edge, 3.
    /// </summary>
    [Theory]
    [InlineData(VoxelSizeType.Subdivision, 0, 3f)]
    [InlineData(VoxelSizeType.Subdivision, 5000, 3f / 1024f)]
    [InlineData(VoxelSizeType.AbsoluteSize, 0, 3f)]
    public void CellEdgeSettingsAreClampedAndStoredBack(VoxelSizeType sizeType, int level, float expectedEdge)
    {
        using var host = new HeadlessHost();
        Voxelizer.RestoreDefaults();
        Voxelizer.voxelSizeType = sizeType;
        Voxelizer.subdivisionLevel = level;
        Voxelizer.sourceObject = SourceMeshes.Source(SourceMeshes.Box(Vector3.Zero, 3f));

        var data = new VoxelizationData();
        Assert.True(Voxelizer.Initialization(data));

        // Initialization writes the clamped value back to the static setting, so the settings are
        // checked after it has run.
        Assert.Equal(expectedEdge * 1.00001f, data.unitSize.X, 5);
        if (sizeType == VoxelSizeType.AbsoluteSize) Assert.Equal(3f, Voxelizer.absoluteVoxelSize);
        else Assert.Equal(level == 0 ? 1 : 1024, Voxelizer.subdivisionLevel);
    }

    [Fact]
    public void ObjectWithoutMeshRendererIsRefused()
    {
        using var host = new HeadlessHost();
        Voxelizer.RestoreDefaults();
        // A bare object lacks the components that SourceMeshes.Source adds; Initialization answers
        // with false instead of throwing.
        Voxelizer.sourceObject = new Shardworld.Engine.SceneObject("Empty");

        Assert.False(Voxelizer.Initialization(new VoxelizationData()));
    }

    [Fact]
    public void NearerSampleReplacesTheKeptOneAndFartherOnlyCounts()
    {
        var cells = new Dictionary<VoxelInt3, VoxelData>();
        var unit = Vector3.One;

        // The three points lie in one unit cell, 0.4, 0.1 and 0.45 from its centre. The second
        // replaces the first and the third is too far, but all three raise sampleCount.
        Voxelizer.CheckPoint(cells, new Vector3(0.9f, 0.5f, 0.5f), new Vector3(1, 0, 0), 0, 0, Vector3.UnitY, unit, Vector3.Zero);
        Voxelizer.CheckPoint(cells, new Vector3(0.6f, 0.5f, 0.5f), new Vector3(0, 1, 0), 3, 1, Vector3.UnitY, unit, Vector3.Zero);
        Voxelizer.CheckPoint(cells, new Vector3(0.95f, 0.5f, 0.5f), new Vector3(0, 0, 1), 6, 2, Vector3.UnitY, unit, Vector3.Zero);

        var cell = Assert.Single(cells).Value;
        Assert.Equal(3, cell.sampleCount);
        Assert.Equal(new Vector3(0.5f), cell.center);
        // vPoint is the kept sample relative to the cell centre: 0.6 - 0.5 = 0.1. Index, sub-mesh
        // and ratio come from that same sample.
        Assert.Equal(0.1f, cell.vPoint.X, 5);
        Assert.Equal((3, 1, new Vector3(0, 1, 0)), (cell.index, cell.subMesh, cell.ratio));
        Assert.True(cell.up && cell.left && cell.right && cell.forward && cell.back);
        Assert.False(cell.down);
    }

    [Fact]
    public void SampleWeightsAreTwiceTheOppositeSubTriangleAreas()
    {
        using var host = new HeadlessHost();
        Voxelizer.RestoreDefaults();
        // The legs are 1 long, so twice the triangle's area is 1, and the three sub-triangles
        // around a sample add up to that wherever the sample lies.
        var mesh = new Mesh("Tri") { Vertices = [new(0f, 0f, 0f), new(0f, 0f, 1f), new(1f, 0f, 0f)] };
        mesh.Triangles = [0, 1, 2];

        var (_, cells) = SourceMeshes.Voxelize(mesh, 1);

        var cell = Assert.Single(cells).Value;
        var r = cell.ratio;
        Assert.Equal(1f, r.X + r.Y + r.Z, 4);
    }

    [Fact]
    public void ClosedHollowBoxFillsItsInsideOnce()
    {
        using var host = new HeadlessHost();
        Voxelizer.RestoreDefaults();
        var (data, cells) = SourceMeshes.Voxelize(SourceMeshes.Box(Vector3.Zero, 3f), 3);
        var centres = new List<Vector3>();
        var keys = new List<VoxelInt3>();

        Voxelizer.FillCenterSpace(data, cells, centres, keys);

        // Filling leaves the cells as they were, 26 around the hollow; the enclosed position is
        // reported only through the two lists, and just once.
        Assert.Equal(26, cells.Count);
        Assert.Equal([new VoxelInt3(1, 1, 1)], keys);
        var centre = Assert.Single(centres);
        Assert.Equal(1.5f, centre.X, 3);
        Assert.Equal(1.5f, centre.Y, 3);
    }

    /// <summary>
    /// The method value -1 runs beside a plain x scan, and both must leave the lists empty.
    /// </summary>
    [Theory]
    [InlineData(FillCenterMethod.ScanlineXAxis)]
    [InlineData((FillCenterMethod)(-1))]
    public void OpenShellFacingInwardFillsNothing(FillCenterMethod method)
    {
        using var host = new HeadlessHost();
        Voxelizer.RestoreDefaults();
        Voxelizer.fillCenter = method;
        // Two walls of 3 * 3 cells make 18. They face each other across the gap, so the space
        // between them lies in front of both surfaces and does not count as enclosed.
        var (data, cells) = SourceMeshes.Voxelize(SourceMeshes.InwardWalls(3f), 3);
        var centres = new List<Vector3>();

        Voxelizer.FillCenterSpace(data, cells, centres, null);

        Assert.Equal(18, cells.Count);
        Assert.Empty(centres);
    }

    [Fact]
    public void UvOfOneReadsTheLastColumnInsteadOfRunningOffTheTexture()
    {
        // A U of 1 times the width 2 gives column 2, one past the last, so the lookup must stop at
        // column 1. The two rows have different colours to show that V picks the row.
        var texture = new Texture2D(2, 2);
        texture.SetPixel(1, 0, new Color32(10, 20, 30));
        texture.SetPixel(1, 1, new Color32(40, 50, 60));

        Assert.Equal(new Color32(10, 20, 30), TexturePixels.At(texture, new Vector2(1f, 0f)));
        Assert.Equal(new Color32(40, 50, 60), TexturePixels.At(texture, new Vector2(1f, 1f)));
    }

    [Fact]
    public void SubMeshTextureIsFoundAfterAMaterialWithoutOne()
    {
        using var host = new HeadlessHost();
        Voxelizer.RestoreDefaults();
        var plain = new Material(Shader.Default);
        var textured = new Material(Shader.Default) { MainTexture = Texture2D.Filled(2, 2, new Color32(200, 0, 0)) };
        var mesh = SourceMeshes.Box(Vector3.Zero, 1f);
        var all = mesh.Triangles;
        // The 36 cube indices are split in half, so sub-mesh 1 starts at index 18 of the joined
        // list, the index given to the hand-made cell below.
        mesh.SetTriangles(all.AsSpan(0, 18), 0);
        mesh.SetTriangles(all.AsSpan(18), 1);

        var (data, cells) = SourceMeshes.Voxelize(mesh, 1, plain, textured);

        // The material without a texture keeps its place as null, so a sub-mesh number indexes the
        // list directly. Such a sub-mesh yields white.
        Assert.Equal([null, textured.MainTexture as Texture2D], data.textures);
        var cell = new VoxelData { index = 18, subMesh = 1, ratio = Vector3.One };
        Assert.Equal(new Color32(200, 0, 0), Voxelizer.GetColorFromUV(data, cell));
        Assert.Equal(new Color32(255, 255, 255), Voxelizer.GetColorFromUV(data, new VoxelData { subMesh = 0, ratio = Vector3.One }));
        Assert.Single(cells);
    }

    [Fact]
    public void TransparentCellsAreCutOut()
    {
        using var host = new HeadlessHost();
        Voxelizer.RestoreDefaults();
        Voxelizer.alphaCutout = true;
        // An alpha of 100 out of 255 counts as transparent here, so every sampled cell is removed.
        var clear = new Material(Shader.Default) { MainTexture = Texture2D.Filled(2, 2, new Color32(255, 255, 255, 100)) };

        var (_, cells) = SourceMeshes.Voxelize(SourceMeshes.Box(Vector3.Zero, 3f), 3, clear);

        Assert.Empty(cells);
    }

    [Fact]
    public void ApproximationDropsGrazedCellsCoveredByTheirNeighbourAndExposesIt()
    {
        using var host = new HeadlessHost();
        Voxelizer.RestoreDefaults();
        Voxelizer.approximation = true;
        var data = new VoxelizationData();
        // This cell's sample sits close to its forward boundary and shows only the back side, so
        // the neighbour at z = 1 can stand in for it. The cell at x = 2 is grazed in the same way
        // but has no such neighbour and must be kept.
        var grazed = new VoxelData { vPoint = new Vector3(0f, 0f, 0.48f), back = true, sampleCount = 1 };
        var covering = new VoxelData { sampleCount = 1 };
        var alone = new VoxelData { vPoint = new Vector3(0f, 0f, 0.48f), back = true, sampleCount = 1 };
        var cells = new Dictionary<VoxelInt3, VoxelData>
        {
            [new VoxelInt3(0, 0, 0)] = grazed,
            [new VoxelInt3(0, 0, 1)] = covering,
            [new VoxelInt3(2, 0, 0)] = alone,
        };

        Voxelizer.ProcessVoxelData(data, cells);

        Assert.Equal([new VoxelInt3(0, 0, 1), new VoxelInt3(2, 0, 0)], cells.Keys);
        // Once the grazed cell is gone, the neighbour takes over its back side: the flag is set
        // and the link to the removed cell is cleared.
        Assert.True(covering.back);
        Assert.Null(covering.v_back);
    }

    [Fact]
    public void KeysCompareByExactTypeAndCoordinates()
    {
        Assert.Equal(new VoxelInt3(1, 2, 3), new VoxelInt3(1, 2, 3));
        Assert.NotEqual(new VoxelInt3(1, 2, 3), new VoxelInt3(3, 2, 1));
        // The coordinates are shifted differently before they are combined, 8 ^ 16 ^ 3 = 27, so
        // swapping x and z changes the hash.
        Assert.Equal((2 << 2) ^ (1 << 4) ^ 3, new VoxelInt3(1, 2, 3).GetHashCode());
        Assert.Equal(2 ^ (1 << 2), new VoxelInt2(1, 2).GetHashCode());
        Assert.Equal("(1, 2, 3)", new VoxelInt3(1, 2, 3).ToString());
        // Both keys are all zeros, yet a two-part key must not equal a three-part one.
        Assert.False(new VoxelInt2(0, 0).Equals(new VoxelInt3()));
    }
}
