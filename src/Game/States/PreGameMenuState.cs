/*
 * Prepares a fresh attempt and waits for the player to start it. OnEnter resets the stage values
 * that NormalState later counts and tests, opens the menu page and registers OnTick, which starts
 * play as soon as the input adapter reports a touch. Upgrade requests arrive as signals: coins go
 * straight to the upgrades service, while the video route keeps the upgrade in
 * _pendingRewardedUpgrade until the advertisement finishes. IsInputBlocked is the shared gate for
 * ticks, purchases and menu actions. Leaving disposes a running advertisement and cancels the
 * tick.
 */
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Engine.UI;
using Shardworld.Framework.Core;
using Shardworld.Framework.Services.Ads;
using Shardworld.Framework.Services.Analytics;
using Shardworld.Game.Services.Empower;
using Shardworld.Game.Services.Promo;
using Shardworld.Game.Services.ResourceCollection;
using Shardworld.Game.Services.Upgrades;
using Shardworld.Game.Sound;
using Shardworld.Game.UI.Pages;
using Shardworld.Publisher;

namespace Shardworld.Game.States;

/// <summary>
/// The menu before play: resets the stage, offers upgrades (for coins or a rewarded advertisement),
/// the settings toggles, the map and debug entries; the first touch on the play area starts play.
/// Input and menu actions wait while an advertisement or a promotion runs.
/// </summary>
public sealed class PreGameMenuState : GameState
{
    public const string RewardedUpgradePlacement = "REWARDED_UPGRADE";

    [Inject] private UpgradesService _upgradesService = null!;
    [Inject] private EmpowerService _empowerService = null!;
    [Inject] private SoundService _soundService = null!;
    [Inject] private MonoInvoker _invoker = null!;
    [Inject] private PromoService _promoService = null!;
    [Inject] private IAnalyticsService _analyticsService = null!;
    [Inject] private IAdsService _adsService = null!;
    [Inject] private IInterstitialAdsService _interstitialAdsService = null!;

    private ShowAdCommand? _adCommand;
    /// <summary>
    /// The upgrade waiting for its advertisement. It is set before ProcessWatchAd runs and cleared
    /// in OnVideoAdFinished, whatever the outcome, so a later advertisement cannot grant it again.
    /// </summary>
    private EUpgrade? _pendingRewardedUpgrade;

    /// <summary>
    /// Evaluated anew at each use, so input returns as soon as both the advertisement and the
    /// promotion are over.
    /// </summary>
    private bool IsInputBlocked => _adCommand is not null || _promoService.IsAnyPromoRunning;

    public override void OnEnter()
    {
        base.OnEnter();
        var stage = _model.StageStorage;
        var attempts = stage?.AttemptsCount ?? 0;
        // Analytics receives one-based numbers: level 0 without earlier attempts is sent as 1 and
        // 1.
        _analyticsService.SetCurrentLevel(Context.TypedArgs.LevelId + 1, attempts + 1);
        // Raised for as long as the menu is open, where rewarded upgrades are offered; OnExit
        // lowers it again.
        _adsService.IsRewardedAdHighInterest = true;

        // The time NormalState counts down, as the upgrades service gives it at this moment. A
        // Time upgrade bought in the menu sets it again.
        _model.StageTimer = _upgradesService.GetStageTimer();
        // The starting point from which a restart in NormalState works out the play time to book.
        _model.StageStartTime = Time.CurrentTime;
        _model.RevivesCount = 0;
        // Must be cleared before play: NormalState tests progress in its first tick, and a full
        // value left from an earlier stage would win the new one at once.
        _model.StageProgress.Value = 0f;
        _model.IsStageVictory = false;
        // Kept zero-based; the advertisement calls add 1 when they pass it on.
        _model.AttemptId = attempts;

        _empowerService.Restart();
        _empowerService.SetActive(true);

        if (_hudController.PagePreGame is { } page)
        {
            page.OnAction += OnPagePreGameMenuHandlersAction;
            page.Open(null, true);
            // A crossed icon means off, hence the negated switches here and in the toggle
            // handlers.
            page.SetMusicCrossed(!_appModel.IsMusicOn);
            page.SetSFXCrossed(!_appModel.IsSFXOn);
            page.SetHapticsCrossed(!_appModel.IsHapticsOn);
        }

        ShowSharedHud(attempts);
        _cameraBehaviour.StartPreview();
        if (_playerController?.InputAdapter is { } input)
        {
            input.SetActive(true);
            input.ActiveArea = new UiRect(0f, 0f, 1f, 1f);
        }

        AddSubscription(_signalBus.Subscribe<SignalUpgradeCompleted>(OnSignalUpgradeCompleted));
        AddSubscription(_signalBus.Subscribe<SignalUpgradePurchaseRequested>(OnSignalUpgradePurchaseRequested));
        // Registered with this state as owner, so that CancelAllInvokes(this) in OnExit ends it.
        _invoker.InvokeEveryFrame(OnTick, this);
        // A promotion started here shows up in IsInputBlocked, so the following ticks do not take
        // a touch on it for the start of play.
        _promoService.TryShowPreGamePromo(new ShowPromoArgs(Context.TypedArgs.LevelId, _model.AttemptId));
    }

    /// <summary>The live resources, coins, gems, timer, empower bar and the level's progress bar over the menu.</summary>
    private void ShowSharedHud(int attempts)
    {
        if (_hudController.PageSharedGameHUD is not { } shared) return;
        if (PageWidgets.Find<UIResourcePanel>(shared) is { } resources)
        {
            resources.Activate(false);
            resources.SetVisible(true, false);
        }

        shared.StageCoinsCounterComponent?.SetVisible(true, false);
        shared.GemsCounterComponent?.SetVisible(true, false);
        shared.StageTimerComponent?.SetVisible(true, false);
        PageWidgets.Find<UIEmpowerBar>(shared)?.SetVisible(true, false);
        if (shared.StageProgressComponent is { } progress)
        {
            // The loaded level's own id comes first; the id from the scene arguments stands in
            // when no level data is present.
            progress.SetData(_model.LevelData?.LevelId ?? Context.TypedArgs.LevelId, attempts);
            progress.SetVisible(true, false);
        }
    }

    public override void OnExit()
    {
        if (_adCommand is not null)
        {
            _adCommand.Dispose();
            // Cleared so that IsInputBlocked no longer counts this command as running.
            _adCommand = null;
        }

        if (_hudController.PagePreGame is { } page)
        {
            page.OnAction -= OnPagePreGameMenuHandlersAction;
            // The handler is detached in either case, but the page is closed only while the state
            // machine is still alive.
            if (!StateMachine.IsDisposed) page.Close(null, false);
        }

        _invoker.CancelAllInvokes(this);
        _adsService.IsRewardedAdHighInterest = false;
    }

    /// <summary>Starts play on the first touch of the play area.</summary>
    public void OnTick()
    {
        // A touch made while blocked is not stored; play starts if the input is still active in a
        // tick after the block ends.
        if (IsInputBlocked || _playerController?.InputAdapter is not { } input) return;
        if (input.IsInputActive) HandlePlayLogic();
    }

    public void HandlePlayLogic() => StateMachine.ApplyState<NormalState>();

    public void OnSignalUpgradePurchaseRequested(SignalUpgradePurchaseRequested signal)
    {
        // A request made during an advertisement or promotion is dropped, not queued, so it cannot
        // overwrite the upgrade that is pending.
        if (IsInputBlocked) return;
        switch (signal.PurchaseType)
        {
            case EPurchaseType.VideoAd:
                // Stored first, because ProcessWatchAd may call OnVideoAdFinished before it
                // returns, and that method reads and clears this field.
                _pendingRewardedUpgrade = signal.Upgrade;
                ProcessWatchAd();
                break;
            case EPurchaseType.Coins:
                // The flag tells the service how the upgrade is paid: false for coins, true after
                // a watched advertisement.
                _upgradesService.RequestUpgrade(signal.Upgrade, false);
                break;
        }
    }

    /// <summary>The Time upgrade lengthens the running stage timer at once.</summary>
    public void OnSignalUpgradeCompleted(SignalUpgradeCompleted signal)
    {
        if (signal.Upgrade == EUpgrade.Time) _model.StageTimer = _upgradesService.GetStageTimer();
    }

    public void ProcessWatchAd()
    {
        // The signal path has already tested IsInputBlocked; this check and the next guard direct
        // calls to this public method.
        if (_adCommand is not null)
        {
            MonoLog.LogError(MonoLogChannel.Ads, "Cannot play upgrade rewarded ad, because video ad command already running");
            return;
        }

        if (_promoService.IsAnyPromoRunning)
        {
            MonoLog.LogError(MonoLogChannel.Ads, "Cannot play upgrade rewarded ad, because some promo is running");
            return;
        }

        var levelId = _model.LevelData?.LevelId ?? Context.TypedArgs.LevelId;
        _adCommand = _adsService.RunShowAdCommand(new ShowAdCommand.AdCommandArgs(AdType.REWARDED_VIDEO, RewardedUpgradePlacement, levelId + 1, _model.AttemptId + 1, AdBannerPosition.Bottom));
        if (_adCommand is not null)
        {
            _adCommand.OnFinished += OnVideoAdFinished;
            return;
        }

        MonoLog.LogError(MonoLogChannel.Ads, "Cannot show upgrade rewarded ad");
        // Ends the attempt through the usual handler: a null command earns no upgrade, and the
        // pending one is cleared.
        OnVideoAdFinished(null);
    }

    public void OnVideoAdFinished(ShowAdCommand? command)
    {
        // The held command frees the field, and so does null when none is held. A different
        // command leaves the running one in place.
        if (ReferenceEquals(command, _adCommand)) _adCommand = null;
        // A null, failed or aborted advertisement skips this block, so the upgrade is granted for
        // a successful finish alone.
        if (command is { FinishedWithSuccess: true })
        {
            _interstitialAdsService.ResetInterstitialCounter();
            if (_pendingRewardedUpgrade is { } upgrade) _upgradesService.RequestUpgrade(upgrade, true);
        }

        _pendingRewardedUpgrade = null;
    }

    public void OnPagePreGameMenuHandlersAction(PreGameMenuActions action)
    {
        // Covers all the menu's buttons, the toggles included; a press made while blocked is lost.
        if (IsInputBlocked) return;
        switch (action)
        {
            // the play button lies over the touch area, so its press stands for the first touch
            case PreGameMenuActions.Play:
                HandlePlayLogic();
                break;
            case PreGameMenuActions.Options:
                HandleOptions();
                break;
            case PreGameMenuActions.Map:
                HandleOpenMap();
                break;
            case PreGameMenuActions.ToggleMusic:
                HandleToggleMusic();
                break;
            case PreGameMenuActions.ToggleSFX:
                HandleToggleSFX();
                break;
            case PreGameMenuActions.ToggleHaptics:
                HandleToggleHaptics();
                break;
            case PreGameMenuActions.Debug:
                HandleDebug();
                break;
            case PreGameMenuActions.DebugPlanetBuilder:
                // Hidden here because PlanetBuilderState hides the other shared widgets on entry
                // but not the empower bar.
                PageWidgets.Find<UIEmpowerBar>(_hudController.PageSharedGameHUD)?.SetVisible(false, false);
                StateMachine.ApplyState<PlanetBuilderState>();
                break;
        }
    }

    /// <summary>
    /// Without a manager instance or its setting manager, the button does nothing.
    /// </summary>
    public void HandleOptions() => QVManager.Instance?.SettingManager?.Show();

    public void HandleOpenMap() => StateMachine.ApplyState<MapState>();

    public void HandleToggleMusic()
    {
        // The service makes the change, and the icon is then drawn from the model's value instead
        // of an assumed one.
        _soundService.ToggleMusic();
        _hudController.PagePreGame?.SetMusicCrossed(!_appModel.IsMusicOn);
    }

    public void HandleToggleSFX()
    {
        _soundService.ToggleSFX();
        _hudController.PagePreGame?.SetSFXCrossed(!_appModel.IsSFXOn);
    }

    public void HandleToggleHaptics()
    {
        _appModel.IsHapticsOn = !_appModel.IsHapticsOn;
        // Haptics are flipped on the model directly, so the new value has to be saved here.
        _appModel.Serialize();
        _hudController.PagePreGame?.SetHapticsCrossed(!_appModel.IsHapticsOn);
    }

    public void HandleDebug() => StateMachine.ApplyState<DebugState>();
}
