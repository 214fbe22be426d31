namespace Shardworld.Framework.Services.Ranking;

/// <summary>The player's rank from stars won in ranked activities, reset every period.</summary>
public interface IRankingService
{
    int TotalStars { get; }

    int VictoriesInRow { get; }

    /// <summary>The current period's end.</summary>
    DateTime RankResetTime { get; }

    int HighestVersion { get; }

    int Version { get; }

    bool IsDefaultVersion { get; }

    int Rank { get; }

    int Stars { get; }

    IReadOnlyList<RankingHistoryEntry?> History { get; }

    void SaveModel();

    void ReportRankedActivityStarted();

    void ReportRankedActivityFinished(RankingActivityResult result);

    RankSettings? GetRankSettings(int rank);

    float GetCurrentRankProgress();

    int GetBestRankEver();

    void ForceSetResetTime(DateTime time, bool forceReset, int version);
}
