/*
 * Checks the numeric, angular and spherical helpers, mostly with values that can be worked out by
 * hand and a small tolerance for float error. Angles are in radians throughout. Two separate
 * longitude and latitude conventions are covered: the planet form, with longitude 0 on -Z, and the
 * sphere form, with longitude 0 on +X. Where a helper has an inverse, the tests go there and back,
 * away from the poles where longitude is undefined.
 */
using System.Numerics;
using Shardworld.Framework.Utils;

namespace Shardworld.Framework.Tests.Utils;

public class UtilsMathTests
{
    /// <summary>
    /// InlineData arguments must be compile-time constants, which is why the angles below are built
    /// from a const.
    /// </summary>
    private const float Pi = MathF.PI;

    /// <summary>
    /// Math.Round sends halves to the even neighbour by default, so 2.5 would give 2. These cases
    /// require 3, and -3 for -2.5, from the double, float and long forms alike.
    /// </summary>
    [Theory]
    [InlineData(2.5, 3)]
    [InlineData(-2.5, -3)]
    [InlineData(0.0, 0)]
    [InlineData(2.4999, 2)]
    [InlineData(-0.5, -1)]
    public void RoundToIntRoundsHalvesAwayFromZero(double value, int expected)
    {
        Assert.Equal(expected, UtilsMath.RoundToInt(value));
        Assert.Equal(expected, UtilsMath.RoundToInt((float)value));
        Assert.Equal(expected, UtilsMath.RoundToLong(value));
    }

    /// <summary>
    /// Both ends count as full values: 0 to 10 holds eleven integers, so t = 0.5 lands at 5.5 and
    /// gives 5, and t = 1 must be held at 10 instead of reaching 11. For 0 to 1, 0.49 gives 0 and
    /// 0.5 gives 1. NaN is expected to give the end value. The last case spans 2^32 integers, a
    /// count that does not fit an int.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 0.5f, 5)]
    [InlineData(10, 0, 0f, 10)]
    [InlineData(0, 10, 1f, 10)]
    [InlineData(0, 10, 0f, 0)]
    [InlineData(10, 0, 1f, 0)]
    [InlineData(3, 3, 0.7f, 3)]
    [InlineData(0, 1, 0.49f, 0)]
    [InlineData(0, 1, 0.5f, 1)]
    [InlineData(0, 10, 2f, 10)]
    [InlineData(0, 10, -1f, 0)]
    [InlineData(0, 10, float.NaN, 10)]
    [InlineData(int.MinValue, int.MaxValue, 1f, int.MaxValue)]
    public void LerpIntReachesBothEnds(int a, int b, float t, int expected) =>
        Assert.Equal(expected, UtilsMath.LerpInt(a, b, t));

    [Fact]
    public void LerpIntGivesEveryIntegerAnEqualShareOfT()
    {
        var counts = new int[4];
        // The half step keeps samples off the quarter boundaries, where float error could tip one
        // into the next value. 400 samples over four integers must give 100 each; rounding 3t
        // instead would give the two end values only about 67.
        for (var i = 0; i < 400; i++) counts[UtilsMath.LerpInt(0, 3, (i + 0.5f) / 400f)]++;
        Assert.All(counts, c => Assert.Equal(100, c));
    }

    /// <summary>
    /// Unclamped refers to t, not to the result: a t outside 0 to 1 still ends at the nearer end,
    /// so -1 gives 10 for the falling range 10 to 0.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 2f, 10)]
    [InlineData(0, 10, -1f, 0)]
    [InlineData(10, 0, -1f, 10)]
    [InlineData(0, 10, 0.5f, 5)]
    public void LerpIntUnclampedStillStaysInRange(int a, int b, float t, int expected) =>
        Assert.Equal(expected, UtilsMath.LerpIntUnclamped(a, b, t));

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(-1, 32)]
    [InlineData(0x0F0F, 8)]
    [InlineData(int.MinValue, 1)]
    public void HammingWeightCountsSetBits(int value, int expected)
    {
        Assert.Equal(expected, UtilsMath.GetHammingWeight(value));
        // The unchecked cast keeps the bit pattern, so -1 becomes 32 set bits in the unsigned form
        // too, whatever overflow setting the build uses.
        Assert.Equal(expected, UtilsMath.GetHammingWeight(unchecked((uint)value)));
    }

    [Fact]
    public void CheckSwapOrdersThePair()
    {
        int min = 5, max = 2;
        UtilsMath.CheckSwap(ref min, ref max);
        Assert.Equal((2, 5), (min, max));
        // A second call on a pair already in order must leave it alone, which an unconditional
        // swap would not.
        UtilsMath.CheckSwap(ref min, ref max);
        Assert.Equal((2, 5), (min, max));
    }

    [Fact]
    public void ChordFunctionsAreConsistent()
    {
        // With radius 2 and an angle of 60 degrees the chord is 2 * 2 * sin(30°) = 2. Half of it
        // and the radius give the distance from the centre, sqrt(4 - 1) = sqrt(3).
        var chord = UtilsMath.ChordFromAngle(2f, Pi / 3f);
        Assert.Equal(2f, chord, 5);
        Assert.Equal(Pi / 3f, UtilsMath.AngleFromChord(2f, chord), 5);
        Assert.Equal(MathF.Sqrt(3f), UtilsMath.DistanceToChord(2f, chord), 5);
    }

    [Theory]
    [InlineData(1f, 0f, true)]
    [InlineData(2f, 0f, true)]
    [InlineData(0.99f, 0f, false)]
    [InlineData(2.01f, 0f, false)]
    public void PointInDonutIncludesBothBoundaryCircles(float x, float y, bool expected) =>
        Assert.Equal(expected, UtilsMath.PointInDonut(new Vector2(x, y), Vector2.Zero, new Vector2(1f, 4f)));

    /// <summary>
    /// The cone opens along +X with radius 2 and 45 degrees to either side. (1, 0.5) lies about 27
    /// degrees off the axis and is inside, (1, 1.2) about 50 degrees off and is outside.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(2f, 0f, true)]
    [InlineData(2.01f, 0f, false)]
    [InlineData(1f, 0.5f, true)]
    [InlineData(1f, 1.2f, false)]
    [InlineData(-1f, 0f, false)]
    public void PointInConeBothForms(float x, float y, bool expected)
    {
        var point = new Vector2(x, y);
        const float halfAngle = Pi / 4f;
        Assert.Equal(expected, UtilsMath.PointInCone(point, Vector2.Zero, Vector2.UnitX, 2f, halfAngle));
        // This form takes the cosine of the half angle, not the angle, so callers can compute it
        // once for many points.
        Assert.Equal(expected, UtilsMath.PointInConeOpt(point, Vector2.Zero, Vector2.UnitX, 2f, MathF.Cos(halfAngle)));
    }

    /// <summary>
    /// At the apex the offset is zero and so is its dot product with the axis. Zero is greater than
    /// a cosine of -0.9, so a bare comparison would accept the point; it has to be refused
    /// explicitly.
    /// </summary>
    [Fact]
    public void PointInConeApexIsOutsideEvenForAWideCone()
    {
        Assert.False(UtilsMath.PointInCone(Vector2.One, Vector2.One, Vector2.UnitX, 2f, Pi * 0.9f));
        Assert.False(UtilsMath.PointInConeOpt(Vector2.One, Vector2.One, Vector2.UnitX, 2f, -0.9f));
    }

    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(3f, 1f, false)]
    [InlineData(1.5f, 2.5f, false)]
    [InlineData(0.5f, 2.5f, true)]
    public void IsPointInPolygonHandlesBothWindings(float x, float y, bool expected)
    {
        // The shape is 2 wide up to y = 2 and 1 wide from there to 3. (1.5, 2.5) falls in the
        // notch, inside the bounding box but outside the polygon. The reversed copy checks that
        // the vertex order has no influence.
        Vector2[] lShape = [new(0, 0), new(2, 0), new(2, 2), new(1, 2), new(1, 3), new(0, 3)];
        Assert.Equal(expected, UtilsMath.IsPointInPolygon(new Vector2(x, y), lShape));
        Assert.Equal(expected, UtilsMath.IsPointInPolygon(new Vector2(x, y), lShape.Reverse().ToArray()));
    }

    /// <summary>
    /// Counterclockwise is positive. A zero vector gives a quarter turn, opposite vectors give +Pi
    /// and not -Pi, and lengths do not matter, as (2, 2) against (-3, 3) shows.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, Pi / 2f)]
    [InlineData(0f, 1f, 1f, 0f, -Pi / 2f)]
    [InlineData(0f, 0f, 1f, 0f, Pi / 2f)]
    [InlineData(3f, 0f, -2f, 0f, Pi)]
    [InlineData(2f, 2f, -3f, 3f, Pi / 2f)]
    public void AngleSignedAndAbs(float fx, float fy, float tx, float ty, float expected)
    {
        var from = new Vector2(fx, fy);
        var to = new Vector2(tx, ty);
        Assert.Equal(expected, UtilsMath.AngleSigned(from, to), 5);
        Assert.Equal(MathF.Abs(expected), UtilsMath.AngleAbs(from, to), 5);
    }

    /// <summary>
    /// Results lie above -Pi and up to Pi inclusive: 0 to 3Pi/2 is 3Pi/2 - 2Pi = -Pi/2, and an
    /// exact half turn comes out as +Pi. Whole turns drop out, so a difference of 4Pi is 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f * Pi / 2f, -Pi / 2f)]
    [InlineData(0f, Pi, Pi)]
    [InlineData(3f * Pi / 2f, 0f, Pi / 2f)]
    [InlineData(-Pi / 4f, Pi / 4f, Pi / 2f)]
    [InlineData(0.5f, 0.5f + 4f * Pi, 0f)]
    public void DeltaAngleIsTheShortestTurn(float from, float to, float expected) =>
        Assert.Equal(expected, UtilsMath.DeltaAngle(from, to), 4);

    [Fact]
    public void LerpAngleClampsAndTheUnclampedFormWraps()
    {
        // The short way from 0 to 3Pi/2 is -Pi/2, so half of it is -Pi/4. This form clamps t,
        // which makes 3 behave as 1, and leaves the result negative.
        Assert.Equal(-Pi / 4f, UtilsMath.LerpAngle(0f, 3f * Pi / 2f, 0.5f), 5);
        Assert.Equal(-Pi / 2f, UtilsMath.LerpAngle(0f, 3f * Pi / 2f, 3f), 5);
        // Five times Pi/2 is 2.5Pi, brought back to Pi/2. The next line wraps -Pi/4 to 7Pi/4, so
        // the same inputs as in the clamped form differ by a full turn.
        Assert.Equal(Pi / 2f, UtilsMath.LerpAngleUnclamped(0f, Pi / 2f, 5f), 4);
        Assert.Equal(7f * Pi / 4f, UtilsMath.LerpAngleUnclamped(0f, 3f * Pi / 2f, 0.5f), 4);
    }

    /// <summary>
    /// Longitude runs from 0 on -Z through Pi/2 on +X. With the positive flag, latitude counts from
    /// the south pole, so -Y is 0, the equator Pi/2 and +Y is Pi, while longitude -Pi/2 becomes
    /// 3Pi/2. The input of length 5 shows that distance from the origin has no influence.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -1f, false, 0f, 0f)]
    [InlineData(1f, 0f, 0f, false, Pi / 2f, 0f)]
    [InlineData(0f, 0f, 1f, false, Pi, 0f)]
    [InlineData(-1f, 0f, 0f, false, -Pi / 2f, 0f)]
    [InlineData(0f, 1f, 0f, false, float.NaN, Pi / 2f)]
    [InlineData(0f, -1f, 0f, false, float.NaN, -Pi / 2f)]
    [InlineData(0f, -1f, 0f, true, float.NaN, 0f)]
    [InlineData(0f, 1f, 0f, true, float.NaN, Pi)]
    [InlineData(-1f, 0f, 0f, true, 3f * Pi / 2f, Pi / 2f)]
    [InlineData(0f, 0f, -5f, true, 0f, Pi / 2f)]
    // NaN longitude: the poles have no longitude to check
    public void PlanetConventionFromPosition(float x, float y, float z, bool positive, float longitude, float latitude)
    {
        var result = UtilsMath.GetLongitudeLatitudeFromPosition(new Vector3(x, y, z), positive);
        if (!float.IsNaN(longitude)) Assert.Equal(longitude, result.X, 5);
        Assert.Equal(latitude, result.Y, 5);
    }

    [Fact]
    public void PlanetConventionRoundTripsAwayFromThePoles()
    {
        Assert.Equal(new Vector3(0f, 0f, -2f), UtilsMath.GetPositionFromLongitudeLatitude(0f, 0f, 2f));
        // Starting 0.05 inside the limits keeps clear of the longitude seam and the poles, where
        // the way back could return another, equally valid pair.
        for (var lon = -Pi + 0.05f; lon <= Pi; lon += 0.3f)
        {
            for (var lat = -Pi / 2f + 0.05f; lat < Pi / 2f; lat += 0.2f)
            {
                var position = UtilsMath.GetPositionFromLongitudeLatitude(lon, lat, 7f);
                Assert.Equal(7f, position.Length(), 3);
                var back = UtilsMath.GetLongitudeLatitudeFromPosition(position, false);
                Assert.Equal(lon, back.X, 4);
                Assert.Equal(lat, back.Y, 4);
            }
        }
    }

    /// <summary>
    /// Two points just either side of +Z get longitudes a full turn apart, near Pi and -Pi. With
    /// the positive flag the jump disappears here, as both come out near Pi.
    /// </summary>
    [Fact]
    public void PlanetLongitudeSeamLiesOnPlusZ()
    {
        var east = UtilsMath.GetLongitudeLatitudeFromPosition(new Vector3(0.001f, 0f, 1f), false);
        var west = UtilsMath.GetLongitudeLatitudeFromPosition(new Vector3(-0.001f, 0f, 1f), false);
        Assert.Equal(Pi, east.X, 2);
        Assert.Equal(-Pi, west.X, 2);

        var eastPositive = UtilsMath.GetLongitudeLatitudeFromPosition(new Vector3(0.001f, 0f, 1f), true);
        var westPositive = UtilsMath.GetLongitudeLatitudeFromPosition(new Vector3(-0.001f, 0f, 1f), true);
        Assert.Equal(Pi, eastPositive.X, 2);
        Assert.Equal(Pi, westPositive.X, 2);
        // The tolerance above would also accept a value slightly below Pi; the western point must
        // lie at or beyond it.
        Assert.InRange(westPositive.X, Pi, 2f * Pi);
    }

    /// <summary>
    /// Latitude is folded here, not shifted by Pi/2 as the positive flag does: -0.5 becomes 0.5,
    /// and 4 becomes 2Pi - 4, about 2.28. Negative longitude gains a full turn. Both values are
    /// changed in place through ref.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0.5f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(4f, 2f * UtilsMath.Pi - 4f)]
    public void ConvertToPositiveRangeFoldsLatitude(float latitude, float expected)
    {
        var longitude = -Pi / 2f;
        UtilsMath.ConvertLongitudeLatitudeInPositiveRange(ref longitude, ref latitude);
        Assert.Equal(expected, latitude, 5);
        Assert.Equal(3f * Pi / 2f, longitude, 5);
    }

    [Fact]
    public void SphereConvention()
    {
        Assert.Equal(new Vector3(1f, 0f, 0f), UtilsMath.GetPointOnSphere(1f, 0f, 0f));
        // Here +Z is at longitude Pi/2, whereas the planet convention puts it at Pi, so angles
        // from one form cannot be fed to the other.
        UtilsMath.GetLongitudeAndLatitude(new Vector3(0f, 0f, 1f), out var longitude, out var latitude);
        Assert.Equal(Pi / 2f, longitude, 5);
        Assert.Equal(0f, latitude, 5);
        var p = UtilsMath.GetPointOnSphere(3f, 1f, 0.4f);
        UtilsMath.GetLongitudeAndLatitude(p, out longitude, out latitude);
        Assert.Equal(1f, longitude, 5);
        Assert.Equal(0.4f, latitude, 5);
    }

    [Fact]
    public void PlanetaryRotationTurnsUpOntoTheNormal()
    {
        // Turning +Y onto +X is a turn of -90 degrees about Z, hence z = -sin(45°) and w =
        // cos(45°). The component checks also fix the sign, although the negated quaternion
        // describes the same rotation.
        var q = UtilsMath.GetPlanetaryRotation(Vector3.UnitX);
        Assert.Equal(0f, q.X, 6);
        Assert.Equal(0f, q.Y, 6);
        Assert.Equal(-0.7071068f, q.Z, 6);
        Assert.Equal(0.7071068f, q.W, 6);

        var normal = Vector3.Normalize(new Vector3(0.3f, -0.8f, 0.5f));
        var up = Vector3.Transform(Vector3.UnitY, UtilsMath.GetPlanetaryRotation(normal));
        Assert.True(Vector3.Distance(normal, up) < 1e-5f);
    }

    [Fact]
    public void PlanetaryRotationAtThePolesIsNotNaN()
    {
        Assert.Equal(Quaternion.Identity, UtilsMath.GetPlanetaryRotation(Vector3.UnitY));

        // Up and the normal point in opposite directions, so their cross product is zero and gives
        // no rotation axis; normalising it would yield NaN. Any unit quaternion that turns up onto
        // down is accepted.
        var down = UtilsMath.GetPlanetaryRotation(-Vector3.UnitY);
        Assert.False(float.IsNaN(down.X) || float.IsNaN(down.W));
        Assert.Equal(1f, down.Length(), 6);
        Assert.True(Vector3.Distance(-Vector3.UnitY, Vector3.Transform(Vector3.UnitY, down)) < 1e-6f);
    }

    /// <summary>
    /// The name says random, yet the same normal has to give the same vector each time. A zero
    /// normal gives zero, not NaN.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, -1f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    public void RandomPerpendicularIsDeterministic(float x, float y, float z, float ex, float ey, float ez) =>
        Assert.Equal(new Vector3(ex, ey, ez), UtilsMath.GetRandomPerpendicular(new Vector3(x, y, z)));

    [Fact]
    public void RandomPerpendicularIsUnitAndPerpendicular()
    {
        // The normal is deliberately not of unit length, since the result must be a unit vector
        // regardless.
        var normal = new Vector3(2f, -1f, 3f);
        var p = UtilsMath.GetRandomPerpendicular(normal);
        Assert.Equal(1f, p.Length(), 5);
        Assert.Equal(0f, Vector3.Dot(p, normal), 5);
    }
}
