/*
 * Builds a two-tab shop view by hand and uses each highlight's alpha to tell which tab is lit.
 * Highlights fade over time, so the host is stepped between choosing a tab and reading the
 * colours.
 */
using Shardworld.Engine;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.UI;
using Shardworld.Game.Collectibles;

namespace Shardworld.Game.Tests.Collectibles;

public class ShopTabsViewTests
{
    [Fact]
    public void OneTabIsHighlightedAtATimeAndABadIndexChangesNothing()
    {
        using var host = new HeadlessHost();
        var tabs = new SceneObject("tabs").AddComponent<ShopTabsView>();
        var highlights = new Image[2];
        tabs._tabButtons = new TabButtonView[2];
        for (var i = 0; i < 2; i++)
        {
            var button = new SceneObject("tab" + i);
            highlights[i] = new SceneObject("highlight").AddComponent<Image>();
            highlights[i].Transform.SetParent(button.Transform, false);
            tabs._tabButtons[i] = button.AddComponent<TabButtonView>();
            tabs._tabButtons[i]._highlight = highlights[i];
        }

        tabs.SetActiveTab(1);
        // Twenty steps of 0.02 seconds give the fade 0.4 seconds, enough to reach exactly 0 and 1.
        host.Step(20, 0.02f);
        Assert.Equal((0f, 1f, 1), (highlights[0].Color.A, highlights[1].Color.A, tabs.CurrentTab));

        using (var log = new LogCapture())
        {
            // With two tabs, 2 is the first index out of range; it must be logged and not thrown.
            tabs.SetActiveTab(2);
            Assert.Contains("[UI] Incorrect shop tab index: 2", log.Messages);
        }

        host.Step(20, 0.02f);
        Assert.Equal((0f, 1f, 1), (highlights[0].Color.A, highlights[1].Color.A, tabs.CurrentTab));

        tabs.SetActiveTab(0);
        // After 0.1 seconds the alpha must lie between its ends, which an instant switch would
        // fail.
        host.Step(5, 0.02f);
        Assert.InRange(highlights[0].Color.A, 0.05f, 0.95f);
        host.Step(20, 0.02f);
        Assert.Equal((1f, 0f, 0), (highlights[0].Color.A, highlights[1].Color.A, tabs.CurrentTab));
    }
}
