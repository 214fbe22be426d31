/*
 * Checks the rectangle helpers: growing, converting, normalising to texture coordinates, building
 * from a centre and splitting the area around an inner rectangle. The expected values are exact,
 * as the inputs were chosen to be representable as floats.
 */
using System.Numerics;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;
using Shardworld.Framework.Utils;

namespace Shardworld.Framework.Tests.Utils;

public class UtilsRectTests
{
    /// <summary>
    /// The offset applies to both sides of an axis, so sizes change by twice as much: 2 turns width
    /// 2 into 6, and -1 turns it into 0.
    /// </summary>
    [Theory]
    [InlineData(2f, -1f, 0f, 6f, 7f)]
    [InlineData(-1f, 2f, 3f, 0f, 1f)]
    [InlineData(0f, 1f, 2f, 2f, 3f)]
    public void OffsetGrowsOrShrinksEverySide(float offset, float x, float y, float width, float height)
    {
        Assert.Equal(new UiRect(x, y, width, height), UtilsRect.Offset(new UiRect(1f, 2f, 2f, 3f), offset));
    }

    [Fact]
    public void ToVector4IsPositionThenSize() =>
        Assert.Equal(new Vector4(1f, 2f, 3f, 4f), UtilsRect.ToVector4(new UiRect(1f, 2f, 3f, 4f)));

    [Fact]
    public void NormalisingDividesByTheTextureSize()
    {
        var rect = new UiRect(50f, 10f, 100f, 40f);
        // The rectangle is overwritten through ref: x becomes 50 / 200 and y becomes 10 / 80.
        UtilsRect.RectNormalizeUV(new Texture2D(200, 80), ref rect);
        Assert.Equal(new UiRect(0.25f, 0.125f, 0.5f, 0.5f), rect);
    }

    [Theory]
    [InlineData(0f, 0f, 2f, 2f, -1f, -1f, 1f)]
    [InlineData(5f, 3f, 4f, 2f, 3f, 2f, 4f)]
    public void RectangleFromCentreAndSize(float cx, float cy, float w, float h, float x, float screenY, float worldY)
    {
        var center = new Vector2(cx, cy);
        var size = new Vector2(w, h);
        Assert.Equal(new UiRect(x, screenY, w, h), UtilsRect.RectFromCenterSizeScreen(center, size));
        // Both forms store the top edge as y. On screen y grows downwards, giving 3 - 1 = 2; in
        // the world it grows upwards, giving 3 + 1 = 4.
        Assert.Equal(new UiRect(x, worldY, w, h), UtilsRect.RectFromCenterSizeWorld(center, size));
    }

    [Fact]
    public void FourBandsAroundTheInnerRectangleClockwiseFromTheTop()
    {
        var inner = new UiRect(2f, 3f, 4f, 5f);
        var outer = new UiRect(0f, 0f, 10f, 12f);

        var bands = UtilsMath.OverlappingRectsTo4RectsClockwise(inner, outer);

        // Top and bottom take the full outer width, and the side bands only the height of the
        // inner rectangle, so corners are not covered twice.
        Assert.Equal(
            [new UiRect(0f, 8f, 10f, 4f), new UiRect(6f, 3f, 4f, 5f), new UiRect(0f, 0f, 10f, 3f), new UiRect(0f, 3f, 2f, 5f)],
            bands);
        // 40 + 20 + 30 + 10 equals 120 - 20.
        Assert.Equal(outer.Width * outer.Height - inner.Width * inner.Height, bands.Sum(b => b.Width * b.Height));
        Assert.All(bands, b => Assert.Equal(0f, b.Intersect(inner).Width * b.Intersect(inner).Height));
    }
}
