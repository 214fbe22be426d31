/*
 * Checks two UI helpers on real scene objects: one replaces only the alpha of an image, the other
 * makes a rectangle fill its parent. Each test creates a headless host before its scene objects
 * and disposes it at the end.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;
using Shardworld.Framework.Utils;

namespace Shardworld.Framework.Tests.Utils;

public class UiHelpersTests
{
    [Fact]
    public void SetAlphaKeepsTheColour()
    {
        using var host = new HeadlessHost();
        var image = new SceneObject("image").AddComponent<Image>();
        image.Color = new Color(0.2f, 0.4f, 0.6f, 1f);

        UtilsImage.SetAlpha(image, 0.3f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.3f), image.Color);
    }

    [Fact]
    public void StretchedRectangleCoversItsParentExactly()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent").AddComponent<RectTransform>();
        parent.SizeDelta = new Vector2(300f, 120f);
        var child = new SceneObject("child").AddComponent<RectTransform>();
        child.Transform.SetParent(parent.Transform, false);
        // Every layout value starts away from its target, so a helper that forgot to reset one of
        // them would be caught. The equal Y anchors also start the child with a fixed height
        // instead of a stretched one.
        child.Pivot = new Vector2(0.2f, 0.7f);
        child.AnchorMin = new Vector2(0.1f, 0.3f);
        child.AnchorMax = new Vector2(0.4f, 0.3f);
        child.AnchoredPosition = new Vector2(17f, -9f);
        child.SizeDelta = new Vector2(40f, 25f);

        UtilsUiLayout.ScretchToParent(child);

        Assert.Equal(Vector2.Zero, child.AnchorMin);
        Assert.Equal(Vector2.One, child.AnchorMax);
        // With anchors at zero and one, zero offsets put each edge on the parent's edge whatever
        // the pivot is, so the pivot need not be checked.
        Assert.Equal(Vector2.Zero, child.OffsetMin);
        Assert.Equal(Vector2.Zero, child.OffsetMax);
        Span<Vector3> parentCorners = stackalloc Vector3[4];
        Span<Vector3> childCorners = stackalloc Vector3[4];
        parent.GetWorldCorners(parentCorners);
        child.GetWorldCorners(childCorners);
        // Corners are compared pairwise in world space, to three decimals because they are
        // computed floats. This confirms the result independently of the layout properties above.
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(parentCorners[i].X, childCorners[i].X, 3);
            Assert.Equal(parentCorners[i].Y, childCorners[i].Y, 3);
        }
    }
}
