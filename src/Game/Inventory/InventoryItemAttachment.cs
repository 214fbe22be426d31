namespace Shardworld.Game.Inventory;

/// <summary>One attachment held in an inventory; identity matters.</summary>
public sealed class InventoryItemAttachment(CharacterAttachmentAsset asset, EItemSpec spec, int level)
{
    public CharacterAttachmentAsset Asset { get; } = asset;

    /// <summary>The sockets it occupies while equipped; none when held only.</summary>
    public ECharacterSocket Sockets { get; set; }

    public EItemSpec Spec { get; } = spec;

    public int Level { get; set; } = level;

    public int BulletsInAmmoClip { get; set; }
}
