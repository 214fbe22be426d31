/*
 * Copies the configured groups, items and profiles into arrays and indexes them once, so later
 * lookups need no search. CollectiblesService builds it, runs Validate, whose result only reaches
 * the log, and hands it to the unlock strategy, which reads groups and their items while drawing.
 * The lookups answer null for an unknown id, and the service relies on that to skip or refuse.
 * When the game binds no configuration, the service builds it from empty lists, so every lookup
 * finds nothing.
 */
using Shardworld.Framework.Core;

namespace Shardworld.Framework.Services.Collectibles;

/// <summary>The configured groups, items and profiles, with lookups; built once.</summary>
public sealed class CollectiblesData
{
    private readonly Dictionary<string, CollectiblesGroup> _groupById = [];
    private readonly Dictionary<string, CollectibleItem> _itemById = [];
    private readonly Dictionary<string, LootBoxProfile> _profileById = [];
    /// <summary>
    /// Keyed by group instance, since CollectiblesGroup defines no equality of its own. A null
    /// value marks a configured group without items, while a missing key marks a group that is not
    /// configured.
    /// </summary>
    private readonly Dictionary<CollectiblesGroup, CollectibleItem[]?> _itemsByGroup = [];

    public CollectiblesData(IReadOnlyList<CollectiblesGroup> groups, IReadOnlyList<CollectibleItem> items, IReadOnlyList<LootBoxProfile> profiles)
    {
        Groups = [.. groups];
        Items = [.. items];
        Profiles = [.. profiles];
        foreach (var group in Groups)
        {
            // TryAdd keeps the first entry when an id repeats; the later one stays in the array
            // but cannot be reached by id. Items and profiles follow the same rule.
            _groupById.TryAdd(group.Id, group);
            // Items are matched by reference, so an item must hold the very group object listed
            // here, not another one with the same id. The empty result is stored as null so that
            // the key still exists for ValidateItems.
            if (!_itemsByGroup.ContainsKey(group)) _itemsByGroup[group] = Array.FindAll(Items, i => i.Group == group) is { Length: > 0 } found ? found : null;
        }

        foreach (var item in Items) _itemById.TryAdd(item.ProductId, item);
        foreach (var profile in Profiles) _profileById.TryAdd(profile.ProductId, profile);
    }

    public CollectiblesGroup[] Groups { get; }

    public CollectibleItem[] Items { get; }

    public LootBoxProfile[] Profiles { get; }

    public CollectiblesGroup? GetGroup(string id) => _groupById.GetValueOrDefault(id);

    public CollectibleItem? GetItem(string id) => _itemById.GetValueOrDefault(id);

    public LootBoxProfile? GetProfile(string id) => _profileById.GetValueOrDefault(id);

    /// <summary>The group's items in configuration order; none for a group without items or not configured.</summary>
    public CollectibleItem[]? GetGroupItems(CollectiblesGroup group) => _itemsByGroup.GetValueOrDefault(group);

    public int GetItemsCountInGroup(CollectiblesGroup group) => GetGroupItems(group)?.Length ?? 0;

    /// <summary>Items, then groups, then profiles; stops after the first of the three that fails. Every problem is logged.</summary>
    public bool Validate()
    {
        // The short circuit matters: profile checks compare against group data, so they run only
        // once items and groups have passed.
        if (ValidateItems() && ValidateGroups() && ValidateProfiles()) return true;
        MonoLog.LogError(MonoLogChannel.Collectibles, "CollectiblesData validation failed");
        return false;
    }

    private bool ValidateItems()
    {
        var valid = true;
        foreach (var item in Items)
        {
            // ContainsKey is used rather than GetGroupItems because the latter also gives null for
            // a configured group that has no items.
            if (item.Group is null || !_itemsByGroup.ContainsKey(item.Group))
            {
                Fail(ref valid, "Collectible item {0} group {1} was not found in a list of available groups", item.ProductId, item.Group?.Id);
            }

            var amount = item.GetAmount();
            if (amount > item.MaxAmount) Fail(ref valid, "Collectible item {0} was unlocked more than allowed: {1}/{2}", item.ProductId, amount, item.MaxAmount);
        }

        return valid;
    }

    private bool ValidateGroups()
    {
        var valid = true;
        foreach (var group in Groups)
        {
            if (group.Rarity < 0) Fail(ref valid, "Collectibles group {0} rarity is lower than 0: {1}", group.Id, group.Rarity);
            if (group.RefundAmount < 1) Fail(ref valid, "Collectibles group {0} has refund amount lower than 1: {1}", group.Id, group.RefundAmount);
            if (group.DropWeightRange.X < 0f || group.DropWeightRange.Y < 0f)
            {
                Fail(ref valid, "Collectibles group {0} has incorrect drop weights range: {1}", group.Id, group.DropWeightRange);
            }
        }

        return valid;
    }

    private bool ValidateProfiles()
    {
        var rarities = new HashSet<int>();
        var smallestGroup = int.MaxValue;
        foreach (var group in Groups)
        {
            rarities.Add(group.Rarity);
            // Covers every configured group, including those outside a given profile's rarity
            // range, and a group without items brings the minimum down to 0.
            smallestGroup = Math.Min(smallestGroup, GetItemsCountInGroup(group));
        }

        // Without groups the bounds become 0 and -1, an empty interval. Profile ranges are
        // corrected to 0 <= X <= Y on construction, so each profile then fails the range check
        // below.
        var least = rarities.Count > 0 ? rarities.Min() : 0;
        var greatest = rarities.Count > 0 ? rarities.Max() : -1;
        var valid = true;
        foreach (var profile in Profiles)
        {
            if (profile.GuaranteedItemRarities is { } guaranteed && Array.Exists(guaranteed, r => !rarities.Contains(r)))
            {
                Fail(ref valid, "Lootbox profile {0} validation failed: Guaranteed rarity which does not exist", profile.ProductId);
            }

            if (profile.ItemRarityRange.X < least || profile.ItemRarityRange.Y > greatest)
            {
                Fail(ref valid, "Lootbox profile {0} validation failed: rarity range contains unexistent rarities", profile.ProductId);
            }

            // With groups of 5 and 3 items, a box of 4 is reported, because all its draws could
            // land in the group of 3. Although worded as a warning, it also makes validation fail.
            if (profile.ItemCount > smallestGroup)
            {
                Fail(ref valid, "Lootbox profile {0} validation warning: not guaranteed to give distinct items in 1 of groups", profile.ProductId);
            }
        }

        return valid;
    }

    private static void Fail(ref bool valid, string format, params object?[] values)
    {
        // Logs and clears the flag instead of returning early, so the calling loop goes on and
        // reports the remaining problems too.
        MonoLog.LogErrorFormat(MonoLogChannel.Collectibles, null, format, values);
        valid = false;
    }
}
