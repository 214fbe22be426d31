/*
 * Translates the game's reports into calls on two analytics receivers and passes them on at once,
 * keeping no state but the placement table. The hub is looked up through QVManager.Instance on
 * each report and skipped when it is null, while the game-analytics call still goes out. Hub
 * custom events share one number range: rewarded placements use the low ids and finished levels
 * start above them. The private helpers build the dimension and event names with the invariant
 * culture, so the device's language cannot alter them.
 */
using System.Globalization;
using Shardworld.Engine.Platform.Analytics;
using Shardworld.Framework.Services.Analytics;
using Shardworld.Publisher;

namespace Shardworld.Game.Services;

/// <summary>
/// Analytics to two receivers: the game-analytics SDK (progression, design and advertisement
/// events, three custom dimensions) and the publisher hub's session analytics (game start and end,
/// numbered custom events).
/// </summary>
public sealed class QVNAnalyticsService : IAnalyticsService
{
    /// <summary>A finished level's publisher custom event is its level id plus this.</summary>
    public const int LEVEL_ID_EVENT_OFFSET = 8;

    public const string DefaultDimension = "default";
    public const string AdNetwork = "default";

    /// <summary>
    /// Highest id sent as a dimension value of its own; ids outside 1 to 19 share DefaultDimension.
    /// </summary>
    private const int MaxDimensionNumber = 19;

    private readonly Dictionary<string, int> _placementToEventIdMap;

    public QVNAnalyticsService()
    {
        // Ids must stay below LEVEL_ID_EVENT_OFFSET, or a placement would be counted as a level.
        // Matching is ordinal, so a placement must agree in case too.
        _placementToEventIdMap = new Dictionary<string, int>(StringComparer.Ordinal)
        {
            ["REWARDED_SAVE"] = 0,
            ["REWARDED_MULT_COINS"] = 1,
            ["REWARDED_ADD_COINS"] = 2,
            ["REWARDED_UNLOCK_SKIN"] = 3,
            ["REWARDED_UNLOCK_SKIN_PROMO"] = 4,
            ["REWARDED_GET_BOOSTER"] = 5,
            ["REWARDED_UPGRADE"] = 6,
        };
    }

    public void SetCurrentLevel(int levelId, int attemptId)
    {
        // Dimension 1 carries the level, 2 the attempt and 3 the A/B branch; swapping numbers
        // would mix up the reports.
        GameAnalytics.SetCustomDimension(1, Dimension(levelId));
        GameAnalytics.SetCustomDimension(2, Dimension(attemptId));
    }

    public void SetCurrentABBranch(int branchId) => GameAnalytics.SetCustomDimension(3, Dimension(branchId));

    public void ReportLevelStart(int levelId, int attemptId, int completionId)
    {
        QVManager.Instance?.OnGameStarted(levelId);
        NewProgressionEvent(GameAnalyticsProgressionStatus.Start, levelId, attemptId, completionId);
    }

    /// <summary>The publisher's game score and the progression score are the attempt id; <paramref name="score"/> is not used.</summary>
    public void ReportLevelEnd(int levelId, int attemptId, int completionId, bool isVictory, float playtime, int score)
    {
        // Read once, so both hub calls go to the same instance.
        var hub = QVManager.Instance;
        hub?.OnGameFinished(isVictory, attemptId);
        // Level 12 is counted as custom event 20, clear of the placement ids 0 to 6.
        hub?.AnalyticsManager?.AddCustomEvent(levelId + LEVEL_ID_EVENT_OFFSET, 1);
        NewProgressionEvent(isVictory ? GameAnalyticsProgressionStatus.Complete : GameAnalyticsProgressionStatus.Fail, levelId, attemptId, completionId);
        // Playtime is sent for victories only, so failed attempts do not enter the figure.
        if (isVictory) GameAnalytics.NewDesignEvent(LevelEvent(levelId, "Playtime"), playtime);
    }

    public void ReportRewardedAd(string placement, int levelId)
    {
        // An unknown placement skips only the hub event; the advertisement event below is sent
        // regardless.
        if (_placementToEventIdMap.TryGetValue(placement, out var eventId))
            QVManager.Instance?.AnalyticsManager?.AddCustomEvent(eventId, 1);
        GameAnalytics.NewAdEvent(GameAnalyticsAdAction.Show, GameAnalyticsAdType.RewardedVideo, AdNetwork, placement);
    }

    /// <summary>
    /// Goes to the game-analytics SDK alone; the hub's count is made in ReportRewardedAd.
    /// </summary>
    public void ReportRewardedAdRewardReceived(string placement, int levelId) =>
        GameAnalytics.NewAdEvent(GameAnalyticsAdAction.RewardReceived, GameAnalyticsAdType.RewardedVideo, AdNetwork, placement);

    public void ReportInterstitialAd(string placement, int levelId) =>
        GameAnalytics.NewAdEvent(GameAnalyticsAdAction.Show, GameAnalyticsAdType.Interstitial, AdNetwork, placement);

    /// <summary>The one report given the zero-based level id.</summary>
    public void ReportRateUs(int levelId, int stars) => GameAnalytics.NewDesignEvent(LevelEvent(levelId, "RateApp"), stars);

    /// <summary>
    /// 19 gives "19", while 0 and 20 both give "default".
    /// </summary>
    private static string Dimension(int id) =>
        id is >= 1 and <= MaxDimensionNumber ? id.ToString(CultureInfo.InvariantCulture) : DefaultDimension;

    /// <summary>
    /// Level 3 with "RateApp" gives "Level_3:RateApp".
    /// </summary>
    private static string LevelEvent(int levelId, string name) => string.Create(CultureInfo.InvariantCulture, $"Level_{levelId}:{name}");

    /// <summary>
    /// Level 3, attempt 2 and completion 0 give Level_3, Attempt_2 and Completion_0, with 2 as the
    /// score.
    /// </summary>
    private static void NewProgressionEvent(GameAnalyticsProgressionStatus status, int levelId, int attemptId, int completionId) =>
        GameAnalytics.NewProgressionEvent(
            status,
            string.Create(CultureInfo.InvariantCulture, $"Level_{levelId}"),
            string.Create(CultureInfo.InvariantCulture, $"Attempt_{attemptId}"),
            string.Create(CultureInfo.InvariantCulture, $"Completion_{completionId}"),
            attemptId);
}
