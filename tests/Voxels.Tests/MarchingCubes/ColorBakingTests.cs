/*
 * Checks how surface mixes are turned into the baked bytes of a vertex: a pair of texture surfaces
 * with their weights, a colour, an emission and the water, metallic and smoothness values. The
 * first tests mesh one whole cube through BakedCube, so the choice of the pair is covered too. The
 * later ones call BakeVertexColor directly with a chosen pair and hand-made surface tables.
 * Expected bytes are products cut down to whole numbers, not rounded.
 */
using System.Numerics;
using Shardworld.Engine.Diagnostics;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.ProceduralMeshes;
using static Shardworld.Voxels.Tests.MarchingCubes.TypeFactory;

namespace Shardworld.Voxels.Tests.MarchingCubes;

public unsafe class ColorBakingTests
{
    /// <summary>
    /// Only corner 0 is solid, so the cube yields one triangle with 3 vertices. All corners share
    /// one mix, so interpolation along an edge cannot change it. The colours must be written before
    /// MeshCube, which reads them while baking.
    /// </summary>
    private static MeshingFixture BakedCube(in VoxelNodeType cornerType)
    {
        var cube = MeshingFixture.Cube(-1, 1, 1, 1, 1, 1, 1, 1);
        for (var i = 0; i < 8; i++) cube.Corner(i).Type = cornerType;
        var colors = (Vector4*)cube.Data->Colors;
        for (var i = 0; i < 8; i++) colors[i] = new Vector4(10 * (i + 1), 20, 30, 255);
        cube.MeshCube(0, 0, 0, bake: true);
        return cube;
    }

    [Fact]
    public void PureSurface3_TexturesSurface3WithSurface0AsSecondary()
    {
        using var cube = BakedCube(Pure(3));
        Assert.Equal(3, cube.Vertices.Count);
        Assert.All(cube.VertexArray(), v =>
        {
            // A surface index is spread over a byte as index * 255 / 7, so 3 gives 109. B and A
            // hold the weights of the pair, here 1 and 0. The textured surface is left out of the
            // colour, which therefore stays zero.
            Assert.Equal(new Color32(109, 0, 255, 0), v.Tex);
            Assert.Equal(default, v.Color);
            Assert.Equal(0, v.WaterMetallicSmoothness.R);
        });
    }

    [Fact]
    public void PureWater_TexturesWaterWithSurface1()
    {
        using var cube = BakedCube(Pure(0));
        Assert.All(cube.VertexArray(), v =>
        {
            Assert.Equal(new Color32(0, 36, 255, 0), v.Tex);
            Assert.Equal(255, v.WaterMetallicSmoothness.R);
        });
    }

    [Theory]
    [InlineData(new float[] { 2, 0, 1, 0, 0, 0, 0, 0 }, 0, 36)]
    [InlineData(new float[] { 1, 3, 3, 0, 0, 0, 0, 0 }, 36, 72)]
    [InlineData(new float[] { 2, 3, 2, 0, 0, 0, 0, 0 }, 36, 0)]
    [InlineData(new float[] { 0, 0, 0, 0, 0, 0, 0, 0 }, 0, 36)]
    [InlineData(new float[] { 0, 0, 0, 0, 1, 0, 4, 4 }, 218, 255)]
    public void TexturePair_IsTheTwoLargestTotals_LowestIndexOnTies(float[] totals, byte primary, byte secondary)
    {
        // Each corner carries an eighth of every total, so the eight corners add up to the row's
        // numbers. Bytes 0, 36, 72, 218 and 255 stand for surfaces 0, 1, 2, 6 and 7; the row with
        // 3 and 3 is a tie that puts surface 1 before 2.
        using var cube = BakedCube(Mix(totals.Select(t => t / 8f).ToArray()));
        var tex = cube.VertexArray()[0].Tex;
        Assert.Equal((primary, secondary), (tex.R, tex.G));
    }

    [Fact]
    public void AllZeroMix_BakesBlack()
    {
        using var cube = BakedCube(default);
        (cube.Data->EmissionColors)[0] = 100f;
        Assert.All(cube.VertexArray(), v =>
        {
            Assert.Equal(default, v.Color);
            Assert.Equal(default, v.Emission);
            Assert.Equal(default, v.WaterMetallicSmoothness);
        });
    }

    [Fact]
    public void BakeVertexColor_WeighsTheChannels_AndLeavesTexturedSurfacesOutOfTheColour()
    {
        using var fixture = new MeshingFixture(2, 2, 2);
        var data = fixture.Data;
        var colors = (Vector4*)data->Colors;
        var emission = (Vector4*)data->EmissionColors;
        for (var i = 0; i < 8; i++)
        {
            colors[i] = new Vector4(100, 10 * i, 200, 255);
            emission[i] = new Vector4(0, 0, 40 * i, 255);
        }

        data->Metallic0 = new Vector4(1, 0, 0, 0);
        data->Metallic1 = new Vector4(0, 0, 0, 0.5f);
        data->Gloss0 = new Vector4(0, 0.5f, 0, 0);
        data->Gloss1 = new Vector4(0, 0, 1, 0);

        var vertex = default(VoxelVertex);
        var mix = Mix(0.2f, 0.1f, 0.4f, 0, 0, 0, 0.1f, 0.2f);
        MarchingCubeToPolyGenerator.BakeVertexColor(ref vertex, mix, 2, 7, data);

        // Weights 0.4 and 0.2 of surfaces 2 and 7 become 102 and 51.
        Assert.Equal((102, 51), (vertex.Tex.B, vertex.Tex.A));
        // Only surfaces 0, 1 and 6 count here, with weights 0.2, 0.1 and 0.1: red is 0.4 * 100 =
        // 40, green 0.1 * 10 + 0.1 * 60 = 7, blue 0.4 * 200 = 80.
        Assert.Equal(new Color32(40, 7, 80, 0), vertex.Color);
        // Emission keeps the textured pair: 4 + 32 + 24 + 56 = 116 from surfaces 1, 2, 6 and 7.
        Assert.Equal(new Color32(0, 0, 116, 0), vertex.Emission);
        // Water is the weight of surface 0, 0.2 * 255 = 51. Metallic is 0.2 * 1 + 0.2 * 0.5 = 0.3,
        // giving 76, and smoothness 0.1 * 0.5 + 0.1 * 1 = 0.15, giving 38.
        Assert.Equal(new Color32(51, 76, 38, 0), vertex.WaterMetallicSmoothness);
        // Leaving the pair out of the colour must not alter the caller's mix.
        Assert.Equal(0.4f, mix[2]);
    }

    [Fact]
    public void BakeVertexColor_ClampsSumsAboveOneInsteadOfWrapping()
    {
        using var fixture = new MeshingFixture(2, 2, 2);
        var colors = (Vector4*)fixture.Data->Colors;
        colors[3] = new Vector4(200, 200, 200, 255);

        var vertex = default(VoxelVertex);
        // Weight 2 times 200 is 400, which would wrap to 144 in a byte; the expected result is
        // 255.
        MarchingCubeToPolyGenerator.BakeVertexColor(ref vertex, Mix(0, 0, 0, 2f), 0, 1, fixture.Data);

        Assert.Equal(new Color32(255, 255, 255, 0), vertex.Color);
        Assert.Equal(0, vertex.Tex.B);
    }

    [Fact]
    public void BakeVertexColor_WithASurfaceOutsideTheEight_IsReportedAndLeavesTheVertex()
    {
        // The capture has to exist before the call so that it sees the message.
        using var capture = new LogCapture();
        using var fixture = new MeshingFixture(2, 2, 2);
        var vertex = default(VoxelVertex);

        MarchingCubeToPolyGenerator.BakeVertexColor(ref vertex, Pure(1), 8, 1, fixture.Data);

        Assert.Equal(default, vertex.Tex);
        Assert.True(capture.Contains("BakeVertexColor got texture surfaces 8 and 1"));
    }
}
