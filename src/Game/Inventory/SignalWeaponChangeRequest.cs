namespace Shardworld.Game.Inventory;

/// <summary>The player asks to hold another weapon.</summary>
public sealed class SignalWeaponChangeRequest(InventoryItemAttachment weapon)
{
    public readonly InventoryItemAttachment Weapon = weapon;
}
