/*
 * Checks the polygon that FillGeometry makes for a partly filled rectangle, point by point. Build
 * calls it on a square around the origin and returns the points it wrote, rounded for exact
 * comparison. The order of the points matters as well as their positions, and radial shapes start
 * at the centre.
 */
using System.Numerics;
using Shardworld.Engine.UI;

namespace Shardworld.Engine.Tests.UI;

public class FillGeometryTests
{
    private static Vector2[] Build(FillMethod method, float amount, int origin, bool clockwise)
    {
        // The caller supplies the buffer, and the returned count tells how much of it was filled.
        var points = new Vector2[FillGeometry.MaxPoints];
        // The square runs from -1 to 1 on both axes, so a fill of 0.25 covers 0.5 units.
        var n = FillGeometry.Build(new UiRect(-1, -1, 2, 2), method, amount, origin, clockwise, points);
        return points[..n].Select(p => new Vector2(MathF.Round(p.X, 4), MathF.Round(p.Y, 4))).ToArray();
    }

    [Fact]
    public void Linear_fills_grow_from_their_origin()
    {
        Assert.Equal([new(-1, -1), new(0, -1), new(0, 1), new(-1, 1)], Build(FillMethod.Horizontal, 0.5f, 0, true));
        // Origin 1 fills from the right: a quarter of the width 2 leaves x from 0.5 to 1.
        Assert.Equal([new(0.5f, -1), new(1, -1), new(1, 1), new(0.5f, 1)], Build(FillMethod.Horizontal, 0.25f, 1, true));
        Assert.Equal([new(-1, -1), new(1, -1), new(1, -0.5f), new(-1, -0.5f)], Build(FillMethod.Vertical, 0.25f, 0, true));
        Assert.Empty(Build(FillMethod.Horizontal, 0f, 0, true));
        // An amount that is not a number gives no points, just like zero.
        Assert.Empty(Build(FillMethod.Radial360, float.NaN, 0, true));
    }

    [Fact]
    public void Radial_fills_sweep_from_their_origin_through_the_corners()
    {
        Assert.Equal([new(0, 0), new(0, -1), new(-1, -1), new(-1, 0)], Build(FillMethod.Radial360, 0.25f, 0, clockwise: true));
        Assert.Equal([new(0, 0), new(0, -1), new(1, -1), new(1, 0)], Build(FillMethod.Radial360, 0.25f, 0, clockwise: false));
        Assert.Equal([new(0, 0), new(0, 1), new(1, 1), new(1, -1), new(0, -1)], Build(FillMethod.Radial360, 0.5f, 2, clockwise: true));

        var full = Build(FillMethod.Radial360, 1f, 3, clockwise: true);
        // A full turn has the centre, the start point, four corners and the start point again to
        // close the outline.
        Assert.Equal(7, full.Length);
        Assert.Equal(full[1], full[^1]);
    }
}
