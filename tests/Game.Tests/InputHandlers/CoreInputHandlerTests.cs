/*
 * Checks which signals the input handlers send for touches, drags and keys. A fixture runs a
 * simulated screen and pointer, handlers are added to it, and the signals they send are collected
 * in order as text in Heard. Timing is driven by the test, since simulated frames pass only as it
 * asks for them. The last class measures the allocations of the same handlers instead of their
 * signals.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Framework.Utils;
using Shardworld.Game.InputHandlers;

namespace Shardworld.Game.Tests.InputHandlers;

public class CoreInputHandlerTests
{
    /// <summary>
    /// The two durations lie on either side of the hold time, so the limit is between 0.9 and 1.1
    /// seconds.
    /// </summary>
    [Theory]
    [InlineData(0.9f, true)]
    [InlineData(1.1f, false)]
    public void A_still_touch_holds_every_frame_then_releases_and_taps_only_within_the_hold_time(float held, bool taps)
    {
        using var input = new InputFixture();
        input.Add<CoreInputHandlerTap>();

        input.Press(200, 300);
        // The 0.05 s taken off stands for the press itself, which makes the total time held equal
        // to the parameter.
        input.Hold(held - 0.05f);
        // Remembering the count here lets the later check skip the hold signals and look at what
        // the release alone added.
        var holds = input.Heard.Count;
        Assert.All(input.Heard, h => Assert.Equal("hold True", h));
        Assert.True(holds >= held / 0.05f, $"only {holds} hold signals in {held} s");

        input.Release();
        // Waiting after the release would reveal a late or repeated tap.
        input.Hold(0.5f);
        string[] after = taps ? ["hold False", "tap 200 300"] : ["hold False"];
        Assert.Equal(after, input.Heard.Skip(holds));
    }

    [Fact]
    public void A_touch_that_starts_dragging_stops_holding_at_once_and_never_taps()
    {
        using var input = new InputFixture();
        input.Add<CoreInputHandlerTap>();

        input.Press(200, 300);
        input.MoveTo(230, 300);
        // Moving 30 pixels ends the hold while the finger is still down.
        Assert.Equal(["hold True", "hold True", "hold False"], input.Heard);
        input.Hold(0.2f);
        input.Release();
        input.Hold(0.2f);
        // The release must add neither a second end of hold nor a tap, so the count stays at
        // three.
        Assert.Equal(3, input.Heard.Count);
    }

    [Fact]
    public void Three_quick_touches_make_one_triple_tap_after_the_interval_and_one_change_each_way()
    {
        // frames of 1/32 s: the first frame at or past 0.3 s after a press is the tenth after it
        using var input = new InputFixture(frame: 0.03125f);
        // The frame of 1/32 s is exact in binary, so adding frames up brings no rounding error.
        // Since 0.3 / 0.03125 = 9.6, the interval has run out on the tenth frame.
        input.Add<CoreInputHandlerDoubleTapAndHold>();

        input.Press(100, 100);
        input.Release();
        Assert.Empty(input.Heard);
        input.Press(100, 100);
        Assert.Equal(["double True"], input.Heard);
        input.Release();
        input.Press(100, 100);
        input.Release();

        // The release used the first frame after the third press, so eight more reach the ninth,
        // where the triple tap must still be waiting.
        input.Host.Step(8);
        Assert.Equal(["double True"], input.Heard);
        // The tenth frame, at 0.3125 s, reports the triple tap and also ends the double tap.
        input.Host.Step();
        Assert.Equal(["double True", "triple", "double False"], input.Heard);
        input.Hold(1f);
        Assert.Equal(3, input.Heard.Count);
    }

    /// <summary>
    /// The threshold applies to each axis and not to the length: (9.9, -9.9) is about 14 long and
    /// still gives no direction. Equal axes, as in (10, 10), count as vertical.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, Direction.Right)]
    [InlineData(-10f, 3f, Direction.Left)]
    [InlineData(0f, 10f, Direction.Up)]
    [InlineData(5f, -10f, Direction.Down)]
    [InlineData(10f, 10f, Direction.Up)]
    [InlineData(-12f, 12f, Direction.Up)]
    [InlineData(-10f, -10f, Direction.Down)]
    [InlineData(9.9f, -9.9f, null)]
    public void Directions_need_one_axis_at_the_threshold_and_a_tie_is_vertical(float x, float y, Direction? expected) =>
        Assert.Equal(expected, CoreInputHandlerBase.GetDirectionFromDirVector(new Vector2(x, y), 10f));

    [Fact]
    public void A_drag_of_exactly_the_threshold_past_its_start_turns_and_a_long_drag_turns_again()
    {
        // a screen 2560 pixels high measures one normalised unit per pixel
        using var input = new InputFixture(width: 1440, height: 2560);
        input.Add<CoreInputHandlerSwipe>();

        input.Press(500, 500);
        input.MoveTo(511, 500);
        // The pointer is 11 pixels from the press, yet this move only starts the drag. Turning is
        // measured from here, so 521 is exactly ten further.
        Assert.Empty(input.Heard);
        input.MoveTo(521, 500);
        Assert.Equal(["turn Right"], input.Heard);
        // After a turn, measuring starts again at the turning point. The two upward moves end 31
        // pixels above it and still give a single turn.
        input.MoveTo(521, 509);
        input.MoveTo(521, 531);
        input.Release();
        Assert.Equal(["turn Right", "turn Up"], input.Heard);
    }

    [Fact]
    public void Keys_turn_once_a_frame_with_the_later_direction_winning()
    {
        using var input = new InputFixture();
        input.Add<CoreInputHandlerSwipe>();

        input.Host.Input.SetKey(KeyCode.W, true);
        input.Host.Input.SetKey(KeyCode.S, true);
        // Both keys stay down for two frames but give one Down: opposite keys in a frame resolve
        // to the later direction, and a held key does not repeat.
        input.Host.Step(2);
        input.Host.Input.SetKey(KeyCode.W, false);
        input.Host.Input.SetKey(KeyCode.S, false);
        input.Host.Input.PressAndRelease(KeyCode.LeftArrow);
        input.Host.Input.SetKey(KeyCode.D, true);
        input.Host.Step(3);

        Assert.Equal(["turn Down", "turn Left", "turn Right"], input.Heard);
    }

    [Fact]
    public void Space_taps_at_the_pointer()
    {
        using var input = new InputFixture();
        input.Add<CoreInputHandlerKeyboard>();
        // The pointer is placed without being pressed, so the tap's coordinates can only come from
        // its current position.
        input.Host.Input.PointerPosition = new Vector2(40, 60);
        input.Host.Input.PressAndRelease(KeyCode.Space);
        input.Host.Step(3);
        Assert.Equal(["tap 40 60"], input.Heard);
    }

    [Fact]
    public void Drags_send_normalised_deltas_and_a_release()
    {
        using var input = new InputFixture(width: 1000, height: 1280);
        input.Add<CoreInputHandlerDrag>();
        input.Press(100, 100);
        input.MoveTo(120, 100);
        input.MoveTo(120, 90);
        input.Release();
        // Deltas are scaled to a height of 2560, so at 1280 each pixel counts double on both axes:
        // 20 pixels become 40. The release sends a zero delta with its flag set.
        Assert.Equal(["drag 40 0 False", "drag 0 -20 False", "drag 0 0 True"], input.Heard);
    }

    [Fact]
    public void The_horizontal_position_spans_the_band_inside_the_safe_offsets()
    {
        using var input = new InputFixture();
        input.Add<HorizontalPositionInputHandler>();

        input.Press(50, 500);
        input.MoveTo(500, 500);
        input.MoveTo(950, 500);
        input.Release();

        // Pixel 50 maps to 0, 500 to 0.5 and 950 to 1. Distinct drops the repeats from frames
        // without movement, and the release reports the last position.
        Assert.Equal(["horizontal True 0", "horizontal True 0.5", "horizontal True 1", "horizontal False 1"], input.Heard.Distinct());
    }

    [Fact]
    public void Turning_input_off_silences_every_pointer_handler()
    {
        using var input = new InputFixture();
        input.Add<CoreInputHandlerTap>();
        input.Add<CoreInputHandlerDoubleTapAndHold>();
        input.Add<CoreInputHandlerDrag>();
        input.Add<CoreInputHandlerSwipe>();
        input.Add<HorizontalPositionInputHandler>();
        var root = input.Canvas.SceneObject.AddComponent<CoreInputHandlerRoot>();
        // The root is added by code, so its raycaster reference has to be assigned by hand before
        // input is switched.
        root._raycaster = input.Canvas.GetComponent<Engine.UI.GraphicRaycaster>();

        root.SetInputEnabled(false);
        for (var i = 0; i < 3; i++)
        {
            input.Press(100, 100);
            input.MoveTo(200, 200);
            input.Release();
        }

        // A second without touches leaves time for delayed signals, such as the triple tap that
        // comes after its interval.
        input.Hold(1f);
        Assert.Empty(input.Heard);
        Assert.False(input.Controller.IsHoldingFinger);

        // Hearing a hold once input is back on shows that the silence came from the switch and not
        // from handlers that were never connected.
        root.SetInputEnabled(true);
        input.Press(100, 100);
        Assert.Contains("hold True", input.Heard);
    }
}

/// <summary>
/// Runs the handlers and a moving joystick through the same gesture twice and measures the second
/// pass, so one-time costs are not counted.
/// </summary>
public class HeldFingerAllocationTests
{
    [Fact]
    public void Holding_and_dragging_a_finger_allocates_nothing_once_warm()
    {
        // Recording is off because collecting signals as text would itself allocate.
        using var input = new InputFixture(record: false);
        input.Add<CoreInputHandlerTap>();
        input.Add<CoreInputHandlerDoubleTapAndHold>();
        input.Add<CoreInputHandlerDrag>();
        input.Add<CoreInputHandlerSwipe>();
        input.Add<HorizontalPositionInputHandler>();
        input.Add<CoreInputHandlerKeyboard>();
        // An empty subscriber makes the bus really deliver the hold signal. The static lambda
        // captures nothing, so it adds no closure.
        input.Bus.Subscribe<Signals.SignalInputHold>(static _ => { });
        var joystick = new CrosshairInputJoystickMoving(input.Controller) { ActiveArea = new Engine.UI.UiRect(0f, 0f, 1f, 0.3f) };

        // One full gesture: press, sixty moves and release. The joystick is not a handler of the
        // fixture, so it is updated by hand after each step.
        void Frames()
        {
            input.Press(500, 100);
            joystick.Update();
            for (var i = 0; i < 60; i++)
            {
                input.MoveTo(500 + i * 3, 100 + i);
                joystick.Update();
            }

            input.Release();
            joystick.Update();
        }

        // The first pass gets compilation and the growth of buffers out of the way.
        Frames();
        // The counter covers the current thread only, so work on other threads neither disturbs
        // the result nor shows up in it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
