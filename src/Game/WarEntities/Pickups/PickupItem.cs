/*
 * Plain authored data: which item, how many, and a success flag. Count is 1 unless set otherwise.
 */
using Shardworld.Engine;
using Shardworld.Game.Inventory;

namespace Shardworld.Game.WarEntities.Pickups;

/// <summary>An inventory item a pickup hands over.</summary>
[Serializable]
public sealed class PickupItem
{
    [Authored] public InventoryItemAsset? Item { get; set; }

    [Authored] public int Count { get; set; } = 1;

    [Authored] public bool IsMandatoryForSuccess { get; set; }
}
