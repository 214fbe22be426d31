/*
 * Exercises the stage of the voxelizer that turns a prepared cell grid into vertices, triangles,
 * UVs, bone weights, an atlas texture or separate voxel objects. Most tests get their cells from
 * SourceMeshes.Grid, which has already linked neighbours and culled hidden faces, and then pass
 * them with a ResultData through the Generate methods. Where several run, GenerateMeshVertices
 * goes first, since the UV and bone weight lists must match its vertices one for one. The
 * optimizing path first merges faces into quads with DoOptimization and then uses overloads that
 * take OptimizationData instead of cells. Settings live in static members of the voxelizer, so a
 * test restores the defaults before changing any.
 */
using System.Numerics;
using Shardworld.Engine.Hosting;
using Shardworld.Voxels.MeshVoxelizer;
using Voxelizer = Shardworld.Voxels.MeshVoxelizer.MeshVoxelizer;

namespace Shardworld.Voxels.Tests.MeshVoxelizer;

/// <summary>
/// The enclosing namespace also ends in MeshVoxelizer, so that bare name would mean the namespace
/// here; the type of the same name is reached through the alias Voxelizer.
/// </summary>
public sealed class MeshBuildingTests
{
    /// <summary>
    /// A lone cell shows 6 faces of 4 vertices and 6 indices, giving 24 and 36. Two touching cells
    /// hide the 2 faces between them, leaving 10 faces, so 40 and 60.
    /// </summary>
    [Theory]
    [InlineData(1, 24, 36)]
    [InlineData(2, 40, 60)]
    public void ExposedFacesAreEmittedFaceByFace(int cellsAlongX, int vertices, int indices)
    {
        using var host = new HeadlessHost();
        Voxelizer.RestoreDefaults();
        var keys = Enumerable.Range(0, cellsAlongX).Select(x => (x, 0, 0, 0)).ToArray();
        var (data, cells) = SourceMeshes.Grid(new VoxelInt3(cellsAlongX, 1, 1), keys);
        var result = SourceMeshes.Result(1);

        Voxelizer.GenerateMeshVertices(data, cells, result);
        Voxelizer.GenerateResult(data, result);

        Assert.Equal(vertices, result.vertices.Count);
        Assert.Equal(indices, result.triangles[0].Count);
        var mesh = result.voxelizedMesh!;
        Assert.Equal(" Voxelized", mesh.Name[^10..]);
        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(indices, mesh.IndexCount);
        Assert.All(result.vertices, v => Assert.True(v.X is >= 0f and <= 2f && v.Y is >= 0f and <= 1f));
    }

    [Fact]
    public void BackfaceCullingKeepsOnlyFacesTheSurfaceShowed()
    {
        using var host = new HeadlessHost();
        Voxelizer.RestoreDefaults();
        Voxelizer.backfaceCulling = true;
        // The flags up and left stand for the sides from which the samples saw a surface. The cell
        // has no neighbours, so without culling by these flags all six faces would be exposed.
        var cells = new Dictionary<VoxelInt3, VoxelData> { [new VoxelInt3()] = new() { sampleCount = 1, up = true, left = true } };

        Voxelizer.CullFaces(cells);

        var cell = cells[new VoxelInt3()];
        // Faces are numbered as in the default cube, where 2 is left and 4 is up, so just these
        // two remain.
        Assert.Equal([false, false, true, false, true, false], Enumerable.Range(0, 6).Select(cell.HasFace));
    }

    [Fact]
    public void VoxelMeshUvsFollowTheOrderOfTheEmittedFaces()
    {
        using var host = new HeadlessHost();
        Voxelizer.RestoreDefaults();
        Voxelizer.uvConversion = UVConversion.VoxelMesh;
        var cube = DefaultVoxelCube.Create();
        // Integer division turns the 24 cube vertices into face numbers 0 to 5, stored in U, so a
        // UV tells which cube face it was taken from.
        cube.Uv = Enumerable.Range(0, 24).Select(v => new Vector2(v / 4, 0f)).ToArray();
        Voxelizer.voxelMesh = cube;
        // The L shape hides 4 of its 18 faces, so the cells skip different faces and a UV pass
        // that skipped others, or used another order, would fall out of step with the vertices.
        var (data, cells) = SourceMeshes.Grid(new VoxelInt3(2, 2, 1), (0, 0, 0, 0), (1, 0, 0, 0), (0, 1, 0, 0));
        var result = SourceMeshes.Result(1);

        Voxelizer.GenerateMeshVertices(data, cells, result);
        Voxelizer.GenerateMeshUVs(data, cells, result);

        Assert.Equal(result.vertices.Count, result.uv.Count);
        // The face number read from the UV must give the normal of the vertex at the same position
        // in the list.
        for (var v = 0; v < result.uv.Count; v++) Assert.Equal(DefaultVoxelCube.FaceNormals[(int)result.uv[v].X], result.normals[v]);
    }

    [Fact]
    public void SourceUvsRepeatTheCellsBlendedUvOnEachOfItsVertices()
    {
        using var host = new HeadlessHost();
        Voxelizer.RestoreDefaults();
        var (data, cells) = SourceMeshes.Grid(new VoxelInt3(1, 1, 1), (0, 0, 0, 0));
        data.vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
        data.triangles = [0, 1, 2];
        data.uv = [new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 1f)];
        // The weights sum to 4 and are divided by that sum: (2 * (0, 0) + (1, 0) + (0, 1)) / 4 =
        // (0.25, 0.25).
        cells[new VoxelInt3()].ratio = new Vector3(2f, 1f, 1f);
        var result = SourceMeshes.Result(1);

        Voxelizer.GenerateMeshVertices(data, cells, result);
        Voxelizer.GenerateMeshUVs(data, cells, result);

        Assert.Equal(24, result.uv.Count);
        Assert.All(result.uv, uv => Assert.Equal(new Vector2(0.25f, 0.25f), uv));
    }

    [Fact]
    public void FlatPatchMergesIntoOneQuadWithEveryCellsUv()
    {
        using var host = new HeadlessHost();
        Voxelizer.RestoreDefaults();
        var keys = from x in Enumerable.Range(0, 3) from y in Enumerable.Range(0, 2) select (x, y, 0, 0);
        var (data, cells) = SourceMeshes.Grid(new VoxelInt3(3, 2, 1), keys.ToArray());
        var optimization = new OptimizationData();
        var result = SourceMeshes.Result(1);

        Voxelizer.DoOptimization(data, cells, optimization);
        Voxelizer.GenerateMeshVertices(optimization, result);

        // The nested Single calls demand one back slice holding one quad, so all six cells have
        // merged.
        var quad = Assert.Single(Assert.Single(optimization.sliceBack).Value).Value;
        Assert.Equal(new VoxelInt2(3, 2), quad.size);
        // Merging reduces the geometry but not the UVs: the quad keeps one per cell, 3 * 2 = 6,
        // from which an atlas can be filled.
        Assert.Equal(6, quad.uvCoord.Count);
        Assert.Equal([new(0f, 0f, 0f), new(0f, 2f, 0f), new(3f, 2f, 0f), new(3f, 0f, 0f)], quad.vertices);
        // The six sides of the block shrink to one quad each, so the counts equal those of a
        // single cube.
        Assert.Equal(24, result.vertices.Count);
        Assert.Equal(36, result.triangles[0].Count);
        Assert.Equal(new Vector3(0f, 0f, -1f), result.normals[0]);
    }

    [Fact]
    public void QuadsOfDifferentSubMeshesOrHeightsDoNotMerge()
    {
        using var host = new HeadlessHost();
        Voxelizer.RestoreDefaults();
        // Cell (0, 0) has another sub-mesh than its neighbour, so it stays alone. Column x = 2
        // merges upwards into a 1 x 2 quad first; cell (1, 0) shares its sub-mesh but is only 1
        // high, so it cannot join sideways.
        var (data, cells) = SourceMeshes.Grid(new VoxelInt3(3, 2, 1), (0, 0, 0, 0), (1, 0, 0, 1), (2, 0, 0, 1), (2, 1, 0, 1));
        var optimization = new OptimizationData();

        Voxelizer.DoOptimization(data, cells, optimization);

        var back = optimization.sliceBack[0];
        Assert.Equal(3, back.Count);
        Assert.Equal(new VoxelInt2(1, 2), back[new VoxelInt2(2, 0)].size);
        Assert.Equal(new VoxelInt2(1, 1), back[new VoxelInt2(1, 0)].size);
    }

    [Fact]
    public void AtlasPacksASecondQuadIntoTheFirstFreeCell()
    {
        using var host = new HeadlessHost();
        Voxelizer.RestoreDefaults();
        // The wide quad needs two atlas cells and the small one a third, so a 2 x 2 atlas is used.
        // The wide quad takes the row y = 0, which leaves (0, 1) as the first free cell for the
        // small one.
        var wide = new SlicePointData { size = new VoxelInt2(2, 1), uvCoord = [new(0.1f, 0.1f), new(0.2f, 0.2f)] };
        var small = new SlicePointData { uvCoord = [new(0.3f, 0.3f)] };
        var optimization = new OptimizationData();
        optimization.sliceBack[0] = new() { [new VoxelInt2(0, 0)] = wide, [new VoxelInt2(5, 0)] = small };
        var texture = new TextureData();
        var result = SourceMeshes.Result(1);

        Voxelizer.GenerateMeshUVs(optimization, texture, result);

        Assert.Equal(2, texture.textureSize);
        Assert.Equal(new VoxelInt2(0, 1), small.atlasPosition);
        Assert.Equal(new Vector2(0.2f, 0.2f), texture.uvData[new VoxelInt2(1, 0)]);
        // Atlas UVs are pulled in by 0.03 of a cell and divided by the texture size. Entry 4 is
        // the small quad's first corner, (0 + 0.03, 1 + 0.03) / 2; entry 3 is the wide quad's last
        // corner, where x is 2 - 0.03.
        Assert.Equal(new Vector2(0.03f / 2f, 1.03f / 2f), result.uv[4]);
        Assert.Equal(new Vector2(1.97f / 2f, 0.03f / 2f), result.uv[3]);

        var source = Shardworld.Engine.Rendering.Texture2D.Filled(4, 4, new Shardworld.Engine.Rendering.Color32(9, 9, 9));
        source.Name = "Skin";
        // CreateTexture colours the atlas from the uvData that GenerateMeshUVs filled, so it has
        // to come second. The unclaimed cell (1, 1) comes out white.
        var atlas = Voxelizer.CreateTexture(texture, source);
        Assert.Equal(("Skin_Voxelized", 2), (atlas.Name, atlas.Width));
        Assert.Equal(new Shardworld.Engine.Rendering.Color32(9, 9, 9), atlas.GetPixel(0, 1));
        Assert.Equal(new Shardworld.Engine.Rendering.Color32(255, 255, 255), atlas.GetPixel(1, 1));
    }

    [Fact]
    public void LargeVoxelMeshKeepsIndicesAbove65535()
    {
        using var host = new HeadlessHost();
        Voxelizer.RestoreDefaults();
        // Keys are 2 apart in x and z, so no cells touch and all six faces stay: 2917 * 24 = 70008
        // vertices, past what a 16-bit index can address. The largest key is (118, 0, 96), inside
        // the grid.
        var keys = Enumerable.Range(0, 2917).Select(i => (2 * (i % 60), 0, 2 * (i / 60), 0)).ToArray();
        var (data, cells) = SourceMeshes.Grid(new VoxelInt3(120, 1, 100), keys);
        var result = SourceMeshes.Result(1);

        Voxelizer.GenerateMeshVertices(data, cells, result);
        Voxelizer.GenerateResult(data, result);

        var mesh = result.voxelizedMesh!;
        Assert.Equal(70008, mesh.VertexCount);
        Assert.Equal(70007u, mesh.Indices.ToArray().Max());
    }

    [Fact]
    public void BoneWeightsBlendTheTriangleCornersByTheSampleWeights()
    {
        using var host = new HeadlessHost();
        Voxelizer.RestoreDefaults();
        var (data, cells) = SourceMeshes.Grid(new VoxelInt3(1, 1, 1), (0, 0, 0, 0));
        data.vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
        data.triangles = [0, 1, 2];
        data.boneWeights =
        [
            new(1, 1f, 0, 0f, 0, 0f, 0, 0f),
            new(2, 0.5f, 1, 0.5f, 0, 0f, 0, 0f),
            new(3, 1f, 0, 0f, 0, 0f, 0, 0f),
        ];
        cells[new VoxelInt3()].ratio = new Vector3(2f, 1f, 1f);
        var result = SourceMeshes.Result(1);

        Voxelizer.GenerateMeshVertices(data, cells, result);
        Voxelizer.GenerateMeshBoneWeights(data, cells, result);

        Assert.Equal(24, result.boneWeights.Count);
        // Scaled to a sum of 1, the sample weights are 0.5, 0.25 and 0.25. Bone 1 gets 0.5 from
        // the first corner and 0.25 * 0.5 from the second, 0.625 in all; bone 2 gets 0.125 and
        // bone 3 gets 0.25. The result lists bones by falling weight, with an empty fourth slot.
        Assert.Equal(new VoxelBoneWeight(1, 0.625f, 3, 0.25f, 2, 0.125f, 0, 0f), result.boneWeights[0]);
    }

    [Fact]
    public void BoneWeightsAreSkippedWhenTheyDoNotCoverEveryVertex()
    {
        using var host = new HeadlessHost();
        Voxelizer.RestoreDefaults();
        var (data, cells) = SourceMeshes.Grid(new VoxelInt3(1, 1, 1), (0, 0, 0, 0));
        data.vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
        data.triangles = [0, 1, 2];
        // One weight entry cannot serve a triangle that refers to vertices 0, 1 and 2, so no bone
        // weights are written.
        data.boneWeights = [new(1, 1f, 0, 0f, 0, 0f, 0, 0f)];
        var result = SourceMeshes.Result(1);

        Voxelizer.GenerateMeshBoneWeights(data, cells, result);

        Assert.Empty(result.boneWeights);
    }

    [Fact]
    public void SeparateVoxelsSitBesideTheSource()
    {
        using var host = new HeadlessHost();
        Voxelizer.RestoreDefaults();
        var (data, cells) = SourceMeshes.Voxelize(SourceMeshes.Box(Vector3.Zero, 3f), 3);
        // Voxelize creates the source object, so it can be moved only afterwards. The cells were
        // sampled at the origin and the new position reaches the group through the object itself.
        Voxelizer.sourceObject!.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
        var centres = new List<Vector3>();
        Voxelizer.FillCenterSpace(data, cells, centres, null);

        var group = Voxelizer.GenerateVoxels(data, cells, centres)!;

        Assert.Equal("Source Voxels", group.Name);
        Assert.Equal(new Vector3(5f, 0f, 0f), group.Transform.LocalPosition);
        // The 3 x 3 x 3 grid has 26 shell cells, and the one centre found by FillCenterSpace makes
        // 27.
        Assert.Equal(27, group.Transform.ChildCount);
        var voxels = group.GetComponent<VoxelGroup>()!;
        Assert.All(voxels.voxels, v => Assert.NotNull(v!.m_mesh));
        Assert.Same(Voxelizer.defaultMaterial, voxels.centerMaterial);
    }
}
