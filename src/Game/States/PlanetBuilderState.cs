/*
 * Lets the player build a planet between the two game-over phases. OnEnter closes the collection,
 * switches services and camera to builder mode, covers the view with the loading page and starts a
 * routine that loads the empty planet. Page actions are attached when that routine is done, so
 * Continue cannot arrive earlier. Continue reads the builder's steps and coins into Args, which
 * pass through an optional interstitial to GameOverStatePhaseB. While _adCommand is held, no
 * second transition can be requested.
 */
using System.Collections;
using Shardworld.Engine.Injection;
using Shardworld.Framework.Core;
using Shardworld.Framework.Services.Ads;
using Shardworld.Game.LevelGeneration;
using Shardworld.Game.Model.Features;
using Shardworld.Game.Services.PlanetBuilder;
using Shardworld.Game.Services.ResourceCollection;
using Shardworld.Game.UI.Pages;

namespace Shardworld.Game.States;

/// <summary>
/// Between the game-over phases: the planet is emptied and the player grows a new one from the
/// stage's collected resources; continue settles the stage in phase B with the builder's coins.
/// </summary>
public sealed class PlanetBuilderState : GameState
{
    public const string InterstitialPlacement = "INTERSTITIAL_BUILDER";

    [Inject] private LevelGenerator _levelGenerator = null!;
    [Inject] private IRoutineContext _routineContext = null!;
    [Inject] private PlanetResourceCollectionService _resourceService = null!;
    [Inject] private PlanetBuilderService _planetBuilderService = null!;
    [Inject] private FeaturesService _featuresService = null!;
    [Inject] private IAdsService _adsService = null!;

    private readonly Action<PagePlanetBuilderHandlers.EAction> _dOnPageAction;
    private ShowAdCommand? _adCommand;
    /// <summary>
    /// Becomes true at the end of the load routine. A state left during loading has no page handler
    /// to detach.
    /// </summary>
    private bool _isPageSubscribed;

    public PlanetBuilderState() => _dOnPageAction = OnPageAction;

    private PagePlanetBuilderHandlers? Page => _hudController.PagePlanetBuilder;

    public override void OnEnter()
    {
        base.OnEnter();
        // Runs before builder mode is switched on, so the builder begins with a collection that is
        // already finalised.
        _model.Resources.FinalizeResourceCollection();
        _resourceService.SetBuilderMode(true);
        _cameraBehaviour.StartPlanetBuilderMode();
        _playerController?.DespawnPlayer();

        if (Page is { } page)
        {
            page.Open(null, false);
            var panel = PageWidgets.Find<UIResourceBuilderPanel>(page);
            panel?.Activate(true);
            PageWidgets.Find<UIResourceBuilderTutorial>(page)?.TrySetVisible(true, panel);
            // Handed over before the routine activates the service. The value may be null when the
            // page is without a progress bar.
            _planetBuilderService.ProgressBar = PageWidgets.Find<UIPlanetBuilderProgressBar>(page);
        }

        var shared = _hudController.PageSharedGameHUD;
        if (PageWidgets.Find<UIResourcePanel>(shared) is { } resources)
        {
            resources.Deactivate();
            resources.SetVisible(false, false);
        }

        shared?.StageCoinsCounterComponent?.SetVisible(false, false);
        shared?.StageTimerComponent?.SetVisible(false, false);
        shared?.StageProgressComponent?.SetVisible(false, false);

        _hudController.PageLoadingHandlers?.Open(null, false);
        // Loading spans several frames, so OnEnter returns while the planet is still being
        // emptied.
        _routineContext.StartRoutine(this, GetLoadBuilderRoutine());
    }

    public override void OnExit()
    {
        base.OnExit();
        _adCommand?.Dispose();
        // With the field null, a late finish of this command fails the reference check in
        // OnVideoAdInterstitialFinished and cannot change the state.
        _adCommand = null;
        _resourceService.SetBuilderMode(false);
        if (Page is { } page)
        {
            PageWidgets.Find<UIResourceBuilderPanel>(page)?.Deactivate();
            PageWidgets.Find<UIResourceBuilderTutorial>(page)?.TrySetVisible(false, null);
            if (_isPageSubscribed) page.OnAction -= _dOnPageAction;
            _isPageSubscribed = false;
            page.Close(null, false);
        }

        // The routine closes this page too, but a state left during loading stops the routine
        // before it gets there.
        _hudController.PageLoadingHandlers?.Close(null, false);
        _routineContext.StopAllRoutines(this);
        _planetBuilderService.Deactivate();
    }

    public IEnumerator GetLoadBuilderRoutine()
    {
        // Waits for the empty planet before the builder is activated, so building does not begin
        // on the old one.
        yield return _levelGenerator.LoadEmptyPlanet();
        _planetBuilderService.Activate();
        _hudController.PageLoadingHandlers?.Close(null, false);
        // Without a page the builder is still activated, but there is nothing to attach to, so no
        // Continue can arrive.
        if (Page is not { } page) yield break;
        page.OnAction += _dOnPageAction;
        _isPageSubscribed = true;
    }

    public void OnPageAction(PagePlanetBuilderHandlers.EAction action)
    {
        if (action != PagePlanetBuilderHandlers.EAction.Continue || _adCommand is not null) return;
        // The totals are read here, at the press, because OnExit deactivates the builder service
        // before the next state is entered.
        RequestTransitionToGameOver(new GameOverStatePhaseB.Args(_planetBuilderService.StepsCompletedDuringActivation, _planetBuilderService.TotalCoinsDuringActivation));
    }

    public void RequestTransitionToGameOver(GameOverStatePhaseB.Args args)
    {
        // OnPageAction already filters this case; the check covers direct calls to this public
        // method.
        if (_adCommand is not null)
        {
            MonoLog.LogError(MonoLogChannel.Ads, "Tried to request transition to GameOver while ad command was running (PlanetBuilder)");
            return;
        }

        if (_featuresService.IsAdsFeature(EAdsFeatures.Interstitials_Continue_Builder))
        {
            _adCommand = _adsService.RunShowAdCommand(new ShowAdCommand.AdCommandArgs(AdType.INTERSTITIAL, InterstitialPlacement,
                (_model.LevelData?.LevelId ?? 0) + 1, _model.AttemptId + 1, AdBannerPosition.Bottom));
            // A null command means no advertisement was started, so the transition below takes
            // place at once.
            if (_adCommand is not null)
            {
                // The lambda keeps args alive until the advertisement ends, so the transition uses
                // the totals from the press.
                _adCommand.OnFinished += command => OnVideoAdInterstitialFinished(command, args);
                return;
            }
        }

        ProcessTransitionToGameOver(args);
    }

    public void OnVideoAdInterstitialFinished(ShowAdCommand command, GameOverStatePhaseB.Args args)
    {
        // Reacts to the held command alone; one that was disposed or replaced is ignored.
        if (!ReferenceEquals(command, _adCommand)) return;
        _adCommand = null;
        ProcessTransitionToGameOver(args);
    }

    public void ProcessTransitionToGameOver(GameOverStatePhaseB.Args args) => StateMachine.ApplyState<GameOverStatePhaseB>(args);
}
