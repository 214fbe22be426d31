using Shardworld.Engine;

namespace Shardworld.Game.Inventory;

/// <summary>A weapon, tool or shield a character equips into its sockets.</summary>
public sealed class CharacterAttachmentAsset : InventoryItemAsset
{
    public CharacterAttachmentAsset()
    {
    }

    public CharacterAttachmentAsset(string id)
        : base(id)
    {
    }

    /// <summary>The object placed on the character while equipped.</summary>
    [Authored] public SceneObject? Template { get; init; }

    [Authored] public ECharacterAttachment Type { get; init; }

    /// <summary>The sockets it may occupy; none makes it unequippable.</summary>
    [Authored] public ECharacterSocket Sockets { get; init; }

    /// <summary>When equipped it takes every socket of <see cref="Sockets"/> at once.</summary>
    [Authored] public bool OccupiesAllSockets { get; init; }

    [Authored] public WeaponConfig WeaponConfig { get; init; } = new();

    /// <summary>The resource it consumes; none means unlimited.</summary>
    [Authored] public ResourceItemAsset? AmmoAsset { get; init; }

    /// <summary>Further objects placed on other sockets while it is equipped.</summary>
    [Authored] public List<AdditionalAttachment> AdditionalAttachments { get; init; } = [];

    public sealed class AdditionalAttachment
    {
        [Authored] public SceneObject? Template { get; init; }

        [Authored] public ECharacterSocket Socket { get; init; }
    }
}
