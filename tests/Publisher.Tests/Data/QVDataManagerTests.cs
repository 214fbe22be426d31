/*
 * Tests the publisher's stored player data and the analytics events that its counters trigger.
 * Values go through the data manager and are read back from the shared preferences, where the key
 * carries the version as a suffix, here 1. Counters report a milestone when they reach it and
 * store a flag, so the same milestone is not sent again. The event tests read the analytics log,
 * which the helper at the end turns into a list in log order.
 */
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Platform;
using Shardworld.Engine.Platform.Analytics;
using Shardworld.Publisher.Data;

namespace Shardworld.Publisher.Tests.Data;

public class QVDataManagerTests
{
    [Fact]
    public void KeysAreStoredWithTheVersionAndAbsentKeysGiveTheirDefaults()
    {
        using var docs = new TempDocuments();
        using var run = new HubRun();
        var data = run.Data;
        var store = PreferencesStore.Shared;

        Assert.Equal("EN", data.GetLanguage());
        Assert.False(data.GetGdprAds());
        Assert.False(data.GetGdprAnalytics());
        Assert.Equal("", data.GetAdvertisingId());
        Assert.False(data.HasLanguage());
        Assert.Empty(data.GetVashlenRevenue());

        data.SetLanguage("FR");
        data.SetGdprAds(true);
        data.IncrementLevelPlayed(true);
        data.SetVashlenRevenue(new Dictionary<string, double> { ["interstitialnetUS"] = 0.00004 });

        Assert.Equal("FR", store.GetString("LANGUAGE1", ""));
        Assert.Equal(1, store.GetInt("GDPR_ADS1", 0));
        Assert.Equal(1, store.GetInt("LEVEL_WON1", 0));
        // Nothing in this test raises the launch count; starting the hub has already done it once.
        Assert.Equal(1, store.GetInt("QV_PLAYER_LAUNCH_COUNT1", 0));
        // The JSON writer turns 0.00004 into 4E-05, and reading it back must give exactly the same
        // double.
        Assert.Equal("""{"interstitialnetUS":4E-05}""", store.GetString("VASHLEN_REVENUE1", ""));
        Assert.Equal(0.00004, data.GetVashlenRevenue()["interstitialnetUS"]);
    }

    [Fact]
    public void ABoolReadsTrueOnlyForOne()
    {
        using var docs = new TempDocuments();
        using var run = new HubRun();
        var store = PreferencesStore.Shared;

        // A stored 2 reads as false although it is not zero, while the 1 below reads as true.
        store.SetInt("GDPR_ADS1", 2);
        store.SetInt("GDPR_ANALYTICS1", 1);

        Assert.False(run.Data.GetGdprAds());
        Assert.True(run.Data.GetGdprAnalytics());
    }

    [Fact]
    public void CorruptRevenueJsonIsLoggedAndReadsAsTheEmptyMap()
    {
        using var docs = new TempDocuments();
        using var run = new HubRun();
        using var capture = new LogCapture();
        // The closing brace is missing, so parsing fails. The reader must log the key and return
        // an empty map rather than throw.
        PreferencesStore.Shared.SetString("VASHLEN_REVENUE1", "{\"net\": 0.1");

        Assert.Empty(run.Data.GetVashlenRevenue());
        Assert.True(capture.Contains("VASHLEN_REVENUE1 does not hold valid JSON"));
    }

    [Fact]
    public void TheFirstStartStoresA64BitTimestamp()
    {
        using var docs = new TempDocuments();
        using var run = new HubRun();
        var store = PreferencesStore.Shared;

        var stored = long.Parse(store.GetString("TIMESTAMP1", ""));
        // Allows up to 5 seconds between the hub's start and this check.
        Assert.InRange(QVDataManager.GetTimestamp() - stored, 0, 5);

        // Larger than the highest 32-bit integer, 2,147,483,647, so the value survives only if it
        // is stored and read as 64 bits.
        const long after2038 = 2_200_000_000L;
        run.Data.SetLong(QVDataManager.TIMESTAMP, after2038);
        Assert.Equal(QVDataManager.GetTimestamp() - after2038, run.Data.GetDiffTimestamp());
    }

    [Fact]
    public void TheTenthInterstitialIsReportedOnceToAttributionAndAppAnalytics()
    {
        using var docs = new TempDocuments();
        using var run = new HubRun();

        // Nine are one short of the milestone, so the log must still be empty.
        for (var i = 0; i < 9; i++) run.Data.IncrementInterstitialsNb();
        Assert.Empty(AnalyticsEventLog.ReadAll());

        run.Data.IncrementInterstitialsNb();
        Assert.Equal(["attribution:10_interstitials_watched", "app_analytics:qv_10_interstitials_watched"], Events());

        // The eleventh is past the milestone, and the stored flag keeps the count at the two
        // events already sent.
        run.Data.IncrementInterstitialsNb();
        Assert.Equal(2, Events().Count);
        Assert.True(run.Data.IsMmpEventSent("10_interstitials_watched"));
        Assert.Equal(1, PreferencesStore.Shared.GetInt("MMP_EVENT_10_interstitials_watched1", 0));
    }

    [Fact]
    public void ADeletedMilestoneFlagFiresAgainWhenTheCountComesBack()
    {
        using var docs = new TempDocuments();
        using var run = new HubRun();
        var data = run.Data;

        // Five increments pass the milestones 2 and 5, and each sends one event to attribution and
        // one to app analytics: four in all.
        for (var i = 0; i < 5; i++) data.IncrementRewardedsNb();
        Assert.Equal(["attribution:2_rewardeds_watched", "app_analytics:qv_2_rewardeds_watched",
            "attribution:5_rewardeds_watched", "app_analytics:qv_5_rewardeds_watched"], Events());

        // Removes the flag of milestone 5 and leaves that of 2. The key is given without the
        // version suffix.
        data.DeleteKey(QVDataManager.MMP_EVENT + "5_rewardeds_watched");
        data.CheckMmpEvent(5, [2, 5, 7], "_rewardeds_watched");
        // The first call sends the pair for 5 again and stores the flag, so this one adds nothing:
        // 4 + 2 = 6 events.
        data.CheckMmpEvent(5, [2, 5, 7], "_rewardeds_watched");

        Assert.Equal(6, Events().Count);
        Assert.Equal("app_analytics:qv_5_rewardeds_watched", Events()[^1]);
    }

    [Fact]
    public void ALossReportsOnlyTheFinishedLevelAndAWinCountsTowardsItsMilestones()
    {
        using var docs = new TempDocuments();
        using var run = new HubRun();
        var data = run.Data;

        data.IncrementLevelPlayed(false);
        Assert.Equal(["app_analytics:qv_level_finished"], Events());
        Assert.Equal(0, data.GetLevelWon());

        // The first two wins add just the finished event. The third reaches the milestone, whose
        // two events come before its own finished event.
        for (var i = 0; i < 3; i++) data.IncrementLevelPlayed(true);
        Assert.Equal(3, data.GetLevelWon());
        Assert.Equal(["app_analytics:qv_level_finished", "app_analytics:qv_level_finished", "app_analytics:qv_level_finished",
            "attribution:3_level_reached", "app_analytics:qv_3_level_reached", "app_analytics:qv_level_finished"], Events());
    }

    /// <summary>
    /// Keeps the calls that sent an event and drops other entries in the log. The source in front
    /// of the name tells attribution from app analytics.
    /// </summary>
    private static List<string> Events() =>
        AnalyticsEventLog.ReadAll().Where(e => e.Call == "SendEvent").Select(e => e.Source + ":" + e.Event).ToList();
}
