/*
 * Checks on rendered pixels that a floating joystick appears where the pointer goes down, follows
 * a drag with its knob and vanishes on release. The test builds a small canvas with a touch area
 * and a view made of a base and a knob, then moves a scripted pointer and compares single pixels
 * after a few frames. In each frame the driver updates the joystick model and copies its state
 * into the view, so the picture depends on both.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;
using Shardworld.Game.InputHandlers;
using Shardworld.Game.UI.Widgets;

namespace Shardworld.Render.Tests.Hud;

/// <summary>Shows the joystick view where the moving joystick puts it, as a movement input does, after the event system.</summary>
[ExecutionOrder(20)]
public sealed class JoystickViewDriver : Behaviour
{
    public CrosshairInputJoystickMoving? Joystick;
    public JoystickView? View;

    protected override void Update()
    {
        // The component is added before its two fields are assigned, so an update without them
        // does nothing.
        if (Joystick is null || View is null) return;
        Joystick.Update();
        View.SetVisible(Joystick.IsInputActive);
        // While there is no input the view is only hidden; its last position stays as it was until
        // the next press.
        if (!Joystick.IsInputActive) return;
        // the centre is in the controller's safe zone (the default 0.8 x 0.6 in the middle)
        var centre = Joystick.NormalizedJoystickCenter * new Vector2(0.8f, 0.6f) + new Vector2(0.1f, 0.2f);
        // For a press at x 60 in a 160 pixel wide window the centre is 0.34375 of the safe zone,
        // and 0.34375 * 0.8 + 0.1 gives 0.375, which is pixel 60 again.
        View.SetNormalizedPosition(centre.X, centre.Y);
        View.SetNormalizedPointerPosition(Joystick.NormalizedPosition.X, Joystick.NormalizedPosition.Y);
    }
}

public sealed class JoystickRenderTests(RenderThread render)
{
    /// <summary>
    /// Red and green dominate in turn, so one pixel tells whether the base or the knob is on top.
    /// </summary>
    private static readonly Color Base = new(0.8f, 0.1f, 0.1f);
    private static readonly Color Knob = new(0.1f, 0.8f, 0.1f);

    [Fact]
    public void A_press_low_in_the_window_shows_the_joystick_there_and_a_drag_pushes_its_knob_along()
    {
        render.Run(host =>
        {
            var pointer = new ScriptedPointer { Position = new Vector2(60, 45) };
            RenderWindow.CameraLookingForward();
            new SceneObject("EventSystem").AddComponent<EventSystem>();
            var canvas = new SceneObject("HUD").AddComponent<Canvas>();
            canvas.SceneObject.AddComponent<GraphicRaycaster>();
            var touchArea = Node("TouchArea", canvas.Transform, Vector2.Zero, Vector2.One, Vector2.Zero);
            // Alpha zero keeps the full-canvas touch area out of the picture; the black pixel
            // checks before and after the press rely on it.
            touchArea.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
            var controller = touchArea.AddComponent<InputController>();

            var viewNode = Node("Joystick", canvas.Transform, Vector2.Zero, Vector2.Zero, new Vector2(40, 40));
            viewNode.SetActive(false);
            viewNode.AddComponent<Image>().Color = Base;
            var knob = Node("Knob", viewNode.Transform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(12, 12)).AddComponent<Image>();
            knob.Color = Knob;
            var view = viewNode.AddComponent<JoystickView>();
            view._imgPointer = knob;
            // The driver has a node of its own because the view's node is inactive whenever the
            // joystick is idle.
            var driver = new SceneObject("Driver").AddComponent<JoystickViewDriver>();
            driver.View = view;
            // The active area is the lowest 0.3 of the height, so the press has to stay low. The
            // radius of 0.2 is 25.6 of the safe zone's 128 pixels.
            driver.Joystick = new CrosshairInputJoystickMoving(controller) { ActiveArea = new UiRect(0f, 0f, 1f, 0.3f), MaxRadius = new Vector2(0.2f, 0.2f) };

            var idle = RenderWindow.Frames(host, 2);
            Assert.False(viewNode.ActiveSelf);
            RenderWindow.AssertColor(new Color32(0, 0, 0), idle.GetPixel(60, 45));

            pointer.SetButton(true);
            var pressed = RenderWindow.Frames(host, 2);
            pressed.SavePng(Path.Combine(AppContext.BaseDirectory, "joystick-pressed.png"));
            RenderWindow.AssertColor((Color32)Knob, pressed.GetPixel(60, 45));
            // The knob reaches 6 pixels from the centre and the base 20, so 10 pixels to either
            // side must show the base.
            RenderWindow.AssertColor((Color32)Base, pressed.GetPixel(50, 45));
            RenderWindow.AssertColor((Color32)Base, pressed.GetPixel(70, 45));

            // half the radius to the right (0.1 of the safe zone's 128 pixels): the knob goes a quarter of the view over
            pointer.Position = new Vector2(60 + 12.8f, 45);
            var dragged = RenderWindow.Frames(host, 15);
            dragged.SavePng(Path.Combine(AppContext.BaseDirectory, "joystick-dragged.png"));
            RenderWindow.AssertColor((Color32)Knob, dragged.GetPixel(70, 45));
            // The base still spans 40 to 80 and the knob now about 64 to 76, so x 48 shows that
            // the base did not move along. The next check, 12 pixels up, lies above the knob.
            RenderWindow.AssertColor((Color32)Base, dragged.GetPixel(60 - 12, 45));
            RenderWindow.AssertColor((Color32)Base, dragged.GetPixel(60 + 3, 45 + 12));

            pointer.SetButton(false);
            var released = RenderWindow.Frames(host, 2);
            Assert.False(viewNode.ActiveSelf);
            RenderWindow.AssertColor(new Color32(0, 0, 0), released.GetPixel(60, 45));
        });
    }

    /// <summary>
    /// With equal anchors the size is the node's own; with anchors from zero to one a size of zero
    /// fills the parent.
    /// </summary>
    private static SceneObject Node(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 size)
    {
        var node = new SceneObject(name);
        node.Transform.SetParent(parent, false);
        var rect = node.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.SizeDelta = size;
        return node;
    }
}
