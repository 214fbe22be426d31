/*
 * Runs the level map as a state, with the popup of a clicked level as a command on top of it.
 * OnEnter notes whether a stage is loaded behind the map, hands that flag to the page and
 * activates the map service; OnPageAction reads the same flag when Back is pressed. A click signal
 * is checked against the reached levels, then the level's config and stats travel to
 * MapStateLevelCommand in its Args. The command held in _levelCommand bars further clicks until it
 * completes.
 */
using Shardworld.Engine.Injection;
using Shardworld.Framework.Core;
using Shardworld.Game.LevelGeneration;
using Shardworld.Game.Services.Empower;
using Shardworld.Game.Services.Map;
using Shardworld.Game.Services.ResourceCollection;
using Shardworld.Game.Storages;
using Shardworld.Game.UI.Pages;

namespace Shardworld.Game.States;

/// <summary>
/// The level map: a click on a reached level opens its popup (<see cref="MapStateLevelCommand"/>);
/// Back returns to the menu when a stage is loaded behind the map.
/// </summary>
public sealed class MapState : GameState
{
    [Inject] private MapService _mapService = null!;
    [Inject] private LevelGenerator _levelGenerator = null!;
    [Inject] private StageStatsStorage _stageStatsStorage = null!;

    private bool _isStageLoaded;
    private MapStateLevelCommand? _levelCommand;

    public override void OnEnter()
    {
        base.OnEnter();
        // Fixed once on entry: a level must be selected, its id must not be negative and its data
        // must be present. If one of these fails, Back does nothing, since there is no stage to
        // return to.
        _isStageLoaded = _appModel.IsLevelSelected && _appModel.LevelId >= 0 && _model.LevelData is not null;
        ShowSharedHud();
        if (_hudController.PageMapHandlers is { } page)
        {
            page.OnAction += OnPageAction;
            page.SetData(_isStageLoaded);
            page.Open(null, false);
        }

        AddSubscription(_signalBus.Subscribe<SignalMapLevelClicked>(OnSignalMapLevelClicked));
        _mapService.Activate();
    }

    public override void OnExit()
    {
        base.OnExit();
        if (_hudController.PageMapHandlers is { } page) page.OnAction -= OnPageAction;
        // The page handler is already detached at this point. With the state machine disposed, the
        // page and the map service are left untouched.
        if (StateMachine.IsDisposed) return;
        _hudController.PageMapHandlers?.Close(null, false);
        _mapService.Deactivate();
    }

    /// <summary>Over the map the shared HUD keeps only the gems.</summary>
    private void ShowSharedHud()
    {
        if (_hudController.PageSharedGameHUD is not { } shared) return;
        PageWidgets.Find<UIEmpowerBar>(shared)?.SetVisible(false, false);
        PageWidgets.Find<UIResourcePanel>(shared)?.SetVisible(false, false);
        shared.StageTimerComponent?.SetVisible(false, false);
        shared.StageProgressComponent?.SetVisible(false, false);
        shared.StageCoinsCounterComponent?.SetVisible(false, false);
        shared.GemsCounterComponent?.SetVisible(true, false);
    }

    public void OnPageAction(PageMapHandlers.EAction action, int value)
    {
        if (action == PageMapHandlers.EAction.Back && _isStageLoaded) StateMachine.ApplyState<PreGameMenuState>();
    }

    public void OnSignalMapLevelClicked(SignalMapLevelClicked signal)
    {
        if (_levelCommand is not null || _mapService.IsShowingUnlockAnimation) return;
        var levelId = signal.Level.LevelNumber;
        // With 5 as the highest reached level, 0 to 5 pass, while 6 or -1 is logged and opens
        // nothing.
        if (levelId < 0 || levelId > _appModel.MaxReachedLevelId)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Core, Context, "Cannot open level info: {0}", levelId);
            return;
        }

        var config = _levelGenerator.GetLevelSet()?.GetLevel(levelId, null);
        var stats = _stageStatsStorage.GetOrCreateStageData(levelId);
        _levelCommand = ExecuteCommand<MapStateLevelCommand>(new MapStateLevelCommand.Args(levelId, config, stats));
        // Frees the slot tested at the top of this method; without it, no level could be opened
        // after the first popup closes.
        _levelCommand.OnComplete += _ => _levelCommand = null;
    }
}
