/*
 * Keeps a period's rank and dates fixed from construction, while its top-rank standing can be
 * replaced or cleared with null later.
 */
namespace Shardworld.Framework.Services;

/// <summary>One finished ranking period.</summary>
public sealed class RankingHistoryEntry(int rank, DateTime startDate, DateTime endDate, ZeroRankHistoryEntry? zeroRankData, bool rewardTaken)
{
    public int Rank { get; } = rank;

    public DateTime StartDate { get; } = startDate;

    public DateTime EndDate { get; } = endDate;

    public ZeroRankHistoryEntry? ZeroRankData { get; private set; } = zeroRankData;

    public bool RewardTaken { get; private set; } = rewardTaken;

    public void SetZeroRankData(ZeroRankHistoryEntry? data) => ZeroRankData = data;

    /// <summary>
    /// One-way: no method sets the flag back, and repeated calls change nothing.
    /// </summary>
    public void MarkRewardTaken() => RewardTaken = true;
}
