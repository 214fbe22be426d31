using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Game.Model.Features;

namespace Shardworld.Game.Services.Promo;

/// <summary>Runs the promotion campaigns the shop features turn on, before play and at game over.</summary>
public sealed class PromoService : Behaviour
{
    [Authored] internal PromoCampaignRateUs? _promoRateUs;

    [Inject] private FeaturesService _featuresService = null!;
    [Inject] private DiContainer _diContainer = null!;

    private PromoCampaignAssetBase[] _activePromos = [];
    private bool _isInited;

    public IReadOnlyList<PromoCampaignAssetBase> ActivePromos => _activePromos;

    /// <summary>Checked every frame by waits, so it allocates nothing.</summary>
    public bool IsAnyPromoRunning
    {
        get
        {
            foreach (var promo in _activePromos)
            {
                if (promo.IsRunning) return true;
            }

            return false;
        }
    }

    /// <summary>Once: the rate-us campaign joins when its shop feature is on.</summary>
    public void Init()
    {
        if (_isInited) return;
        _isInited = true;
        _activePromos = _featuresService.IsShopFeature(EShopFeatures.PromoRateUs) && _promoRateUs is not null ? [_promoRateUs] : [];
        foreach (var promo in _activePromos) promo.Init(_diContainer);
    }

    /// <summary>Asks every campaign; true when any showed one.</summary>
    public bool TryShowPreGamePromo(ShowPromoArgs args)
    {
        var shown = false;
        foreach (var promo in _activePromos) shown |= promo.TryShowPreGamePromo(args);
        return shown;
    }

    public bool TryShowGameOverPromo(ShowPromoArgs args)
    {
        var shown = false;
        foreach (var promo in _activePromos) shown |= promo.TryShowGameOverPromo(args);
        return shown;
    }

    public bool IsGoingToShowGameOverPromo(ShowPromoArgs args) => _activePromos.Any(p => p.IsGoingToShowGameOverPromo(args));

    public void DisposeRunningPromos()
    {
        foreach (var promo in _activePromos) promo.DisposeRunningPromo();
    }
}
