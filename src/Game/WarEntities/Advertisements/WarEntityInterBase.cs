/*
 * Gives the triggers derived from it one life cycle, one filter and one way to ask for an advert.
 * Start decides whether the component stays, finds the entity and calls OnEnableHook; later
 * enables and disables call the hooks directly. Derived classes subscribe in the hooks and, on
 * their event, call CheckBaseRules before RequestInterstitial.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Game.Contexts;
using Shardworld.Game.Model.Features;

namespace Shardworld.Game.WarEntities.Advertisements;

/// <summary>
/// Asks the in-play interstitial pacing for an advert when something happens to its entity. At its
/// first update it removes itself when its features are off or an object above already carries one.
/// </summary>
public abstract class WarEntityInterBase : Behaviour
{
    [Authored] private EAdsFeatures _requiredFeatures = EAdsFeatures.None;
    [Authored] private EGameplayFeatures _requiredGameplayFeatures = EGameplayFeatures.None;
    [Authored] private string _placement = "default";
    [Authored] private EInterCheckFlags _checkFlags = EInterCheckFlags.None;
    [Authored] private bool _isIgnoreIfParentHasInter = true;
    [Authored] private float _showDelay = 0f;
    [Authored] private float _maxDistanceFromPlayer = float.PositiveInfinity;
    [Authored] private int _minLevel = 0;
    private bool _isInited;

    protected WarEntity? Entity { get; private set; }

    protected static GameEntityContext? Context => GameEntityContext.IsInitialized ? GameEntityContext.Instance : null;

    protected override void Start()
    {
        var features = Context?.FeaturesService;
        // A required feature counts as off when the features service is missing, since null is not
        // true. The search for another trigger starts at the parent, so that it doesn't find this
        // component itself.
        var isRemoved = (_requiredFeatures != EAdsFeatures.None && features?.IsAdsFeatureAny(_requiredFeatures) != true)
            || (_requiredGameplayFeatures != EGameplayFeatures.None && features?.IsGameFeatureAny(_requiredGameplayFeatures) != true)
            || (_isIgnoreIfParentHasInter && Transform.Parent?.GetComponentInParent<WarEntityInterBase>(true) is not null);
        if (isRemoved)
        {
            Destroy(this);
            return;
        }

        Entity = GetComponent<WarEntity>();
        // The first OnEnable comes before Start and is ignored, so Start calls the hook itself,
        // once Entity is there to subscribe to.
        _isInited = true;
        OnEnableHook();
    }

    protected override void OnEnable()
    {
        if (_isInited) OnEnableHook();
    }

    protected override void OnDisable()
    {
        if (_isInited) OnDisableHook();
    }

    protected virtual void OnEnableHook()
    {
    }

    protected virtual void OnDisableHook()
    {
    }

    /// <summary>The level and distance rules every request passes first.</summary>
    protected bool CheckBaseRules()
    {
        // Missing level data counts as level 0, which passes the default minimum.
        if (Context is not { } context || (context.GameModel.LevelData?.LevelId ?? 0) < _minLevel) return false;
        // An infinite range needs no entity. A finite one does: 10 passes up to 100 squared units
        // from the player.
        if (!(_maxDistanceFromPlayer < float.PositiveInfinity)) return true;
        if (Entity is not { } entity) return false;
        return Vector3.DistanceSquared(context.PlayerController.Position, entity.Position) <= _maxDistanceFromPlayer * _maxDistanceFromPlayer;
    }

    protected void RequestInterstitial() => Context?.GameplayInterstitialAdsService.RequestVideoDisplay(_placement, _checkFlags, _showDelay);
}
