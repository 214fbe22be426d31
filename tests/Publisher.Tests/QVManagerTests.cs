/*
 * Drives the publisher hub headlessly and checks its start-up, game counting, session analytics,
 * A/B sample and launch reporting. Each test opens a temporary documents folder first and a hub
 * run second, so the run is disposed, and its preferences saved, while that folder still exists.
 * Two runs within one folder therefore act as two launches by the same player. Set-up that must
 * precede the first frame goes through the callback of the run, because the launch count has
 * already moved by the time the constructor returns.
 */
using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Platform.Analytics;
using Shardworld.Engine.Scenes;

namespace Shardworld.Publisher.Tests;

public class QVManagerTests
{
    [Fact]
    public void TheTemplateMakesOneKeptHubWhoseManagersRegister()
    {
        using var docs = new TempDocuments();
        using var capture = new LogCapture();
        using var run = new HubRun();
        var hub = run.Hub;

        Assert.Equal(SceneManager.PersistentSceneName, hub.SceneObject.Scene!.Name);
        Assert.Same(hub, BaseManager.QVMANAGER);
        Assert.NotNull(hub.qvConfig);
        Assert.All(new Component?[] { hub.DataManager, hub.AbTestingManager, hub.AnalyticsManager, hub.MmpManager, hub.NoInternetManager },
            m => Assert.Same(hub.SceneObject, m!.SceneObject));
        Assert.True(capture.Contains("[Tolvinar] QVManager : Initialize !"));
        Assert.True(capture.Contains("[AB Testing] : 1-control"));

        // A second copy of the template must give way: it is no longer alive after instantiation,
        // the first hub stays the instance, and its data manager stays on its own object.
        var second = EngineObject.Instantiate(Resources.Load<QVManager>(QVBootstrapper.TemplatePath)!);
        Assert.False(EngineObject.IsAlive(second));
        Assert.Same(hub, QVManager.Instance);
        Assert.Same(hub.SceneObject, hub.DataManager!.SceneObject);
        run.Host.Step();
        // Still 1 after another frame, so neither the duplicate nor a further step counts as a
        // launch.
        Assert.Equal(1, run.Data.GetPlayerLaunchCount());
    }

    [Fact]
    public void GamesCountOnceAndFinishOnlyWhenStarted()
    {
        using var docs = new TempDocuments();
        using var run = new HubRun();
        var hub = run.Hub;
        var session = hub.AnalyticsManager!.GetSession();

        // No game is running yet, so this finish must leave no event and no win.
        hub.OnGameFinished(true, 1);
        Assert.Empty(AnalyticsEventLog.ReadAll());
        Assert.Equal(0, session.nb_win);

        hub.OnGameStarted(3);
        // Ignored because level 3 is still running: the game count stays 1 and the session keeps a
        // single game.
        hub.OnGameStarted(4);
        Assert.True(hub.HasGameStarted);
        Assert.Equal(1, run.Data.GetPlayerGameCount());
        Assert.Single(session.games);

        // 160 frames of 0.02 s make 3.2 s of play, which the lost game below reports as a whole 3.
        run.Host.Step(160, 0.02f);
        hub.OnGameFinished(false, 2);
        hub.OnGameStarted(4);
        hub.OnGameFinished(true, 1);

        Assert.Equal(2, run.Data.GetPlayerGameCount());
        Assert.Equal(1, run.Data.GetLevelWon());
        // Two games were started, yet nb_start is expected to stay 0; only the win and the loss
        // are counted here.
        Assert.Equal((0, 1, 1), (session.nb_start, session.nb_win, session.nb_lose));
        var lost = session.games[0];
        Assert.Equal((3, 2f, "LOSE", 3), (lost.level, lost.score, lost.status, lost.playtime));
        // Started and finished without a frame in between, so its playtime is 0.
        Assert.Equal(("WIN", 0), (session.games[1].status, session.games[1].playtime));
    }

    [Fact]
    public void SessionCountersAddUpAndCustomEventsOutsideZeroToFifteenDrop()
    {
        using var docs = new TempDocuments();
        using var run = new HubRun();
        var analytics = run.Hub.AnalyticsManager!;

        analytics.InterstitialShow();
        analytics.InterstitialShow();
        analytics.RewardedShow();
        analytics.RewardedClick();
        analytics.InterstitialClick();
        analytics.BannerShow();
        analytics.BannerClick();
        // Indices 0 and 15 are the accepted ends of the range. The two calls for 15 add up to 1 +
        // 3 = 4, while 16 and -1 leave no entry in the dictionary.
        analytics.AddCustomEvent(0, 2);
        analytics.AddCustomEvent(15, 1);
        analytics.AddCustomEvent(15, 3);
        analytics.AddCustomEvent(16, 1);
        analytics.AddCustomEvent(-1, 1);

        var session = analytics.GetSession();
        Assert.Equal(new Dictionary<string, int>
        {
            ["interstitial_show"] = 2, ["rewarded_show"] = 1, ["rewarded_click"] = 1, ["interstitial_click"] = 1,
            ["banner_show"] = 1, ["banner_click"] = 1, ["custom_event_0"] = 2, ["custom_event_15"] = 4,
        }, session.events);
        Assert.Equal(32, session.key.Length);
        Assert.Equal("LocalAttribution", session.mmp);
        // The same session object comes back from a second call, so counters added between calls
        // land in one place.
        Assert.Same(session, analytics.GetSession());
    }

    [Fact]
    public void TwoRunsCountLaunchesAndKeepTheDrawnSample()
    {
        using var docs = new TempDocuments();
        string first;
        // A draw of 0.49 gives the control sample. Leaving this block disposes the run and saves
        // both the sample and the launch count for the next one.
        using (var run = new HubRun(hub => Configure(hub, 0.49f)))
        {
            Assert.Equal(1, run.Data.GetPlayerLaunchCount());
            first = run.Hub.AbTestingManager!.GetPlayerSample();
        }

        // The different draw must not matter, because the sample saved by the first run wins.
        using (var run = new HubRun(hub => Configure(hub, 0.5f)))
        {
            Assert.Equal(2, run.Data.GetPlayerLaunchCount());
            Assert.Equal("1-control", first);
            Assert.Equal(first, run.Hub.AbTestingManager!.GetPlayerSample());
            Assert.False(run.Hub.AbTestingManager.IsPlayerSample("AdsOnExtraTime"));
        }

        // Must run before the first frame, so that the extra sample and the fixed draw are in
        // place when the player's sample is chosen.
        static void Configure(QVManager hub, float draw)
        {
            hub.qvConfig!.ABSamples.Add("AdsOnExtraTime");
            hub.AbTestingManager!.Draw = () => draw;
        }
    }

    [Theory]
    [InlineData(19, false)]
    [InlineData(20, true)]
    [InlineData(21, false)]
    public void TheTwentiethLaunchIsReportedOnceAttributionIsInitialised(int launch, bool reported)
    {
        using var docs = new TempDocuments();
        // The first frame adds one launch, so the stored count starts one lower: 19 becomes 20 in
        // the reported case, with 19 and 21 as its silent neighbours.
        using var run = new HubRun(hub => hub.DataManager!.SetPlayerLaunchCount(launch - 1));
        var attribution = run.Hub.MmpManager!.attributionComponents.Single();
        Assert.False(attribution.SceneObject.ActiveSelf);
        Assert.Empty(attribution.SentEvents);

        run.Hub.MmpManager.Init();
        // The second call must change nothing: the expected list and log still hold the event at
        // most once.
        run.Hub.MmpManager.Init();

        Assert.True(attribution.IsInitialized);
        Assert.True(attribution.SceneObject.ActiveSelf);
        Assert.Equal(reported ? ["20_game_launch"] : [], attribution.SentEvents);
        Assert.Equal(reported ? 1 : 0, AnalyticsEventLog.ReadAll().Count(e => e.Event == "20_game_launch"));
    }
}
