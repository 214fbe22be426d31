/*
 * Checks that the project container answers all the advertising interfaces with one QVNAdsService
 * instance, since separate instances would not share state, and that the command factory and the
 * ad state signal are registered.
 */
using Shardworld.Framework.Services.Ads;
using Shardworld.Game.Ads;

namespace Shardworld.Game.Tests.Services;

public class AdvertisingWiringTests
{
    [Fact]
    public void TheProjectAnswersAdvertisingWithTheGameAdapterAndReachesTheCommandFactory()
    {
        using var run = new GameRun();
        var container = run.Project.Container;

        var ads = Assert.IsType<QVNAdsService>(container.Resolve<IAdsService>());
        Assert.Same(ads, container.Resolve<IAdsServiceCommandAPI>());
        Assert.Same(ads, container.Resolve<IInterstitialAdsService>());
        Assert.NotNull(container.Resolve<ShowAdCommand.Factory>());
        Assert.Contains(typeof(SignalAdStateChanged), run.Project.SignalBus.DeclaredSignals);
    }
}
