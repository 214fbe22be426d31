/*
 * Inventory records store these numbers, so existing values must not change.
 */
namespace Shardworld.Game.Inventory;

public enum EItemSpec
{
    None = 0,
    Fire = 1,
    Frost = 2,
    Electricity = 3,
}
