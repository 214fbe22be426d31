/*
 * Checks that UiLine.Segment maps normalised points into a rectangle, writes a quad of the given
 * width around the line and returns false when both ends coincide.
 */
using System.Numerics;
using Shardworld.Engine.UI;

namespace Shardworld.Engine.Tests.UI;

public class UiLineTests
{
    [Fact]
    public void SegmentsRunThroughNormalisedPointsWithTheirWidth()
    {
        var rect = new UiRect(-50, -25, 100, 50);
        Span<Vector2> quad = stackalloc Vector2[4];

        Assert.True(UiLine.Segment(rect, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), 4f, quad));
        // Height 0.5 maps to y 0 and the width of 4 puts the edges at -2 and 2. Corners 0 and 3
        // flank the start point, which the diagonal case relies on.
        Assert.Equal([new(-50, -2), new(50, -2), new(50, 2), new(-50, 2)], quad.ToArray());

        Assert.True(UiLine.Segment(rect, Vector2.Zero, Vector2.One, 2f, quad));
        var centre = (quad[0] + quad[3]) / 2f;
        Assert.Equal(new Vector2(-50, -25), centre);
        Assert.Equal(2f, Vector2.Distance(quad[0], quad[3]), 4);

        Assert.False(UiLine.Segment(rect, new Vector2(0.3f), new Vector2(0.3f), 2f, quad));
    }
}
