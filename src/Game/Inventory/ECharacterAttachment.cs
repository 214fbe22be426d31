/*
 * Kinds of attachment, matched against an asset's Type when InventoryController looks up held or
 * equipped items by kind.
 */
namespace Shardworld.Game.Inventory;

public enum ECharacterAttachment
{
    None = 0,
    MiningPick = 1,
    LumberAxe = 2,
    Sword = 3,
    Axe = 4,
    Mace = 5,
    Bow = 6,
    AssaultRifle = 7,
    Handgun = 8,
    Shotgun = 9,
    Grenade = 10,
    FlamethrowerSmall = 11,
    Bazooka = 12,
    Fists = 13,
    Minigun = 14,
    Shield = 15,
    MechMinigun = 16,
    DualBombs = 17,
}
