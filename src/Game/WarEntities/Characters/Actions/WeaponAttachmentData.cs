using Shardworld.Game.Inventory;
using Shardworld.Game.WarEntities.Weapons;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>An equipped weapon attachment and the weapon component of its model.</summary>
public sealed class WeaponAttachmentData(InventoryItemAttachment item, WeaponController weaponController)
{
    public InventoryItemAttachment Item { get; } = item;

    public WeaponController WeaponController { get; } = weaponController;
}
