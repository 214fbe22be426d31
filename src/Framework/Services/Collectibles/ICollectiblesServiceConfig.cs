using Shardworld.Framework.Services.StoreFront;

namespace Shardworld.Framework.Services.Collectibles;

/// <summary>The collectibles a game sells: groups, items, loot-box profiles and the refund currency.</summary>
public interface ICollectiblesServiceConfig
{
    IVirtualItem RefundCurrency { get; }

    bool AllowDuplicatesIn1Box { get; }

    IReadOnlyList<CollectiblesGroup> GetGroups();

    IReadOnlyList<CollectibleItem> GetItems();

    IReadOnlyList<LootBoxProfile> GetProfiles();
}
