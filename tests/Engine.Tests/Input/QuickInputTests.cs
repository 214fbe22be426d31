/*
 * Checks that input arriving between two frames is not lost when the game only polls once a frame.
 * The headless host takes scripted presses, releases and wheel movement, and each Step plays one
 * frame, after which the tests read the state through the static Input class. Quick changes are
 * spread over frames in their order of arrival, at most one change per control in a frame, while
 * wheel movement is summed. The last test follows the same clicks through the UI event system to a
 * button.
 */
using System.Numerics;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Tests.UI;
using Shardworld.Engine.UI;

namespace Shardworld.Engine.Tests.Input;

/// <summary>Presses and releases that happen between two frames, scripted on the headless host.</summary>
public class QuickInputTests
{
    /// <summary>
    /// The three polled states in one value, so an assertion also catches a flag that is set when
    /// it should not be.
    /// </summary>
    private static (bool Down, bool Held, bool Up) Button(int button = 0) =>
        (Engine.Input.GetMouseButtonDown(button), Engine.Input.GetMouseButton(button), Engine.Input.GetMouseButtonUp(button));

    [Fact]
    public void A_click_inside_one_frame_is_a_press_then_the_release_on_the_next_frame()
    {
        using var host = new HeadlessHost();
        // Press and release are both scripted before the first step, so without spreading them out
        // the frame would end with the button up and the press unseen.
        host.Input.Click();

        host.Step();
        Assert.Equal((true, true, false), Button());
        Assert.Equal(TouchPhase.Began, Engine.Input.GetTouch(0).Phase);
        host.Step();
        // The release is held back to this frame: Held is already false, and Up is true for this
        // frame alone.
        Assert.Equal((false, false, true), Button());
        Assert.Equal(TouchPhase.Ended, Engine.Input.GetTouch(0).Phase);
        host.Step();
        Assert.Equal((false, false, false), Button());
    }

    [Fact]
    public void Presses_keep_their_order_across_controls_and_each_changes_once_a_frame()
    {
        using var host = new HeadlessHost();
        host.Input.Click();
        host.Input.Click();
        host.Input.PressAndRelease(KeyCode.Escape);

        var seen = new List<string>();
        // Two clicks need four frames, the key's release a fifth, and the sixth shows that nothing
        // is left over.
        for (var frame = 0; frame < 6; frame++)
        {
            host.Step();
            seen.Add($"{(Engine.Input.GetMouseButtonDown(0) ? "down" : Engine.Input.GetMouseButtonUp(0) ? "up" : "-")}/{(Engine.Input.GetKeyDown(KeyCode.Escape) ? "esc" : Engine.Input.GetKeyUp(KeyCode.Escape) ? "esc-up" : "-")}");
        }

        // two clicks are two clicks; the key waits its turn behind the second click's release
        Assert.Equal(["down/-", "up/-", "down/-", "up/esc", "-/esc-up", "-/-"], seen);
    }

    [Fact]
    public void A_held_button_stays_down_and_the_state_alone_still_works()
    {
        using var host = new HeadlessHost();
        host.Input.SetButton(1, true);
        // Down is true only in the frame of the press, so after three frames just Held remains.
        host.Step(3);
        Assert.Equal((false, true, false), Button(1));
        host.Input.SetButton(1, false);
        host.Step();
        Assert.Equal((false, false, true), Button(1));
    }

    [Fact]
    public void Wheel_movement_within_a_frame_adds_up()
    {
        using var host = new HeadlessHost();
        host.Input.AddScroll(new Vector2(0f, 1f));
        host.Input.AddScroll(new Vector2(0f, 2f));
        host.Step();
        // The delta covers the whole frame: 1 + 2 = 3, not the last movement alone.
        Assert.Equal(new Vector2(0f, 3f), Engine.Input.MouseScrollDelta);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    public void Clicks_inside_one_frame_each_click_a_button(int clicks, int expected)
    {
        using var host = new HeadlessHost(width: 1000, height: 1000);
        UiKit.EventSystem();
        var log = new List<string>();
        var node = UiKit.Box("button", UiKit.Canvas().Transform, 0, 0, 200, 200);
        node.AddComponent<Image>();
        node.AddComponent<PointerRecorder>().Log = log;

        host.Input.PointerPosition = new Vector2(100, 100);
        for (var i = 0; i < clicks; i++) host.Input.Click();
        // Two frames for each click and one to spare: 3 steps for one click, 5 for two.
        host.Step(2 * clicks + 1);

        Assert.Equal(expected, log.Count(e => e == "button:Click"));
    }
}
