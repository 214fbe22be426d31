/*
 * Drives UI components through a headless canvas and checks what a player would see: colours,
 * raycast results, drop targets and positions. Tests create a UiFixture, build nodes under its
 * canvas and usually add components while the node is inactive, so that their fields are set
 * before activation starts them. Time and input move only when the host is stepped, so each
 * assertion depends on the steps before it. No fixture is shared, because every test disposes its
 * own.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;
using Shardworld.Framework.UI;

namespace Shardworld.Framework.Tests.UI;

public class WidgetTests
{
    /// <summary>
    /// Anchors are fractions of the parent, so zero to one fills it, while (0.5, 0) to (1, 0.5)
    /// covers one quarter. Without a parent the box hangs directly under the canvas. Boxes added
    /// later lie in front of earlier ones, which the raycast test relies on.
    /// </summary>
    private static SceneObject Box(UiFixture ui, string name, Vector2 min, Vector2 max, Transform? parent = null)
    {
        var node = UiKit.Stretch(name, parent ?? ui.Canvas.Transform);
        var rect = node.GetComponent<RectTransform>()!;
        rect.AnchorMin = min;
        rect.AnchorMax = max;
        return node;
    }

    [Fact]
    public void A_blinking_graphic_runs_down_the_upper_half_of_its_gradient_and_back()
    {
        using var ui = new UiFixture();
        var node = UiKit.Stretch("Alarm", ui.Canvas.Transform, active: false);
        var image = node.AddComponent<Image>();
        var blink = node.AddComponent<BlinkingGraphic>();
        blink._gradient = new ColorGradient { _times = [0f, 1f], _colors = [new Color(0f, 0f, 0f), new Color(1f, 1f, 1f)] };
        blink._isBlinkOnAwake = true;
        node.SetActive(true);
        var seen = new List<float>();

        // The gradient equals its own time, so the red channel shows where the blink samples it.
        // Each 25 steps move the sample by 0.25: from 1 down to 0.5 after 50 steps and back to 1
        // after 100, never entering the dark lower half.
        for (var i = 0; i < 4; i++)
        {
            ui.Host.Step(25);
            seen.Add(MathF.Round(image.Color.R, 2));
        }

        Assert.Equal([0.75f, 0.5f, 0.75f, 1f], seen);
        blink.IsBlinking = false;
        Assert.False(blink.Enabled);
    }

    [Fact]
    public void A_simple_toggle_flips_its_look_on_click_and_ignores_setting_its_own_state()
    {
        using var ui = new UiFixture();
        var node = Box(ui, "Sound", Vector2.Zero, Vector2.One);
        node.SetActive(false);
        var image = node.AddComponent<Image>();
        // Only the off colour is given to the toggle. The green set here, before activation, is
        // what the last assertion expects back when the toggle is on again.
        image.Color = new Color(0f, 1f, 0f);
        node.AddComponent<Button>();
        var toggle = node.AddComponent<SimpleToggle>();
        toggle._offColor = new Color(0.5f, 0.5f, 0.5f);
        node.SetActive(true);
        var fired = 0;
        toggle.OnValueChanged.AddListener(_ => fired++);

        // Setting the state it already has raises no event, even with true as second argument. The
        // later call with false does change state and colour, yet leaves the count at 1.
        toggle.Set(true, true);
        Assert.Equal((true, 0), (toggle.IsOn, fired));

        Taps.Tap(ui.Host, new Vector2(540, 960));
        Assert.Equal((false, 1), (toggle.IsOn, fired));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), image.Color);

        toggle.Set(true, false);
        Assert.Equal((true, 1), (toggle.IsOn, fired));
        Assert.Equal(new Color(0f, 1f, 0f), image.Color);
    }

    [Fact]
    public void A_combi_button_tints_every_graphic_and_refuses_other_transitions()
    {
        // The capture has to exist before the button acts, since the refusal is visible only as a
        // log message that ends in the node's name.
        using var capture = new LogCapture();
        using var ui = new UiFixture();
        var node = Box(ui, "Buy", Vector2.Zero, Vector2.One);
        node.SetActive(false);
        var back = node.AddComponent<Image>();
        var icon = UiKit.Stretch("Icon", node.Transform).AddComponent<Image>();
        var button = node.AddComponent<CombiButton>();
        node.SetActive(true);

        button.Interactable = false;
        // Several steps pass before the tints are read, which leaves room for a fade to finish.
        // The icon is a child node, so the button must reach graphics below itself as well as its
        // own.
        ui.Host.Step(10);
        var disabled = ColorBlock.Default.DisabledColor;
        Assert.Equal(disabled, back.Tint);
        Assert.Equal(disabled, icon.Tint);

        button.Transition = SelectableTransition.None;
        button.Interactable = true;
        Assert.True(capture.Contains("CombiButton supports only color tint mode: Buy"));
    }

    [Fact]
    public void An_interactable_graphic_lets_touches_through_while_its_group_is_not_interactable()
    {
        using var ui = new UiFixture();
        var below = Box(ui, "Below", Vector2.Zero, Vector2.One);
        below.AddComponent<Image>();
        var area = Box(ui, "Area", Vector2.Zero, Vector2.One);
        var group = area.AddComponent<CanvasGroup>();
        area.SetActive(false);
        area.AddComponent<InteractableGraphicComponent>();
        area.SetActive(true);
        ui.Host.Step();
        var hits = new List<RaycastResult>();

        ui.EventSystem.RaycastAll(new Vector2(540, 960), hits);
        Assert.Equal("Area", hits[0].SceneObject.Name);

        group.Interactable = false;
        // The same list is passed again, so this also requires that the earlier hit on Area no
        // longer comes first.
        ui.EventSystem.RaycastAll(new Vector2(540, 960), hits);
        Assert.Equal("Below", hits[0].SceneObject.Name);
    }

    /// <summary>
    /// Stands in for a drop target with a switchable answer. It records a name only when it
    /// accepts, so an empty list after a drop means refusal or no call at all.
    /// </summary>
    private sealed class Receiver : Behaviour, IDragReceiver
    {
        public bool Accepts;
        public List<string> Taken { get; } = [];

        public bool Push(SceneObject go)
        {
            if (Accepts) Taken.Add(go.Name);
            return Accepts;
        }
    }

    /// <summary>
    /// An accepted item returns home if restoring is on and otherwise stays where it was dropped; a
    /// refused item returns home regardless of that setting.
    /// </summary>
    [Theory]
    [InlineData(true, true, 0f)]
    [InlineData(true, false, 380f)]
    [InlineData(false, true, 0f)]
    public void A_dropped_item_goes_to_the_receiver_below_or_snaps_back(bool accepts, bool restore, float endOffset)
    {
        using var ui = new UiFixture();
        var slot = Box(ui, "Slot", new Vector2(0.5f, 0f), new Vector2(1f, 0.5f));
        slot.AddComponent<Image>();
        var receiver = slot.AddComponent<Receiver>();
        receiver.Accepts = accepts;
        var item = Box(ui, "Gem", new Vector2(0f, 0f), new Vector2(0.5f, 0.5f));
        item.SetActive(false);
        item.AddComponent<Image>();
        var dragger = item.AddComponent<UIItemDragger>();
        dragger._restorePositionOnSuccess = restore;
        item.SetActive(true);
        var started = 0;
        dragger.OnDragStarted += _ => started++;
        ui.Host.Step();
        var home = item.Transform.Position;

        // Every input change gets its own step, so hover, press, movement and release arrive as
        // separate frames. The press lands inside Gem.
        ui.Host.Input.PointerPosition = new Vector2(270, 480);
        ui.Host.Step();
        ui.Host.Input.SetButton(0, true);
        ui.Host.Step();
        // The pointer travels from 270 to 670, ending over Slot. The item follows only from the
        // first moved position, so it ends 670 - 290 = 380 to the right, not 400.
        for (var x = 290; x <= 670; x += 20)
        {
            ui.Host.Input.PointerPosition = new Vector2(x, 480);
            ui.Host.Step();
        }

        ui.Host.Input.SetButton(0, false);
        ui.Host.Step();

        Assert.Equal(1, started);
        Assert.Equal(accepts ? ["Gem"] : [], receiver.Taken);
        // The last argument is a float, so it is a tolerance of one unit and not a number of
        // decimal places.
        Assert.Equal(home.X + (accepts ? endOffset : 0f), item.Transform.Position.X, 1f);
        // The item must end as a raycast target again, or it could not be picked up a second time.
        Assert.True(item.GetComponent<Image>()!.RaycastTarget);
    }

    [Fact]
    public void The_safe_area_of_a_desktop_window_leaves_fixers_untouched()
    {
        using var ui = new UiFixture();
        var node = UiKit.Stretch("TopBar", ui.Canvas.Transform, active: false);
        var size = node.AddComponent<NonSquareSizeDeltaFixComponent>();
        size._sizeDeltaIPhoneX = new Vector2(0, -1);
        var move = node.AddComponent<NonSquareUIPositionFixComponent>();
        move._offsetIphoneX = new Vector2(0, -1);
        var rect = node.GetComponent<RectTransform>()!;
        // Taken before activation, because that is when the fixers could apply their offsets of
        // -1.
        var before = (rect.SizeDelta, rect.AnchoredPosition);

        node.SetActive(true);

        Assert.Equal(before, (rect.SizeDelta, rect.AnchoredPosition));
    }
}
