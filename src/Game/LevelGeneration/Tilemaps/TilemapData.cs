using System.Numerics;
using Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;

namespace Shardworld.Game.LevelGeneration;

/// <summary>
/// A grid of cells, rows by columns. Grid space has one unit per cell: row on x, column on z and
/// the layer number as height; a coordinate is (row, column).
/// </summary>
public sealed class TilemapData
{
    public TilemapData(int rows, int cols)
    {
        Rows = rows;
        Cols = cols;
        Cells = new CellData[rows, cols];
        for (var r = 0; r < rows; r++)
        for (var c = 0; c < cols; c++)
            Cells[r, c] = new CellData(r, c);
    }

    public int Rows { get; }

    public int Cols { get; }

    public CellData[,] Cells { get; }

    /// <summary>Every cell, row by row.</summary>
    public void ForeachCell(Action<CellData> action)
    {
        for (var r = 0; r < Rows; r++)
        for (var c = 0; c < Cols; c++)
            action(Cells[r, c]);
    }

    public static Vector3 GetCellPosition(CellData cell) => GetCellPosition(cell.Row, cell.Col);

    public static Vector3 GetCellPosition(int row, int col) => new(row, 0f, col);

    public static Vector3 GetTileSurfacePosition(int row, int col, ETileLayer layer) => new(row, (int)layer, col);

    /// <summary>(x, z) truncated towards zero.</summary>
    public static Int2 GetCellCoord(Vector3 position) => new((int)position.X, (int)position.Z);

    public bool IsCellCoordValid(Int2 coord) => IsCellCoordValid(coord.X, coord.Y);

    public bool IsCellCoordValid(int row, int col) => row >= 0 && row < Rows && col >= 0 && col < Cols;

    public CellData? TryGetCell(Int2 coord) => TryGetCell(coord.X, coord.Y);

    public CellData? TryGetCell(int row, int col) => IsCellCoordValid(row, col) ? Cells[row, col] : null;

    public Vector3 GetMapCenter() => new(Rows * 0.5f - 0.5f, 0f, Cols * 0.5f - 0.5f);

    /// <summary>The cell under the position, then those of its eight neighbours inside the grid, sides before corners.</summary>
    public void GetCellsAroundPosition(Vector3 position, List<CellData> cells)
    {
        var (r, c) = ((int)position.X, (int)position.Z);
        Append(r, c, cells);
        Append(r, c + 1, cells);
        Append(r, c - 1, cells);
        Append(r + 1, c, cells);
        Append(r - 1, c, cells);
        Append(r - 1, c - 1, cells);
        Append(r - 1, c + 1, cells);
        Append(r + 1, c - 1, cells);
        Append(r + 1, c + 1, cells);
    }

    /// <summary>Every cell of the square of that radius around the position's cell, clipped to the grid, row by row; none when that cell is outside.</summary>
    public void GetCellsAroundPosition(Vector3 position, int radius, List<CellData> cells)
    {
        var (r, c) = ((int)position.X, (int)position.Z);
        if (!IsCellCoordValid(r, c)) return;
        for (var row = Math.Max(0, r - radius); row <= Math.Min(Rows - 1, r + radius); row++)
        for (var col = Math.Max(0, c - radius); col <= Math.Min(Cols - 1, c + radius); col++)
            cells.Add(Cells[row, col]);
    }

    private void Append(int row, int col, List<CellData> cells)
    {
        if (IsCellCoordValid(row, col)) cells.Add(Cells[row, col]);
    }
}
