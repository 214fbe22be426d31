using Shardworld.Game.Inventory;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>An equipped weapon attachment.</summary>
public sealed class WeaponAttachmentData(InventoryItemAttachment item)
{
    public InventoryItemAttachment Item { get; } = item;
}
