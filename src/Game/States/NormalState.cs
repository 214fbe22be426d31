/*
 * Drives the stage while it is being played. OnEnter shows the play widgets, subscribes to the
 * death and core signals, registers the per-frame tick and finally turns the war simulation on;
 * OnExit stops these again. OnTick moves the player, then tests progress, then the timer, so a
 * stage can end from the tick or from a signal. Signal handlers go through EndStage, which ignores
 * calls once the state is disposed. A restart leaves by reloading the scene and books its play
 * time first.
 */
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Framework.Core;
using Shardworld.Framework.Services.Analytics;
using Shardworld.Game.CustomAssets;
using Shardworld.Game.Services.Empower;
using Shardworld.Game.Services.ResourceCollection;
using Shardworld.Game.Signals;
using Shardworld.Game.Storages;
using Shardworld.Game.WarEntities.Structures;

namespace Shardworld.Game.States;

/// <summary>
/// Active play: ticks the player, counts the stage timer down and ends the stage on full progress
/// (through the finaliser), time-out, the player's death or a core destroyed or captured.
/// </summary>
public sealed class NormalState : GameState
{
    /// <summary>
    /// Progress need not reach exactly 1: 0.9989 plays on, 0.999 wins.
    /// </summary>
    public const float VictoryProgress = 0.999f;

    [Inject] private GameModeAsset _gameMode = null!;
    [Inject] private PlanetResourceCollectionService _resourceService = null!;
    [Inject] private EmpowerService _empowerService = null!;
    [Inject] private StageStatsStorage _stageStatsStorage = null!;
    [Inject] private IAnalyticsService _analyticsService = null!;
    [Inject] private MonoInvoker _invoker = null!;

    /// <summary>
    /// The handlers are kept as delegate fields so that OnEnter and OnExit hand over the same
    /// instances when attaching and detaching.
    /// </summary>
    private readonly Action _dOnTick;
    private readonly Action _dOnRestartPressed;
    private readonly Action<SignalPlayerKilled> _dOnSignalPlayerKilled;
    private readonly Action<SignalWarCoreDestroyed> _dOnSignalWarCoreDestroyed;
    private readonly Action<SignalWarCoreCaptured> _dOnSignalWarCoreCaptured;

    public NormalState()
    {
        _dOnTick = OnTick;
        _dOnRestartPressed = OnRestartPressed;
        _dOnSignalPlayerKilled = OnSignalPlayerKilled;
        _dOnSignalWarCoreDestroyed = OnSignalWarCoreDestroyed;
        _dOnSignalWarCoreCaptured = OnSignalWarCoreCaptured;
    }

    /// <summary>Passed by a revive, which resumes the stage without a new level-start report.</summary>
    public sealed record Args(bool IsRevive);

    /// <summary>
    /// A negative level id counts as level 0, so -1 is reported to analytics as level 1.
    /// </summary>
    private int LevelId => Math.Max(0, Context.TypedArgs.LevelId);

    /// <summary>
    /// Without a player controller the player's team is taken to be 0, which the core signals then
    /// compare against.
    /// </summary>
    private int PlayerTeamId => _playerController?.TeamId ?? 0;

    public override void OnEnter()
    {
        base.OnEnter();
        // HasArgs is tested first, so GetData is not called on an entry without arguments. Such an
        // entry, or Args with IsRevive false, is reported as a level start.
        if (!(HasArgs && GetData<Args>() is { IsRevive: true }))
        {
            var stats = _stageStatsStorage.GetOrCreateStageData(LevelId);
            // The stored counts start at zero and the reported ones at one: level 0 with no
            // attempts and no completions is sent as 1, 1, 1. A missing stage storage counts as no
            // attempts.
            _analyticsService.ReportLevelStart(LevelId + 1, (_model.StageStorage?.AttemptsCount ?? 0) + 1, stats.CompletionCount + 1);
        }

        if (_hudController.PageGameplay is { } page)
        {
            _hudController.OpenPage(page, false);
            // One of the three hints is chosen: tiled input on level 0 shows the direction hint,
            // tiled input on level 3 the general one, and any other input mode the free-move hint.
            var isTiled = _gameMode.InputMode == EGameInputMode.Tiled;
            page.Tutorial?.SetVisible(isTiled && LevelId > 0, false);
            page.Tutorial1Direction?.SetVisible(isTiled && LevelId == 0, false);
            page.TutorialFreeMove?.SetVisible(!isTiled, false);
        }

        var shared = _hudController.PageSharedGameHUD;
        PageWidgets.Find<UIResourcePanel>(shared)?.SetVisible(true, false);
        shared?.StageCoinsCounterComponent?.SetVisible(false, false);
        shared?.GemsCounterComponent?.SetVisible(false, false);
        shared?.StageTimerComponent?.SetVisible(true, false);
        PageWidgets.Find<UIEmpowerBar>(shared)?.SetVisible(true, false);
        shared?.StageProgressComponent?.SetVisible(true, false);
        if (shared?.RestartButtonComponent is { } restart)
        {
            restart.SetVisible(true, false);
            restart.OnClicked += _dOnRestartPressed;
        }

        _minimapService?.SetVisible(true, false);
        _empowerService.SetActive(true);
        _resourceService.SetUpdateLevelProgress(true);
        if (_playerController is not null) _playerController.IsSimulationActive = true;
        _cameraBehaviour.StartFollowingPlayer();
        // These subscriptions are not handed to AddSubscription, so OnExit has to unsubscribe each
        // of them itself.
        _signalBus.Subscribe(_dOnSignalPlayerKilled);
        _signalBus.Subscribe(_dOnSignalWarCoreDestroyed);
        _signalBus.Subscribe(_dOnSignalWarCoreCaptured);
        // The state is passed as the owner, which is how CancelAllInvokes(this) in OnExit finds
        // this tick.
        _invoker.InvokeEveryFrame(_dOnTick, this);
        // Set last, when the signal handlers and the tick are in place, so whatever reacts to this
        // flag finds the state ready.
        _model.IsWarSimulationActive.Value = true;
    }

    public override void OnExit()
    {
        base.OnExit();
        if (_playerController is not null) _playerController.IsSimulationActive = false;
        if (_hudController.PageGameplay is { } page) _hudController.ClosePage(page, false);
        _signalBus.Unsubscribe(_dOnSignalPlayerKilled);
        _signalBus.Unsubscribe(_dOnSignalWarCoreDestroyed);
        _signalBus.Unsubscribe(_dOnSignalWarCoreCaptured);
        var shared = _hudController.PageSharedGameHUD;
        if (shared?.RestartButtonComponent is { } restart)
        {
            restart.SetVisible(false, false);
            restart.OnClicked -= _dOnRestartPressed;
        }

        shared?.StageTimerComponent?.SetVisible(false, false);
        shared?.JoystickView?.SetVisible(false);
        _minimapService?.SetVisible(false, false);
        _invoker.CancelAllInvokes(this);
        _resourceService.SetUpdateLevelProgress(false);
        _model.IsWarSimulationActive.Value = false;
    }

    public void OnTick()
    {
        var dt = Time.DeltaTime;
        _playerController?.Tick(dt);
        // a death or core signal raised inside the player's tick has already left this state
        if (IsDisposed) return;
        // Tested before the timer, so a stage that fills up in the same frame its time runs out is
        // won.
        if (_model.StageProgress.Value >= VictoryProgress)
        {
            StateMachine.ApplyState<StageFinalizerState>();
            return;
        }

        _model.StageTimer -= dt;
        // A timer at exactly 0 still plays on. With 0.01 s left and a frame of 0.016 s the timer
        // falls to -0.006, is set back to 0 and the stage is lost.
        if (_model.StageTimer >= 0f) return;
        _model.StageTimer = 0f;
        ApplyGameOverState(false);
    }

    public void OnSignalPlayerKilled(SignalPlayerKilled signal) => EndStage(false);

    /// <summary>An enemy core lost wins the stage; the player's own core lost loses it.</summary>
    public void OnSignalWarCoreDestroyed(SignalWarCoreDestroyed signal) =>
        EndStage(signal.Core.Entity is { } entity && entity.TeamId != PlayerTeamId);

    /// <summary>The core already carries its new team: captured by the player's team wins.</summary>
    public void OnSignalWarCoreCaptured(SignalWarCoreCaptured signal) =>
        EndStage(signal.Core.Entity is { } entity && entity.TeamId == PlayerTeamId);

    /// <summary>Books the play time, reports the level end and reloads the level as a restart.</summary>
    public void OnRestartPressed()
    {
        if (IsDisposed) return;
        var stage = _model.StageStorage;
        if (stage is not null)
        {
            var now = Time.CurrentTime;
            // Adds the time since the last booking and moves the start to now, so the same span is
            // not counted twice. With 40 s booked, a start at 100 and now at 130, the total
            // becomes 70 and the start 130.
            stage.Playtime += now - _model.StageStartTime;
            // Saved before the scene is reloaded, so the booked time is on record by then.
            stage.Serialize();
            _model.StageStartTime = now;
        }

        var stats = _stageStatsStorage.GetOrCreateStageData(LevelId);
        // Uses the same one-based numbers as the level-start report. Without stage storage it
        // sends attempt 1 and a play time of 0.
        _analyticsService.ReportLevelEnd(LevelId + 1, (stage?.AttemptsCount ?? 0) + 1, stats.CompletionCount + 1, false, stage?.Playtime ?? 0f, 0);
        Context.LoadLastOpenedGameScene(false, true);
    }

    private void EndStage(bool isVictory)
    {
        // a second signal from the same frame must not end the stage again
        if (IsDisposed) return;
        ApplyGameOverState(isVictory);
    }
}
