/*
 * Checks the random helpers for colours, rectangles and boxes by drawing many samples and testing
 * that each respects its limits. Zero-width ranges are included because they must return their
 * single value exactly.
 */
using System.Numerics;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;
using Shardworld.Framework.Utils;

namespace Shardworld.Framework.Tests.Utils;

public class UtilsRandomShapesTests
{
    private const int Draws = 2000;

    [Fact]
    public void ColourChannelsStayInTheirOwnRanges()
    {
        // Red and green have ranges that do not overlap, so a mix-up of channels would show. Blue
        // and alpha have no width and must come back unchanged.
        var min = new Color(0f, 0.5f, 0.2f, 1f);
        var max = new Color(0.1f, 1f, 0.2f, 1f);
        for (var i = 0; i < Draws; i++)
        {
            var c = UtilsRandom.RandomFromColorRange(min, max);
            Assert.InRange(c.R, 0f, 0.1f);
            Assert.InRange(c.G, 0.5f, 1f);
            Assert.Equal(0.2f, c.B);
            Assert.Equal(1f, c.A);
        }
    }

    [Fact]
    public void RectBandPointsFallInTheOuterButNotInsideTheInnerAndReachEveryBand()
    {
        var outer = new UiRect(-10f, -5f, 20f, 10f);
        var inner = new UiRect(-2f, -1f, 4f, 2f);
        var hits = new bool[4];
        for (var i = 0; i < Draws; i++)
        {
            var p = UtilsRandom.RandomInRectsRange(outer, inner);
            Assert.True(outer.Contains(p));
            // The comparisons are strict, so a point on the edge of the inner rectangle is
            // allowed.
            Assert.False(p.X > inner.XMin && p.X < inner.XMax && p.Y > inner.YMin && p.Y < inner.YMax);
            // Top and bottom are tested first and own the corners, each 20 by 4. The sides are
            // just 8 by 2, yet must be reached as well.
            if (p.Y >= inner.YMax) hits[0] = true;
            else if (p.Y <= inner.YMin) hits[1] = true;
            else if (p.X <= inner.XMin) hits[2] = true;
            else hits[3] = true;
        }

        Assert.All(hits, Assert.True);
    }

    [Fact]
    public void PointInARectangleStaysInsideAndADegenerateOneGivesItsCorner()
    {
        var rect = new UiRect(3f, -4f, 2f, 1f);
        for (var i = 0; i < Draws; i++) Assert.True(rect.Contains(UtilsRandom.GetRandomPoint(rect)));
        Assert.Equal(new Vector2(3f, -4f), UtilsRandom.GetRandomPoint(new UiRect(3f, -4f, 0f, 0f)));
    }

    [Fact]
    public void PointInABoxStaysInsideAndAFlatAxisKeepsItsValue()
    {
        // The allowed ranges are the centre plus and minus the second vector: x is 1 ± 0.5 and z
        // is 3 ± 4, while y has no extent and stays 2.
        var box = new Bounds(new Vector3(1f, 2f, 3f), new Vector3(0.5f, 0f, 4f));
        for (var i = 0; i < Draws; i++)
        {
            var p = UtilsRandom.GetRandomPointInBounds(box);
            Assert.InRange(p.X, 0.5f, 1.5f);
            Assert.Equal(2f, p.Y);
            Assert.InRange(p.Z, -1f, 7f);
        }
    }
}
