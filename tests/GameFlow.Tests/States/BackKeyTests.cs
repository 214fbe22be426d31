/*
 * Drives the whole game flow and sends Escape through the host's input, then checks which state or
 * popup remains. One test walks from the menu through map, level popup and debug page and back;
 * the other lets a stage run out to reach the revive offer. Both rely on PressBack, which has the
 * key handled by the time it returns, so several assertions follow it without further waiting.
 */
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Game.Model;
using Shardworld.Game.Services.Map;
using Shardworld.Game.States;

namespace Shardworld.GameFlow.Tests.States;

/// <summary>Escape, the back key, on the shipped pages: each page does what its back or close button does.</summary>
public sealed class BackKeyTests
{
    private static void PressBack(GameFlow flow)
    {
        // Pages must finish fading before the key goes down; the two steps afterwards let the
        // press take effect before the caller asserts.
        flow.WaitForPagesSettled("a page keeps fading");
        flow.Host.Input.PressAndRelease(KeyCode.Escape);
        flow.Host.Step(2);
    }

    [Fact]
    public void TheBackKeyLeavesTheLevelPopupThenTheMapAndTheDebugPageAndLeavesTheMenuAsItIs()
    {
        using var flow = new GameFlow();
        var menu = flow.WaitFor<PreGameMenuState>();
        PressBack(flow);
        // Compares the instance, so leaving the menu and entering a new one of the same type would
        // fail.
        Assert.Same(menu, flow.Controller.State);

        menu.HandleOpenMap();
        flow.WaitFor<MapState>();
        var node = new SceneObject("Level node").AddComponent<UIMapLevel>();
        node.SetData(0, ELevelStatus.Unlocked, EMapLevelFlags.None, 0f, null, null);
        // Stands in for a click on the map: the signal carries a hand-made unlocked node, and the
        // popup must be open as soon as Fire returns.
        flow.Scene.Resolve<SignalBus>().Fire(new SignalMapLevelClicked(node));
        Assert.True(flow.Hud.PopupMapLevelHandlers!.IsOpened);

        PressBack(flow);
        Assert.False(flow.Hud.PopupMapLevelHandlers.IsOpened);
        // One press closes only the popup; the map beneath needs a second.
        Assert.IsType<MapState>(flow.Controller.State);

        PressBack(flow);
        ((PreGameMenuState)flow.WaitFor<PreGameMenuState>()).HandleDebug();
        Assert.IsType<DebugState>(flow.Controller.State);

        PressBack(flow);
        flow.WaitFor<PreGameMenuState>();
    }

    [Fact]
    public void TheBackKeyOnTheReviveOfferDeclinesItForTheBuilder()
    {
        using var flow = new GameFlow();
        flow.WaitFor<PreGameMenuState>();
        flow.Hud.PagePreGame!._btnPlay!.OnClick.Invoke();
        flow.WaitFor<NormalState>();
        // Leaves the stage almost no time, so it ends at once and leads to the game-over state.
        flow.Scene.Resolve<GameModel>().StageTimer = 0.001f;
        flow.WaitFor<GameOverStatePhaseA>();
        // The state is entered before its page is open, so the page needs its own wait before the
        // key is pressed.
        Assert.True(flow.Host.StepUntil(() => flow.Hud.PageGameOverPhaseAHandlers!.IsOpened, 600), "no revive offer");

        PressBack(flow);

        // at once, not when the offer's countdown runs out
        Assert.IsType<PlanetBuilderState>(flow.Controller.State);
    }
}
