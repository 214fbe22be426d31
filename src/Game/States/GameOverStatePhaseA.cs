/*
 * Drives the end of a stage as a chain of callbacks: OnEnter books and reports, then the announcer
 * calls OnAnnouncerFinished, which either leaves for the builder or opens the revive page and
 * starts a per-frame countdown. Page clicks and an expired countdown meet in OnPageAction, which
 * leads to a rewarded or an interstitial advertisement. A non-null _adCommand is the shared lock:
 * while it is set, the countdown stands still and page actions are ignored. KeepCollection on
 * entry has to come before RestoreKeptCollection in OnVideoAdFinished, and OnExit undoes the
 * subscriptions, invokes and running command.
 */
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Framework.Core;
using Shardworld.Framework.Services.Ads;
using Shardworld.Framework.Services.Analytics;
using Shardworld.Game.CustomAssets;
using Shardworld.Game.Services.Empower;
using Shardworld.Game.Model.Features;
using Shardworld.Game.Services.ResourceCollection;
using Shardworld.Game.Signals;
using Shardworld.Game.Storages;
using Shardworld.Game.UI.Pages;

namespace Shardworld.Game.States;

/// <summary>
/// Entered the moment a stage ends: books the play time, reports the level end and sends the
/// game-over signal. A victory goes on to the builder; a defeat announces "Time's Up!" and, once
/// per stage, offers a revive for a rewarded advertisement before the builder.
/// </summary>
public sealed class GameOverStatePhaseA : GameState
{
    public const string TimeUpText = "Time's Up!";
    public const string InterstitialPlacement = "INTERSTITIAL_PHASE_A";
    public const string RewardedPlacement = "REWARDED_SAVE";

    private const float Epsilon = 1.1920929e-7f;

    [Inject] private EmpowerService _empowerService = null!;
    [Inject] private MonoInvoker _invoker = null!;
    [Inject] private GameModeAsset _gameMode = null!;
    [Inject] private FeaturesService _featuresService = null!;
    [Inject] private StageStatsStorage _stageStatsStorage = null!;
    [Inject] private IAnalyticsService _analyticsService = null!;
    [Inject] private IAdsService _adsService = null!;
    [Inject] private IInterstitialAdsService _interstitialAdsService = null!;
    [Inject] private PlanetResourceCollectionService _resourceService = null!;

    /// <summary>
    /// The handlers are stored once in the constructor, so adding and removing a subscription use
    /// the same delegate instance and nothing is allocated per use.
    /// </summary>
    private readonly Action _dOnTick;
    private readonly Action<PageGameOverPhaseAHandlers.EAction> _dOnPageAction;
    private readonly Action<ShowAdCommand> _dOnVideoAdFinished;
    private readonly Action<ShowAdCommand> _dOnVideoAdInterstitialFinished;
    /// <summary>
    /// Seconds the offer has been counting; time spent in an advertisement is not added.
    /// </summary>
    private float _timerRevive;
    private ShowAdCommand? _adCommand;
    /// <summary>
    /// Records that OnAnnouncerFinished really subscribed, since a victory or a used revive leaves
    /// without opening the page.
    /// </summary>
    private bool _isPageSubscribed;

    public GameOverStatePhaseA()
    {
        _dOnTick = OnTick;
        _dOnPageAction = OnPageAction;
        _dOnVideoAdFinished = OnVideoAdFinished;
        _dOnVideoAdInterstitialFinished = OnVideoAdInterstitialFinished;
    }

    private PageGameOverPhaseAHandlers? Page => _hudController.PageGameOverPhaseAHandlers;

    /// <summary>
    /// Turns the zero-based level id into a number from 1; without level data it gives 1.
    /// </summary>
    private int AdLevelId => (_model.LevelData?.LevelId ?? 0) + 1;

    public override void OnEnter()
    {
        base.OnEnter();
        _adsService.IsRewardedAdHighInterest = true;
        var stage = _model.StageStorage;
        var now = Time.CurrentTime;
        if (stage is not null)
        {
            // Adds only the time since the last start mark. Moving StageStartTime to now below
            // keeps this interval from being counted again when GameOverStatePhaseB adds its own.
            stage.Playtime += now - _model.StageStartTime;
            stage.Serialize();
        }

        _model.StageStartTime = now;

        var levelId = Math.Max(0, Context.TypedArgs.LevelId);
        var stats = _stageStatsStorage.GetOrCreateStageData(levelId);
        // The stored counts cover finished attempts and completions, so each gets 1 added for the
        // current one: two earlier defeats report attempt 3. This has to run before AttemptsCount
        // is raised further down.
        _analyticsService.ReportLevelEnd(levelId + 1, (stage?.AttemptsCount ?? 0) + 1, stats.CompletionCount + 1, _model.IsStageVictory, stage?.Playtime ?? 0f, 0);

        _empowerService.SetActive(false);
        var shared = _hudController.PageSharedGameHUD;
        PageWidgets.Find<UIResourcePanel>(shared)?.SetVisible(false, false);
        PageWidgets.Find<UIEmpowerBar>(shared)?.SetVisible(false, false);
        shared?.StageProgressComponent?.SetVisible(false, false);

        _signalBus.Fire(new SignalGameover(Context.TypedArgs.LevelId, _model.IsStageVictory));
        if (_model.IsStageVictory)
        {
            ProcessTransitionToBuilder();
            return;
        }

        // Only a defeat counts here; OnVideoAdFinished takes it back after a revive, and
        // GameOverStatePhaseB adds the winning attempt itself.
        if (stage is not null)
        {
            stage.AttemptsCount++;
            stage.Serialize();
        }

        // a revive resumes from the collection at the defeat, whatever is destroyed behind the offer
        _resourceService.KeepCollection();

        // Without an announcer the callback is called directly, so the state cannot get stuck
        // waiting for it.
        if (_hudController.PopupAnnouncer is { } announcer) announcer.Show(TimeUpText, OnAnnouncerFinished);
        else OnAnnouncerFinished(false);
    }

    public override void OnExit()
    {
        base.OnExit();
        // Clearing the field also makes a late interstitial finish harmless, because its reference
        // check no longer matches.
        _adCommand?.Dispose();
        _adCommand = null;
        if (Page is { } page)
        {
            if (_isPageSubscribed) page.OnAction -= _dOnPageAction;
            _isPageSubscribed = false;
            page.Close(null, false);
        }

        _invoker.CancelAllInvokes(this);
        _adsService.IsRewardedAdHighInterest = false;
    }

    public void OnAnnouncerFinished(bool success)
    {
        // The announcer calls back later, when the state may already be disposed.
        if (IsDisposed) return;
        // RevivesCount above 0 means this stage has used its revive, so no second offer is made.
        if (_model.IsStageVictory || _model.RevivesCount > 0)
        {
            ProcessTransitionToBuilder();
            return;
        }

        if (Page is { } page)
        {
            // The page shows whole seconds with halves going to the even number, so 12.5 shows 12
            // and 13.5 shows 14; the timer itself later gets the unrounded value.
            page.SetData((int)MathF.Round(GetReviveExtraTime(), MidpointRounding.ToEven));
            page.StageProgressComponent?.SetData(_model.StageProgress.Value, _model.IsStageVictory);
            page.OnAction += _dOnPageAction;
            _isPageSubscribed = true;
            page.Open(null, false);
        }

        // Cancelling first leaves a single tick per frame; two would run the countdown at double
        // speed.
        _invoker.CancelAllInvokes(this);
        _invoker.InvokeEveryFrame(_dOnTick, this);
    }

    /// <summary>Counts the offer down, pausing while an advertisement runs; running out acts as continue.</summary>
    public void OnTick()
    {
        if (_model.IsStageVictory || _adCommand is not null) return;
        _timerRevive += Time.DeltaTime;
        var duration = Page?.ReviveTimerDuration ?? 0f;
        // With a duration of 5 and 2 seconds elapsed the progress is 0.4. A missing page or a zero
        // duration skips the division, shows 1 and continues to the builder on this same tick.
        Page?.SetReviveTimerProgress(duration > Epsilon ? _timerRevive / duration : 1f);
        if (duration <= _timerRevive) OnPageAction(PageGameOverPhaseAHandlers.EAction.ContinueToBuilder);
    }

    public void OnPageAction(PageGameOverPhaseAHandlers.EAction action)
    {
        if (_adCommand is not null) return;
        if (action == PageGameOverPhaseAHandlers.EAction.WatchAd) ProcessWatchAd();
        else RequestTransitionToBuilder();
    }

    public void RequestTransitionToBuilder()
    {
        if (_adCommand is not null)
        {
            MonoLog.LogError(MonoLogChannel.Ads, "Tried to request transition to builder while ad command was running (GameOverPhaseA)");
            return;
        }

        if (_featuresService.IsAdsFeature(EAdsFeatures.Interstitials_NoThanks_GameOverPhaseA))
        {
            // If no command comes back, control falls through to the direct transition, so a
            // missing advertisement does not block the player.
            _adCommand = RunAd(AdType.INTERSTITIAL, InterstitialPlacement);
            if (_adCommand is not null)
            {
                _adCommand.OnFinished += _dOnVideoAdInterstitialFinished;
                return;
            }
        }

        ProcessTransitionToBuilder();
    }

    public void OnVideoAdInterstitialFinished(ShowAdCommand command)
    {
        // Only the pending command may move the state on. Whether the interstitial succeeded is
        // not checked, as the player goes to the builder either way.
        if (!ReferenceEquals(command, _adCommand)) return;
        _adCommand = null;
        ProcessTransitionToBuilder();
    }

    public void ProcessTransitionToBuilder()
    {
        PageWidgets.Find<UIResourcePanel>(_hudController.PageSharedGameHUD)?.Deactivate();
        StateMachine.ApplyState<PlanetBuilderState>();
    }

    public void ProcessWatchAd()
    {
        if (_adCommand is not null)
        {
            MonoLog.LogError(MonoLogChannel.Ads, "Cannot play revive rewarded ad, because video ad command already running");
            return;
        }

        _adCommand = RunAd(AdType.REWARDED_VIDEO, RewardedPlacement);
        if (_adCommand is not null)
        {
            _adCommand.OnFinished += _dOnVideoAdFinished;
            return;
        }

        MonoLog.LogError(MonoLogChannel.Ads, "Cannot show revive rewarded ad");
        // A null command grants nothing; _adCommand is still null, so the page stays open and the
        // countdown goes on.
        OnVideoAdFinished(null);
    }

    /// <summary>A completed revive takes the failed attempt back and resumes play with extra time.</summary>
    public void OnVideoAdFinished(ShowAdCommand? command)
    {
        // Released before the success check, so an advertisement that was not completed lets
        // OnTick resume the countdown from where it paused.
        if (command is not null && ReferenceEquals(command, _adCommand)) _adCommand = null;
        if (command is not { FinishedWithSuccess: true } || IsDisposed) return;
        _interstitialAdsService.ResetInterstitialCounter();
        if (_model.StageStorage is { } stage)
        {
            // Reverses the increment made in OnEnter, with 0 as the floor.
            stage.AttemptsCount = Math.Max(0, stage.AttemptsCount - 1);
            stage.Serialize();
        }

        // The stage timer, the revive count and the kept collection are all set before NormalState
        // is applied, so play resumes on finished data; raising RevivesCount is what closes the
        // offer at the next defeat.
        _model.StageTimer = GetReviveExtraTime();
        _model.RevivesCount++;
        _resourceService.RestoreKeptCollection();
        StateMachine.ApplyState<NormalState>(new NormalState.Args(true));
    }

    public float GetReviveExtraTime() =>
        _gameMode.GetGameEconomy(_featuresService).GetReviveExtraTime(_featuresService, _model.LevelData?.LevelId ?? 0, _model.StageProgress.Value);

    private ShowAdCommand? RunAd(AdType type, string placement) =>
        _adsService.RunShowAdCommand(new ShowAdCommand.AdCommandArgs(type, placement, AdLevelId, _model.AttemptId + 1, AdBannerPosition.Bottom));
}
