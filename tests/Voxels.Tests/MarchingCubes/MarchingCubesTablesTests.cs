/*
 * Checks the two lookup tables of the mesher, first as managed arrays and then as the native
 * copies held by a fixture. The edge table gives a 12-bit mask of crossed edges for each of the
 * 256 cube cases. A row of the triangle table does not name edges; it holds ranks among the edges
 * set in that mask, so both tables must agree case by case.
 */
using System.Numerics;
using Shardworld.Voxels.MarchingCubes;

namespace Shardworld.Voxels.Tests.MarchingCubes;

public unsafe class MarchingCubesTablesTests
{
    [Fact]
    public void EdgeTable_MarksExactlyTheEdgesWhoseCornersDiffer()
    {
        var edges = MarchingCubesGenerationData.s_edgeTableManaged;
        Assert.Equal(256, edges.Length);
        for (var cube = 0; cube < 256; cube++)
        {
            var expected = 0;
            for (var e = 0; e < 12; e++)
            {
                var (a, b) = MeshingFixture.EdgeCorners[e];
                // An edge is crossed when exactly one of its two corners is solid.
                if (((cube >> a) & 1) != ((cube >> b) & 1)) expected |= 1 << e;
            }

            Assert.True(expected == edges[cube], $"edge mask of cube {cube}: 0x{edges[cube]:x} instead of 0x{expected:x}");
        }

        // 0x109 has bits 0, 3 and 8, the edges that meet at corner 0; 0x203 has bits 0, 1 and 9
        // for corner 1.
        Assert.Equal((0x109, 0x203, 0), (edges[1], edges[2], edges[255]));
    }

    /// <summary>
    /// Case 1 crosses edges 0, 3 and 8, so ranks 0, 2, 1 mean edges 0, 8, 3. Case 254 is its
    /// inverse and winds the same edges the other way.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0, 2, 1 })]
    [InlineData(3, new[] { 0, 2, 1, 3, 2, 0 })]
    [InlineData(8, new[] { 1, 2, 0 })]
    [InlineData(22, new[] { 5, 1, 6, 5, 0, 1, 4, 2, 3 })]
    [InlineData(60, new[] { 5, 2, 4, 4, 2, 3, 6, 0, 1, 6, 1, 7 })]
    [InlineData(105, new[] { 0, 4, 1, 1, 4, 7, 2, 5, 6, 2, 6, 3 })]
    [InlineData(150, new[] { 2, 7, 4, 2, 3, 7, 0, 1, 5, 1, 6, 5 })]
    [InlineData(254, new[] { 0, 1, 2 })]
    [InlineData(0, new int[0])]
    [InlineData(255, new int[0])]
    public void TriTable_StoresRanksOfTheRowsEdges(int cube, int[] expected)
    {
        Assert.Equal(expected, MarchingCubesGenerationData.s_triTableManaged[cube]);
    }

    [Fact]
    public void TriTable_Holds820Triangles_EachRowUsingEveryVertexOfItsCube()
    {
        var rows = MarchingCubesGenerationData.s_triTableManaged;
        // 820 triangles * 3 = 2460 entries.
        Assert.Equal(2460, rows.Sum(r => r.Length));
        for (var cube = 0; cube < 256; cube++)
        {
            var row = rows[cube];
            var vertexCount = BitOperations.PopCount((uint)MarchingCubesGenerationData.s_edgeTableManaged[cube]);
            Assert.True(row.Length % 3 == 0 && row.Length <= 15, $"row {cube} has {row.Length} entries");
            // The distinct ranks must be 0 to vertexCount - 1 without a gap: a larger rank would
            // point at a missing vertex, and a skipped one would leave a vertex unused.
            Assert.Equal(Enumerable.Range(0, vertexCount), row.Distinct().Order());
        }
    }

    [Fact]
    public void Init_CopiesBothTablesIntoNativeMemory()
    {
        using var fixture = new MeshingFixture(2, 2, 2);
        var data = fixture.Data;
        for (var cube = 0; cube < 256; cube++)
        {
            Assert.Equal(MarchingCubesGenerationData.s_edgeTableManaged[cube], data->EdgeTable[cube]);
            var row = data->TriTable[cube];
            // Native rows differ in length, so each is read by its own Length.
            Assert.Equal(MarchingCubesGenerationData.s_triTableManaged[cube], new Span<int>(row.Items, row.Length).ToArray());
        }
    }
}
