/*
 * Runs buttons, toggles and a slider in a headless 1000 × 1000 window and checks their state after
 * simulated pointer input. A test creates the host first, then the event system, the canvas and
 * the control. It then sets host.Input and calls host.Step, because input takes effect when a
 * frame runs. Results are read from the control, the tint of its image, the selected object or a
 * list filled by a change listener.
 */
using System.Numerics;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;

namespace Shardworld.Engine.Tests.UI;

public class ControlTests
{
    /// <summary>
    /// Gives each state its own red value, so Tint.R alone tells which state a button shows. With a
    /// multiplier of 1 the tint ends exactly on the listed colour.
    /// </summary>
    private static readonly ColorBlock Block = new()
    {
        NormalColor = new Color(1, 1, 1),
        HighlightedColor = new Color(0.8f, 0.8f, 0.8f),
        PressedColor = new Color(0.4f, 0.4f, 0.4f),
        SelectedColor = new Color(0.6f, 0.6f, 0.6f),
        DisabledColor = new Color(0.2f, 0.2f, 0.2f, 0.5f),
        ColorMultiplier = 1f,
        FadeDuration = 0.2f,
    };

    private static Button MakeButton(Canvas canvas, NavigationMode navigation)
    {
        // The box covers 0 to 200 on both axes from the bottom left, so (100, 100) hits the button
        // and (900, 900) misses it.
        var node = UiKit.Box("button", canvas.Transform, 0, 0, 200, 200);
        // Tests read this image back through TargetGraphic, though nothing here assigns it.
        node.AddComponent<Image>();
        var button = node.AddComponent<Button>();
        button.Colors = Block;
        button.Navigation = navigation;
        return button;
    }

    [Fact]
    public void Colour_states_cross_fade_on_unscaled_time_while_the_game_is_paused()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.05f, width: 1000, height: 1000);
        UiKit.EventSystem();
        var button = MakeButton(UiKit.Canvas(), NavigationMode.None);
        var image = (Image)button.TargetGraphic!;
        // Game time stands still from here, so the fades below can advance only on unscaled time.
        Time.TimeScale = 0f;

        host.Input.PointerPosition = new Vector2(100, 100);
        host.Step(2);
        // Two frames of 0.05 s are half of the 0.2 s fade, so red is halfway from 1 to 0.8.
        Assert.Equal(0.9f, image.Tint.R, 3);
        host.Step(2);
        Assert.Equal(0.8f, image.Tint.R, 3);

        host.Input.SetButton(0, true);
        // Four frames make up the full 0.2 s, so the fade has reached its end colour.
        host.Step(4);
        Assert.Equal(0.4f, image.Tint.R, 3);

        host.Input.SetButton(0, false);
        host.Step(4);
        Assert.Equal(0.8f, image.Tint.R, 3);
        // With NavigationMode.None the press selects nothing. That is why the tint went back to
        // the highlighted 0.8 and not to the selected 0.6.
        Assert.Null(EventSystem.Current!.CurrentSelectedGameObject);

        // The pointer still rests on the button, so this also shows that disabled wins over
        // highlighted. The whole colour is compared because alpha changes too.
        button.Interactable = false;
        host.Step(4);
        Assert.Equal(new Color(0.2f, 0.2f, 0.2f, 0.5f), image.Tint);
    }

    [Fact]
    public void A_press_selects_a_control_with_navigation_and_a_press_elsewhere_deselects_it()
    {
        using var host = new HeadlessHost(width: 1000, height: 1000);
        UiKit.EventSystem();
        var button = MakeButton(UiKit.Canvas(), NavigationMode.Automatic);
        // The copy leaves the shared block as it is, and a zero fade lets the tint be checked
        // after a single step.
        button.Colors = Block with { FadeDuration = 0f };

        host.Input.PointerPosition = new Vector2(100, 100);
        host.Input.SetButton(0, true);
        host.Step();
        host.Input.SetButton(0, false);
        // Moving away in the same frame as the release takes the highlight off, so the selected
        // colour 0.6 can show.
        host.Input.PointerPosition = new Vector2(900, 900);
        host.Step();
        Assert.Equal(button.SceneObject, EventSystem.Current!.CurrentSelectedGameObject);
        Assert.Equal(0.6f, button.TargetGraphic!.Tint.R, 3);

        // The pointer is now over empty space, so this press clears the selection and the tint
        // returns to normal.
        host.Input.SetButton(0, true);
        host.Step();
        Assert.Null(EventSystem.Current.CurrentSelectedGameObject);
        Assert.Equal(1f, button.TargetGraphic.Tint.R, 3);
    }

    [Fact]
    public void Toggles_flip_on_click_and_a_group_keeps_one_on()
    {
        using var host = new HeadlessHost(width: 1000, height: 1000);
        UiKit.EventSystem();
        var canvas = UiKit.Canvas();
        var group = canvas.SceneObject.AddComponent<ToggleGroup>();
        Toggle MakeToggle(string name, float x)
        {
            var node = UiKit.Box(name, canvas.Transform, x, 0, 100, 100);
            node.AddComponent<Image>();
            var toggle = node.AddComponent<Toggle>();
            toggle.Group = group;
            return toggle;
        }

        var a = MakeToggle("a", 0);
        var b = MakeToggle("b", 200);
        // Once both toggles have joined the group, the one that joined last is on and the other is
        // off.
        Assert.True(b.IsOn);
        Assert.False(a.IsOn);
        var changes = new List<bool>();
        // Listening starts after the set-up, so the list holds just the changes caused below.
        a.OnValueChanged.AddListener(changes.Add);

        host.Input.PointerPosition = new Vector2(50, 50);
        host.Input.SetButton(0, true);
        host.Step();
        host.Input.SetButton(0, false);
        host.Step();
        Assert.True(a.IsOn);
        Assert.False(b.IsOn);
        Assert.Equal([true], changes);

        // a is the one toggle that is on and the group does not allow switching off, so the
        // assignment has no effect and no event is raised.
        a.IsOn = false;
        Assert.True(a.IsOn);
        group.AllowSwitchOff = true;
        a.SetIsOnWithoutNotify(false);
        Assert.False(a.IsOn);
        Assert.Equal([true], changes);
    }

    [Fact]
    public void A_slider_follows_the_pointer_without_a_drag_threshold_and_stretches_its_fill()
    {
        using var host = new HeadlessHost(width: 1000, height: 1000);
        UiKit.EventSystem();
        var canvas = UiKit.Canvas();
        // The slider spans x 100 to 500 for values 0 to 10, so one unit is 40 pixels.
        var sliderNode = UiKit.Box("slider", canvas.Transform, 100, 100, 400, 50);
        sliderNode.AddComponent<Image>();
        var fill = UiKit.Node("fill", sliderNode.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var slider = sliderNode.AddComponent<Slider>();
        slider.FillRect = fill.GetComponent<RectTransform>();
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);

        host.Input.PointerPosition = new Vector2(236, 120);
        host.Input.SetButton(0, true);
        host.Step();
        host.Input.PointerPosition = new Vector2(242, 120);
        host.Step();
        host.Input.PointerPosition = new Vector2(420, 120);
        host.Step();
        host.Input.PointerPosition = new Vector2(900, 120);
        host.Step();

        // Position 236 gives 3.4, rounded to 3, and 242 gives 3.55, rounded to 4, so a move of 6
        // pixels already counts. 420 gives 8, and 900 lies past the end and is clamped to 10.
        Assert.Equal([3f, 4f, 8f, 10f], values);
        Assert.Equal(new Vector2(1, 1), fill.GetComponent<RectTransform>()!.AnchorMax);
        // The button is still held at x 900, but the pointer does not move in this step, so the
        // assigned 5 stays. Half of 400 pixels puts the right edge of the fill at 300.
        slider.Value = 5f;
        host.Step();
        var (min, max) = UiKit.ScreenRect(fill);
        Assert.Equal(100f, min.X, 3);
        Assert.Equal(300f, max.X, 3);
    }
}
