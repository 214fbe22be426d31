/*
 * Picks the hints that fit the level and chooses the pointer's target among registered providers.
 * Start filters the authored entries, adds the providers found on its components and launches a
 * delayed routine, which subscribes to the providers, turns on their tracking and sets _isInited.
 * Before that, registering or removing only edits the list; afterwards it also connects or
 * disconnects the provider and chooses again. A provider's state change leads to
 * RefreshTargetProvider, which raises the event only for a different choice.
 */
using System.Collections;
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Game.Inventory;
using Shardworld.Game.SceneControllers;
using Shardworld.Game.Model.Features;
using Shardworld.Game.WarEntities;

namespace Shardworld.Game.Services.Tutorials;

/// <summary>
/// One-time hints for the current level's weapons and contextual actions, and the pointer's target:
/// the first active provider of the highest priority.
/// </summary>
public sealed class TutorialService : Behaviour, ITutorialService
{
    /// <summary>Frames waited after the start before the providers start tracking.</summary>
    private const int TrackingStartDelayFrames = 3;

    [Authored] private ItemTutorialData[] _itemTutorials = [];
    [Authored] private ContextualActionTutorialData[] _contextualActionTutorials = [];
    [Inject] private GameSceneController? _gameController = null;
    [Inject] private FeaturesService? _featuresService = null;
    private readonly List<ITutorialTargetProvider> _targetProviders = [];
    private readonly List<ItemTutorialData> _currentItemTutorials = [];
    private readonly List<ContextualActionTutorialData> _currentContextualTutorials = [];
    private readonly Action<bool> _dOnProviderActiveStateChanged;
    /// <summary>
    /// Tells Register and Remove whether the delayed start has already connected the listed
    /// providers.
    /// </summary>
    private bool _isInited;

    public TutorialService() => _dOnProviderActiveStateChanged = _ => RefreshTargetProvider();

    public event Action<ITutorialTargetProvider?>? OnTargetProviderChanged;

    public ITutorialTargetProvider? TargetProvider { get; private set; }

    protected override void Start()
    {
        // Without a scene controller the level is 0, so only entries authored for level 0 can
        // match.
        var levelId = _gameController?.TypedArgs.LevelId ?? 0;
        foreach (var entry in _itemTutorials)
        {
            if (IsForLevel(entry.LevelId, entry.Features, levelId)) _currentItemTutorials.Add(entry);
        }

        foreach (var entry in _contextualActionTutorials)
        {
            if (IsForLevel(entry.LevelId, entry.Features, levelId)) _currentContextualTutorials.Add(entry);
        }

        foreach (var provider in GetComponents<ITutorialTargetProvider>())
        {
            // A provider may have registered before Start ran; a second entry would be subscribed
            // twice.
            if (!_targetProviders.Contains(provider)) _targetProviders.Add(provider);
        }

        StartRoutine(StartTrackingDelayed());
    }

    protected override void OnDestroy()
    {
        foreach (var provider in _targetProviders)
        {
            // Unsubscribing first keeps a state change raised by SetTracking(false) from choosing
            // a new target during teardown.
            provider.OnActiveStateChanged -= _dOnProviderActiveStateChanged;
            provider.SetTracking(false);
        }

        _targetProviders.Clear();
    }

    public void RegisterTargetProvider(ITutorialTargetProvider provider)
    {
        if (_targetProviders.Contains(provider)) return;
        _targetProviders.Add(provider);
        // Until the delayed start has run, being in the list is enough: the routine connects the
        // provider later.
        if (!_isInited) return;
        // Tracking starts before the subscription, so a state change it raises goes unheard and
        // the single refresh below covers it.
        provider.SetTracking(true);
        provider.OnActiveStateChanged += _dOnProviderActiveStateChanged;
        RefreshTargetProvider();
    }

    public void RemoveTargetProvider(ITutorialTargetProvider provider)
    {
        if (!_targetProviders.Remove(provider) || !_isInited) return;
        provider.OnActiveStateChanged -= _dOnProviderActiveStateChanged;
        provider.SetTracking(false);
        // The provider is no longer heard, so this call replaces it if it was the target.
        RefreshTargetProvider();
    }

    public bool ShouldShowItemTutorial(InventoryItemAttachment item)
    {
        foreach (var entry in _currentItemTutorials)
        {
            // The first entry for the asset decides; an item without an entry on this level gets
            // no hint.
            if (entry.Item == item.Asset) return !entry.IsTutorialShown;
        }

        return false;
    }

    public void ReportItemTutorialShown(InventoryItemAttachment item)
    {
        // Marks each matching entry, so duplicates for the same asset agree afterwards.
        foreach (var entry in _currentItemTutorials)
        {
            if (entry.Item == item.Asset) entry.IsTutorialShown = true;
        }
    }

    public bool ShouldShowContextualActionTutorial(EContextualAction action)
    {
        foreach (var entry in _currentContextualTutorials)
        {
            // The first match decides here too, and an action without an entry yields false.
            if (entry.Action == action) return !entry.IsTutorialShown;
        }

        return false;
    }

    public void ReportContextualActionTutorialShown(EContextualAction action)
    {
        foreach (var entry in _currentContextualTutorials)
        {
            if (entry.Action == action) entry.IsTutorialShown = true;
        }
    }

    /// <summary>
    /// None means no feature condition. With features set, an entry is left out when the features
    /// service is missing.
    /// </summary>
    private bool IsForLevel(int entryLevelId, EGameplayFeatures features, int levelId) =>
        entryLevelId == levelId && (features == EGameplayFeatures.None || _featuresService?.IsGameFeatureAny(features) == true);

    private IEnumerator StartTrackingDelayed()
    {
        for (var i = 0; i < TrackingStartDelayFrames; i++) yield return null;
        foreach (var provider in _targetProviders)
        {
            // Subscribed before tracking, so a provider that turns active inside SetTracking
            // triggers a refresh at once; the refresh after the loop covers those that raise
            // nothing.
            provider.OnActiveStateChanged += _dOnProviderActiveStateChanged;
            provider.SetTracking(true);
        }

        RefreshTargetProvider();
        _isInited = true;
    }

    private void RefreshTargetProvider()
    {
        ITutorialTargetProvider? best = null;
        foreach (var provider in _targetProviders)
        {
            // The strict comparison lets the earlier provider win a tie: with active priorities
            // 50, 100 and 100, the second is chosen.
            if (provider.IsActive && (best is null || provider.Priority > best.Priority)) best = provider;
        }

        // Listeners hear about a new provider, not about a new position within the same one; they
        // read CurrentTarget for that.
        if (ReferenceEquals(best, TargetProvider)) return;
        TargetProvider = best;
        OnTargetProviderChanged?.Invoke(best);
    }
}
