/*
 * Runs the game's show-ad command against the publisher's advertising manager and checks that it
 * cleans up however the display ends. A small back end passes the command's show calls to the
 * manager, and the simulated SDK either fails to display or opens a page. The test follows input
 * blocking, music and the time scale from the start of the command to its end.
 */
using Shardworld.Engine;
using Shardworld.Framework.Reactive;
using Shardworld.Framework.Services.Ads;
using Shardworld.Framework.Tests.Services.Ads;
using Shardworld.Publisher.Ads;

namespace Shardworld.Publisher.Tests.Ads;

public class AdCommandOverManagerTests
{
    /// <summary>The game's back end reduced to its show calls: straight through to the advertising manager.</summary>
    private sealed class ManagerBackEnd(AdsManager ads) : IAdsServiceCommandAPI
    {
        public bool IsEmittingSignals => false;

        public bool IsRewardedAdHighInterest { get; set; }

        public AdsServiceState State => AdsServiceState.Running;

        public IReadOnlyReactiveProperty<bool> CanShowVideoAd { get; } = new ReactiveProperty<bool>(true);

        /// <summary>
        /// This call and the next throw, so a command that came back through them would fail the
        /// test instead of passing unnoticed.
        /// </summary>
        public ShowAdCommand? RunShowAdCommand(ShowAdCommand.AdCommandArgs args) => throw new NotSupportedException();

        public bool CanRunShowAdCommand(ShowAdCommand.AdCommandArgs args) => throw new NotSupportedException();

        /// <summary>
        /// The manager takes no level id, so it is dropped here; the placement and the callback go
        /// through.
        /// </summary>
        public bool ShowRewardedVideo(string placement, int levelId, Action<bool>? onCompleted) => ads.ShowRewarded(onCompleted, placement);

        public bool ShowInterstitial(string placement, int levelId, Action? onCompleted) => ads.ShowInterstitial(onCompleted, -1f, false, placement);

        public bool ShowBanner(string placement, AdBannerPosition position) => false;

        public void ResumeShowBanner(AdBannerPosition position) { }
    }

    /// <summary>
    /// A display failure of 0 opens the page and 1 prevents it. The success flag means that the
    /// page is left to run to its end instead of being closed by its button.
    /// </summary>
    [Theory]
    [InlineData(AdType.REWARDED_VIDEO, 0f, false)]
    [InlineData(AdType.INTERSTITIAL, 0f, false)]
    [InlineData(AdType.REWARDED_VIDEO, 1f, false)]
    [InlineData(AdType.INTERSTITIAL, 1f, false)]
    [InlineData(AdType.REWARDED_VIDEO, 0f, true)]
    public void A_command_ends_and_gives_input_back_when_the_display_fails_or_the_page_closes(AdType type, float displayFailure, bool success)
    {
        using var docs = new TempDocuments();
        using var run = new AdsRun((settings, config) =>
        {
            settings.DisplayFailure = displayFailure;
            config.InterstitialInterval = 0f;
        });
        using var rig = new AdRig(c => c.Bind<IAdsServiceCommandAPI>().FromInstance(new ManagerBackEnd(run.Ads)), run.Host);
        run.StepUntilLoaded();
        // The first interstitial request is refused and merely counted. Without it the command's
        // own request would be that first one, and no page would open.
        run.Ads.ShowInterstitial(null, -1f, false);
        // A scale other than 1 shows that the earlier value is restored, not just reset to normal.
        Time.TimeScale = 0.5f;
        var command = rig.Project.Container.Resolve<ShowAdCommand.Factory>().Create(AdRig.Args(type));

        command.Run();
        // Input must be blocked as soon as Run returns, before the host has made a step.
        Assert.True(rig.IsBlocked);
        run.Host.Step(2);
        if (displayFailure == 0f)
        {
            Assert.NotNull(run.Sdk.Page);
            Assert.True(rig.IsBlocked && rig.IsMusicSilenced);
            Assert.Equal(0f, Time.TimeScale);
            // a rewarded page earns at its end or is skipped; an interstitial offers Close after its countdown
            if (type == AdType.INTERSTITIAL) run.Host.Step(25);
            if (!success) run.TapPageButton();
            run.StepUntilPageGone();
        }

        run.Host.Step();
        Assert.True(command.IsDestroyed);
        // An interstitial succeeds once it was displayed, even when closed by its button. A
        // rewarded ad succeeds when it ran to its end, and a failed display is no success for
        // either type.
        Assert.Equal(success || (type == AdType.INTERSTITIAL && displayFailure == 0f), command.FinishedWithSuccess);
        Assert.False(rig.IsBlocked);
        Assert.False(rig.IsMusicSilenced);
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.False(run.Ads.IsInterstitialOrRewardedVisible());
    }
}
