namespace Shardworld.Game.LevelGeneration;

/// <summary>One square of a tile map, with a tile per layer.</summary>
public sealed class CellData
{
    public CellData(int row, int col)
    {
        Row = row;
        Col = col;
        Tiles = new TileData[TileHelpers.TileLayersCount];
        for (var i = 0; i < Tiles.Length; i++) Tiles[i] = new TileData(i);
    }

    public int Row { get; }

    public int Col { get; }

    /// <summary>Indexed by <see cref="ETileLayer"/>.</summary>
    public TileData[] Tiles { get; }

    public TileData GetTile(ETileLayer layer) => Tiles[(int)layer];
}
