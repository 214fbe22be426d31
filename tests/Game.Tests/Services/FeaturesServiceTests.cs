/*
 * Checks which feature flags the features service switches on, how the advertising sample changes
 * them, and how a list entry is chosen by its flags. Most tests get the service through Started,
 * which boots a GameRun with the sample forced in or out and then calls Init; the flags hold
 * nothing until that call. One test builds the service in a bare container to see what it does
 * without the hub. Analytics lines written by the run show which branch was reported.
 */
using Shardworld.Engine;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Injection;
using Shardworld.Framework.Services.Analytics;
using Shardworld.Game.Model.Features;

namespace Shardworld.Game.Tests.Services;

public class FeaturesServiceTests
{
    /// <summary>
    /// Bare list item for GetFeatureItem; the name lets a test tell which entry was picked.
    /// </summary>
    private sealed record Entry(string Name, EGameplayFeatures Features) : IFeatureBasedItem;

    private const EAdsFeatures PhaseA = EAdsFeatures.Interstitials_NoThanks_GameOverPhaseA;
    private const EAdsFeatures Builder = EAdsFeatures.Interstitials_Continue_Builder;
    private const EAdsFeatures PhaseB = EAdsFeatures.Interstitials_Continue_GameOverPhaseB;
    private const EAdsFeatures Multiply = EAdsFeatures.Rewarded_MultiplyCoins_RewardsScreen;

    /// <summary>
    /// The sample is set through GameRun's callback, when the hub exists but its first frame has
    /// not run, and Init comes after it. The caller receives the run and has to dispose it.
    /// </summary>
    private static FeaturesService Started(bool inSample, out GameRun run)
    {
        run = new GameRun(hub => hub.qvConfig!.ABForcedSample = inSample ? FeaturesService.AdsSample : string.Empty);
        var features = run.Project.Container.Resolve<FeaturesService>();
        features.Init();
        return features;
    }

    /// <summary>
    /// Multiply is on in both rows, while PhaseA trades places with Builder and PhaseB. The
    /// reported branch is "2" inside the sample and "1" outside.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { PhaseA, Multiply }, new[] { Builder, PhaseB }, "2")]
    [InlineData(false, new[] { Builder, PhaseB, Multiply }, new[] { PhaseA }, "1")]
    public void TheSampleDecidesTheAdvertisingMomentsAndTheReportedBranch(bool inSample, EAdsFeatures[] on, EAdsFeatures[] off, string branch)
    {
        var features = Started(inSample, out var run);
        using var _ = run;
        // Started has already called Init. This second call must change nothing, and the single
        // analytics line expected at the end shows that the branch is not reported twice.
        features.Init();

        Assert.All(on, f => Assert.True(features.IsAdsFeature(f), $"{f} is off"));
        Assert.All(off, f => Assert.False(features.IsAdsFeature(f), $"{f} is on"));
        Assert.True(features.IsShopFeature(EShopFeatures.PromoRateUs));
        Assert.True(features.IsGameFeature(EGameplayFeatures.LevelSet_E_T_S_M_F_ME));
        Assert.False(features.IsGameFeatureAny(EGameplayFeatures.NoInternetCheck | EGameplayFeatures.LevelSet_ME_F_E_M));
        Assert.Equal([$"3 {branch}"], run.GameAnalyticsLines().Select(e => $"{e.Parameters["dimension"]} {e.Parameters["value"]}"));
    }

    /// <summary>
    /// The plain test needs all the given bits, the Any test at least one. An empty set therefore
    /// passes the first and fails the second. Outside the sample only Builder of the pair is on, so
    /// PhaseA | Builder fails the first and passes the second.
    /// </summary>
    [Fact]
    public void AllBitsOrAnyBit()
    {
        var features = Started(inSample: false, out var run);
        using var _ = run;

        Assert.True(features.IsAdsFeature(EAdsFeatures.None));
        Assert.False(features.IsAdsFeatureAny(EAdsFeatures.None));
        Assert.True(features.IsGameFeature(EGameplayFeatures.None));
        Assert.False(features.IsGameFeatureAny(EGameplayFeatures.None));
        Assert.False(features.IsAdsFeature(PhaseA | Builder));
        Assert.True(features.IsAdsFeatureAny(PhaseA | Builder));
    }

    /// <summary>
    /// The game is running here, but Init has not been called on the service, so flags that are on
    /// after Init still test false.
    /// </summary>
    [Fact]
    public void BeforeInitOnlyEmptySetsTestTrue()
    {
        using var run = new GameRun();
        var features = run.Project.Container.Resolve<FeaturesService>();

        Assert.True(features.IsAdsFeature(EAdsFeatures.None));
        Assert.False(features.IsAdsFeature(Multiply));
        Assert.False(features.IsShopFeature(EShopFeatures.PromoRateUs));
        Assert.False(features.IsGameFeatureAny(EGameplayFeatures.LevelSet_E_T_S_M_F_ME));
    }

    /// <summary>
    /// No GameRun is created, so no hub is started; analytics is a stub. Init must log the missing
    /// hub and still switch on the flags of the branch outside the sample.
    /// </summary>
    [Fact]
    public void WithoutThePublisherHubThePlayerIsOutsideTheSample()
    {
        using var host = new HeadlessHost();
        using var capture = new LogCapture();
        var container = new DiContainer();
        container.Bind<IAnalyticsService>().To<AnalyticsServiceStub>();
        container.Start();
        var features = container.InstantiateComponent<FeaturesService>(new SceneObject("features"));

        features.Init();

        Assert.True(features.IsAdsFeature(Builder | PhaseB | Multiply));
        Assert.True(capture.Contains("the publisher hub is not running"));
    }

    /// <summary>
    /// Each entry is "name:flags", followed by the name expected. In the first row B's flag is off,
    /// so the choice falls to C, the last entry without flags, not to A. In the third, B wins
    /// through LevelSet_E_T_S_M_F_ME although it names a second flag. With no match and no entry
    /// without flags, the result is null.
    /// </summary>
    public static TheoryData<string[], string?> Lists => new()
    {
        { ["A:None", "B:LevelSet_ME_F_E_M", "C:None"], "C" },
        { ["A:LevelSet_E_T_S_M_F_ME", "B:None"], "A" },
        { ["A:NoInternetCheck", "B:LevelSet_E_M_F_T_S_ME, LevelSet_E_T_S_M_F_ME", "C:None"], "B" },
        { ["A:LevelSet_ME_F_E_M"], null },
        { [], null },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void GetFeatureItemTakesTheFirstMatchingEntryElseTheLastFeaturelessOne(string[] entries, string? expected)
    {
        var features = Started(inSample: false, out var run);
        using var _ = run;
        // Enum.Parse reads a comma-separated list as the combined flags and throws on an unknown
        // name, so a misspelt row fails here.
        var list = entries.Select(e => e.Split(':')).Select(p => new Entry(p[0], Enum.Parse<EGameplayFeatures>(p[1]))).ToList();

        Assert.Equal(expected, UtilsFeatures.GetFeatureItem(features, list)?.Name);
    }
}
