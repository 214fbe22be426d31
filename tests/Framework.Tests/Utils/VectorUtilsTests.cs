/*
 * Checks the 2D, 3D and angle helpers against values worked out by hand. Angles are in radians,
 * and positive ones turn from X towards Y, or towards Z in the XZ plane. Similar helpers in
 * different classes do not always behave alike, notably in whether they clamp, so the tests call
 * them side by side. Results that go through trigonometry or roots are mostly compared to a number
 * of decimals, the others exactly.
 */
using System.Numerics;
using Shardworld.Framework.Utils;

namespace Shardworld.Framework.Tests.Utils;

public class VectorUtilsTests
{
    private const float Pi = MathF.PI;

    /// <summary>
    /// The input has length 5, so a limit of 5 keeps it and 2.5 halves it. A limit of 0 must give
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(5f, 3f, 4f)]
    [InlineData(2.5f, 1.5f, 2f)]
    [InlineData(0f, 0f, 0f)]
    public void ClampLengthKeepsShortVectorsAndScalesLongOnes(float maxLength, float ex, float ey)
    {
        Assert.Equal(new Vector2(ex, ey), UtilsFloat2.ClampLength(new Vector2(3f, 4f), maxLength));
        var clamped3 = UtilsFloat3.ClampLength(new Vector3(3f, 0f, 4f), maxLength);
        Assert.Equal(ex, clamped3.X, 6);
        Assert.Equal(ey, clamped3.Z, 6);
    }

    [Fact]
    public void RangeLerps()
    {
        var range = new Vector2(2f, 6f);
        // The vector is a range from X to Y: 2 + (6 - 2) x 2 = 10. UtilsFloat2.Lerp goes past the
        // end, while UtilsVector2.Lerp stops at 6.
        Assert.Equal(10f, UtilsFloat2.Lerp(range, 2f));
        Assert.Equal(6f, UtilsFloat2.LerpClamped(range, 2f));
        Assert.Equal(6f, UtilsVector2.Lerp(range, 2f));
        Assert.Equal(-2f, UtilsVector2.LerpUnclamped(range, -1f));
        // The short way from 0 to 3π/2 is -π/2, and half of that is -π/4.
        Assert.Equal(-Pi / 4f, UtilsVector2.LerpAngle(new Vector2(0f, 3f * Pi / 2f), 0.5f), 5);
        // Five quarter turns end at the same angle as one.
        Assert.Equal(Pi / 2f, UtilsVector2.LerpAngleUnclamped(new Vector2(0f, Pi / 2f), 5f), 4);
    }

    [Fact]
    public void MathExtAngles()
    {
        // Opposite vectors have a zero cross product and so no turning direction: the signed angle
        // is expected to be 0 where the unsigned one is π.
        Assert.Equal(0f, mathExt.angleSigned(new Vector2(1f, 0f), new Vector2(-1f, 0f)));
        Assert.Equal(Pi, mathExt.angle(new Vector2(1f, 0f), new Vector2(-1f, 0f)), 5);
        Assert.Equal(-Pi / 2f, mathExt.angleSigned(new Vector2(0f, 2f), new Vector2(3f, 0f)), 5);
        Assert.Equal(0f, mathExt.angle(Vector2.Zero, Vector2.UnitX));
        Assert.Equal(-Pi / 2f, mathExt.angleDelta(0f, 3f * Pi / 2f), 5);
        // The result wraps into the range from 0 up to the length, also for negative input: -1.5 +
        // 2 = 0.5.
        Assert.Equal(0.5f, mathExt.repeat(-1.5f, 2f), 6);
        var rotated = mathExt.rotate(Vector2.UnitX, Pi / 2f);
        Assert.Equal(0f, rotated.X, 6);
        Assert.Equal(1f, rotated.Y, 6);
    }

    [Fact]
    public void UnitAngleHelpersAreSigned()
    {
        Assert.Equal(Pi / 2f, UtilsFloat2.AngleToNormalizedSigned(Vector2.UnitX, Vector2.UnitY), 5);
        Assert.Equal(-Pi / 2f, UtilsFloat2.AngleToNormalizedSigned(Vector2.UnitY, Vector2.UnitX), 5);
        // The dot product is -1.0001, just outside the domain of the arc cosine, and must still
        // give π and not NaN.
        Assert.Equal(Pi, UtilsMath.AngleNormalized(Vector2.UnitX, -Vector2.UnitX * 1.0001f), 5);
    }

    /// <summary>
    /// Beyond an end the distance runs to that end: (-3, 4) lies (2, 4) away from (-1, 0), which is
    /// √20. An infinite line would give 4.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(3f, 0f, 2f)]
    [InlineData(-3f, 4f, 4.472136f)]
    [InlineData(0.5f, -2f, 2f)]
    public void DistanceToLineMeasuresToTheSegment(float x, float y, float expected) =>
        Assert.Equal(expected, UtilsVector2.DistanceToLine(new Vector2(x, y), new Vector2(-1f, 0f), new Vector2(1f, 0f)), 5);

    [Fact]
    public void DistanceToZeroLengthSegmentIsToItsStart() =>
        Assert.Equal(5f, UtilsVector2.DistanceToLine(new Vector2(3f, 4f), Vector2.Zero, Vector2.Zero));

    /// <summary>
    /// The second argument is the X range and the third the Y range, and a point on a limit is
    /// outside.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(1f, 0f, false)]
    [InlineData(-1f, 0f, false)]
    [InlineData(0f, 2f, false)]
    [InlineData(0f, -2f, false)]
    public void CheckInBoundsExcludesTheBounds(float x, float y, bool expected) =>
        Assert.Equal(expected, UtilsVector2.CheckInBounds(new Vector2(x, y), new Vector2(-1f, 1f), new Vector2(-2f, 2f)));

    [Fact]
    public void Vector2Helpers()
    {
        // Halves round to the even neighbour: 0.5 to 0, but 1.5 and 2.5 both to 2.
        Assert.Equal(new Vector2(0f, 2f), UtilsVector2.Round(new Vector2(0.5f, 1.5f)));
        Assert.Equal(new Vector2(2f, -2f), UtilsVector2.Round(new Vector2(2.5f, -2.5f)));
        Assert.Equal(new Vector2(1f, 2f), UtilsVector2.Abs(new Vector2(-1f, 2f)));
        Assert.Equal(new Vector2(1f, 1f), UtilsVector2.ReflectNormalized(new Vector2(1f, -1f), Vector2.UnitY));
        Assert.Equal(3f, UtilsVector2.Max(new Vector2(-1f, 3f)));
        Assert.Equal(-1f, UtilsVector2.Min(new Vector2(-1f, 3f)));
        Assert.Equal(new Vector3(1f, 5f, 2f), UtilsVector2.ToVec3(new Vector2(1f, 2f), 5f));
        Assert.Equal(new Vector3(1f, 5f, 2f), UtilsFloat3.WithY(new Vector2(1f, 2f), 5f));
        Assert.Equal(new Vector3(1f, 2f, 5f), UtilsFloat3.WithZ(new Vector2(1f, 2f), 5f));
        Assert.Equal(25f, UtilsVector2.DistanceToPointSqr(new Vector2(3f, 4f), Vector2.Zero));
    }

    [Fact]
    public void RandomPerpendicular2DIsOneOfTheTwo()
    {
        var vec = new Vector2(2f, 3f);
        // The choice is random, so each draw may be either vector. The loop does not require both
        // to turn up.
        for (var i = 0; i < 20; i++)
        {
            var p = UtilsVector2.GetRandomPerpendicular(vec);
            Assert.True(p == new Vector2(3f, -2f) || p == new Vector2(-3f, 2f));
        }
    }

    [Fact]
    public void Vector3PlaneHelpers()
    {
        var a = new Vector3(1f, 7f, 2f);
        var b = new Vector3(4f, -3f, 6f);
        Assert.Equal(5f, UtilsVector3.MagnitudeXZ(new Vector3(3f, 100f, 4f)));
        Assert.Equal(5f, UtilsVector3.SqrMagnitudeXZ(a));
        // The Y difference of -10 is left out here, 9 + 16 = 25, and adds 100 in the full distance
        // below.
        Assert.Equal(25f, UtilsVector3.SqrDistanceXZ(a, b));
        Assert.Equal(125f, UtilsVector3.SqrDistance(a, b));
        Assert.Equal(new Vector2(1f, 2f), UtilsVector3.ToVecXZ(a));
        Assert.Equal(new Vector2(1f, 2f), UtilsVector3.ToFloat2XZ(a));
        Assert.Equal(new Vector2(1f, 7f), UtilsVector3.ToFloat2(a));
        var rotated = UtilsVector3.RotateXZ(new Vector3(1f, 5f, 0f), Pi / 2f);
        Assert.Equal(0f, rotated.X, 6);
        Assert.Equal(5f, rotated.Y);
        Assert.Equal(1f, rotated.Z, 6);
    }

    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(0f, 1e-43f, false)]
    [InlineData(200f, 200.0001f, true)]
    [InlineData(200f, 200.001f, false)]
    public void IsApproximatelyEqualIsRelative(float a, float b, bool expected)
    {
        var first = new Vector3(a, 1f, 0f);
        var second = new Vector3(b, 1f, 0f);
        // Identical inputs must compare equal whatever the row says, so the 0, 0 row expects true.
        // At 200 a gap of 0.0001 passes and 0.001 does not.
        Assert.Equal(expected || a == b, UtilsVector3.IsApproximatelyEqual(first, second));
        Assert.Equal(expected || a == b, UtilsVector3.IsApproximatelyEqual(new Vector3(0f, 0f, a), new Vector3(0f, 0f, b)));
    }
}
