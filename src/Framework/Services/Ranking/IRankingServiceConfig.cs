namespace Shardworld.Framework.Services.Ranking;

/// <summary>The ranking a game runs: the ladder, the period and the victory row.</summary>
public interface IRankingServiceConfig
{
    int VictoryRowMinCounter { get; }

    TimeSpan RankResetPeriod { get; }

    /// <summary>Where the periods start within the period length, from tick 0 of universal time.</summary>
    TimeSpan RankResetOffset { get; }

    /// <summary>The rank given at a period reset.</summary>
    int MaxRank { get; }

    int TotalRanks { get; }

    bool UseCustomMultiplierService { get; }

    bool IsPerformValidation { get; }

    bool IsPerformVerboseValidation { get; }

    RanksCollection GetRanks();
}
