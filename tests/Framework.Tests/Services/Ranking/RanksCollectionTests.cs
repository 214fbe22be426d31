/*
 * Checks how a rank ladder turns a star total into a rank number and the stars held within that
 * rank, and which ladders validation rejects. The ladder is built from settings listed from the
 * top rank down, so index 0 is the highest. Log text is compared exactly, so rewording a message
 * breaks these tests.
 */
using Shardworld.Engine.Diagnostics;
using Shardworld.Framework.Services.Ranking;

namespace Shardworld.Framework.Tests.Services.Ranking;

public class RanksCollectionTests
{
    private static RanksCollection Ladder(params int[] stars) => new([.. stars.Select(s => new RankSettings(s, 1, 2, -1))]);

    [Theory]
    [InlineData(0, 2, 0)]
    [InlineData(4, 2, 4)]
    [InlineData(5, 1, 0)]
    [InlineData(14, 1, 9)]
    [InlineData(15, 0, 0)]
    [InlineData(40, 0, 25)]
    public void TheLadderBeginsEachRankAtTheStarsOfTheRanksBelowIt(int total, int rank, int stars)
    {
        // Rank 2 starts at 0, rank 1 at 5 and rank 0 at 5 + 10 = 15. A total of 14 is therefore
        // rank 1 with 14 - 5 = 9 local stars, and 40 stays in rank 0 with 25.
        var ladder = Ladder(0, 10, 5);

        Assert.Equal([15, 5, 0], Enumerable.Range(0, 3).Select(ladder.GetTotalStarsForRank));
        Assert.Equal((rank, stars), (ladder.GetRankNumFromTotalStars(total), ladder.GetLocalStarsFromRank(rank, total)));
    }

    [Fact]
    public void AnInvalidRankHasNoSettingsAndBeginsAtTheLargestInt()
    {
        var ladder = Ladder(0, 10, 5);
        using var log = new LogCapture();

        Assert.Null(ladder.GetRankSettings(3));
        Assert.Equal(int.MaxValue, ladder.GetTotalStarsForRank(-1));
        Assert.Equal(
        [
            "[Ranking] Trying to get rank out of range: 3, Valid range [0, 2]",
            "[Ranking] Trying to get rank out of range: -1, Valid range [0, 2]",
        ], log.Messages);
    }

    /// <summary>
    /// Zeros in the first rank draw no message beside a second rank. In the last case rank 1 needs
    /// 4 stars but rank 2 below it needs 5, hence 4/5.
    /// </summary>
    public static TheoryData<RankSettings[], string[]> BadLadders => new()
    {
        { [], ["[Ranking] Ranks array is empty"] },
        { [new(0, 0, 0, 0), new(0, 1, 1, 0)], ["[Ranking] Rank Stars less than 0: 0"] },
        { [new(0, 0, 0, 0), new(5, 0, 1, 0)], ["[Ranking] Rank Starts per Victory less than 1: 0"] },
        { [new(0, 3, 2, 0)], ["[Ranking] Rank Stars per Victory Row less than Stars per Victory: 2"] },
        { [new(0, 1, 1, 0), new(4, 1, 1, 0), new(5, 1, 1, 0)], ["[Ranking] Rank 1 is having less stars than previous rank: 4/5"] },
    };

    [Theory]
    [MemberData(nameof(BadLadders))]
    public void ValidationNamesEveryBadRungOnlyWhenVerbose(RankSettings[] ranks, string[] logged)
    {
        var ladder = new RanksCollection(ranks);
        using var log = new LogCapture();

        // The quiet call runs first, so the messages compared later can only come from the verbose
        // one.
        Assert.False(ladder.Validate(false));
        Assert.Empty(log.Entries);
        Assert.False(ladder.Validate(true));
        Assert.Equal(logged, log.Messages);
        Assert.True(Ladder(0, 10, 5).Validate(true));
    }
}
