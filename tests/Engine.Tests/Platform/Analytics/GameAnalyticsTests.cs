/*
 * Checks that GameAnalytics turns its calls into analytics log entries and that its static state
 * lasts for one engine run only. Each test redirects the documents folder to a temporary one,
 * starts a HeadlessHost, makes calls and reads the entries back with AnalyticsEventLog.ReadAll.
 * Runs are bounded by the host's lifetime: the tests on resets dispose one host and start another,
 * then look for anything that leaked across. The log file itself outlives a host, because the
 * folder override belongs to the test instance.
 */
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Platform;
using Shardworld.Engine.Platform.Ads;
using Shardworld.Engine.Platform.Analytics;

namespace Shardworld.Engine.Tests.Platform.Analytics;

public sealed class GameAnalyticsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("shardworld-game-analytics-").FullName;
    private readonly IDisposable _documents;

    public GameAnalyticsTests() => _documents = StoragePaths.Override(_folder);

    public void Dispose()
    {
        _documents.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void EveryCallIsAppendedToTheAnalyticsLog()
    {
        using var host = new HeadlessHost();
        GameAnalytics.Initialize();
        GameAnalytics.SetCustomDimension(3, "2");
        // The three progression parts are joined with colons into the event, while the status is
        // logged by its enum name and the score as a number.
        GameAnalytics.NewProgressionEvent(GameAnalyticsProgressionStatus.Fail, "Level_4", "Attempt_2", "Completion_1", 2);
        GameAnalytics.NewDesignEvent("Level_4:Playtime", 31.5f);
        GameAnalytics.NewAdEvent(GameAnalyticsAdAction.RewardReceived, GameAnalyticsAdType.RewardedVideo, "default", "REWARDED_SAVE");

        var entries = AnalyticsEventLog.ReadAll();
        Assert.All(entries, e => Assert.Equal(GameAnalytics.Source, e.Source));
        // Initialize and SetCustomDimension have no event, so their lines end at the colon.
        Assert.Equal(
            ["Initialize:", "SetCustomDimension:", "NewProgressionEvent:Level_4:Attempt_2:Completion_1", "NewDesignEvent:Level_4:Playtime", "NewAdEvent:REWARDED_SAVE"],
            entries.Select(e => $"{e.Call}:{e.Event}"));
        Assert.Equal((3, "2"), (entries[1].Parameters["dimension"].GetInt32(), entries[1].Parameters["value"].GetString()));
        Assert.Equal(("Fail", 2), (entries[2].Parameters["status"].GetString(), entries[2].Parameters["score"].GetInt32()));
        // 31.5 has an exact binary form, so the float passed in equals the double read back
        // without a tolerance.
        Assert.Equal(31.5, entries[3].Parameters["value"].GetDouble());
        Assert.Equal(("RewardReceived", "RewardedVideo", "default"),
            (entries[4].Parameters["action"].GetString(), entries[4].Parameters["type"].GetString(), entries[4].Parameters["network"].GetString()));
        Assert.True(GameAnalytics.IsInitialized);
        Assert.Equal("2", GameAnalytics.GetCustomDimension(3));
    }

    /// <summary>
    /// 0 and 4 are the nearest values outside the range 1 to 3. The empty log shows that the check
    /// comes before the append, so a refused call leaves no trace.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void OnlyDimensionsOneToThreeExist(int dimension)
    {
        using var host = new HeadlessHost();
        Assert.Throws<ArgumentOutOfRangeException>(() => GameAnalytics.SetCustomDimension(dimension, "x"));
        Assert.Empty(AnalyticsEventLog.ReadAll());
    }

    [Fact]
    public void AnEngineResetForgetsTheRunsState()
    {
        using (new HeadlessHost())
        {
            GameAnalytics.Initialize();
            GameAnalytics.SetCustomDimension(1, "7");
        }

        // The checks run after the first host has ended and the second has started, so they hold
        // whichever of the two steps clears the state.
        using var next = new HeadlessHost();

        Assert.False(GameAnalytics.IsInitialized);
        Assert.Null(GameAnalytics.GetCustomDimension(1));
    }
    [Fact]
    public void TheImpressionRevenueSubscriptionHearsEachFormatOnceAndStopsWithTheRun()
    {
        // Created outside the host's scope on purpose: the same mediation object outlives the run,
        // so a subscription left on it would still be heard later.
        var sdk = new DesktopAdMediation(new DesktopAdMediationSettings());
        using (new HeadlessHost())
        {
            GameAnalytics.SubscribeImpressionRevenue(sdk);
            // The repeated subscription must not add a second handler, or the two reports below
            // would give four entries instead of two.
            GameAnalytics.SubscribeImpressionRevenue(sdk);
            sdk.Interstitial.ReportRevenuePaid(new AdInfo("desktop-interstitial", "INTER", "Desktop", "", "level_end", "", 0.002));
            sdk.Banner.ReportRevenuePaid(new AdInfo("desktop-banner", "BANNER", "Desktop", "", "bottom", "", 0.0001));

            var entries = AnalyticsEventLog.ReadAll();
            // The ad format becomes the event, and the unit, network, placement and revenue go
            // into the parameters.
            Assert.Equal(["ImpressionRevenue:INTER", "ImpressionRevenue:BANNER"], entries.Select(e => $"{e.Call}:{e.Event}"));
            Assert.Equal(("desktop-interstitial", "Desktop", "level_end", 0.002),
                (entries[0].Parameters["ad_unit"].GetString(), entries[0].Parameters["network"].GetString(), entries[0].Parameters["placement"].GetString(), entries[0].Parameters["revenue"].GetDouble()));
        }

        using var next = new HeadlessHost();
        // The log still holds the two entries of the first run, so a third here would mean the old
        // handler survived it.
        sdk.Rewarded.ReportRevenuePaid(new AdInfo("desktop-rewarded", "REWARDED", "Desktop", "", "revive", "", 0.01));
        Assert.Equal(2, AnalyticsEventLog.ReadAll().Count);
    }
}
