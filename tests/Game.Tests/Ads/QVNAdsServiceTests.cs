/*
 * Checks the adapter between the game's advertising commands and the advertisement manager. A
 * request first has to pass the adapter's level and attempt rule, then the manager must have
 * something loaded. For rewarded videos the adapter also keeps the CanShowVideoAd flag, which a
 * running command clears and a timed poll sets again. The tests read these results through
 * AdsPlay, and the last one checks the project's advertising configuration.
 */
using Shardworld.Engine.Platform.Analytics;
using Shardworld.Framework.Services.Ads;
using Shardworld.Game.Ads;

namespace Shardworld.Game.Tests.Ads;

public class QVNAdsServiceTests
{
    private static ShowAdCommand.AdCommandArgs Args(AdType type, int levelId, int attemptId) => new(type, "test", levelId, attemptId, AdBannerPosition.Bottom);

    /// <summary>
    /// Level 1 refuses interstitials up to attempt 4 and allows them from 5, while level 0 is
    /// refused even at attempt 9. Rewarded videos skip this rule. Level and attempt come from the
    /// arguments, not from the level AdsPlay has loaded.
    /// </summary>
    [Theory]
    [InlineData(AdType.INTERSTITIAL, 0, 9, false)]
    [InlineData(AdType.INTERSTITIAL, 1, 1, false)]
    [InlineData(AdType.INTERSTITIAL, 1, 4, false)]
    [InlineData(AdType.INTERSTITIAL, 1, 5, true)]
    [InlineData(AdType.INTERSTITIAL, 2, 1, true)]
    [InlineData(AdType.REWARDED_VIDEO, 1, 1, true)]
    [InlineData(AdType.BANNER, 5, 5, false)]
    public void TheFirstLevelShowsNoInterstitialBeforeItsFifthAttemptAndOtherRequestsAskTheManager(AdType type, int levelId, int attemptId, bool expected)
    {
        using var play = new AdsPlay();

        Assert.Equal(expected, play.Adapter.CanRunShowAdCommand(Args(type, levelId, attemptId)));
    }

    [Fact]
    public void WithNothingLoadedTheManagerRefusesWhatTheRuleAllows()
    {
        // A fill of 0 also makes AdsPlay skip its wait for loaded advertisements. The arguments
        // below pass the rule in the test above, so the refusals come from the manager.
        using var play = new AdsPlay(s => s.Fill = 0f);
        play.Host.Step(30);

        Assert.False(play.Adapter.CanRunShowAdCommand(Args(AdType.INTERSTITIAL, 1, 5)));
        Assert.False(play.Adapter.CanRunShowAdCommand(Args(AdType.REWARDED_VIDEO, 1, 1)));
        Assert.Null(play.Adapter.RunShowAdCommand(Args(AdType.INTERSTITIAL, 2, 1)));
        Assert.False(play.Adapter.CanShowVideoAd.Value);
    }

    [Theory]
    [InlineData(true, QVNAdsService.REWARDED_CHECK_HIGH_INTEREST)]
    [InlineData(false, QVNAdsService.REWARDED_CHECK_INTERVAL)]
    public void ARunningRewardedCommandClearsTheFlagAndThePollSetsItAgainAfterTheClose(bool isHighInterest, float poll)
    {
        using var play = new AdsPlay();
        var adapter = play.Adapter;
        adapter.IsRewardedAdHighInterest = isHighInterest;
        // The poll length is in seconds and StepUntil counts frames, hence 60 per second plus 10
        // to spare.
        Assert.True(play.Host.StepUntil(() => adapter.CanShowVideoAd.Value, (int)(poll * 60f) + 10), "the poll never saw the loaded advertisement");

        var command = adapter.RunShowAdCommand(new ShowAdCommand.AdCommandArgs(AdType.REWARDED_VIDEO, AdsServiceConfig.PLACEMENT_REWARDED_SAVE, 4, 1, AdBannerPosition.Bottom));
        Assert.NotNull(command);
        Assert.False(adapter.CanShowVideoAd.Value);
        // Null means not finished yet, which keeps a missing callback apart from a failed show.
        bool? earned = null;
        command!.OnFinished += c => earned = c.FinishedWithSuccess;

        Assert.True(play.Host.StepUntil(() => earned is not null, 200), "the rewarded advertisement never ended");
        Assert.True(earned);
        // The end of the command must not set the flag itself; that is left to the poll.
        Assert.False(adapter.CanShowVideoAd.Value);
        var frames = 0;
        // The cap ends the loop if the flag never comes back, and the check after it then reports
        // the failure.
        while (!adapter.CanShowVideoAd.Value && frames < 2000)
        {
            play.Host.Step();
            frames++;
        }

        // the next poll, after the advertisement has loaded again
        Assert.InRange(frames / 60f, 0f, poll + 0.1f);
        Assert.Contains(AnalyticsEventLog.ReadAll(), e => e.Source == GameAnalytics.Source && e.Call == nameof(GameAnalytics.NewAdEvent) && e.Event == AdsServiceConfig.PLACEMENT_REWARDED_SAVE);
    }

    [Fact]
    public void TheAdaptersStartPermitsInterstitialsAndTheConfigurationHoldsItsFixedValues()
    {
        using var play = new AdsPlay();
        var config = play.Project.Resolve<AdsServiceConfig>();

        Assert.True(play.Ads.IsInterstitial(false));
        // Both the class and its interface must resolve to one shared instance.
        Assert.Same(config, play.Project.Resolve<IAdsServiceConfig>());
        Assert.Equal((false, false, true, false, "", ""), (config.DebugShowAdaptersTest, config.ShowTestAds, config.CanShowRewarded, config.CollectConsent, config.AppIdAndroid, config.AppIdIOS));
        Assert.Equal(["tapjoy"], config.GetIOSDisabledNetworks());
        Assert.Empty(config.GetAndroidDisabledNetworks());
        Assert.False(play.Adapter.ShowBanner(AdsServiceConfig.PLACEMENT_BANNER, AdBannerPosition.Bottom));
    }
}
