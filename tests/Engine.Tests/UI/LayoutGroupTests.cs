/*
 * Checks where horizontal and vertical layout groups put their children, in screen pixels. Row
 * builds a shared row of three cards, and the tests change a setting or a child, run a frame with
 * host.Step and read the rectangles through UiKit.ScreenRect. The group places children during the
 * frame, so positions are read after a step. Screen y grows upwards, which is why a top edge is
 * the larger number.
 */
using System.Numerics;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.UI;

namespace Shardworld.Engine.Tests.UI;

public class LayoutGroupTests
{
    /// <summary>A 400 × 60 row at (100, 500) on a 1000 × 1000 screen with three cards 100, 120 and 100 wide.</summary>
    private static (HorizontalLayoutGroup Row, SceneObject[] Cards) Row()
    {
        var canvas = UiKit.Canvas();
        var row = UiKit.Box("row", canvas.Transform, 100, 500, 400, 60).AddComponent<HorizontalLayoutGroup>();
        row.Padding = new RectOffset(5, 5, 5, 5);
        row.Spacing = 10;
        var cards = new SceneObject[3];
        float[] widths = [100, 120, 100];
        for (var i = 0; i < 3; i++)
        {
            // pivots and anchors of every kind: the group places the rectangles all the same
            cards[i] = UiKit.Node($"card{i}", row.Transform, new(i * 0.5f), new(i * 0.5f), new(i * 0.5f, 1f - i * 0.5f), new(33, 44), new(widths[i], 40));
        }

        return (row, cards);
    }

    /// <summary>
    /// Gives the left edge on screen, whatever pivot or anchors the node has.
    /// </summary>
    private static float Left(SceneObject node) => UiKit.ScreenRect(node).Min.X;

    [Fact]
    public void HorizontalGroupPlacesChildrenInSiblingOrderWithPaddingAndSpacing()
    {
        using var host = new HeadlessHost(width: 1000, height: 1000);
        var (_, cards) = Row();
        // An inactive child 500 wide between the first two cards. If the group counted it, the
        // second card would move far to the right.
        var hidden = UiKit.Node("hidden", cards[0].Transform.Parent!, new(0.5f), new(0.5f), null, Vector2.Zero, new(500, 40));
        hidden.Transform.SiblingIndex = 1;
        hidden.SetActive(false);
        var ignored = UiKit.Box("ignored", cards[0].Transform.Parent!, 7, 8, 30, 30);
        ignored.AddComponent<LayoutElement>().IgnoreLayout = true;
        // Even as first sibling this child takes no space. It keeps its own place at (7, 8) from
        // the corner of the row, which is (107, 508) on screen.
        ignored.Transform.SetAsFirstSibling();
        host.Step();

        // 100 + 5; then + 100 + 10; then + 120 + 10
        Assert.Equal([105f, 215f, 345f], cards.Select(Left));
        foreach (var card in cards)
        {
            var (min, max) = UiKit.ScreenRect(card);
            // The row's top is at 560. Less the padding of 5 that gives 555, and the card height
            // of 40 puts the bottom at 515.
            Assert.Equal(555f, max.Y, 3);
            Assert.Equal(515f, min.Y, 3);
        }

        Assert.Equal(new Vector2(107, 508), UiKit.ScreenRect(ignored).Min);
    }

    [Fact]
    public void ScaledCardReflowsItsSiblings()
    {
        using var host = new HeadlessHost(width: 1000, height: 1000);
        var (row, cards) = Row();
        // The group now sets the size of its children as well as their place.
        row.ChildControlWidth = row.ChildControlHeight = true;
        var element = cards[1].AddComponent<LayoutElement>();
        host.Step();
        // The new element states no preferred size yet, so the cards keep their widths and the
        // third one stays at 345.
        Assert.Equal(345f, Left(cards[2]), 3);

        // The card grows from 120 to 144, which pushes the third card 24 to the right, to 369.
        element.PreferredWidth = 120 * 1.2f;
        element.PreferredHeight = 48;
        host.Step();

        Assert.Equal(105f + 100f + 10f + 144f + 10f, Left(cards[2]), 3);
        var (min, max) = UiKit.ScreenRect(cards[1]);
        Assert.Equal(new Vector2(144, 48), max - min);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 105f, 555f)]
    [InlineData(TextAnchor.MiddleCenter, 130f, 550f)]
    [InlineData(TextAnchor.LowerRight, 155f, 545f)]
    public void AlignmentPlacesTheBlockInTheFreeSpace(TextAnchor alignment, float firstLeft, float top)
    {
        using var host = new HeadlessHost(width: 1000, height: 1000);
        var (row, cards) = Row();
        row.ChildAlignment = alignment;
        host.Step();

        Assert.Equal(firstLeft, Left(cards[0]), 3);
        Assert.Equal(top, UiKit.ScreenRect(cards[0]).Max.Y, 3);
    }

    [Fact]
    public void VerticalGroupStacksTopToBottom()
    {
        using var host = new HeadlessHost(width: 1000, height: 1000);
        var canvas = UiKit.Canvas();
        var column = UiKit.Box("column", canvas.Transform, 100, 100, 200, 500).AddComponent<VerticalLayoutGroup>();
        // The arguments used here are 10 on the left and 20 at the top.
        column.Padding = new RectOffset(10, 0, 20, 0);
        column.Spacing = 5;
        var a = UiKit.Box("a", column.Transform, 0, 0, 50, 30);
        var b = UiKit.Box("b", column.Transform, 0, 0, 50, 70);
        host.Step();

        // The column's top is at 600. Less 20 of padding and a height of 30, the bottom of a is at
        // 550.
        Assert.Equal(new Vector2(110, 550), UiKit.ScreenRect(a).Min);
        // b follows below: 550 less 5 of spacing and a height of 70 gives 475.
        Assert.Equal(new Vector2(110, 475), UiKit.ScreenRect(b).Min);
    }
}
