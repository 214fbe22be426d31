namespace Shardworld.Framework.Services.Analytics;

/// <summary>Reports play and advertising to analytics. Level, attempt and completion ids are one-based.</summary>
public interface IAnalyticsService
{
    void SetCurrentLevel(int levelId, int attemptId);

    void SetCurrentABBranch(int branchId);

    void ReportLevelStart(int levelId, int attemptId, int completionId);

    void ReportLevelEnd(int levelId, int attemptId, int completionId, bool isVictory, float playtime, int score);

    /// <summary>A rewarded advertisement started.</summary>
    void ReportRewardedAd(string placement, int levelId);

    /// <summary>A rewarded advertisement earned its reward.</summary>
    void ReportRewardedAdRewardReceived(string placement, int levelId);

    /// <summary>An interstitial started.</summary>
    void ReportInterstitialAd(string placement, int levelId);

    /// <summary>The rate-the-app popup was answered.</summary>
    void ReportRateUs(int levelId, int stars);
}
