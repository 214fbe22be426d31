/*
 * Checks that capturing the pointer hides it from game code and from other immediate GUI drawers
 * while the owner goes on receiving it. Two ButtonDrawers draw the same button in the same place,
 * so their click counts show who got the input. EngineInput shows what game code sees, and
 * PointerCapture.TryRead gives the owner the real state. Capture and Release take effect for the
 * frames stepped after them.
 */
using System.Numerics;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.UI;
using EngineInput = Shardworld.Engine.Input;

namespace Shardworld.Engine.Tests.UI;

public class PointerCaptureTests
{
    private sealed class ButtonDrawer : IImmediateGui
    {
        public int Clicks { get; private set; }

        public void OnGui()
        {
            // Button returns true when it is clicked, so Clicks counts completed clicks and not
            // presses.
            if (ImmediateGui.Button(new GuiRect(0, 0, 100, 100), "B")) Clicks++;
        }
    }

    [Fact]
    public void While_captured_game_code_sees_no_pointer_and_only_the_owner_clicks()
    {
        using var host = new HeadlessHost(width: 200, height: 200);
        var owner = new ButtonDrawer();
        var other = new ButtonDrawer();
        ImmediateGui.Register(other);
        ImmediateGui.Register(owner);
        // GUI rectangles are measured from the top and the pointer from the bottom. In a window
        // 200 high, y 150 is GUI y 50, inside the button.
        var topLeft = new Vector2(50, 150);

        // Gives game code a known position before the capture starts.
        host.Input.PointerPosition = new Vector2(20, 20);
        host.Step();
        PointerCapture.Capture(owner);
        host.Input.PointerPosition = topLeft;
        host.Input.SetButton(0, true);
        host.Input.ScrollDelta = new Vector2(0, 3);
        host.Step();

        Assert.False(EngineInput.GetMouseButton(0));
        Assert.False(EngineInput.GetMouseButtonDown(0));
        Assert.Equal(0, EngineInput.TouchCount);
        // Game code keeps the last position from before the capture, not the one the pointer has
        // moved to.
        Assert.Equal(new Vector2(20, 20), EngineInput.MousePosition);
        Assert.Equal(Vector2.Zero, EngineInput.MouseScrollDelta);
        Assert.True(PointerCapture.TryRead(owner, out var raw) && raw.Pressed && raw.Position == topLeft);
        Assert.False(PointerCapture.TryRead(other, out _));

        host.Input.SetButton(0, false);
        host.Step();
        Assert.Equal((1, 0), (owner.Clicks, other.Clicks));

        // A release by an object that is not the owner changes nothing.
        PointerCapture.Release(other);
        Assert.Same(owner, PointerCapture.Owner);
        PointerCapture.Release(owner);
        Taps.Tap(host, topLeft);
        // With the capture gone, one tap counts for both drawers.
        Assert.Equal((2, 1), (owner.Clicks, other.Clicks));
        Assert.Equal(topLeft, EngineInput.MousePosition);
    }

    [Fact]
    public void A_press_held_when_the_capture_starts_ends_for_game_code()
    {
        using var host = new HeadlessHost();
        host.Input.SetButton(0, true);
        host.Step();
        Assert.True(EngineInput.GetMouseButton(0));

        // The button stays held down through all the steps below. Game code still sees it go up
        // once, for one frame, and then sees nothing.
        PointerCapture.Capture(this);
        host.Step();
        Assert.True(EngineInput.GetMouseButtonUp(0));
        host.Step();
        Assert.False(EngineInput.GetMouseButtonUp(0) || EngineInput.GetMouseButton(0));
    }
}
