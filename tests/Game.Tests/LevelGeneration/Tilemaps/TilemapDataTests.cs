/*
 * Pins down the grid that levels are built from: how cells are made and visited, how a cell maps
 * to a position, and which cells a neighbourhood query returns. Each test builds its own small
 * map; the queries fill a list that is then written out as "row,col" text, so the assertions check
 * order as well as content.
 */
using System.Numerics;
using Shardworld.Game.LevelGeneration;
using Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;

namespace Shardworld.Game.Tests.LevelGeneration.Tilemaps;

public sealed class TilemapDataTests
{
    private static string Coords(List<CellData> cells) => string.Join(" ", cells.Select(c => $"{c.Row},{c.Col}"));

    [Fact]
    public void CellsAreMadeEmptyStoneWithATilePerLayerAndVisitedRowByRow()
    {
        var map = new TilemapData(2, 3);
        var visited = new List<CellData>();

        map.ForeachCell(visited.Add);

        Assert.Equal("0,0 0,1 0,2 1,0 1,1 1,2", Coords(visited));
        Assert.Equal(4, TileHelpers.TileLayersCount);
        Assert.All(visited, c => Assert.Equal([0, 1, 2, 3], c.Tiles.Select(t => t.Layer)));
        Assert.All(visited.SelectMany(c => c.Tiles), t => Assert.Equal((ETileFill.Empty, ETileMaterial.Stone, 0), (t.Fill, t.Material, t.Entities.Count)));
        Assert.Same(visited[4].Tiles[2], visited[4].GetTile(ETileLayer.Walls));
    }

    [Fact]
    public void GridSpaceHasOneUnitPerCellAndTheLayerAsHeight()
    {
        var map = new TilemapData(4, 6);

        Assert.Equal(new Vector3(2f, 0f, 3f), TilemapData.GetCellPosition(map.Cells[2, 3]));
        Assert.Equal(new Vector3(2f, 1f, 3f), TilemapData.GetTileSurfacePosition(2, 3, ETileLayer.Ground));
        Assert.Equal(new Int2(2, 3), TilemapData.GetCellCoord(new Vector3(2.9f, 5f, 3.99f)));
        // Both components come out as 0, so the conversion drops the fraction toward zero;
        // rounding down would give (-1, -1).
        Assert.Equal(new Int2(0, 0), TilemapData.GetCellCoord(new Vector3(-0.5f, 0f, -0.9f)));
        // Cells sit on whole numbers, so 4 rows span 0 to 3 and their middle is 1.5, not 2.
        Assert.Equal(new Vector3(1.5f, 0f, 2.5f), map.GetMapCenter());
        Assert.Same(map.Cells[3, 5], map.TryGetCell(new Int2(3, 5)));
        Assert.Null(map.TryGetCell(4, 0));
        Assert.Null(map.TryGetCell(0, -1));
        Assert.False(map.IsCellCoordValid(0, 6));
    }

    /// <summary>
    /// A centre outside the grid still yields its neighbours: (-1, 0) is off the map, yet (0, 0)
    /// and (0, 1) touch it and are returned.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1.5f, "1,1 1,2 1,0 2,1 0,1 0,0 0,2 2,0 2,2")]
    [InlineData(0f, 0f, "0,0 0,1 1,0 1,1")]
    [InlineData(3.2f, 4.7f, "3,4 3,3 2,4 2,3")]
    [InlineData(-1f, 0f, "0,0 0,1")]
    public void TheCellsAroundAPositionComeSidesFirstThenCornersInsideTheGrid(float x, float z, string expected)
    {
        var map = new TilemapData(4, 5);
        var cells = new List<CellData>();

        map.GetCellsAroundPosition(new Vector3(x, 0f, z), cells);

        Assert.Equal(expected, Coords(cells));
    }

    /// <summary>
    /// The radius spans a square, so radius 1 includes the corners. Row 4 is outside a four-row
    /// map, and here that gives nothing, although row 3 lies within reach.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1, "0,0 0,1 0,2 1,0 1,1 1,2 2,0 2,1 2,2")]
    [InlineData(0f, 4f, 2, "0,2 0,3 0,4 1,2 1,3 1,4 2,2 2,3 2,4")]
    [InlineData(4f, 0f, 1, "")]
    public void TheCellsWithinARadiusAreClippedToTheGridAndNoneAroundAnOutsideCell(float x, float z, int radius, string expected)
    {
        var map = new TilemapData(4, 5);
        var cells = new List<CellData>();

        map.GetCellsAroundPosition(new Vector3(x, 0f, z), radius, cells);

        Assert.Equal(expected, Coords(cells));
    }
}
