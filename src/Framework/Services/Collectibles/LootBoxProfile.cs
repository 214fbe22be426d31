/*
 * Describes a kind of loot box as a store-front item, joining its draw settings with the boxes of
 * that kind already opened but not yet confirmed. The settings are checked in LootBoxProfileArgs
 * and copied from there, so the unlock strategy reads corrected values. Unconfirmed boxes live in
 * CollectiblesStorageService, not here; CollectiblesService refuses to open another box while one
 * is pending.
 */
using Shardworld.Engine.Injection;
using Shardworld.Framework.Core;
using Shardworld.Framework.Services.StoreFront;

namespace Shardworld.Framework.Services.Collectibles;

/// <summary>A kind of loot box: what it draws and how generously; its store-front amount is the number of unopened boxes.</summary>
public class LootBoxProfile(LootBoxProfile.LootBoxProfileArgs args) : VirtualItem(args)
{
    [Inject] private CollectiblesStorageService _collectiblesStorageService = null!;

    /// <summary>The rarities drawn from, both ends included.</summary>
    public (int X, int Y) ItemRarityRange { get; } = args.ItemRarityRange;

    /// <summary>One item of each of these rarities comes first; may be absent.</summary>
    public int[]? GuaranteedItemRarities { get; } = args.GuaranteedItemRarities;

    public int ItemCount { get; } = args.ItemCount;

    /// <summary>0 to 1; raises the drop coefficient.</summary>
    public float Quality { get; } = args.Quality;

    /// <summary>
    /// Asks the storage on each call, so it needs the injected service; the count,
    /// HasUnconfirmedLootBoxes and ToString all go through here.
    /// </summary>
    public List<LootBoxData?> GetUnconfirmedLootBoxes() => _collectiblesStorageService.GetLootBoxProfileData(this).UnconfirmedLootBoxes!;

    public int GetUnconfirmedLootBoxCount() => GetUnconfirmedLootBoxes().Count;

    public bool HasUnconfirmedLootBoxes() => GetUnconfirmedLootBoxCount() > 0;

    public override string ToString() => $"LootboxProfile : {ProductId}, Amount: {GetAmount()}, Unconfirmed: {GetUnconfirmedLootBoxCount()}";

    /// <summary>The profile's values, checked: a bad quality or rarity range is logged and corrected.</summary>
    public sealed class LootBoxProfileArgs : VirtualItemArgs
    {
        public LootBoxProfileArgs((int X, int Y) itemRarityRange, int[]? guaranteedItemRarities, int itemCount, float quality,
            string productId, string name, string description, ComboPrice? price)
            : base(productId, name, description, price, int.MaxValue)
        {
            // Only logged, with both values kept. The strategy draws each guaranteed rarity before
            // it looks at ItemCount, so 3 guaranteed rarities with a count of 2 give 3 items.
            if (guaranteedItemRarities is not null && guaranteedItemRarities.Length > itemCount)
            {
                MonoLog.LogErrorFormat(MonoLogChannel.Collectibles, null, "Guaranteed items list ({0}) is bigger than total items count ({1}) in lootbox: {2}",
                    guaranteedItemRarities.Length, itemCount, productId);
            }

            if (quality is < 0f or > 1f)
            {
                MonoLog.LogErrorFormat(MonoLogChannel.Collectibles, null, "Wrong Quality for lootbox {0}: {1}. Expected values range [0, 1]", productId, quality);
                // Keeps the quality share of the drop coefficient between 0 and 0.3; a quality of
                // 1.4 becomes 1.
                quality = Math.Clamp(quality, 0f, 1f);
            }

            if (itemRarityRange.X < 0 || itemRarityRange.Y < itemRarityRange.X)
            {
                MonoLog.LogErrorFormat(MonoLogChannel.Collectibles, null, "Wrong rarity range for lootbox {0}: {1}, Expected x > 0, y >= x", productId, itemRarityRange);
                // X is raised first because Y is then lifted to the corrected X: (-2, -5) becomes
                // (0, 0) and (3, 1) becomes (3, 3). The tuple is a value, so the caller's copy
                // does not change.
                itemRarityRange.X = Math.Max(itemRarityRange.X, 0);
                itemRarityRange.Y = Math.Max(itemRarityRange.Y, itemRarityRange.X);
            }

            ItemRarityRange = itemRarityRange;
            GuaranteedItemRarities = guaranteedItemRarities;
            ItemCount = itemCount;
            Quality = quality;
        }

        public (int X, int Y) ItemRarityRange { get; }

        public int[]? GuaranteedItemRarities { get; }

        public int ItemCount { get; }

        public float Quality { get; }
    }

    public new sealed class Factory : ObjectFactory<LootBoxProfileArgs, LootBoxProfile>;
}
