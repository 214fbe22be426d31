/*
 * Ties a store-front item to its collectibles group, so that ownership is just the item's amount
 * and the group supplies rarity, drop weights and the refund used when the item is already at its
 * maximum.
 */
using Shardworld.Engine.Injection;
using Shardworld.Framework.Core;
using Shardworld.Framework.Services.StoreFront;

namespace Shardworld.Framework.Services.Collectibles;

/// <summary>A collectible of a group; its store-front amount is the owned count.</summary>
public class CollectibleItem(CollectibleItem.CollectibleItemArgs args) : VirtualItem(args)
{
    public CollectiblesGroup? Group { get; } = args.Group;

    public bool IsUnlocked => GetAmount() > 0;

    /// <summary>Grants one while below the maximum.</summary>
    public void Unlock()
    {
        // At the maximum this does nothing, so CollectiblesService.ConfirmLootBox checks the limit
        // first and grants the group's refund instead.
        if (GetAmount() < MaxAmount) Grant(1);
    }

    public sealed class CollectibleItemArgs : VirtualItemArgs
    {
        public CollectibleItemArgs(CollectiblesGroup? group, string productId, string name, string description, ComboPrice? price, int maxAmount)
            : base(productId, name, description, price, maxAmount)
        {
            // A missing group is only logged and the item is still built;
            // CollectiblesData.Validate reports it again.
            if (group is null) MonoLog.LogErrorFormat(MonoLogChannel.Collectibles, null, "Collectible item group cannot be null, id: {0}", productId);
            Group = group;
        }

        public CollectiblesGroup? Group { get; }
    }

    public new sealed class Factory : ObjectFactory<CollectibleItemArgs, CollectibleItem>;
}
