using Shardworld.Engine;
using Shardworld.Framework.Serialization;

namespace Shardworld.Game.Inventory;

/// <summary>
/// Every item asset, listed in the database asset itself. Inventory records store hashes in 16
/// bits, so it holds at most 32,768 assets.
/// </summary>
public sealed class InventoryItemsDatabase : SerializedAssetDatabase<InventoryItemAsset>
{
    public const int MaxItems = 32768;

    [Authored] private InventoryItemAsset[] _items = [];

    public InventoryItemsDatabase()
    {
    }

    public InventoryItemsDatabase(params InventoryItemAsset[] items) => _items = items;

    protected override string filename => "items.db";

    protected override int MaxAssetCount => MaxItems;

    protected override IEnumerable<InventoryItemAsset> GetCustomAssets() => [];
}
