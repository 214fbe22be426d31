/*
 * Shows one level's popup while the map stays underneath, using the Args that MapState passes in.
 * OnEnter fills and opens the popup and switches the map's raycaster off; OnExit undoes both. Play
 * marks the level and loads the game scene, while Close finishes the command, which lets MapState
 * accept the next click.
 */
using Shardworld.Game.CustomAssets;
using Shardworld.Game.Services.Map;
using Shardworld.Game.Storages;
using Shardworld.Game.UI.Pages;

namespace Shardworld.Game.States;

/// <summary>A level's popup over the map, run as a command of <see cref="MapState"/>: Play loads the level, Close returns to the map.</summary>
public sealed class MapStateLevelCommand : GameState
{
    private Args? _tArgs;

    public sealed record Args(int LevelId, LevelConfigAsset? Config, StageStatsData StageStats);

    public override void OnEnter()
    {
        base.OnEnter();
        _tArgs = GetData<Args>();
        if (_tArgs is not null && _hudController.PopupMapLevelHandlers is { } popup)
        {
            popup.OnAction += OnPageAction;
            popup.SetData(_tArgs.LevelId, _tArgs.Config, _tArgs.StageStats);
            popup.Open(null, false);
        }

        // A static flag, set even when no popup could be opened. OnExit resets it without testing
        // for disposal, because it would otherwise outlive this command.
        UIMapGraphicsRaycaster.IsDisabled = true;
    }

    public override void OnExit()
    {
        base.OnExit();
        if (_hudController.PopupMapLevelHandlers is { } popup)
        {
            popup.OnAction -= OnPageAction;
            if (!StateMachine.IsDisposed) popup.Close(null, false);
        }

        UIMapGraphicsRaycaster.IsDisabled = false;
    }

    public void OnPageAction(PopupMapLevelHandlers.EAction action)
    {
        switch (action)
        {
            // Without Args, Play is ignored. The level is marked before the load, because the load
            // call is given no level id.
            case PopupMapLevelHandlers.EAction.Play when _tArgs is not null:
                _appModel.IsMaxReachedLevelAnimationShown = true;
                Context.MarkLevelAsLastPlayed(_tArgs.LevelId);
                Context.LoadLastOpenedGameScene(true, false);
                break;
            case PopupMapLevelHandlers.EAction.Close:
                FinishCommand(false);
                break;
        }
    }
}
