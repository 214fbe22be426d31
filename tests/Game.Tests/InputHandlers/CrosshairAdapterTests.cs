/*
 * Checks how the controller turns a finger's pixel position into a normalised one, and how the
 * crosshair adapters turn that into a crosshair position. An adapter reads the controller only
 * when its Update is called, so the tests alternate a pointer step with an Update; skipping one
 * would hide a press or release from the adapter. Smoothing advances per Update, which is why the
 * expected values depend on the number of calls.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.UI;
using Shardworld.Game.InputHandlers;

namespace Shardworld.Game.Tests.InputHandlers;

/// <summary>The controller's safe-zone position and the adapters on a square 1000-pixel screen (aspect 1).</summary>
public class CrosshairAdapterTests
{
    /// <summary>
    /// Joystick radius in units of the safe zone, which is 800 pixels wide here, so it equals 0.04
    /// x 800 = 32 pixels.
    /// </summary>
    private const float R = 0.04f;

    /// <summary>
    /// The safe zone runs from 100 to 900 across and from 200 to 800 upwards. Thus x = 300 gives
    /// 200 / 800 = 0.25 and y = 350 gives 150 / 600 = 0.25.
    /// </summary>
    [Theory]
    [InlineData(500f, 500f, 0.5f, 0.5f)]
    [InlineData(0f, 500f, 0f, 0.5f)]
    [InlineData(900f, 800f, 1f, 1f)]
    [InlineData(300f, 350f, 0.25f, 0.25f)]
    [InlineData(float.NaN, 500f, 0f, 0.5f)]
    public void The_position_maps_the_safe_zone_to_0_to_1_clamped_and_nan_reads_as_0(float x, float y, float expectedX, float expectedY)
    {
        using var input = new InputFixture();
        // The finger goes down in the centre first, so the later position tests the mapping and
        // not whether a press there is accepted.
        input.Press(500, 500);
        input.MoveTo(x, y);

        Assert.True(input.Controller.IsHoldingFinger);
        Assert.Equal(expectedX, input.Controller.PositionNormalized.X, 1e-5f);
        Assert.Equal(expectedY, input.Controller.PositionNormalized.Y, 1e-5f);
    }

    [Fact]
    public void Losing_focus_lets_the_finger_go()
    {
        using var input = new InputFixture();
        input.Press(500, 500);
        input.Host.IsFocused = false;
        // The finger must be gone as soon as focus is lost, with no further step in between.
        Assert.False(input.Controller.IsHoldingFinger);
    }

    /// <summary>
    /// The active area reaches up to 0.3 of the safe zone, which is pixel 200 + 0.3 x 600 = 380.
    /// The cases lie just below and just above it.
    /// </summary>
    [Theory]
    [InlineData(379f, true)]
    [InlineData(100f, true)]
    [InlineData(381f, false)]
    public void The_moving_joystick_wakes_only_for_presses_that_start_low_enough(float pressY, bool wakes)
    {
        using var input = new InputFixture();
        var joystick = Moving(input);
        input.Press(500, pressY);
        joystick.Update();
        Assert.Equal(wakes, joystick.IsInputActive);
    }

    [Fact]
    public void Sliding_into_the_moving_joysticks_area_does_not_wake_it()
    {
        using var input = new InputFixture();
        var joystick = Moving(input);
        input.Press(500, 700);
        joystick.Update();
        input.MoveTo(500, 100);
        joystick.Update();
        // A second move inside the area shows that the joystick does not wake a frame late either.
        // It takes a new press that starts there.
        input.MoveTo(500, 120);
        joystick.Update();
        Assert.False(joystick.IsInputActive);
        Assert.Equal(Vector2.Zero, joystick.NormalizedPosition);
    }

    [Fact]
    public void Dragged_twice_its_radius_the_moving_joystick_holds_full_offset_and_pulls_its_centre_then_decays_when_released()
    {
        using var input = new InputFixture();
        var joystick = Moving(input);
        input.Press(500, 200);
        joystick.Update();
        // The starting centre is kept because the joystick shifts it while the finger is beyond
        // the radius.
        var start = joystick.NormalizedJoystickCenter.X;

        // two radii in the safe zone's units: 0.08 x 0.8 x 1000 pixels
        input.MoveTo(564, 200);
        joystick.Update();
        // The offset is limited to 1, and each update closes 0.4 of the remaining gap: first 0.4,
        // then 0.4 + 0.6 x 0.4 = 0.64.
        Assert.Equal(0.4f, joystick.NormalizedPosition.X, 1e-4f);
        // The centre follows at the same rate. The finger is one radius too far out, so the centre
        // moves 0.4 and then 0.64 of a radius towards it.
        Assert.Equal(start + 0.4f * R, joystick.NormalizedJoystickCenter.X, 1e-5f);
        joystick.Update();
        Assert.Equal(0.64f, joystick.NormalizedPosition.X, 1e-4f);
        Assert.Equal(start + 0.64f * R, joystick.NormalizedJoystickCenter.X, 1e-5f);
        Assert.Equal(0f, joystick.NormalizedPosition.Y, 1e-5f);

        input.Release();
        joystick.Update();
        Assert.False(joystick.IsInputActive);
        // After the release the joystick is inactive at once, but its position fades by a factor
        // of 0.6 per update: 0.384, then 0.2304.
        Assert.Equal(0.64f * 0.6f, joystick.NormalizedPosition.X, 1e-4f);
        joystick.Update();
        Assert.Equal(0.64f * 0.36f, joystick.NormalizedPosition.X, 1e-4f);
    }

    [Fact]
    public void The_simple_joystick_centres_on_the_press_and_limits_the_offset_to_one()
    {
        using var input = new InputFixture();
        var joystick = new CrosshairInputAdapterJoystickSimple(input.Controller) { MaxRadius = new Vector2(0.1f, 0.1f) };
        input.Press(500, 500);
        joystick.Update();
        Assert.True(joystick.IsInputActive);
        Assert.Equal(new Vector2(0.5f, 0.5f), joystick.NormalizedJoystickCenter);
        Assert.Equal(Vector2.Zero, joystick.NormalizedPosition);

        input.MoveTo(740, 500);
        joystick.Update();
        // The move of 240 pixels is 0.3 of the safe zone, or three radii. It is limited to one,
        // and the first update covers 0.4 of that.
        Assert.Equal(0.4f, joystick.NormalizedPosition.X, 1e-4f);
        input.Release();
        joystick.Update();
        Assert.Equal(0.24f, joystick.NormalizedPosition.X, 1e-4f);
    }

    [Fact]
    public void The_direct_adapter_is_the_pointer_and_wakes_on_a_press_inside_its_area()
    {
        using var input = new InputFixture();
        // The area is the right half. Pixel 300 maps to 0.25 and lies outside, while pixel 700
        // maps to 0.75 and lies inside.
        var direct = new CrosshairInputAdapterDirect(input.Controller) { ActiveArea = new UiRect(0.5f, 0f, 0.5f, 1f) };
        input.Press(300, 500);
        direct.Update();
        Assert.False(direct.IsInputActive);
        input.Release();
        // This update lets the adapter see the finger lifted, so the next press counts as a new
        // one.
        direct.Update();
        input.Press(700, 500);
        direct.Update();
        Assert.True(direct.IsInputActive);
        Assert.Equal(input.Controller.PositionNormalized, direct.NormalizedPosition);
        Assert.Equal(Vector2.Zero, direct.NormalizedJoystickCenter);
    }

    [Fact]
    public void The_continuous_adapter_moves_by_the_fingers_motion_within_its_border()
    {
        using var input = new InputFixture();
        var pad = new CrosshairInputAdapterContinuous(input.Controller, new Vector2(0.5f, 0.5f), 0.1f);
        pad.SetActive(true);
        input.Press(100, 100);
        pad.Update();
        // Touching down must not move the crosshair; only motion after the press counts, wherever
        // the finger landed.
        Assert.Equal(new Vector2(0.5f, 0.5f), pad.NormalizedPosition);
        input.MoveTo(200, 50);
        pad.Update();
        // Motion is measured against the full 1000-pixel screen and not the safe zone: 100 pixels
        // right add 0.1 and 50 down take off 0.05.
        Assert.Equal(new Vector2(0.6f, 0.45f), pad.NormalizedPosition, new Near(1e-5f));
        input.MoveTo(900, 50);
        pad.Update();
        // Another 700 pixels would lead to 1.3, but the border of 0.1 stops the crosshair at 0.9.
        Assert.Equal(0.9f, pad.NormalizedPosition.X, 1e-5f);
        input.Release();
        pad.Update();
        Assert.False(pad.IsInputActive);
    }

    [Fact]
    public void The_velocity_joystick_keeps_moving_while_held_off_centre_and_drifts_home_when_released()
    {
        using var input = new InputFixture(frame: 0.05f);
        var joystick = new CrosshairInputAdapterJoystick(input.Controller, new Vector2(0.5f, 0.5f), 0f, isAutoRestore: true);
        joystick.SetActive(true);
        input.Press(500, 500);
        joystick.Update();
        Assert.Equal(new Vector2(0.5f, 0.5f), joystick.NormalizedPosition);

        // 0.023 screen widths right: a target speed of 0.12 per second, reached by 0.25 a frame
        input.MoveTo(523, 500);
        var expectedVelocity = 0f;
        var expectedX = 0.5f;
        // The loop repeats the joystick's arithmetic in the same order, velocity before position.
        // The first round gives a velocity of 0.03 and, with 0.05 s frames, an x of 0.5015.
        for (var i = 0; i < 40; i++)
        {
            joystick.Update();
            expectedVelocity += (0.12f - expectedVelocity) * 0.25f;
            expectedX += expectedVelocity * Time.DeltaTime;
            input.Host.Step();
        }

        Assert.Equal(expectedX, joystick.NormalizedPosition.X, 1e-4f);
        Assert.Equal(0.5f, joystick.NormalizedPosition.Y, 1e-5f);

        input.Release();
        // Measured before the next Update, because that single call already halves the distance to
        // the home position.
        var away = joystick.NormalizedPosition.X - 0.5f;
        joystick.Update();
        Assert.Equal(0.5f + away / 2f, joystick.NormalizedPosition.X, 1e-5f);
    }

    /// <summary>
    /// Builds the joystick with its area in the lower 30 percent of the safe zone and the same
    /// radius on both axes.
    /// </summary>
    private static CrosshairInputJoystickMoving Moving(InputFixture input) =>
        new(input.Controller) { ActiveArea = new UiRect(0f, 0f, 1f, 0.3f), MaxRadius = new Vector2(R, R) };

    /// <summary>
    /// Lets an assertion compare vectors by distance, since sums of float steps rarely match
    /// exactly.
    /// </summary>
    private sealed class Near(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash code, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
