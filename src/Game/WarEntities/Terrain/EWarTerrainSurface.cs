/*
 * Lists terrain surfaces; the box postprocessor paints nothing for None.
 */
namespace Shardworld.Game.WarEntities;

public enum EWarTerrainSurface
{
    None = 0,
    Water = 1,
    Ice = 2,
    Grass = 3,
    Dirt = 4,
    Rocks = 5,
}
