/*
 * Checks that AdsServiceStub ends its shows by itself after a second of host time. One test goes
 * through a full command, with blocked input and silenced music, and the other through the plain
 * interstitial interface.
 */
using Shardworld.Framework.Services.Ads;

namespace Shardworld.Framework.Tests.Services.Ads;

public class AdsServiceStubTests
{
    /// <summary>
    /// One binding covers all three interfaces, so they share an instance, as the Assert.Same in
    /// the last test confirms.
    /// </summary>
    private static AdRig StubRig() => new(c => c.Bind(typeof(IAdsService), typeof(IAdsServiceCommandAPI), typeof(IInterstitialAdsService)).To<AdsServiceStub>());

    [Fact]
    public void ARewardedCommandBlocksInputAndMutesMusicForASecondThenSucceeds()
    {
        using var rig = StubRig();
        rig.Host.FrameTime = 0.1f;
        var ads = rig.Project.Container.Resolve<IAdsService>();
        var finished = new List<bool>();

        var command = ads.RunShowAdCommand(AdRig.Args(AdType.REWARDED_VIDEO))!;
        command.OnFinished += c => finished.Add(c.FinishedWithSuccess);
        // Ten steps of 0.1 make a full second, but the first is used up by the command's short
        // wait before the show. The end therefore falls in the eleventh step.
        rig.Host.Step(10);
        Assert.Empty(finished);
        Assert.True(rig.IsBlocked);
        Assert.True(rig.IsMusicSilenced);
        rig.Host.Step();

        Assert.Equal([true], finished);
        Assert.False(rig.IsBlocked);
        Assert.False(rig.IsMusicSilenced);
        Assert.Equal(["REWARDED_SAVE 3"], rig.Analytics.Rewards);
        Assert.True(ads.CanShowVideoAd.Value);
    }

    [Fact]
    public void PlainInterstitialsCompleteOnceAfterASecondAndAMissingCompletionIsSkipped()
    {
        using var rig = StubRig();
        rig.Host.FrameTime = 0.25f;
        var interstitials = rig.Project.Container.Resolve<IInterstitialAdsService>();
        var completed = 0;

        Assert.True(interstitials.TryShowInterstitial("INTERSTITIAL_PHASE_A", 2, () => completed++));
        Assert.True(interstitials.TryShowInterstitial("INTERSTITIAL_PHASE_A", 2, null));
        // Three steps of 0.25 reach 0.75 seconds and the next three 1.5, so the completion has to
        // come in between, and once.
        rig.Host.Step(3);
        Assert.Equal(0, completed);
        rig.Host.Step(3);

        Assert.Equal(1, completed);
        Assert.Same(interstitials, rig.Project.Container.Resolve<IAdsService>());
    }
}
