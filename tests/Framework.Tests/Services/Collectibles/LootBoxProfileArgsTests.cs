/*
 * Checks how the argument objects for loot box profiles and collectible items treat bad input:
 * their constructors log the problem and carry on, correcting a range or quality where needed. A
 * table drives the profile cases, and a single test covers an item without a group.
 */
using Shardworld.Engine.Diagnostics;
using Shardworld.Framework.Services.Collectibles;

namespace Shardworld.Framework.Tests.Services.Collectibles;

public class LootBoxProfileArgsTests
{
    /// <summary>
    /// A negative lower bound becomes 0, an upper bound below the lower one is raised to it, so (3,
    /// 1) gives (3, 3), and a quality of 1.5 is cut to 1. The first row is valid and expects no
    /// log.
    /// </summary>
    public static TheoryData<int, int, int[]?, int, float, int, int, float, string?> Args => new()
    {
        // range, guaranteed, count, quality; corrected range and quality; logged
        { 0, 2, [1], 2, 0.5f, 0, 2, 0.5f, null },
        { -1, 3, null, 1, 0.5f, 0, 3, 0.5f, "Wrong rarity range for lootbox box: (-1, 3), Expected x > 0, y >= x" },
        { 3, 1, null, 1, 0.5f, 3, 3, 0.5f, "Wrong rarity range for lootbox box: (3, 1), Expected x > 0, y >= x" },
        { 0, 0, null, 1, 1.5f, 0, 0, 1f, "Wrong Quality for lootbox box: 1.5. Expected values range [0, 1]" },
        { 0, 0, [0, 0], 1, 0f, 0, 0, 0f, "Guaranteed items list (2) is bigger than total items count (1) in lootbox: box" },
    };

    [Theory]
    [MemberData(nameof(Args))]
    public void ABadRangeOrQualityIsLoggedAndCorrected(int x, int y, int[]? guaranteed, int count, float quality, int fixedX, int fixedY, float fixedQuality, string? logged)
    {
        using var log = new LogCapture();

        var args = new LootBoxProfile.LootBoxProfileArgs((x, y), guaranteed, count, quality, "box", "box", "a box", null);

        Assert.Equal(((fixedX, fixedY), fixedQuality), (args.ItemRarityRange, args.Quality));
        // A guaranteed list longer than the item count is only logged; it is neither shortened nor
        // replaced.
        Assert.Equal(guaranteed, args.GuaranteedItemRarities);
        Assert.Equal(logged is null ? [] : ["[Collectibles] " + logged], log.Messages);
    }

    [Fact]
    public void AnItemWithoutAGroupIsLogged()
    {
        using var log = new LogCapture();

        _ = new CollectibleItem.CollectibleItemArgs(null, "stray", "stray", "an item", null, 1);

        Assert.Equal(["[Collectibles] Collectible item group cannot be null, id: stray"], log.Messages);
    }
}
