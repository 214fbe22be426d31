/*
 * Turns tile addresses into world positions from an authored origin, spacing and bevel. Each
 * position is the origin plus half the bevel plus index times step, at the origin's height. The
 * coordinate methods do no range check, so callers use IsTileValid where an address may lie
 * outside.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Content;

namespace Shardworld.Framework.Misc;

/// <summary>A grid of tiles on the x-z plane: rows run along z, columns along x; tiles are addressed (row, column).</summary>
public sealed class GridParamsAsset : ScriptableAsset
{
    [Authored] internal int _rows;
    [Authored] internal int _cols;
    [Authored] internal Vector2 _step;
    [Authored] internal float _bevel;
    [Authored] internal Vector3 _startPosition;

    public int Rows => _rows;

    public int Cols => _cols;

    /// <summary>x: column spacing along world x; y: row spacing along world z.</summary>
    public Vector2 Step => _step;

    public float Bevel => _bevel;

    public Vector3 StartPosition => _startPosition;

    private float HalfBevel => _bevel / 2f;

    /// <summary>
    /// Indices start at 0 and stop before the counts, so a grid with no rows or no columns has no
    /// valid tile.
    /// </summary>
    public bool IsTileValid((int Row, int Col) rowCol) => rowCol.Row >= 0 && rowCol.Col >= 0 && rowCol.Row < _rows && rowCol.Col < _cols;

    public Vector3 TileToCoord((int Row, int Col) rowCol) =>
        new(_startPosition.X + HalfBevel + _step.X * rowCol.Col, _startPosition.Y, _startPosition.Z + HalfBevel + _step.Y * rowCol.Row);

    public Vector3 GetRowStart(int row) =>
        new(_startPosition.X + HalfBevel, _startPosition.Y, RowZ(row));

    /// <summary>
    /// The last column has index _cols - 1: with 4 columns, step 1.5, bevel 0.2 and origin 0, x is
    /// 4.5 + 0.1 = 4.6.
    /// </summary>
    public Vector3 GetRowEnd(int row) =>
        new(_startPosition.X + _step.X * (_cols - 1) + HalfBevel, _startPosition.Y, RowZ(row));

    public Vector3 GetColStart(int col) =>
        new(ColX(col), _startPosition.Y, _startPosition.Z + HalfBevel);

    public Vector3 GetColEnd(int col) =>
        new(ColX(col), _startPosition.Y, _startPosition.Z + _step.Y * (_rows - 1) + HalfBevel);

    private float RowZ(int row) => _startPosition.Z + HalfBevel + _step.Y * row;

    private float ColX(int col) => _startPosition.X + _step.X * col + HalfBevel;
}
