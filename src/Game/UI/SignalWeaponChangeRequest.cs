using Shardworld.Game.Inventory;

namespace Shardworld.Game.UI;

/// <summary>The player asks to hold another weapon.</summary>
public sealed class SignalWeaponChangeRequest(InventoryItemAttachment weapon)
{
    public readonly InventoryItemAttachment Weapon = weapon;
}
