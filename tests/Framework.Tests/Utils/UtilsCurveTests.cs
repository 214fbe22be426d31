/*
 * Compares curve sampling with values worked out by hand: a repeating triangle wave, and quadratic
 * and cubic Bezier curves at their ends and middle.
 */
using System.Numerics;
using Shardworld.Framework.Utils;

namespace Shardworld.Framework.Tests.Utils;

public class UtilsCurveTests
{
    /// <summary>
    /// The expected values follow |x mod 2 - 1|: for 3.25 the remainder is 1.25, which gives 0.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(2f, 1f)]
    [InlineData(3.25f, 0.25f)]
    public void SawtoothIsATriangleWaveOfPeriodTwo(float x, float expected) =>
        Assert.Equal(expected, UtilsCurve.SampleSawtooth(x), 6);

    [Fact]
    public void BezierEndsMidpointsAndTangent()
    {
        var p0 = new Vector3(0f, 0f, 0f);
        var p1 = new Vector3(1f, 2f, 0f);
        var p2 = new Vector3(2f, 0f, 4f);
        var p3 = new Vector3(3f, 3f, 3f);
        Assert.Equal(p0, UtilsCurve.SampleQuadraticBezier(p0, p1, p2, 0f));
        Assert.Equal(p2, UtilsCurve.SampleQuadraticBezier(p0, p1, p2, 1f));
        // At the middle the weights are 1/4, 1/2, 1/4. The tangent there equals p2 - p0 and is not
        // normalised, so its length carries the speed.
        Assert.Equal(new Vector3(1f, 1f, 1f), UtilsCurve.SampleQuadraticBezier(p0, p1, p2, 0.5f));
        Assert.Equal(new Vector3(2f, 0f, 4f), UtilsCurve.GetQuadraticBezierTangent(p0, p1, p2, 0.5f));
        Assert.Equal(2f * (p1 - p0), UtilsCurve.GetQuadraticBezierTangent(p0, p1, p2, 0f));

        Assert.Equal(p3, UtilsCurve.SampleCubicBezier(p0, p1, p2, p3, 1f));
        // The cubic weights at the middle are 1, 3, 3, 1 over 8, so Y is (3 * 2 + 3 * 0 + 3) / 8 =
        // 1.125.
        Assert.Equal(new Vector3(1.5f, 1.125f, 1.875f), UtilsCurve.SampleCubicBezier(p0, p1, p2, p3, 0.5f));
        Assert.Equal(new Vector2(1.5f, 1.125f), UtilsCurve.SampleCubicBezier2D(Vector2.Zero, new(1f, 2f), new(2f, 0f), new(3f, 3f), 0.5f));
    }
}
