using Shardworld.Framework.Core;

namespace Shardworld.Framework.Services.Ranking;

/// <summary>The ladder: index 0 is the best rank, the last index the lowest, which begins at 0 stars.</summary>
public sealed class RanksCollection
{
    private readonly RankSettings[] _ranks;

    // The running total at which each rank begins.
    private readonly int[] _totalStarsForRank;

    public RanksCollection(RankSettings[] ranks)
    {
        _ranks = ranks;
        _totalStarsForRank = new int[ranks.Length];
        for (var i = ranks.Length - 2; i >= 0; i--) _totalStarsForRank[i] = _totalStarsForRank[i + 1] + ranks[i + 1].Stars;
    }

    public int MaxRank => _ranks.Length - 1;

    public int TotalRanks => _ranks.Length;

    public RankSettings? GetRankSettings(int rankNum) => CheckRankNumValid(rankNum) ? _ranks[rankNum] : null;

    /// <summary>The total at which the rank begins; the largest int for an invalid rank.</summary>
    public int GetTotalStarsForRank(int rankNum) => CheckRankNumValid(rankNum) ? _totalStarsForRank[rankNum] : int.MaxValue;

    public bool CheckRankNumValid(int rankNum)
    {
        if (rankNum >= 0 && rankNum <= MaxRank) return true;
        MonoLog.LogErrorFormat(MonoLogChannel.Ranking, null, "Trying to get rank out of range: {0}, Valid range [{1}, {2}]", rankNum, 0, MaxRank);
        return false;
    }

    /// <summary>From the lowest rank up, the rank below the first one that begins above the total; 0 when none does.</summary>
    public int GetRankNumFromTotalStars(int totalStars)
    {
        for (var i = MaxRank; i >= 0; i--)
        {
            if (_totalStarsForRank[i] > totalStars) return i + 1;
        }

        return 0;
    }

    public int GetLocalStarsFromRank(int rankNum, int totalStars) => totalStars - GetTotalStarsForRank(rankNum);

    /// <summary>Checks every rung and that no rank needs fewer stars than the one below it; logged only when verbose.</summary>
    public bool Validate(bool verbose)
    {
        if (_ranks.Length == 0)
        {
            if (verbose) MonoLog.LogError(MonoLogChannel.Ranking, "Ranks array is empty");
            return false;
        }

        var valid = true;
        for (var i = 0; i < _ranks.Length; i++)
        {
            if (!_ranks[i].Validate(i, verbose)) valid = false;
            if (i < 2 || _ranks[i - 1].Stars >= _ranks[i].Stars) continue;
            if (verbose) MonoLog.LogErrorFormat(MonoLogChannel.Ranking, null, "Rank {0} is having less stars than previous rank: {1}/{2}", i - 1, _ranks[i - 1].Stars, _ranks[i].Stars);
            valid = false;
        }

        return valid;
    }
}
