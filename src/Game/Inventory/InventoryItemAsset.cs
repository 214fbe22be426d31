using Shardworld.Engine;
using Shardworld.Engine.UI;
using Shardworld.Framework.Serialization;

namespace Shardworld.Game.Inventory;

/// <summary>An item a character can hold; inventory records store it by its database hash.</summary>
public abstract class InventoryItemAsset : SerializedAsset
{
    [Authored] public string Title { get; init; } = string.Empty;

    [Authored] public string Description { get; init; } = string.Empty;

    [Authored] public Sprite? Icon { get; init; }

    [Authored] public int Level { get; init; }

    [Authored] public EItemRarity Rarity { get; init; }

    /// <summary>The most attachments of this asset one inventory may hold.</summary>
    [Authored] public int MaxCount { get; init; }

    [Authored] public int DefaultSortingOrder { get; init; }

    /// <summary>Gives an asset made in code its id.</summary>
    protected InventoryItemAsset(string id = "") => _id = id;
}
