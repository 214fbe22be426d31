/*
 * Checks which page receives the back key, simulated as Escape on the headless host. Sample builds
 * a window, a tab and a popup on one canvas together with the manager, and tests compare the press
 * counters that the pages keep.
 */
using Shardworld.Engine;
using Shardworld.Framework.UI;

namespace Shardworld.Framework.Tests.UI;

public class BackButtonManagerTests
{
    private sealed class Sample
    {
        /// <summary>
        /// The window is open from the start, so it takes the back key whenever nothing lies above
        /// it.
        /// </summary>
        public Sample(UiFixture ui)
        {
            Ui = ui;
            Window = ui.Page("Window", PageType.Window);
            Tab = ui.Page("Tab", PageType.Tab);
            Popup = ui.Page("Popup", PageType.Popup);
            Manager = ui.Container.InstantiateComponent<BackButtonManager>(new SceneObject("Back"));
            Manager.Init(ui.Canvas);
            Window.Open(null, true);
        }

        public UiFixture Ui { get; }

        public SamplePage Window { get; }

        public SamplePage Tab { get; }

        public SamplePage Popup { get; }

        public BackButtonManager Manager { get; }

        /// <summary>
        /// Each change of the key needs a frame of its own to be noticed. Without the release
        /// frame, a second call would look like one long press.
        /// </summary>
        public void PressBack()
        {
            Ui.Host.Input.SetKey(KeyCode.Escape, true);
            Ui.Host.Step();
            Ui.Host.Input.SetKey(KeyCode.Escape, false);
            Ui.Host.Step();
        }
    }

    [Fact]
    public void The_back_key_goes_to_the_top_most_active_page_and_never_to_tabs()
    {
        using var ui = new UiFixture();
        var s = new Sample(ui);
        s.Tab.Open(null, true);
        s.Popup.Open(s.Window, true);

        s.PressBack();
        // The popup opened over the window takes the press alone. The tab gets none although it is
        // open as well.
        Assert.Equal((0, 0, 1), (s.Window.BackPresses, s.Tab.BackPresses, s.Popup.BackPresses));

        s.Popup.Close(null, true);
        s.PressBack();
        Assert.Equal((1, 0, 1), (s.Window.BackPresses, s.Tab.BackPresses, s.Popup.BackPresses));
    }

    [Fact]
    public void Holding_the_key_counts_once()
    {
        using var ui = new UiFixture();
        var s = new Sample(ui);

        ui.Host.Input.SetKey(KeyCode.Escape, true);
        // The key stays down for five frames, and only the first of them may count.
        ui.Host.Step(5);

        Assert.Equal(1, s.Window.BackPresses);
    }

    [Fact]
    public void The_back_key_does_nothing_while_input_is_blocked()
    {
        using var ui = new UiFixture();
        var s = new Sample(ui);

        // While the blocker is shown the press is lost, not stored: after hiding it, one new press
        // gives a count of 1 and not 2.
        ui.GameManager.HandleShowBlocker(false);
        s.PressBack();
        Assert.Equal(0, s.Window.BackPresses);

        ui.GameManager.HandleHideBlocker();
        s.PressBack();
        Assert.Equal(1, s.Window.BackPresses);
    }
}
