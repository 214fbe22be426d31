/*
 * Checks which graphics a canvas walk visits, in what order, and with what alpha, clip and raycast
 * flag. The test builds a small tree of boxes, steps the host once, then runs the walk with a
 * visitor that records each call.
 */
using Shardworld.Engine.Hosting;
using Shardworld.Engine.UI;

namespace Shardworld.Engine.Tests.UI;

public class CanvasWalkTests
{
    private struct Recorder : IGraphicVisitor
    {
        /// <summary>
        /// Has to be set before the walk, since a default struct leaves it null and `Visit` adds to
        /// it.
        /// </summary>
        public List<(string Name, float Alpha, UiRect? Clip, bool Blocks)> Seen;

        public void Visit(Graphic graphic, float alpha, UiRect? clip, bool blocksRaycasts) => Seen.Add((graphic.Name, alpha, clip, blocksRaycasts));
    }

    [Fact]
    public void Groups_multiply_alpha_masks_clip_their_children_and_the_order_is_drawing_order()
    {
        using var host = new HeadlessHost(width: 1000, height: 1000);
        var canvas = UiKit.Canvas();
        var outer = UiKit.Box("outer", canvas.Transform, 100, 100, 400, 400);
        outer.AddComponent<Image>();
        outer.AddComponent<CanvasGroup>().Alpha = 0.5f;
        outer.AddComponent<RectMask>();
        var inner = UiKit.Box("inner", outer.Transform, 300, 300, 400, 400);
        inner.AddComponent<Image>();
        var group = inner.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        group.BlocksRaycasts = false;
        var reset = UiKit.Box("reset", inner.Transform, 0, 0, 10, 10);
        reset.AddComponent<Image>();
        var own = reset.AddComponent<CanvasGroup>();
        own.IgnoreParentGroups = true;
        own.Alpha = 0.8f;
        // Two ways to be left out: an inactive object here, and a disabled image on an active
        // object below.
        var hidden = UiKit.Box("hidden", canvas.Transform, 0, 0, 10, 10);
        hidden.AddComponent<Image>();
        hidden.SetActive(false);
        UiKit.Box("last", canvas.Transform, 0, 0, 10, 10).AddComponent<Image>().Enabled = false;
        host.Step();

        var recorder = new Recorder { Seen = [] };
        CanvasWalk.Run(canvas, ref recorder);

        var clip = new UiRect(100, 100, 400, 400);
        // Alpha multiplies down the tree, 0.5 × 0.5 = 0.25. The mask on `outer` clips its
        // descendants but not itself. `reset` ignores its parents' alpha and raycast setting, yet
        // keeps the clip.
        Assert.Equal(
        [
            ("outer", 0.5f, null, true),
            ("inner", 0.25f, clip, false),
            ("reset", 0.8f, clip, true),
        ], recorder.Seen);
    }
}
