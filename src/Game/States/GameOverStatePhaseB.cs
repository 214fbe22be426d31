/*
 * Pays out the stage and then leaves it, in two branches chosen by IsStageVictory in OnEnter. Each
 * branch books its reward before its page opens, so the later animations only show amounts already
 * stored. Page and multiplier actions lead to RequestLevelLoad, which may run an interstitial
 * first, and ProcessLevelLoad then starts one of two routines that play the reward flight and move
 * on. _adCommand blocks input while an advertisement is pending, and _isLoading blocks it once a
 * load has begun. OnExit stops routines and animation, and drops the page and bar subscriptions
 * that the flags say were made.
 */
using System.Collections;
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Tweening;
using Shardworld.Framework.Core;
using Shardworld.Framework.Services.Ads;
using Shardworld.Game.Collectibles;
using Shardworld.Game.CustomAssets;
using Shardworld.Game.LevelGeneration;
using Shardworld.Game.Model.Features;
using Shardworld.Game.Services.Promo;
using Shardworld.Game.Services.ResourceCollection;
using Shardworld.Game.Services.Upgrades;
using Shardworld.Game.Storages;
using Shardworld.Game.UI.Pages;
using Shardworld.Game.UI.Widgets;

namespace Shardworld.Game.States;

/// <summary>
/// Settles the stage. A victory grants a gem, unlocks the next level and deletes the stage record;
/// continuing reloads the scene onto the map. A defeat pays the stage's coins (optionally
/// multiplied by a rewarded advertisement); continuing rebuilds the level and returns to the menu.
/// </summary>
public sealed class GameOverStatePhaseB : GameState
{
    public const string RewardedPlacement = "REWARDED_MULT_COINS";
    public const string InterstitialPlacement = "INTERSTITIAL_PHASE_B";
    /// <summary>
    /// The same constant is granted and shown on the page, which keeps the two equal.
    /// </summary>
    public const int GemsReward = 1;

    [Inject] private LevelGenerator _levelGenerator = null!;
    [Inject] private IRoutineContext _routineContext = null!;
    [Inject] private PlanetResourceCollectionService _resourceCollectionService = null!;
    [Inject] private UpgradesService _upgradesService = null!;
    [Inject] private FeaturesService _featuresService = null!;
    [Inject] private GameModeAsset _gameMode = null!;
    [Inject] private StoreAssets _storeAssets = null!;
    [Inject] private StageStatsStorage _stageStatsStorage = null!;
    [Inject] private PromoService _promoService = null!;
    [Inject] private IAdsService _adsService = null!;
    [Inject] private IInterstitialAdsService _interstitialAdsService = null!;

    private readonly Action<PageGameOverPhaseBHandlers.EAction> _dOnPageAction;
    private readonly Action<PageStageCompletedHandlers.EAction> _dOnPageStageCompletedAction;
    private readonly Action<RewardedMultiplierBar.EAction, float> _dOnRewardedMultiplierAction;
    private readonly Action _dOnSequenceKilled;
    /// <summary>
    /// The running reward animation; its own kill callback sets this back to null, so OnExit does
    /// not kill a finished one.
    /// </summary>
    private Sequence? _seq;
    /// <summary>
    /// Set when a load starts; from then on page and multiplier actions, and a second load, are
    /// ignored.
    /// </summary>
    private bool _isLoading;
    /// <summary>
    /// Total paid for this defeat, including any advertisement bonus, and so the baseline from
    /// which a further bonus is worked out.
    /// </summary>
    private int _coinsReward;
    private ShowAdCommand? _adCommand;
    /// <summary>
    /// One flag per event source, because each is subscribed on a different path and
    /// HideMultiplierBar can be reached when Continue is already subscribed.
    /// </summary>
    private bool _isPageSubscribed;
    private bool _isCompletedPageSubscribed;
    private bool _isMultiplierSubscribed;

    public GameOverStatePhaseB()
    {
        _dOnPageAction = OnPageAction;
        _dOnPageStageCompletedAction = OnPageStageCompletedAction;
        _dOnRewardedMultiplierAction = OnRewardedMultiplierAction;
        _dOnSequenceKilled = () => _seq = null;
    }

    /// <summary>What the builder visit earned: its newly completed steps and their coins.</summary>
    public sealed record Args(int BuilderStepsCompleted, int CoinsForBuilderSteps);

    /// <summary>The coins paid in this phase.</summary>
    public int CoinsReward => _coinsReward;

    private PageGameOverPhaseBHandlers? Page => _hudController.PageGameOverPhaseBHandlers;

    private PageStageCompletedHandlers? CompletedPage => _hudController.PageStageCompletedHandlers;

    /// <summary>
    /// Reached through the page, so it is null whenever the page is.
    /// </summary>
    private RewardedMultiplierBar? MultiplierBar => Page?.RewardedMultiplier;

    private PageSharedGameHUD? SharedHud => _hudController.PageSharedGameHUD;

    private int LevelId => _model.LevelData?.LevelId ?? 0;

    public override void OnEnter()
    {
        base.OnEnter();
        var stage = _model.StageStorage;
        if (stage is not null)
        {
            // Covers the time since StageStartTime was last set, which GameOverStatePhaseA does on
            // entry.
            stage.Playtime += Time.CurrentTime - _model.StageStartTime;
            stage.Serialize();
        }

        var stats = _stageStatsStorage.GetOrCreateStageData(LevelId);
        // Runs before the branch because EnterVictory compares and then clears the attempt count.
        stats.AddAttempt();
        if (_model.IsStageVictory)
        {
            EnterVictory(stats);
        }
        else
        {
            EnterDefeat();
            // The defeat branch saves the statistics here, whereas EnterVictory saves them itself
            // at a fixed point in its order of commits.
            _stageStatsStorage.Serialize();
        }

        // Has to stay last: the defeat payout is calculated from the collected resources that this
        // resets.
        _resourceCollectionService.ResetAllResources();
    }

    public override void OnExit()
    {
        base.OnExit();
        _adCommand?.Dispose();
        _adCommand = null;
        _seq?.Kill();
        // The load routines were started with this state as owner, so leaving the state also ends
        // one that is still waiting.
        _routineContext.StopAllRoutines(this);
        // When the whole state machine is being disposed, the counters, player and camera are left
        // alone; they are restored only for a following state.
        if (!StateMachine.IsDisposed)
        {
            SharedHud?.StageCoinsCounterComponent?.SetManualMode(false, true);
            SharedHud?.GemsCounterComponent?.SetManualMode(false, true);
            _playerController?.RespawnPlayer();
            _cameraBehaviour.StartFollowingPlayer();
        }

        if (Page is { } page)
        {
            if (_isPageSubscribed) page.OnAction -= _dOnPageAction;
            _isPageSubscribed = false;
            page.Close(null, false);
        }

        if (MultiplierBar is { } bar && _isMultiplierSubscribed) bar.OnAction -= _dOnRewardedMultiplierAction;
        _isMultiplierSubscribed = false;
        if (CompletedPage is { } completed)
        {
            if (_isCompletedPageSubscribed) completed.OnAction -= _dOnPageStageCompletedAction;
            _isCompletedPageSubscribed = false;
            completed.Close(null, false);
        }

        _hudController.PageLoadingHandlers?.Close(null, false);
    }

    /// <summary>Rounds the collected resources' coins up, adds the builder's coins and pays them into the stage record.</summary>
    public int FinalizeStageCoinsCalculation()
    {
        // Raises the stored coins on every call, so it must run once per defeat. Without a level
        // configuration or durabilities the sum stays 0 and only the builder's coins are paid.
        var economy = _gameMode.GetGameEconomy(_featuresService);
        var config = _model.LevelData?.LevelConfig;
        var durabilities = config?.Surfaces?.AverageDurabilities;
        var incomeScale = _upgradesService.GetIncomeScale();
        var sum = 0f;
        if (config is not null && durabilities is not null)
        {
            foreach (var resource in _model.Resources.ResourcesMap.Values)
            {
                // A resource with no average durability in this level has no basis for a price and
                // adds nothing.
                if (!durabilities.TryGetValue(resource.ResourceAsset, out var durability)) continue;
                sum += economy.GetCoinsForResource(_featuresService, resource.ResourceAsset, config, resource.CollectedResource, durability, incomeScale, LevelId);
            }
        }

        // Rounded once over the whole sum, not per resource: 1.2 and 1.2 make 2.4 and pay 3, where
        // rounding each would pay 4. With 10 builder coins the result is 13.
        var coins = (int)MathF.Ceiling(sum);
        if (HasArgs && GetData<Args>() is { } args) coins += args.CoinsForBuilderSteps;
        if (_model.StageStorage is { } stage)
        {
            stage.Coins += coins;
            stage.Serialize();
        }

        return coins;
    }

    public void HideMultiplierBar(bool immediate, bool showContinue)
    {
        if (MultiplierBar is { } bar)
        {
            // Unsubscribing before hiding means a bar on its way out can no longer trigger a skip
            // or an advertisement.
            if (_isMultiplierSubscribed) bar.OnAction -= _dOnRewardedMultiplierAction;
            _isMultiplierSubscribed = false;
            bar.SetVisible(false, immediate);
        }

        // Skip passes false because it starts the load itself, so Continue stays hidden.
        if (!showContinue || Page is not { } page) return;
        page.ContinueButton?.SetVisible(true, immediate);
        // Guards against a second subscription, which would handle each click twice.
        if (_isPageSubscribed) return;
        page.OnAction += _dOnPageAction;
        _isPageSubscribed = true;
    }

    public void OnPageAction(PageGameOverPhaseBHandlers.EAction action)
    {
        if (_isLoading) return;
        // A click during an advertisement is dropped, not queued.
        if (action == PageGameOverPhaseBHandlers.EAction.Continue && _adCommand is null) RequestLevelLoad(false);
    }

    public void OnPageStageCompletedAction(PageStageCompletedHandlers.EAction action)
    {
        if (_isLoading) return;
        if (action == PageStageCompletedHandlers.EAction.Continue && _adCommand is null) RequestLevelLoad(true);
    }

    public void OnRewardedMultiplierAction(RewardedMultiplierBar.EAction action, float multiplier)
    {
        if (_isLoading || _adCommand is not null) return;
        if (action == RewardedMultiplierBar.EAction.Skip)
        {
            // Skipping keeps the base reward, which EnterDefeat has already paid.
            HideMultiplierBar(false, false);
            RequestLevelLoad(false);
        }
        else
        {
            ProcessWatchAd(multiplier);
        }
    }

    public void ProcessWatchAd(float multiplier)
    {
        if (_adCommand is not null)
        {
            MonoLog.LogError(MonoLogChannel.Ads, "Cannot play coins multiplication rewarded ad, because video ad command already running");
            return;
        }

        _adCommand = RunAd(AdType.REWARDED_VIDEO, RewardedPlacement);
        if (_adCommand is not null)
        {
            // The bar stands still while the advertisement runs; OnVideoAdFinished releases it
            // whatever the outcome.
            MultiplierBar?.SetPaused(true);
            // The lambda captures the multiplier at the moment of the click, so the payout does
            // not depend on where the bar is afterwards.
            _adCommand.OnFinished += command => OnVideoAdFinished(command, multiplier);
            return;
        }

        MonoLog.LogError(MonoLogChannel.Ads, "Cannot show coins multiplication rewarded ad");
        // With a null command the call only releases the bar and returns, so the player can try
        // again or skip; the 0 is not used.
        OnVideoAdFinished(null, 0f);
    }

    /// <summary>
    /// A completed advertisement pays what the bar showed for the multiplier, less the reward already
    /// paid; a multiplier below 1 pays nothing extra and takes nothing away.
    /// </summary>
    public void OnVideoAdFinished(ShowAdCommand? command, float multiplier)
    {
        if (command is not null && ReferenceEquals(command, _adCommand)) _adCommand = null;
        MultiplierBar?.SetPaused(false);
        // An uncompleted advertisement leaves the bar and the base reward as they were.
        if (command is not { FinishedWithSuccess: true } || IsDisposed) return;
        _interstitialAdsService.ResetInterstitialCounter();
        // The bar's own figure is preferred so that the payout equals what the player saw. Without
        // a bar the product is rounded up: 41 coins at 2.5 give 102.5, so 103.
        var shown = MultiplierBar?.GetShownAmount(multiplier) ?? (int)MathF.Ceiling(multiplier * _coinsReward);
        // Only the difference is paid, as the base is already in the record: 103 shown against 41
        // paid adds 62. At 0.5 the fallback gives 21, the difference is negative and 0 is added.
        var extra = Math.Max(0, shown - _coinsReward);
        _coinsReward += extra;
        if (_model.StageStorage is { } stage)
        {
            stage.Coins += extra;
            stage.Serialize();
        }

        Page?.SetReward(_coinsReward, false);
        // Removing the bar limits the bonus to one per defeat and brings up Continue as the way
        // on.
        HideMultiplierBar(true, true);
    }

    public void RequestLevelLoad(bool isNextLevel)
    {
        if (_adCommand is not null)
        {
            MonoLog.LogError(MonoLogChannel.Ads, "Tried to request level load while ad command was running (GameOverPhaseB)");
            return;
        }

        if (_featuresService.IsAdsFeature(EAdsFeatures.Interstitials_Continue_GameOverPhaseB))
        {
            _adCommand = RunAd(AdType.INTERSTITIAL, InterstitialPlacement);
            // With the feature off or no command returned, the load starts at once; otherwise it
            // waits for the finish callback, which carries isNextLevel along.
            if (_adCommand is not null)
            {
                _adCommand.OnFinished += command => OnVideoAdInterstitialFinished(command, isNextLevel);
                return;
            }
        }

        ProcessLevelLoad(isNextLevel);
    }

    public void OnVideoAdInterstitialFinished(ShowAdCommand command, bool isNextLevel)
    {
        // A command that is no longer pending, for example after OnExit cleared the field, must
        // not start a load.
        if (!ReferenceEquals(command, _adCommand)) return;
        _adCommand = null;
        ProcessLevelLoad(isNextLevel);
    }

    public void ProcessLevelLoad(bool isNextLevel)
    {
        // RequestLevelLoad does not check this flag, so this guard is what keeps two load routines
        // from running side by side.
        if (_isLoading) return;
        _isLoading = true;
        _promoService.DisposeRunningPromos();
        _routineContext.StartRoutine(this, isNextLevel ? GetNextLeveLoadRoutine() : GetLevelRestartRoutine());
    }

    public IEnumerator GetLevelRestartRoutine()
    {
        // The planet loads while the coins are still flying, so the player waits for the longer of
        // the two and not for their sum.
        var load = _routineContext.StartRoutine(this, _levelGenerator.LoadLastPlanet());
        var sequence = StartSequence();
        // The record already holds the payout, so this is the final total. The flight has to be
        // added to the sequence before the wait below begins.
        if (SharedHud?.StageCoinsCounterComponent is { } coins && Page?.RewardCoinsAnchor is { } from)
            coins.SetManualCount(_model.StageStorage?.Coins ?? 0, false, new StageCoinsCounterComponent.FlyingCoinsArgs(sequence, 0f, from));
        yield return sequence.WaitForCompletion();
        // The loading page covers only what remains of the load after the animation; a null
        // routine counts as finished. OnExit closes the page again.
        _hudController.PageLoadingHandlers?.Open(null, false);
        while (load is { IsRunning: true }) yield return null;
        StateMachine.ApplyState<PreGameMenuState>();
    }

    public IEnumerator GetNextLeveLoadRoutine()
    {
        var sequence = StartSequence();
        // Shows the balance after the gem granted in EnterVictory.
        if (SharedHud?.GemsCounterComponent is { } gems && CompletedPage?.RewardGemsAnchor is { } from)
            gems.SetManualCount(_storeAssets.GemsCurrency.GetAmount(), false, new VirtualCurrencyCounterComponent.FlyingItemsArgs(sequence, 0f, from));
        yield return sequence.WaitForCompletion();
        if (_hudController.PageLoadingHandlers is { } loading)
        {
            // The scene is changed only after the fade has ended, so the switch happens behind the
            // loading page.
            loading.Open(null, false);
            while (loading.IsFading) yield return null;
        }

        Context.LoadLastOpenedGameScene(false, false);
    }

    /// <summary>
    /// Commits the win so that a stop after any one save leaves a state play could reach: the
    /// completion is counted first, then the next level is unlocked, then the gem is paid, and the
    /// stage record goes last. A save that fails is logged and the page opens all the same.
    /// </summary>
    private void EnterVictory(StageStatsData stats)
    {
        // Read now because the record is deleted below. It holds earlier defeats only, so two
        // defeats and this win show 3.
        var attempts = (_model.StageStorage?.AttemptsCount ?? 0) + 1;
        stats.State = EStageState.None;
        stats.CompletionCount++;
        // The best count has to be compared before AttemptsCount is cleared: a best of 4 and a win
        // in 3 store 3.
        stats.BestAttemptsCount = Math.Min(stats.BestAttemptsCount, stats.AttemptsCount);
        stats.AttemptsCount = 0;
        _stageStatsStorage.Serialize();
        Context.MarkNextLevelAsMaxReachedAndClearLevel(true);

        if (SharedHud?.GemsCounterComponent is { } gems)
        {
            // Manual mode goes on before the gem is granted; the new balance is passed in later by
            // GetNextLeveLoadRoutine, together with the flight.
            gems.SetManualMode(true, true);
            gems.SetVisible(true, false);
        }

        _storeAssets.GemsCurrency.Grant(GemsReward);
        _model.StageStorage?.DisposeAndDelete();
        if (CompletedPage is { } completed)
        {
            completed.SetData(GemsReward, attempts);
            completed.OnAction += _dOnPageStageCompletedAction;
            _isCompletedPageSubscribed = true;
            completed.Open(null, false);
        }
    }

    private void EnterDefeat()
    {
        if (SharedHud?.StageCoinsCounterComponent is { } coins)
        {
            // Switched on before the payout below raises the record; GetLevelRestartRoutine later
            // sets the new count and OnExit ends manual mode.
            coins.SetManualMode(true, true);
            coins.SetVisible(true, false);
        }

        // Comes before the page check, so the coins are paid even when there is no page to show
        // them.
        _coinsReward = FinalizeStageCoinsCalculation();
        if (Page is not { } page) return;
        page.SetReward(0, true);
        page.SetReward(_coinsReward, false);
        PageWidgets.Find<UIResourcePanel>(page)?.Activate(true);
        page.Open(null, false);
        // Exactly one way on is offered at first: either the bar with Continue hidden and
        // unsubscribed, or, through HideMultiplierBar, Continue alone.
        if (_featuresService.IsAdsFeature(EAdsFeatures.Rewarded_MultiplyCoins_RewardsScreen) && MultiplierBar is { } bar)
        {
            bar.OnAction += _dOnRewardedMultiplierAction;
            _isMultiplierSubscribed = true;
            bar.SetData(_coinsReward);
            bar.SetVisible(true, false);
            page.ContinueButton?.SetVisible(false, true);
        }
        else
        {
            HideMultiplierBar(true, true);
        }
    }

    /// <summary>The reward animation's sequence; the counters' coin and gem flights go into it.</summary>
    private Sequence StartSequence()
    {
        _seq = TweenManager.Default.Sequence();
        // Whoever holds _seq can rely on null meaning that no animation is left to kill.
        _seq.OnKill(_dOnSequenceKilled);
        return _seq;
    }

    /// <summary>
    /// Level and attempt are stored from 0 and sent from 1; a null result means no advertisement
    /// was started, and each caller handles that.
    /// </summary>
    private ShowAdCommand? RunAd(AdType type, string placement) =>
        _adsService.RunShowAdCommand(new ShowAdCommand.AdCommandArgs(type, placement, LevelId + 1, _model.AttemptId + 1, AdBannerPosition.Bottom));
}
