using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Framework.Core;
using Shardworld.Framework.Services.Analytics;
using Shardworld.Publisher;

namespace Shardworld.Game.Model.Features;

/// <summary>
/// Picks once per run, from the player's A/B sample, which advertisement moments, shop promotions
/// and gameplay variants are on; every flag test of a non-empty set is false before <see cref="Init"/>.
/// </summary>
public sealed class FeaturesService : Behaviour
{
    public const string AdsSample = "AdsOnExtraTime";

    [Inject] private IAnalyticsService _analyticsService = null!;

    private bool _isInited;
    private EAdsFeatures _adsFeatures;
    private EShopFeatures _shopFeatures;
    private EGameplayFeatures _gameplayFeatures;

    public void Init()
    {
        if (_isInited) return;
        _isInited = true;
        var isInSample = IsPlayerInAdsSample();
        _gameplayFeatures = EGameplayFeatures.LevelSet_E_T_S_M_F_ME;
        _adsFeatures = isInSample
            ? EAdsFeatures.Interstitials_NoThanks_GameOverPhaseA | EAdsFeatures.Rewarded_MultiplyCoins_RewardsScreen
            : EAdsFeatures.Interstitials_Continue_Builder | EAdsFeatures.Interstitials_Continue_GameOverPhaseB | EAdsFeatures.Rewarded_MultiplyCoins_RewardsScreen;
        _shopFeatures = EShopFeatures.PromoRateUs;
        _analyticsService.SetCurrentABBranch(isInSample ? 2 : 1);
    }

    public bool IsAdsFeature(EAdsFeatures feature) => (_adsFeatures & feature) == feature;

    public bool IsAdsFeatureAny(EAdsFeatures features) => (_adsFeatures & features) != 0;

    public bool IsShopFeature(EShopFeatures feature) => (_shopFeatures & feature) == feature;

    public bool IsGameFeature(EGameplayFeatures feature) => (_gameplayFeatures & feature) == feature;

    public bool IsGameFeatureAny(EGameplayFeatures features) => (_gameplayFeatures & features) != 0;

    /// <summary>Without a running publisher hub the player counts as outside the sample.</summary>
    private static bool IsPlayerInAdsSample()
    {
        var abTesting = QVManager.Instance?.AbTestingManager;
        if (EngineObject.IsAlive(abTesting)) return abTesting!.IsPlayerSample(AdsSample);
        MonoLog.LogError(MonoLogChannel.Core, "FeaturesService: the publisher hub is not running; the player is taken as outside the A/B sample");
        return false;
    }
}
