/*
 * Checks which object receives pointer events, and in which order, when targets overlap, nest, are
 * clipped or sit under canvas groups. Target builds a box with an image to be hit and a
 * PointerRecorder that writes to a log shared by the test, so the log shows the order across
 * objects. Tests move the pointer through host.Input and host.Step, or through Taps.Tap for a
 * whole click, and compare the log. Hover state lives in the event system and carries over between
 * taps, so an Exit from the last target can open the next log.
 */
using System.Numerics;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.UI;

namespace Shardworld.Engine.Tests.UI;

public class EventSystemTests
{
    private static PointerRecorder Target(string name, Transform parent, float x, float y, float size, List<string> log) =>
        Target(name, parent, x, y, size, size, log);

    /// <summary>
    /// The log passed in replaces the recorder's own list, so several targets can write to one
    /// sequence.
    /// </summary>
    private static PointerRecorder Target(string name, Transform parent, float x, float y, float width, float height, List<string> log)
    {
        var node = UiKit.Box(name, parent, x, y, width, height);
        node.AddComponent<Image>();
        var recorder = node.AddComponent<PointerRecorder>();
        recorder.Log = log;
        return recorder;
    }

    [Fact]
    public void The_top_most_target_gets_the_events_by_sorting_order_then_drawing_order()
    {
        using var host = new HeadlessHost(width: 1000, height: 1000);
        UiKit.EventSystem();
        var log = new List<string>();
        // The front canvas is made first, so its targets win by sorting order and not by being
        // created later.
        var front = UiKit.Canvas("front", sortingOrder: 5);
        var back = UiKit.Canvas("back", sortingOrder: 0);
        Target("low", back.Transform, 0, 0, 500, log);
        Target("under", back.Transform, 100, 100, 300, log);
        // At (250, 250) low, under and over all lie below the pointer. The last sibling is drawn
        // on top and takes the events.
        Target("over", back.Transform, 200, 200, 100, log);
        var passThrough = UiKit.Box("glass", back.Transform, 0, 0, 1000, 1000).AddComponent<Image>();
        // This image covers the whole screen and is drawn after the three targets. It would
        // swallow the taps on this canvas if it were still a raycast target.
        passThrough.RaycastTarget = false;
        Target("top", front.Transform, 600, 600, 100, log);

        Taps.Tap(host, new Vector2(250, 250));
        Assert.Equal(["over:Enter", "over:Down", "over:Up", "over:Click"], log);

        log.Clear();
        // (150, 150) is outside over, which starts at 200, but inside under. The old target gets
        // its Exit before the new one gets its Enter.
        Taps.Tap(host, new Vector2(150, 150));
        Assert.Equal(["over:Exit", "under:Enter", "under:Down", "under:Up", "under:Click"], log);

        log.Clear();
        // This box covers just 0 to 50 on the front canvas, above low. The checks look for single
        // entries because the log also holds the Exit of under.
        Target("topOverLow", front.Transform, 0, 0, 50, log);
        Taps.Tap(host, new Vector2(20, 20));
        Assert.Contains("topOverLow:Click", log);
        Assert.DoesNotContain("low:Click", log);
    }

    [Fact]
    public void Canvas_groups_block_raycasts_or_only_interaction()
    {
        using var host = new HeadlessHost(width: 1000, height: 1000);
        UiKit.EventSystem();
        var log = new List<string>();
        var canvas = UiKit.Canvas();
        Target("below", canvas.Transform, 0, 0, 400, log);
        // The panel has no image of its own, so at (100, 100) the button is what stands between
        // the pointer and the target below.
        var panel = UiKit.Box("panel", canvas.Transform, 0, 0, 400, 400);
        var group = panel.AddComponent<CanvasGroup>();
        var buttonNode = UiKit.Box("button", panel.Transform, 0, 0, 200, 200);
        buttonNode.AddComponent<Image>();
        var button = buttonNode.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        Taps.Tap(host, new Vector2(100, 100));
        Assert.Equal(1, clicks);

        // Without interaction the button ignores the click, yet its image still stops the ray, so
        // the target below gets nothing either.
        group.Interactable = false;
        log.Clear();
        Taps.Tap(host, new Vector2(100, 100));
        Assert.Equal(1, clicks);
        Assert.DoesNotContain("below:Click", log);

        // Now the ray passes through the whole group and reaches the target below.
        group.BlocksRaycasts = false;
        Taps.Tap(host, new Vector2(100, 100));
        Assert.Equal(1, clicks);
        Assert.Contains("below:Click", log);

        var inner = buttonNode.AddComponent<CanvasGroup>();
        // The parent group still has BlocksRaycasts off. The button catches the ray again because
        // its own group ignores the parent's settings.
        inner.IgnoreParentGroups = true;
        group.Interactable = true;
        log.Clear();
        Taps.Tap(host, new Vector2(100, 100));
        Assert.Equal(2, clicks);
        Assert.DoesNotContain("below:Click", log);
    }

    [Theory]
    [InlineData(9f, false)]
    [InlineData(10f, true)]
    public void A_press_becomes_a_drag_only_past_the_threshold(float move, bool drags)
    {
        using var host = new HeadlessHost(width: 1000, height: 1000);
        UiKit.EventSystem().PixelDragThreshold = 10;
        var log = new List<string>();
        var canvas = UiKit.Canvas();
        var recorder = Target("item", canvas.Transform, 0, 0, 500, log);

        host.Input.PointerPosition = new Vector2(100, 100);
        host.Input.SetButton(0, true);
        host.Step();
        host.Input.PointerPosition = new Vector2(100 + move, 100);
        host.Step();
        // The pointer goes back to within 5 pixels of the press. A drag that has begun carries on
        // and reports a delta of -5, while the 9 pixel case still has no drag.
        host.Input.PointerPosition = new Vector2(100 + move - 5, 100);
        host.Step();
        host.Input.SetButton(0, false);
        host.Step();

        // The recorder handles both the drag and the click, so the drag does not cancel the click.
        // The release sends Up, Click and EndDrag in that order.
        string[] expected = drags
            ? ["item:Enter", "item:Down", "item:BeginDrag", $"item:Drag{move}", "item:Drag-5", "item:Up", "item:Click", "item:EndDrag"]
            : ["item:Enter", "item:Down", "item:Up", "item:Click"];
        Assert.Equal(expected, recorder.Log);
    }

    [Fact]
    public void A_drag_taken_by_a_parent_cancels_the_childs_click_and_the_hovered_list_shows_what_lies_below()
    {
        using var host = new HeadlessHost(width: 1000, height: 1000);
        UiKit.EventSystem();
        var log = new List<string>();
        var canvas = UiKit.Canvas();
        var receiver = Target("receiver", canvas.Transform, 500, 0, 400, log);
        var scroller = UiKit.Box("scroller", canvas.Transform, 0, 0, 400, 400);
        // The scroller has no image and cannot be hit itself. It gets the drag because the pressed
        // item below it in the hierarchy has no drag handler.
        var drag = scroller.AddComponent<PointerRecorder>();
        drag.Log = log;
        var item = UiKit.Box("item", scroller.Transform, 0, 0, 100, 100);
        var itemImage = item.AddComponent<Image>();
        item.AddComponent<ClickRecorder>().Log = log;

        host.Input.PointerPosition = new Vector2(50, 50);
        host.Input.SetButton(0, true);
        host.Step();
        itemImage.RaycastTarget = false;
        // The move of 650 pixels ends over the receiver. Since another object than the pressed one
        // took the drag, the release sends the item no click.
        host.Input.PointerPosition = new Vector2(700, 50);
        host.Step();
        host.Input.SetButton(0, false);
        host.Step();

        Assert.Contains("scroller:BeginDrag", log);
        Assert.Contains("scroller:EndDrag", log);
        Assert.DoesNotContain("item:Click", log);
        // The hovered list runs from the object under the pointer up through its parents, so the
        // canvas comes last.
        Assert.Equal([receiver.SceneObject, canvas.SceneObject], drag.HoveredAtEndDrag);
    }

    [Fact]
    public void The_input_blocker_stops_events_and_ends_a_press_without_a_click()
    {
        using var host = new HeadlessHost(width: 1000, height: 1000);
        var system = UiKit.EventSystem();
        var log = new List<string>();
        var canvas = UiKit.Canvas();
        Target("item", canvas.Transform, 0, 0, 500, log);

        host.Input.PointerPosition = new Vector2(100, 100);
        host.Input.SetButton(0, true);
        host.Step();
        // The system goes off while the button is held. The target still gets Up and Exit to close
        // the press and the hover, but no Click.
        system.Enabled = false;
        host.Input.SetButton(0, false);
        host.Step();
        Assert.Equal(["item:Enter", "item:Down", "item:Up", "item:Exit"], log);
        Assert.Null(EventSystem.Current);

        log.Clear();
        Taps.Tap(host, new Vector2(100, 100));
        Assert.Empty(log);

        system.Enabled = true;
        Taps.Tap(host, new Vector2(100, 100));
        // Enter shows up again because the hover was closed when the system was disabled.
        Assert.Equal(["item:Enter", "item:Down", "item:Up", "item:Click"], log);
        Assert.True(system.IsPointerOverGameObject());
    }

    [Fact]
    public void Enter_and_exit_stop_at_the_common_ancestor()
    {
        using var host = new HeadlessHost(width: 1000, height: 1000);
        UiKit.EventSystem();
        var log = new List<string>();
        var canvas = UiKit.Canvas();
        var panel = Target("panel", canvas.Transform, 0, 0, 600, log);
        Target("a", panel.Transform, 0, 0, 100, log);
        Target("b", panel.Transform, 200, 0, 100, log);

        host.Input.PointerPosition = new Vector2(50, 50);
        host.Step();
        // Enter goes to the child first and then to its parent. The canvas is hovered too but has
        // no recorder, so it appears just in the list below.
        Assert.Equal(["a:Enter", "panel:Enter"], log);
        Assert.Equal(["a", "panel", "Canvas"], EventSystem.Current!.Pointer.Hovered.Select(o => o.Name));

        log.Clear();
        host.Input.PointerPosition = new Vector2(250, 50);
        host.Step();
        // The panel holds both a and b, so the pointer never left it and it gets neither Exit nor
        // Enter.
        Assert.Equal(["a:Exit", "b:Enter"], log);

        log.Clear();
        // (900, 900) is outside the 600 pixel panel, so both levels get Exit, the child first.
        host.Input.PointerPosition = new Vector2(900, 900);
        host.Step();
        Assert.Equal(["b:Exit", "panel:Exit"], log);
        Assert.Empty(EventSystem.Current.Pointer.Hovered);
    }

    [Fact]
    public void A_mask_keeps_the_pointer_from_the_parts_it_clips()
    {
        using var host = new HeadlessHost(width: 1000, height: 1000);
        UiKit.EventSystem();
        var log = new List<string>();
        var canvas = UiKit.Canvas();
        var viewport = UiKit.Box("viewport", canvas.Transform, 0, 0, 200, 200);
        viewport.AddComponent<RectMask>();
        // The content is 600 wide in a viewport of 200, so it reaches far beyond the mask.
        Target("content", viewport.Transform, 0, 0, 600, 100, log);

        Taps.Tap(host, new Vector2(150, 50));
        // (450, 50) is on the content but outside the viewport. The second tap adds just the Exit
        // that ends the hover of the first.
        Taps.Tap(host, new Vector2(450, 50));
        Assert.Equal(["content:Enter", "content:Down", "content:Up", "content:Click", "content:Exit"], log);
    }
}
