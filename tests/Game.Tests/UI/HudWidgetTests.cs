/*
 * Exercises the small HUD widgets one at a time: joystick, crosshair, position bar, tutorial hand
 * and restart button. Each test builds a node by hand on the InputFixture's canvas, sets the
 * widget's fields, drives it by a direct call, a bus signal or simulated input, and reads back the
 * resulting anchors, scale or click count. Most nodes stay inactive until their fields are set, so
 * the widget does not wake half configured. Frames are stepped only where the result depends on
 * time or input; the other checks demand an immediate effect.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.UI;
using Shardworld.Game.Signals;
using Shardworld.Game.Tests.InputHandlers;
using Shardworld.Game.UI.Widgets;

namespace Shardworld.Game.Tests.UI;

public class HudWidgetTests
{
    /// <summary>
    /// Each axis maps from -1..1 to 0..1 as (v + 1) / 2: -0.5 gives 0.25 and 0.5 gives 0.75.
    /// </summary>
    [Theory]
    [InlineData(1f, -1f, 1f, 0f)]
    [InlineData(0f, 0f, 0.5f, 0.5f)]
    [InlineData(-0.5f, 0.5f, 0.25f, 0.75f)]
    public void The_knob_goes_from_its_parents_corner_to_corner(float x, float y, float anchorX, float anchorY)
    {
        using var input = new InputFixture();
        var (view, knob) = Joystick(input, active: true);
        view.SetNormalizedPointerPosition(x, y);
        Assert.Equal(new Vector2(anchorX, anchorY), knob.AnchorMin);
        Assert.Equal(new Vector2(anchorX, anchorY), knob.AnchorMax);
    }

    [Fact]
    public void A_joystick_placed_and_shown_before_its_creation_step_activates()
    {
        using var input = new InputFixture();
        // The node has not been active yet, so both calls below reach the view before its creation
        // step and must not depend on it.
        var (view, _) = Joystick(input, active: false);

        view.SetNormalizedPosition(0.25f, 0.1f);
        view.SetVisible(true);

        Assert.True(view.SceneObject.ActiveSelf);
        Assert.True(view.IsVisible);
        Assert.Equal(new Vector2(0.25f, 0.1f), view.GetComponent<RectTransform>()!.AnchorMin);
        view.SetVisible(false);
        Assert.False(view.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(30f, false)]
    public void The_crosshair_wanders_within_its_radius_unless_the_radius_is_zero(float radius, bool still)
    {
        using var input = new InputFixture();
        var node = UiKit.Box("Crosshair", input.Canvas.Transform, 200, 200, 20, 20);
        node.SetActive(false);
        var crosshair = node.AddComponent<CrosshairComponent>();
        crosshair._wanderRadius = radius;
        node.SetActive(true);
        var rect = node.GetComponent<RectTransform>()!;
        var rest = rect.AnchoredPosition;

        // The greatest distance over all the frames is kept, since a single frame could catch the
        // crosshair close to its rest position.
        var farthest = 0f;
        for (var i = 0; i < 200; i++)
        {
            input.Host.Step();
            farthest = MathF.Max(farthest, Vector2.Distance(rest, rect.AnchoredPosition));
        }

        // The lower bound of 1 proves that it moved at all; the extra 0.001 absorbs float rounding
        // at the edge, so radius 30 allows 1 to 30.001.
        if (still) Assert.Equal(0f, farthest);
        else Assert.InRange(farthest, 1f, radius + 1e-3f);
    }

    [Fact]
    public void The_bar_follows_the_finger_only_while_shown_and_recentres_on_each_change()
    {
        using var input = new InputFixture();
        var node = UiKit.Stretch("Bar", input.Canvas.Transform, active: false);
        node.AddComponent<CanvasGroup>();
        var mark = UiKit.Box("Mark", node.Transform, 0, 0, 10, 10).GetComponent<RectTransform>()!;
        // The container creates this component, unlike the other widgets here, because the bar has
        // to hear signals fired on the fixture's bus.
        var bar = input.Container.InstantiateComponent<HorizontalPositionBarComponent>(node);
        bar._playerTr = mark;
        node.SetActive(true);

        bar.SetVisible(true, true);
        input.Bus.Fire(new SignalInputHorizontalPositionChange(true, 0.8f));
        Assert.Equal(new Vector2(0.8f, 0.5f), mark.AnchorMin);

        bar.SetVisible(false, true);
        Assert.Equal(new Vector2(0.5f, 0.5f), mark.AnchorMin);
        // 0.3 is neither the centre nor the signal's 0.9, so keeping it proves that the hidden bar
        // ignored the signal, and the later 0.5 proves that showing recentres the mark.
        mark.AnchorMin = mark.AnchorMax = new Vector2(0.3f, 0.5f);
        input.Bus.Fire(new SignalInputHorizontalPositionChange(true, 0.9f));
        Assert.Equal(new Vector2(0.3f, 0.5f), mark.AnchorMin);

        bar.SetVisible(true, true);
        Assert.Equal(new Vector2(0.5f, 0.5f), mark.AnchorMin);

        EngineObject.DestroyImmediate(node);
        // There is nothing left to assert on: the test passes if a signal fired after the bar is
        // destroyed does not throw.
        input.Bus.Fire(new SignalInputHorizontalPositionChange(true, 0.1f));
    }

    [Fact]
    public void The_hand_moves_to_its_targets_only_by_valid_index_and_pulses_while_shown()
    {
        // Long frames of 0.1 s let four steps cover 0.4 s of the pulse.
        using var input = new InputFixture(frame: 0.1f);
        var node = UiKit.Box("Hint", input.Canvas.Transform, 0, 0, 50, 50);
        node.SetActive(false);
        node.AddComponent<CanvasGroup>();
        var hand = UiKit.Box("Hand", node.Transform, 0, 0, 40, 40).AddComponent<Image>();
        var hint = node.AddComponent<ReleaseTutorialComponent>();
        hint._imgHand = hand;
        hint._targetPositions = [UiKit.Box("A", input.Canvas.Transform, 30, 40, 1, 1).GetComponent<RectTransform>()!, UiKit.Box("B", input.Canvas.Transform, 70, 80, 1, 1).GetComponent<RectTransform>()!];
        node.SetActive(true);
        var rect = node.GetComponent<RectTransform>()!;

        hint.SetTargetPositionIdx(1);
        Assert.Equal(new Vector2(70, 80), rect.AnchoredPosition);
        // Neither this index nor -1 may move the hint or throw; it has to stay at B's 70, 80.
        hint.SetTargetPositionIdx(hint.MaxTargetPositions);
        hint.SetTargetPositionIdx(-1);
        Assert.Equal(new Vector2(70, 80), rect.AnchoredPosition);

        hint.SetVisible(true, true);
        input.Host.Step(4);
        Assert.True(hand.Transform.LocalScale.X > 1.05f, $"scale {hand.Transform.LocalScale.X}");
        hint.SetVisible(false, true);
        // Read after hiding, so equality four frames later shows that the pulse has stopped, not
        // that the scale went back to 1.
        var scale = hand.Transform.LocalScale;
        input.Host.Step(4);
        Assert.Equal(scale, hand.Transform.LocalScale);
    }

    [Fact]
    public void The_restart_button_raises_its_click()
    {
        using var input = new InputFixture();
        var node = UiKit.Box("Restart", input.Canvas.Transform, 0, 0, 100, 100);
        node.SetActive(false);
        node.AddComponent<CanvasGroup>();
        node.AddComponent<Image>();
        var button = node.AddComponent<Button>();
        var restart = node.AddComponent<RestartButtonComponent>();
        restart._button = button;
        node.SetActive(true);
        restart.SetVisible(true, true);
        var clicks = 0;
        restart.OnClicked += () => clicks++;

        // The point lies inside the 100 by 100 button, so the click goes through the UI's own hit
        // test instead of calling the handler.
        input.Host.Input.PointerPosition = new Vector2(50, 50);
        input.Host.Input.Click();
        input.Host.Step(3);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// The knob is a child of the view, so its anchors are fractions of the joystick's area. With
    /// active true the view is added to a live node before its knob is assigned; with false it has
    /// not woken when returned.
    /// </summary>
    private static (JoystickView View, RectTransform Knob) Joystick(InputFixture input, bool active)
    {
        var node = UiKit.Box("Joystick", input.Canvas.Transform, 0, 0, 100, 100);
        node.SetActive(active);
        var knob = UiKit.Box("Knob", node.Transform, 0, 0, 20, 20).AddComponent<Image>();
        var view = node.AddComponent<JoystickView>();
        view._imgPointer = knob;
        return (view, knob.RectTransform);
    }
}
