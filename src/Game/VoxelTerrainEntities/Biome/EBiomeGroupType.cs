/*
 * Kinds by which, with a subtype, an area finds its biome group.
 */
namespace Shardworld.Game.VoxelTerrainEntities.Biome;

public enum EBiomeGroupType
{
    Trees = 0,
    Bushes = 1,
    Rocks = 2,
    WaterBombs = 3,
    Skyscrapers = 4,
}
