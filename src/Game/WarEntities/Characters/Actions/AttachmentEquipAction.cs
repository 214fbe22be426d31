using Shardworld.Game.Inventory;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>An equip or unequip waiting for its swap delay.</summary>
public record struct AttachmentEquipAction(InventoryItemAttachment Attachment, ECharacterSocket Sockets, bool IsEquip, float Delay);
