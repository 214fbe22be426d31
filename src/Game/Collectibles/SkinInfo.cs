using Shardworld.Framework.Services.StoreFront;

namespace Shardworld.Game.Collectibles;

/// <summary>A catalogue entry with the store item that holds its amount.</summary>
public sealed class SkinInfo(CollectibleItemAsset collectibleItem, VirtualItem item)
{
    public CollectibleItemAsset CollectibleItem { get; } = collectibleItem;

    public VirtualItem Item { get; } = item;
}
