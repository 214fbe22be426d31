/*
 * Measures the managed memory that UI frames and label updates allocate, and requires zero after
 * warm-up. Both tests run the same work once unmeasured, so that first-use costs are paid, then
 * compare GC.GetAllocatedBytesForCurrentThread before and after. That counter covers the calling
 * thread, which is also the one stepping the host.
 */
using System.Numerics;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.UI;

namespace Shardworld.Engine.Tests.UI;

public class UiFrameAllocationTests
{
    [Fact]
    public void Layout_and_pointer_events_allocate_nothing_once_warm()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        UiKit.EventSystem();
        var canvas = UiKit.Canvas();
        canvas.SceneObject.AddComponent<CanvasScaler>();
        var panel = UiKit.Node("panel", canvas.Transform, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-40, -40));
        panel.AddComponent<CanvasGroup>();
        panel.AddComponent<RectMask>();
        for (var i = 0; i < 8; i++)
        {
            var node = UiKit.Box($"button{i}", panel.Transform, 20, 20 + i * 200, 400, 150);
            node.AddComponent<Image>();
            node.AddComponent<Button>();
            var label = UiKit.Box("label", node.Transform, 0, 0, 400, 150).AddComponent<TextLabel>();
            label.Text = "<color=red>Press</color> me";
            // The label covers its whole button, so it is taken out of raycasts to leave the
            // button as the pointer's target.
            label.RaycastTarget = false;
        }

        var row = UiKit.Box("row", panel.Transform, 20, 1700, 900, 100).AddComponent<HorizontalLayoutGroup>();
        row.ChildControlWidth = true;
        row.Spacing = 10;
        for (var i = 0; i < 4; i++) UiKit.Box($"card{i}", row.Transform, 0, 0, 100, 100).AddComponent<LayoutElement>().PreferredWidth = 150;
        var field = UiKit.Box("field", panel.Transform, 500, 20, 400, 100).AddComponent<InputField>();
        field.ActivateInputField();
        var line = UiKit.Box("line", panel.Transform, 500, 200, 400, 100).AddComponent<UiLine>();
        line.Points = [Vector2.Zero, new(0.5f, 1f), Vector2.One];

        // Each pass moves the pointer 20 pixels a frame in y, from 100 to 1280, and holds the
        // button for five frames out of ten, giving six presses in 60 frames.
        void Frames()
        {
            for (var i = 0; i < 60; i++)
            {
                host.Input.PointerPosition = new Vector2(100 + i, 100 + i * 20);
                host.Input.SetButton(0, i % 10 < 5);
                host.Step();
            }
        }

        Frames();
        // what the frames allocate shows in every round; a one-off of the runtime's (a method compiled
        // again, a type loaded late) in one round only, so the quietest of three rounds is the frames' own
        var fewest = long.MaxValue;
        for (var round = 0; round < 3; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Frames();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, fewest);
    }

    [Fact]
    public void A_label_set_from_characters_counts_without_allocating_and_reads_back_as_its_text()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var canvas = UiKit.Canvas();
        var label = UiKit.Box("count", canvas.Transform, 20, 20, 400, 100).AddComponent<TextLabel>();
        label.Text = "old";
        // Eleven characters hold the longest int, -2147483648, so TryFormat cannot run out of
        // room.
        var digits = new char[11];

        void Count(int from, int to)
        {
            for (var n = from; n < to; n++)
            {
                // Formatting into the reused buffer avoids the string that ToString would create
                // and that would count against the label.
                n.TryFormat(digits, out var length);
                label.SetText(digits.AsSpan(0, length));
                host.Step();
            }
        }

        // Warm-up uses three-digit numbers and the measured run four-digit ones, so the step to a
        // longer text must be free as well.
        Count(990, 1000);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Count(1000, 1060);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Text is read after the measurement is over, so a string built by reading it back is not
        // counted.
        Assert.Equal("1059", label.Text);
        // Switching from a string to characters checks that the earlier string does not linger in
        // Text.
        label.Text = "1059";
        label.SetText("7");
        Assert.Equal("7", label.Text);
    }
}
