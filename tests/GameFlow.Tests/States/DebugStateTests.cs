/*
 * Covers the debug screen in two parts. The first checks the text of the screen report line by
 * line, without starting a game. The second opens the page from the menu, goes back, opens it
 * again and overrides the level, following the controller's state throughout.
 */
using Shardworld.Game.Model;

using Shardworld.Game.States;
using Shardworld.Game.Storages;
using Shardworld.Game.UI.Pages;

namespace Shardworld.GameFlow.Tests.States;

public sealed class DebugStateTests
{
    [Fact]
    public void TheReportListsTheScreenGraphicsAndProcessorInOrder()
    {
        var lines = DebugState.GetScreenData().Split('\n');

        // Each line is cut to the length of its expected label, so only labels and their order are
        // compared; a missing, extra or too short line fails as well.
        Assert.Equal(["Screen data", "Real res: ", "Render res: ", "DPI: ", "API: ", "Proc. Cores: ", "Proc. Frequency: ", " Proc. Type: ", "GPU: "],
            lines.Select((l, i) => l[..new[] { "Screen data", "Real res: ", "Render res: ", "DPI: ", "API: ", "Proc. Cores: ", "Proc. Frequency: ", " Proc. Type: ", "GPU: " }[i].Length]));
        Assert.Equal($"Proc. Cores: {Environment.ProcessorCount}", lines[5]);
        Assert.Matches(@"^Real res: \d+ / \d+$", lines[1]);
        Assert.Matches(@"^Render res: \d+ x \d+ @ \d+Hz$", lines[2]);
    }

    [Fact]
    public void TheDebugPageShowsTheReportBackReturnsAndAnOverrideLoadsTheLevel()
    {
        using var flow = new GameFlow(m => m.MaxReachedLevelId = 0);
        flow.WaitFor<PreGameMenuState>().OnPagePreGameMenuHandlersAction(PreGameMenuActions.Debug);
        var debug = Assert.IsType<DebugState>(flow.Controller.State);
        var page = flow.Hud.PageDebugHandlers!;
        Assert.True(page.IsOpened);
        Assert.StartsWith("Screen data", page._textScreenData!.Text);

        page._btnBack!.OnClick.Invoke();
        var menu = Assert.IsType<PreGameMenuState>(flow.Controller.State);
        Assert.False(page.IsOpened);
        menu.HandleDebug();

        page._inputLevelOverride!.Text = "3";
        // The typed number counts from one and the id from zero, so "3" loads level id 2, although
        // the highest level reached is 0.
        page._btnOverrideLevel!.OnClick.Invoke();

        Assert.Equal(new GameSceneArgs(2, false), flow.Controller.TypedArgs);
        // A newly built AppModel shows that the choice was saved, not just set on the running
        // game's model.
        using (var saved = new AppModel()) Assert.Equal((2, true), (saved.LevelId, saved.IsLevelSelected));
        Assert.Equal(0, flow.Restarts);
        flow.WaitFor<PreGameMenuState>();
        Assert.NotSame(debug, flow.Controller.State);
    }
}
