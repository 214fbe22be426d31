/*
 * Rarity grades for item assets; an asset that sets none is Common.
 */
namespace Shardworld.Game.Inventory;

public enum EItemRarity
{
    Common = 0,
    Rare = 1,
    Epic = 2,
    Legendary = 3,
}
