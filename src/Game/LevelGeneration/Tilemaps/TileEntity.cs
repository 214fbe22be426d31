/*
 * Describes what stands on a tile: the base carries the tile, offset and rotation, and the enemy,
 * pickup and prop types add their own details. Values are fixed at construction. Creating an
 * entity does not put it into the tile's Entities list; whoever creates it has to do that.
 */
using System.Numerics;
using Shardworld.Game.Services.Pickups;

namespace Shardworld.Game.LevelGeneration;

/// <summary>Something a tile map places on a tile.</summary>
public abstract class TileEntity(TileData tile, Vector2 position, float rotation)
{
    /// <summary>
    /// A reference to the layer's tile, not to the cell, so row and column cannot be read from it.
    /// </summary>
    public TileData Tile { get; } = tile;

    /// <summary>Offset inside the cell, in cell units.</summary>
    public Vector2 Position { get; } = position;

    /// <summary>Degrees about the vertical axis.</summary>
    public float Rotation { get; } = rotation;
}

/// <summary>The player's spawn point.</summary>
public sealed class TileEntityPlayer(TileData tile, Vector2 position, float rotation) : TileEntity(tile, position, rotation);

public sealed class TileEntityEnemy(TileData tile, Vector2 position, float rotation, ETileEnemy type, ETileEnemyFlags flags)
    : TileEntity(tile, position, rotation)
{
    public ETileEnemy Type { get; } = type;

    /// <summary>
    /// A bit set; TileHelpers.HasEnemyFlag tests it, and None means no flag is set.
    /// </summary>
    public ETileEnemyFlags Flags { get; } = flags;
}

public sealed class TileEntityPickup(TileData tile, Vector2 position, float rotation, ETilePickup type, bool isSecret)
    : TileEntity(tile, position, rotation)
{
    public ETilePickup Type { get; } = type;

    public bool IsSecret { get; } = isSecret;
}

public sealed class TileEntityProp(TileData tile, Vector2 position, float rotation, ETileProp type) : TileEntity(tile, position, rotation)
{
    public ETileProp Type { get; } = type;
}
