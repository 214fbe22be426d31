/*
 * Pins down how the unlock strategy picks a box's contents and computes the depression change, by
 * calling its Open directly rather than through the service. Quality, depression and rerolls form
 * a drop coefficient that moves each group's weight between its worst and best value; a float roll
 * then picks the group. Threshold tests script that roll to land just beside a boundary, while
 * tests on rarities and duplicates use a seeded source and check only what holds for any order.
 * Refusals show as a null result plus a log line.
 */
using Shardworld.Engine.Diagnostics;
using Shardworld.Framework.Core;

namespace Shardworld.Framework.Tests.Services.Collectibles;

public class SimpleRandomUnlockStrategyTests
{
    public static TheoryData<float, float, float, float, int, float, string> CoefficientDraws => new()
    {
        // group a's weights (worst, best), quality, depression, rerolls, roll, drawn group; b weighs 1 - coefficient
        // coefficient 0: a weighs nothing, even for a roll of 0
        { 0f, 1f, 0f, 0f, 0, 0f, "b" },
        // each reroll adds 0.15
        { 0f, 1f, 0f, 0f, 1, 0.149f, "a" },
        { 0f, 1f, 0f, 0f, 1, 0.151f, "b" },
        { 0f, 1f, 0f, 0f, 2, 0.299f, "a" },
        { 0f, 1f, 0f, 0f, 2, 0.301f, "b" },
        // quality x 0.3 + depression x 0.4 on top: 0.15 + 0.1 + 0.15
        { 0f, 1f, 0.5f, 0.25f, 1, 0.399f, "a" },
        { 0f, 1f, 0.5f, 0.25f, 1, 0.401f, "b" },
    };

    [Theory]
    [MemberData(nameof(CoefficientDraws))]
    public void TheDropCoefficientGrowsWithQualityRerollsAndDepression(float worst, float best, float quality, float depression, int rerolls, float roll, string drawn)
    {
        using var docs = new TempDocuments();
        using var rig = new CollectiblesRig(docs, new ScriptedRandom(roll), r =>
        {
            r.Item("a_item", r.Group("a", 1, worst, best));
            r.Item("b_item", r.Group("b", 1, 1f - worst, 1f - best));
            r.Box("box", (1, 1), 1, quality);
        });
        // Depression belongs to the player profile and not to the box, so it has to be set before
        // Open reads it; the reroll count is passed in.
        rig.PlayerProfile.Depression = depression;

        var content = rig.Strategy.Open(rig.Profile("box"), rerolls)!;

        Assert.Equal([drawn + "_item"], content.Items!);
    }

    [Theory]
    [InlineData(0f, 0f, 0, 0f, "b")]
    [InlineData(0f, 0f, 0, 0.999f, "b")]
    [InlineData(1f, 1f, 2, 0.8f, "a")]
    [InlineData(1f, 1f, 2, 0.801f, "b")]
    [InlineData(1f, 1f, 5, 0.8f, "a")]
    public void AGroupOfRangeZeroToFourIsNeverDrawnAtCoefficientZeroAndWeighsFourAtOne(float quality, float depression, int rerolls, float roll, string drawn)
    {
        using var docs = new TempDocuments();
        using var rig = new CollectiblesRig(docs, new ScriptedRandom(roll), r =>
        {
            r.Item("a_item", r.Group("a", 1, 0f, 4f));
            r.Item("b_item", r.Group("b", 1, 1f, 1f));
            r.Box("box", (1, 1), 1, quality);
        });
        rig.PlayerProfile.Depression = depression;

        Assert.Equal([drawn + "_item"], rig.Strategy.Open(rig.Profile("box"), rerolls)!.Items!);
    }

    /// <summary>
    /// Equal weights split the roll into thirds, so 0.1, 0.5 and 0.9 draw the first, middle and
    /// last group. An owned pick adds 0.06 without rerolls and 0.14 after two, which cancels the
    /// last group's -0.14.
    /// </summary>
    public static TheoryData<float, bool, int, float> Deltas => new()
    {
        // roll among three equal groups, item already owned, rerolls, depression change
        { 0.1f, false, 0, 0.06f },
        { 0.5f, false, 0, -0.04f },
        { 0.9f, false, 0, -0.14f },
        { 0.1f, true, 0, 0.12f },
        { 0.9f, true, 2, -0.14f + 0.14f },
    };

    [Theory]
    [MemberData(nameof(Deltas))]
    public void TheFirstCandidateRaisesDepressionTheLastLowersItAndOwnedPicksRaiseIt(float roll, bool owned, int rerolls, float delta)
    {
        using var docs = new TempDocuments();
        using var rig = new CollectiblesRig(docs, new ScriptedRandom(roll), r =>
        {
            foreach (var id in new[] { "a", "b", "c" }) r.Item(id + "_item", r.Group(id, 1, 1f, 1f));
            r.Box("box", (0, 3), 1);
        });
        if (owned)
        {
            // All three items are unlocked, so the pick is an owned one whichever group the roll
            // chooses.
            foreach (var id in new[] { "a", "b", "c" }) rig.ItemNamed(id + "_item").Unlock();
        }

        Assert.Equal(delta, rig.Strategy.Open(rig.Profile("box"), rerolls)!.DeltaDepression, 5);
    }

    [Fact]
    public void GuaranteedRaritiesComeFirstAndCountTowardTheItemCount()
    {
        using var docs = new TempDocuments();
        using var rig = new CollectiblesRig(docs, new ConsistentRandom(3), r =>
        {
            r.Items(r.Group("common", 0, 1f, 1f), 5);
            r.Items(r.Group("epic", 2, 1f, 1f), 2);
            // The range (0, 0) leaves out rarity 2, so an epic item can enter only through the
            // guarantee. It uses one of the three places and common fills the other two.
            r.Box("box", (0, 0), 3, guaranteed: [2]);
        });

        var items = rig.Strategy.Open(rig.Profile("box"), 0)!.Items!;

        Assert.Equal(3, items.Length);
        Assert.StartsWith("epic_", items[0]);
        Assert.All(items[1..], id => Assert.StartsWith("common_", id));
        Assert.Equal(3, items.Distinct().Count());
    }

    [Fact]
    public void ABoxLargerThanItsGroupTakesADuplicateOnlyWhenNoOtherItemIsLeftAndSaysSoOnce()
    {
        using var docs = new TempDocuments();
        using var rig = new CollectiblesRig(docs, new ConsistentRandom(11), r =>
        {
            r.Items(r.Group("small", 0, 1f, 1f), 2);
            r.Box("box", (0, 0), 4);
        });
        using var log = new LogCapture();

        var items = rig.Strategy.Open(rig.Profile("box"), 0)!.Items!;

        Assert.Equal(4, items.Length);
        // The first two picks are the group's two items in either order, hence the sorting; only
        // the last two are duplicates, and they share one log line.
        Assert.Equal(["small_0", "small_1"], items[..2].Order());
        Assert.Equal(["[Collectibles] Every item of group small is already in lootbox box: a duplicate is drawn"], log.Messages);
    }

    [Fact]
    public void WeightsSummingToZeroDrawNothing()
    {
        using var docs = new TempDocuments();
        using var rig = new CollectiblesRig(docs, new ConsistentRandom(1), r =>
        {
            r.Items(r.Group("a", 0, 0f, 0f), 2);
            r.Items(r.Group("b", 0, 0f, 0f), 2);
            r.Box("box", (0, 0), 1);
        });
        using var log = new LogCapture();

        // Both groups have items and fit the range, so the zero weights alone cause the null
        // result.
        Assert.Null(rig.Strategy.Open(rig.Profile("box"), 0));
        Assert.Equal(["[Collectibles] Drop weights of the groups of lootbox box sum to 0 at drop coefficient 0: nothing is drawn"], log.Messages);
    }

    [Fact]
    public void MissingRaritiesAreLoggedAndARangeWithoutGroupsDrawsNothing()
    {
        using var docs = new TempDocuments();
        using var rig = new CollectiblesRig(docs, new ConsistentRandom(1), r =>
        {
            r.Items(r.Group("common", 0, 1f, 1f), 3);
            // A group without items does not count as a candidate: it is the only one within (1,
            // 2), and the log still reports that no groups were found.
            r.Group("empty", 1, 1f, 1f);
            r.Box("guarantees", (0, 0), 2, guaranteed: [3, 0]);
            r.Box("empty_range", (1, 2), 1);
        });
        using var log = new LogCapture();

        // the missing rarity 3 ends the guaranteed pass: rarity 0 is not drawn first
        Assert.Equal(2, rig.Strategy.Open(rig.Profile("guarantees"), 0)!.Items!.Length);
        Assert.Null(rig.Strategy.Open(rig.Profile("empty_range"), 0));
        Assert.Equal(
        [
            "[Collectibles] No groups found with rarity 3, which is guaranteed by lootbox profile guarantees",
            "[Collectibles] No groups found with rarity range (1, 2), which are expected to be in lootbox empty_range",
        ], log.Messages);
    }
}
