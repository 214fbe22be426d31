/*
 * Checks the map screen: its back button, its HUD, the level popup and the start of a level from
 * it. The tests reach MapState in two ways, and the way matters: through the menu's HandleOpenMap
 * a stage is loaded and Back can return to it, while without a selected level there is no stage to
 * go back to. Level clicks are sent as signals by Click, and the results show in the harness's
 * list of entered states, the popup and the saved settings.
 */
using Shardworld.Engine;
using Shardworld.Game.Model;
using Shardworld.Game.Services.Map;
using Shardworld.Game.States;
using Shardworld.Game.Storages;
using Shardworld.Game.UI.Pages;

namespace Shardworld.GameFlow.Tests.States;

public sealed class MapStateTests
{
    [Fact]
    public void TheMapOfALoadedStageShowsBackAndReturnsToTheMenu()
    {
        using var flow = new GameFlow();
        flow.WaitFor<PreGameMenuState>().HandleOpenMap();
        var page = flow.Hud.PageMapHandlers!;

        Assert.True(page._btnBack!.SceneObject.ActiveSelf);
        Assert.True(flow.Scene.Resolve<MapService>().IsActive);
        page._btnBack.OnClick.Invoke();

        Assert.IsType<PreGameMenuState>(flow.Controller.State);
        Assert.False(page.IsOpened);
        Assert.False(flow.Scene.Resolve<MapService>().IsActive);
    }

    [Fact]
    public void OverTheMapTheSharedHudKeepsOnlyTheGems()
    {
        using var flow = new GameFlow();
        flow.WaitFor<PreGameMenuState>().HandleOpenMap();
        var shared = flow.Hud.PageSharedGameHUD!;

        // The timer is not hidden at once, so up to 300 frames are allowed; the other counters are
        // checked only after it has gone.
        Assert.True(flow.Host.StepUntil(() => !shared.StageTimerComponent!.SceneObject.ActiveSelf, 300), "the timer stays over the map");
        Assert.False(shared.StageCoinsCounterComponent!.SceneObject.ActiveSelf);
        Assert.False(shared.StageProgressComponent!.SceneObject.ActiveSelf);
        Assert.True(shared.GemsCounterComponent!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void WithoutAStageBackIsHiddenAndDoesNothing()
    {
        using var flow = new GameFlow(m => m.IsLevelSelected = false);
        var map = flow.WaitFor<MapState>();

        Assert.False(flow.Hud.PageMapHandlers!._btnBack!.SceneObject.ActiveSelf);
        // The action is sent straight to the state, since the hidden button cannot be used; the
        // state must ignore it by itself.
        map.OnPageAction(PageMapHandlers.EAction.Back, 0);
        Assert.Same(map, flow.Controller.State);
    }

    [Fact]
    public void AReachedLevelOpensItsPopupAndCloseReturnsToTheMap()
    {
        using var flow = new GameFlow(m => { m.IsLevelSelected = false; m.MaxReachedLevelId = 2; });
        var map = flow.WaitFor<MapState>();
        var popup = flow.Hud.PopupMapLevelHandlers!;

        // Level ids start at 0 and the popup's number at 1, so id 2 reads "Level: 3".
        Click(flow, 2);
        Assert.True(popup.IsOpened);
        Assert.True(UIMapGraphicsRaycaster.IsDisabled);
        Assert.IsType<MapStateLevelCommand>(flow.States[^1]);
        Assert.Equal("Level: 3", popup._textLevelNumber!.Text);
        // A click while the popup is open must not enter another state, so the count of entered
        // states is compared before and after.
        var statesSeen = flow.States.Count;
        Click(flow, 1);
        Assert.Equal(statesSeen, flow.States.Count);

        popup._btnClose!.OnClick.Invoke();
        Assert.False(popup.IsOpened);
        Assert.False(UIMapGraphicsRaycaster.IsDisabled);
        // Closing resumes the same MapState instance instead of creating a new one, which is why
        // the later click can open the popup again.
        Assert.Same(map, flow.Controller.State);
        Assert.Equal(3, flow.Project.Container.Resolve<StageStatsStorage>().StageStats.Count);

        Click(flow, 1);
        Assert.True(popup.IsOpened);
    }

    /// <summary>
    /// The rows lie just outside the reached range of 0 to 2, one on each side.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void ALevelBeyondTheReachedOnesOnlyLogs(int level)
    {
        using var flow = new GameFlow(m => { m.IsLevelSelected = false; m.MaxReachedLevelId = 2; });
        flow.WaitFor<MapState>();
        var statesSeen = flow.States.Count;

        Click(flow, level);

        Assert.Equal(statesSeen, flow.States.Count);
        Assert.False(flow.Hud.PopupMapLevelHandlers!.IsOpened);
        Assert.True(flow.Log.Contains($"Cannot open level info: {level}"));
    }

    [Fact]
    public void ClicksWaitForADueUnlockAnimation()
    {
        using var flow = new GameFlow(m => { m.IsLevelSelected = false; m.MaxReachedLevelId = 1; m.IsMaxReachedLevelAnimationShown = false; });
        flow.WaitFor<MapState>();
        Assert.True(flow.Scene.Resolve<MapService>().IsShowingUnlockAnimation);

        // Level 0 is reached and would normally open its popup, so only the pending animation can
        // hold the click back.
        Click(flow, 0);

        Assert.False(flow.Hud.PopupMapLevelHandlers!.IsOpened);
    }

    [Fact]
    public void PlaySelectsTheLevelMarksTheAnimationShownAndLoadsIt()
    {
        using var flow = new GameFlow(m => { m.MaxReachedLevelId = 1; m.IsMaxReachedLevelAnimationShown = false; });
        flow.WaitFor<PreGameMenuState>().HandleOpenMap();
        var map = Assert.IsType<MapState>(flow.Controller.State);
        Click(flow, 1);

        flow.Hud.PopupMapLevelHandlers!._btnPlay!.OnClick.Invoke();

        Assert.True(map.IsDisposed);
        // A fresh AppModel reads the settings file, so this checks what Play saved and not just
        // the record in memory.
        using (var saved = new AppModel())
        {
            Assert.Equal((1, true, true), (saved.LevelId, saved.IsLevelSelected, saved.IsMaxReachedLevelAnimationShown));
        }

        Assert.Equal(new GameSceneArgs(1, true), flow.Controller.TypedArgs);
        // Going from level 0 to level 1 is an ordinary load, so no restart signal is expected.
        Assert.Equal(0, flow.Restarts);
        flow.WaitFor<PreGameMenuState>();
        Assert.Equal(1, flow.Scene.Resolve<GameModel>().LevelData!.LevelId);
    }

    /// <summary>
    /// Fires the click signal with a throwaway node, bypassing the pointer and the map's own nodes.
    /// The node is marked Unlocked for any level, so a refusal has to come from the state's check
    /// of the level id.
    /// </summary>
    private static void Click(GameFlow flow, int level)
    {
        var node = new SceneObject("Level node").AddComponent<UIMapLevel>();
        node.SetData(level, ELevelStatus.Unlocked, EMapLevelFlags.None, 0f, null, null);
        flow.Project.SignalBus.Fire(new SignalMapLevelClicked(node));
    }
}
