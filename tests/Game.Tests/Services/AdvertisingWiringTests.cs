using Shardworld.Framework.Services.Ads;

namespace Shardworld.Game.Tests.Services;

public class AdvertisingWiringTests
{
    [Fact]
    public void TheProjectAnswersAdvertisingWithTheStubAndReachesTheCommandFactory()
    {
        using var run = new GameRun();
        var container = run.Project.Container;

        var ads = Assert.IsType<AdsServiceStub>(container.Resolve<IAdsService>());
        Assert.Same(ads, container.Resolve<IAdsServiceCommandAPI>());
        Assert.Same(ads, container.Resolve<IInterstitialAdsService>());
        Assert.NotNull(container.Resolve<ShowAdCommand.Factory>());
        Assert.Contains(typeof(SignalAdStateChanged), run.Project.SignalBus.DeclaredSignals);
    }
}
