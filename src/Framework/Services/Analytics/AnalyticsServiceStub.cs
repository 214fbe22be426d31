/*
 * Implements IAnalyticsService with empty methods, so callers such as ShowAdCommand can report
 * without a null check while every report is dropped; no state is kept, so the order of calls and
 * the ids passed have no effect.
 */
namespace Shardworld.Framework.Services.Analytics;

/// <summary>Analytics that report nothing.</summary>
public sealed class AnalyticsServiceStub : IAnalyticsService
{
    public void SetCurrentLevel(int levelId, int attemptId) { }

    public void SetCurrentABBranch(int branchId) { }

    public void ReportLevelStart(int levelId, int attemptId, int completionId) { }

    public void ReportLevelEnd(int levelId, int attemptId, int completionId, bool isVictory, float playtime, int score) { }

    public void ReportRewardedAd(string placement, int levelId) { }

    public void ReportRewardedAdRewardReceived(string placement, int levelId) { }

    public void ReportInterstitialAd(string placement, int levelId) { }

    public void ReportRateUs(int levelId, int stars) { }
}
