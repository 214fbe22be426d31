/*
 * Fills a loot box in two stages: one item for each guaranteed rarity, then weighted group draws
 * until the box holds ItemCount items. Both stages go through DrawItem, which records the pick and
 * returns its share of the depression change; Open adds these up and returns the total with the
 * items, leaving it to CollectiblesService to apply. Init must run before Open, since it supplies
 * the data and sizes the weight arrays. The lists and arrays are buffers reused by each call, so
 * one instance cannot serve overlapping draws.
 */
using Shardworld.Framework.Core;
using Shardworld.Framework.Utils;

namespace Shardworld.Framework.Services.Collectibles;

/// <summary>
/// Draws the guaranteed rarities first, then groups by weights that improve with the profile's
/// quality, the rerolls and the player's depression, then an item uniformly within the group.
/// Without duplicates an item is drawn only from those not yet in the box.
/// </summary>
public sealed class SimpleRandomUnlockStrategy(IRandom random) : CollectiblesUnlockStrategyBase
{
    private readonly List<string> _picked = [];
    private readonly HashSet<string> _pickedSet = [];
    private readonly List<CollectiblesGroup> _groups = [];
    private readonly List<CollectibleItem> _free = [];
    private float[] _probabilities = [];
    private float[] _distribution = [];
    /// <summary>
    /// Limits the duplicate message to one per Open call, whichever group runs out first.
    /// </summary>
    private bool _isExhaustionLogged;

    public override void Init(CollectiblesData collectiblesData)
    {
        base.Init(collectiblesData);
        // Candidates are a subset of the configured groups, so this length fits any box without
        // reallocating.
        _probabilities = new float[collectiblesData.Groups.Length];
        _distribution = new float[collectiblesData.Groups.Length];
    }

    /// <summary>clamp(quality × 0.3 + rerolls × 0.15 + depression × 0.4, 0, 1).</summary>
    public float GetDropCoefficient(LootBoxProfile boxProfile, int rerollCount) =>
        Math.Clamp(boxProfile.Quality * 0.3f + rerollCount * 0.15f + _profile.Depression * 0.4f, 0f, 1f);

    public override LootBoxContent? Open(LootBoxProfile boxProfile, int rerollCount)
    {
        _picked.Clear();
        _pickedSet.Clear();
        _isExhaustionLogged = false;
        // Runs before the candidate list is built because it uses _groups as its own scratch list.
        var delta = DrawGuaranteed(boxProfile, rerollCount);

        _groups.Clear();
        foreach (var group in _collectiblesData.Groups)
        {
            var range = boxProfile.ItemRarityRange;
            if (group.Rarity >= range.X && group.Rarity <= range.Y && _collectiblesData.GetItemsCountInGroup(group) > 0) _groups.Add(group);
        }

        if (_groups.Count == 0)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Collectibles, null, "No groups found with rarity range {0}, which are expected to be in lootbox {1}",
                boxProfile.ItemRarityRange, boxProfile.ProductId);
            return null;
        }

        // Fixed for the whole box. Quality 0.5, 2 rerolls and depression 0.25 give 0.15 + 0.3 +
        // 0.1 = 0.55.
        var coefficient = GetDropCoefficient(boxProfile, rerollCount);
        if (!BuildDistribution(coefficient))
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Collectibles, null, "Drop weights of the groups of lootbox {0} sum to 0 at drop coefficient {1}: nothing is drawn",
                boxProfile.ProductId, coefficient);
            return null;
        }

        // At least 1, so a single candidate does not divide by zero below.
        var last = Math.Max(_groups.Count - 1, 1);
        // Guaranteed picks count towards the total, and each pass adds exactly one pick, so the
        // loop ends. If they already fill the box, nothing more is drawn.
        while (_picked.Count < boxProfile.ItemCount)
        {
            var a = UtilsRandom.DiceRoll(_distribution, _probabilities, random);
            // The change depends on the group's position among the candidates, in configuration
            // order: the first adds 0.06, the last of several takes away 0.14, and a position 0.3
            // of the way along would be neutral.
            delta += ((float)a / last - 0.3f) * -0.2f;
            delta += DrawItem(_groups[a], boxProfile, rerollCount);
        }

        // The picks are copied because _picked is cleared by the next Open.
        return new LootBoxContent([.. _picked], delta);
    }

    private float DrawGuaranteed(LootBoxProfile boxProfile, int rerollCount)
    {
        var delta = 0f;
        if (boxProfile.GuaranteedItemRarities is not { } rarities) return delta;
        foreach (var rarity in rarities)
        {
            _groups.Clear();
            foreach (var group in _collectiblesData.Groups)
            {
                if (group.Rarity == rarity && _collectiblesData.GetItemsCountInGroup(group) > 0) _groups.Add(group);
            }

            if (_groups.Count == 0)
            {
                MonoLog.LogErrorFormat(MonoLogChannel.Collectibles, null, "No groups found with rarity {0}, which is guaranteed by lootbox profile {1}", rarity, boxProfile.ProductId);
                // One rarity without a group holding items ends the guaranteed stage; earlier
                // picks stay, and Open fills the remaining places by weight.
                break;
            }

            delta += DrawItem(_groups[random.Next(_groups.Count)], boxProfile, rerollCount);
        }

        return delta;
    }

    /// <summary>
    /// Probabilities and running sums of the candidates' weights at the coefficient; entries past the
    /// last drawable candidate reach exactly 1 and are never picked. False when the weights sum to 0.
    /// </summary>
    private bool BuildDistribution(float coefficient)
    {
        var sum = 0f;
        for (var i = 0; i < _groups.Count; i++)
        {
            var range = _groups[i].DropWeightRange;
            // Moves linearly from X to Y: at coefficient 0.5 the ranges (10, 2) and (0, 8) weigh 6
            // and 4, which become probabilities 0.6 and 0.4 and running sums 0.6 and 1.
            _probabilities[i] = range.X + (range.Y - range.X) * coefficient;
            sum += _probabilities[i];
        }

        // Written as a negation so that a NaN sum is refused as well as zero or less.
        if (!(sum > 0f)) return false;
        var running = 0f;
        var lastDrawable = 0;
        for (var i = 0; i < _probabilities.Length; i++)
        {
            // Clears what a previous box with more candidates may have left in the shared array.
            if (i >= _groups.Count) _probabilities[i] = 0f;
            _probabilities[i] /= sum;
            running += _probabilities[i];
            _distribution[i] = running;
            if (_probabilities[i] > 0f) lastDrawable = i;
        }

        // Rounding can leave the running sum just under 1, so it is pinned from the last candidate
        // with a positive weight onwards.
        for (var i = lastDrawable; i < _distribution.Length; i++) _distribution[i] = 1f;
        return true;
    }

    /// <summary>Adds one item of the group to the box; returns the depression change of an owned pick.</summary>
    private float DrawItem(CollectiblesGroup group, LootBoxProfile boxProfile, int rerollCount)
    {
        // Never null here, as both callers choose from groups with at least one item.
        var items = _collectiblesData.GetGroupItems(group)!;
        var item = _config.AllowDuplicatesIn1Box ? items[random.Next(items.Length)] : DrawNotPicked(items, group, boxProfile);
        _picked.Add(item.ProductId);
        _pickedSet.Add(item.ProductId);
        // An item counts as owned by its amount now; picks in this box are granted only on
        // confirmation and do not count. An owned pick after 2 rerolls adds 0.08 + 0.06 = 0.14.
        return item.GetAmount() > 0 ? rerollCount * 0.04f + 0.06f : 0f;
    }

    private CollectibleItem DrawNotPicked(CollectibleItem[] items, CollectiblesGroup group, LootBoxProfile boxProfile)
    {
        _free.Clear();
        foreach (var item in items)
        {
            if (!_pickedSet.Contains(item.ProductId)) _free.Add(item);
        }

        // Chooses evenly among the items left, without redrawing until an unused one turns up.
        if (_free.Count > 0) return _free[random.Next(_free.Count)];
        if (!_isExhaustionLogged)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Collectibles, null, "Every item of group {0} is already in lootbox {1}: a duplicate is drawn", group.Id, boxProfile.ProductId);
            _isExhaustionLogged = true;
        }

        // Falling back to a duplicate keeps the box at its full item count when the group has run
        // out.
        return items[random.Next(items.Length)];
    }
}
