namespace Shardworld.Game.Inventory;

/// <summary>A stackable resource: ammunition or currency.</summary>
public sealed class ResourceItemAsset : InventoryItemAsset
{
    public ResourceItemAsset()
    {
    }

    public ResourceItemAsset(string id)
        : base(id)
    {
    }
}
