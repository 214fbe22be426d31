/*
 * Checks how game reports are translated into three outputs: GameAnalytics calls, the publisher's
 * game session, and counted custom events. Each test starts a GameRun, resolves the analytics
 * service from its container, makes reports and reads the results back from the run. Describe
 * flattens the logged calls into short strings, so one comparison covers their order, content and
 * number.
 */
using Shardworld.Engine.Platform.Analytics;
using Shardworld.Framework.Services.Analytics;
using Shardworld.Publisher.Analytics;

namespace Shardworld.Game.Tests.Services;

public class QVNAnalyticsServiceTests
{
    /// <summary>
    /// Picks the parameters that matter for each kind of call. Anything that isn't a dimension,
    /// progression or design event is formatted as an ad, so an unexpected call doesn't drop out of
    /// the compared list.
    /// </summary>
    private static string Describe(AnalyticsLogEntry e) => e.Call switch
    {
        nameof(GameAnalytics.SetCustomDimension) => $"dimension {e.Parameters["dimension"]} = {e.Parameters["value"]}",
        nameof(GameAnalytics.NewProgressionEvent) => $"{e.Parameters["status"]} {e.Event} score {e.Parameters["score"]}",
        nameof(GameAnalytics.NewDesignEvent) => $"design {e.Event} {e.Parameters["value"]}",
        _ => $"ad {e.Parameters["action"]} {e.Parameters["type"]} {e.Parameters["network"]} {e.Event}",
    };

    /// <summary>
    /// Both numbers follow the same rule on their own: 1 to 19 are named, and 0, 20 and -1 become
    /// "default". Level 20 with attempt 19 therefore gives "default" and "19".
    /// </summary>
    [Theory]
    [InlineData(19, 1, "19", "1")]
    [InlineData(20, 19, "default", "19")]
    [InlineData(0, 20, "default", "default")]
    [InlineData(1, -1, "1", "default")]
    public void LevelAndAttemptDimensionsNameOneToNineteenAndOtherwiseDefault(int levelId, int attemptId, string level, string attempt)
    {
        using var run = new GameRun();

        run.Project.Container.Resolve<IAnalyticsService>().SetCurrentLevel(levelId, attemptId);

        Assert.Equal([$"dimension 1 = {level}", $"dimension 2 = {attempt}"], run.GameAnalyticsLines().Select(Describe));
    }

    [Fact]
    public void ALevelStartOpensThePublishersGameAndAStartProgression()
    {
        using var run = new GameRun();

        run.Project.Container.Resolve<IAnalyticsService>().ReportLevelStart(3, 2, 1);

        Assert.True(run.Hub.HasGameStarted);
        Assert.Equal(3, run.Hub.AnalyticsManager!.GetSession().games.Single().level);
        // The score is the attempt number, here 2, and not the level or the completion count.
        Assert.Equal(["Start Level_3:Attempt_2:Completion_1 score 2"], run.GameAnalyticsLines().Select(Describe));
    }

    [Theory]
    [InlineData(false, AnalyticsManager.GameData.StatusLose, new[] { "Fail Level_3:Attempt_2:Completion_1 score 2" })]
    [InlineData(true, AnalyticsManager.GameData.StatusWin, new[] { "Complete Level_3:Attempt_2:Completion_1 score 2", "design Level_3:Playtime 41.5" })]
    public void ALevelEndClosesTheGameCountsTheLevelAndReportsPlaytimeOnlyForAVictory(bool isVictory, string status, string[] lines)
    {
        using var run = new GameRun();
        var analytics = run.Project.Container.Resolve<IAnalyticsService>();
        analytics.ReportLevelStart(3, 2, 1);

        analytics.ReportLevelEnd(3, 2, 1, isVictory, 41.5f, 0);

        var game = run.Hub.AnalyticsManager!.GetSession().games.Single();
        // The publisher's game is closed with the attempt number as its score, whether the level
        // was won or lost.
        Assert.Equal((status, 2f), (game.status, game.score));
        // Level 3 raises this event once for a loss and a victory alike.
        Assert.Equal(new Dictionary<string, int> { ["custom_event_11"] = 1 }, run.CustomEvents);
        // Skip(1) drops the Start line written by ReportLevelStart, leaving what the end itself
        // reported. A victory adds the playtime line after Complete.
        Assert.Equal(lines, run.GameAnalyticsLines().Skip(1).Select(Describe));
    }

    [Fact]
    public void LevelsFromEightOnGiveNoCustomEvent()
    {
        using var run = new GameRun();

        // Reported with no start before it: the Fail line is still written, so the empty custom
        // events come from the level number and not from a dropped report.
        run.Project.Container.Resolve<IAnalyticsService>().ReportLevelEnd(8, 1, 1, false, 3f, 0);

        Assert.Empty(run.CustomEvents);
        Assert.Equal(["Fail Level_8:Attempt_1:Completion_1 score 1"], run.GameAnalyticsLines().Select(Describe));
    }

    [Fact]
    public void AdvertisementsAndRatingsGiveTheirEventsAndOnlyTabledPlacementsACustomEvent()
    {
        using var run = new GameRun();
        var analytics = run.Project.Container.Resolve<IAnalyticsService>();

        analytics.ReportRewardedAd("REWARDED_UPGRADE", 4);
        analytics.ReportRewardedAd("REWARDED_ENTITY_ACTIVATION", 4);
        analytics.ReportRewardedAdRewardReceived("REWARDED_UPGRADE", 4);
        analytics.ReportInterstitialAd("INTERSTITIAL_BUILDER", 4);
        analytics.ReportRateUs(3, 5);

        // Four ad reports and a rating raise a single custom event with count 1, although all five
        // reach GameAnalytics below.
        Assert.Equal(new Dictionary<string, int> { ["custom_event_6"] = 1 }, run.CustomEvents);
        Assert.Equal(
        [
            "ad Show RewardedVideo default REWARDED_UPGRADE",
            "ad Show RewardedVideo default REWARDED_ENTITY_ACTIVATION",
            "ad RewardReceived RewardedVideo default REWARDED_UPGRADE",
            "ad Show Interstitial default INTERSTITIAL_BUILDER",
            "design Level_3:RateApp 5",
        ], run.GameAnalyticsLines().Select(Describe));
    }

    [Fact]
    public void TheSdkServiceInitialisesGameAnalyticsAtTheProjectsStart()
    {
        using var run = new GameRun();

        Assert.True(GameAnalytics.IsInitialized);
        // Nothing is reported in this test, so the one Initialize entry comes from starting the
        // project.
        Assert.Single(AnalyticsEventLog.ReadAll(), e => e.Source == GameAnalytics.Source && e.Call == nameof(GameAnalytics.Initialize));
    }
}
