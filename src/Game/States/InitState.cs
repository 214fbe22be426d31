using System.Collections;
using Shardworld.Engine.Effects;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Routines;
using Shardworld.Engine.UI;
using Shardworld.Framework.Core;
using Shardworld.Framework.UI;
using Shardworld.Game.LevelGeneration;
using Shardworld.Game.Services.Empower;
using Shardworld.Game.Model.Features;
using Shardworld.Game.Services.Promo;
using Shardworld.Game.Services.ResourceCollection;
using Shardworld.Game.Services.Upgrades;
using Shardworld.Game.Signals;
using Shardworld.Game.Sound;
using Shardworld.Game.Storages;

namespace Shardworld.Game.States;

/// <summary>
/// The first state of a gameplay scene: prepares the scene's pages, then opens the map (no level
/// selected, or a negative level) or loads the selected level and hands over to the menu.
/// </summary>
public sealed class InitState : GameState
{
    [Inject] private FeaturesService _featuresService = null!;
    [Inject] private LevelGenerator _levelGenerator = null!;
    [Inject] private PlanetResourceCollectionService _resourceService = null!;
    [Inject] private UpgradesService _upgradesService = null!;
    [Inject] private EmpowerService _empowerService = null!;
    [Inject] private StageStatsStorage _stageStatsStorage = null!;
    [Inject] private SoundService _soundService = null!;
    [Inject] private PromoService _promoService = null!;
    [Inject] private DiContainer _diContainer = null!;

    private Routine? _loadRoutine;

    public override void OnEnter()
    {
        base.OnEnter();
        DecalKit.Initialize();
        var levelId = Context.TypedArgs.LevelId;
        var showMap = !_appModel.IsLevelSelected || levelId < 0;
        _featuresService.Init();
        _promoService.Init();
        if (!showMap) OpenStageRecord(levelId);

        PreparePages();
        var sharedHud = _hudController.PageSharedGameHUD;
        sharedHud?.JoystickView?.SetVisible(false);
        sharedHud?.JoystickViewMinimal?.SetVisible(false);
        _soundService.SetBackgroundMusicVolumeScale(1f);

        if (showMap)
        {
            if (sharedHud is not null) _hudController.OpenPage(sharedHud, false);
            StateMachine.ApplyState<MapState>();
            return;
        }

        // at once: what was on screen before (the boot screen, or the last scene's loading page) shows the same page
        if (_hudController.PageLoadingHandlers is { } loading) _hudController.OpenPage(loading, true);
        _loadRoutine = Context.StartRoutine(GetLoadLevelRoutine());
    }

    public override void OnExit()
    {
        if (_loadRoutine is { IsRunning: true }) _loadRoutine.Stop();
        _loadRoutine = null;
        if (!StateMachine.IsDisposed && _hudController.PageLoadingHandlers is { } loading) _hudController.ClosePage(loading, false);
    }

    /// <summary>Generates the level, starts the stage's services and player, then enters the menu (or play, for a restored stage).</summary>
    public IEnumerator GetLoadLevelRoutine()
    {
        var generation = Context.StartRoutine(_levelGenerator.Generate(_appModel.LevelId, Context.TypedArgs.IsAllowLoadingFromStorage));
        if (generation is not null) yield return generation;

        if (_model.LevelData is not { } levelData)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Core, Context, "Level {0} did not load; opening the map", _appModel.LevelId);
            StateMachine.ApplyState<MapState>();
            yield break;
        }

        _upgradesService.Init();
        _empowerService.Init();
        _resourceService.Init();
        _resourceService.Activate();
        _playerController?.Init();
        if (_hudController.PageSharedGameHUD is { } sharedHud) _hudController.OpenPage(sharedHud, false);
        _minimapService?.Init();
        _signalBus.Fire(new SignalStageStarted(_appModel.LevelId));
        GC.Collect();
        if (levelData.IsLevelLoaded) StateMachine.ApplyState<NormalState>();
        else StateMachine.ApplyState<PreGameMenuState>();
    }

    private void OpenStageRecord(int levelId)
    {
        var stage = new StageStorage(levelId);
        _model.StageStorage = stage;
        stage.Deserialize();
        _stageStatsStorage.GetOrCreateStageData(levelId).State = EStageState.CanContinue;
        _stageStatsStorage.Serialize();
    }

    /// <summary>Every page is activated once so its buttons get their click sounds, then put away until it opens.</summary>
    private void PreparePages()
    {
        var pages = UIPage.GetAllPages(true);
        UIPage.SetPagesActive(pages, true);
        _soundService.AttachButtonSoundsToActiveUIPages(_diContainer);
        UIPage.SetPagesActive(pages, false);
        if (_hudController.GetComponent<BackButtonManager>() is { } back && _hudController.GetComponent<Canvas>() is { } canvas) back.Init(canvas);
    }
}
