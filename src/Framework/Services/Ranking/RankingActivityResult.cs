namespace Shardworld.Framework.Services.Ranking;

/// <summary>How a ranked activity ended.</summary>
public enum RankingActivityResult
{
    Success = 0,
    Fail = 1,
    Neutral = 2,
}
