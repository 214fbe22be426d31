namespace Shardworld.Game.LevelGeneration;

/// <summary>One layer of a cell: filled or empty, its material and what stands on it.</summary>
public sealed class TileData(int layer)
{
    public ETileFill Fill { get; set; } = ETileFill.Empty;

    public ETileMaterial Material { get; set; } = ETileMaterial.Stone;

    public int Layer { get; } = layer;

    public List<TileEntity> Entities { get; } = new(1);
}
