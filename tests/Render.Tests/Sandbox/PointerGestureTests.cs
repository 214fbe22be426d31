/*
 * Feeds a pointer gesture recogniser one button state and position per call, as a frame loop
 * would, and checks whether it reports a click, a drag or nothing. The recogniser keeps state
 * between calls, so the order of updates within a test matters.
 */
using System.Numerics;
using Shardworld.Desktop.Sandbox;

namespace Shardworld.Render.Tests.Sandbox;

public sealed class PointerGestureTests
{
    [Fact]
    public void A_press_released_inside_the_slop_is_one_click_and_never_a_drag()
    {
        var gesture = new PointerGesture(4f);
        Assert.Equal(PointerGestureKind.None, gesture.Update(true, new Vector2(100f, 100f), out _));
        // The move of (2, 3) is about 3.6 pixels long, under the slop of 4.
        Assert.Equal(PointerGestureKind.None, gesture.Update(true, new Vector2(102f, 103f), out var delta));
        Assert.Equal(Vector2.Zero, delta);
        Assert.Equal(PointerGestureKind.Click, gesture.Update(false, new Vector2(102f, 103f), out _));
        Assert.Equal(PointerGestureKind.None, gesture.Update(false, new Vector2(102f, 103f), out _));
    }

    [Fact]
    public void A_press_moved_past_the_slop_drags_by_each_frames_movement_and_releases_without_a_click()
    {
        var gesture = new PointerGesture(4f);
        gesture.Update(true, new Vector2(100f, 100f), out _);
        Assert.Equal(PointerGestureKind.Drag, gesture.Update(true, new Vector2(110f, 100f), out var first));
        // The first drag reports the full 10 pixels; the slop is not subtracted.
        Assert.Equal(new Vector2(10f, 0f), first);
        // back inside the slop circle: still a drag
        Assert.Equal(PointerGestureKind.Drag, gesture.Update(true, new Vector2(101f, 98f), out var second));
        // Measured from the previous position (110, 100), not from the press, which would give (1,
        // -2).
        Assert.Equal(new Vector2(-9f, -2f), second);
        Assert.Equal(PointerGestureKind.None, gesture.Update(false, new Vector2(101f, 98f), out _));

        // the next press starts afresh
        gesture.Update(true, new Vector2(50f, 50f), out _);
        Assert.Equal(PointerGestureKind.Click, gesture.Update(false, new Vector2(50f, 50f), out _));
    }
}
