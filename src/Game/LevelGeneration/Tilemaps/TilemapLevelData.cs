namespace Shardworld.Game.LevelGeneration;

/// <summary>A level read from a tile map.</summary>
public sealed class TilemapLevelData(TilemapData tilemap)
{
    public TilemapData Tilemap { get; } = tilemap;
}
