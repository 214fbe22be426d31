using Shardworld.Game.Inventory;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>One queued hand action of a character.</summary>
public readonly record struct CharacterActionData(ECharacterAction Type, ECharacterSocket TargetSocket, InventoryItemAttachment? Item)
{
    public static CharacterActionData Aim() => new(ECharacterAction.Aim, ECharacterSocket.None, null);

    public static CharacterActionData Attack() => new(ECharacterAction.Attack, ECharacterSocket.None, null);

    public static CharacterActionData StopAttack() => new(ECharacterAction.StopAttack, ECharacterSocket.None, null);

    /// <summary>A use-item action: equips the item into the socket, or unequips it when it is equipped.</summary>
    public static CharacterActionData ChangeAttachment(InventoryItemAttachment item, ECharacterSocket targetSocket) =>
        new(ECharacterAction.UseItem, targetSocket, item);
}
