/*
 * Checks the heights, normals and tilts that WavesService gives for flat water and
 * WavesPlanetaryService for a planet. Service builds either one and calls its Construct by hand,
 * then Flat and Planet query it at an explicit time, so most tests need no running clock. The
 * expectations rest on a few wave facts: heights run from 0 to the maximum, a wave is 4 units long
 * on flat water, and both kinds repeat every 3 seconds. Only the last test steps the host, to tie
 * the overload without a time to the game clock.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Game.Planetary;
using static Shardworld.Game.Tests.WarEntities.WarField;

namespace Shardworld.Game.Tests.Planetary;

public sealed class WavesServiceTests
{
    private const float MaxHeight = 2f;

    /// <summary>A service as the container makes it: authored values, then its rotations fixed by injection.</summary>
    internal static T Service<T>(float directionRotation, float maxHeight = MaxHeight) where T : Behaviour, IWavesService, new()
    {
        var service = new SceneObject(typeof(T).Name).AddComponent<T>();
        Set(service, "_directionRotation", directionRotation);
        Set(service, "_maxHeight", maxHeight);
        // Must come after the fields are written, because the heading is taken from them here. The
        // lookup finds only a public method, and the null argument list means it has to take no
        // parameters.
        typeof(T).GetMethod("Construct")!.Invoke(service, null);
        return service;
    }

    private static WavePositionData Flat(WavesService s, Vector3 p, float t) => s.GetPositionData(p, t);

    private static WavePositionData Planet(WavesPlanetaryService s, Vector3 p, float t) => s.GetPositionData(p, t);

    [Theory]
    // planet water: heading, a position whose distance along the heading is 0
    [InlineData(0f, 0f, -5f, 0f)]
    [InlineData(90f, 0f, 3f, -4f)]
    [InlineData(180f, 0f, -0.5f, 0f)]
    public void AtTimeZeroAndDistanceZeroBothStandAtHalfTheMaximum(float heading, float x, float y, float z)
    {
        using var host = new HeadlessHost();
        // With no phase the wave is midway between 0 and the maximum, so 0.5 * 2 = 1. Flat water
        // is asked at the origin; the planet rows are points with height or sideways offset but no
        // distance along the heading.
        Assert.Equal(0.5f * MaxHeight, Flat(Service<WavesService>(heading), Vector3.Zero, 0f).Height, 5);
        Assert.Equal(0.5f * MaxHeight, Planet(Service<WavesPlanetaryService>(heading), new Vector3(x, y, z), 0f).Height, 5);
    }

    [Theory]
    // heading, the way the waves vary along, the way they do not
    [InlineData(0f, 0f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(90f, 1f, 0f, 0f, 0f, 0f, 1f)]
    public void FlatWaterVariesAlongItsHeadingOnly(float heading, float ax, float ay, float az, float bx, float by, float bz)
    {
        using var host = new HeadlessHost();
        var service = Service<WavesService>(heading);
        var along = new Vector3(ax, ay, az);
        var across = new Vector3(bx, by, bz);
        // The samples mix negative coordinates, heights off the plane and a late time, so that a
        // dependence on Y or on the sign of a coordinate would show up.
        foreach (var (p, t) in new[] { (new Vector3(0.3f, 0f, -7.1f), 0f), (new Vector3(-12f, 4f, 2.5f), 1.7f), (new Vector3(5f, -1f, 9f), 40.2f) })
        {
            var here = Flat(service, p, t);
            foreach (var shift in new[] { -6.5f, 0.7f, 13f })
            {
                var aside = Flat(service, p + across * shift, t);
                // Moving across the heading must change nothing, whatever the distance, so the
                // shifts are deliberately not multiples of the wave length.
                Assert.Equal(here.Height, aside.Height, 4);
                Assert.True(Vector3.Distance(here.Normal, aside.Normal) < 1e-4f, $"normal {here.Normal} against {aside.Normal}");
            }

            // a quarter wave length on is a quarter turn of the phase away
            Assert.NotEqual(here.Height, Flat(service, p + along * 1f, t).Height, 2);
            // Four units are one whole wave, so the height returns. The check before this one is
            // sensitive to the samples: a repeating wave has phases where two heights a quarter
            // turn apart are equal, and a new sample point must not fall on one.
            Assert.Equal(here.Height, Flat(service, p + along * 4f, t).Height, 3);
        }
    }

    [Fact]
    public void FlatHeadingIsFixedWhenInjected()
    {
        using var host = new HeadlessHost();
        var service = Service<WavesService>(90f);
        // Written after Construct, so it must have no effect: the waves still run along X as for
        // 90 degrees. A service that read the field on each query would vary along Z and fail both
        // checks below.
        Set(service, "_directionRotation", 0f);
        var p = new Vector3(1.3f, 0f, 0.4f);

        Assert.Equal(Flat(service, p, 0.6f).Height, Flat(service, p + Vector3.UnitZ * 1f, 0.6f).Height, 5);
        Assert.NotEqual(Flat(service, p, 0.6f).Height, Flat(service, p + Vector3.UnitX * 1f, 0.6f).Height, 2);
    }

    [Fact]
    public void EachServiceLeavesTheOthersPartZeroAndRepeatsEveryPeriod()
    {
        using var host = new HeadlessHost();
        var flat = Service<WavesService>(25f);
        var planet = Service<WavesPlanetaryService>(25f);
        // A fixed seed gives the same 200 points on each run, so a failure can be reproduced.
        var random = new Random(5);
        for (var i = 0; i < 200; i++)
        {
            var p = new Vector3(random.NextSingle() * 80f - 40f, random.NextSingle() * 80f - 40f, random.NextSingle() * 80f - 40f);
            var t = random.NextSingle() * 30f;
            var f = Flat(flat, p, t);
            var g = Planet(planet, p, t);
            // The default quaternion is all zeros, not the identity, so code that applies the
            // rotation must not use it for flat water.
            Assert.Equal(default, f.Rotation);
            Assert.Equal(Vector3.Zero, g.Normal);
            Assert.InRange(f.Height, 0f, MaxHeight);
            Assert.InRange(g.Height, 0f, MaxHeight);
            Assert.Equal(1f, f.Normal.Length(), 4);
            Assert.True(f.Normal.Y > 0.7f, $"normal {f.Normal} leans past 45 degrees");
            // Three seconds are one full period. Comparing to three decimals leaves room for the
            // float error of the larger time.
            Assert.Equal(f.Height, Flat(flat, p, t + 3f).Height, 3);
            Assert.Equal(g.Height, Planet(planet, p, t + 3f).Height, 3);
        }
    }

    [Fact]
    public void PlanetTiltTurnsAboutTheHorizontalAxisThroughThePositionByAtMostHalfARadian()
    {
        using var host = new HeadlessHost();
        var planet = Service<WavesPlanetaryService>(10f);
        var random = new Random(9);
        for (var i = 0; i < 200; i++)
        {
            var p = new Vector3(random.NextSingle() * 80f - 40f, random.NextSingle() * 80f - 40f, random.NextSingle() * 80f - 40f);
            var q = Planet(planet, p, random.NextSingle() * 10f).Rotation;
            // Up crossed with the position is horizontal and at right angles to it. It has no
            // length on the Y axis, which is why the poles have a test of their own.
            var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, p));

            Assert.Equal(1f, q.Length(), 4);
            // A rotation leaves its own axis where it is, so an unmoved axis shows that the tilt
            // turns about this line and no other.
            Assert.True(Vector3.Distance(axis, Vector3.Transform(axis, q)) < 1e-4f, $"the tilt at {p} moves its own axis");
            // The angle is twice the arc cosine of W: a W of about 0.969 gives 0.5 radians. The
            // absolute value is taken because q and -q are the same rotation, and the clamp stops
            // rounding slightly above 1 from making Acos return NaN.
            Assert.InRange(2f * MathF.Acos(Math.Clamp(MathF.Abs(q.W), 0f, 1f)), 0f, 0.5f + 1e-4f);
        }
    }

    [Theory]
    [InlineData(0f, 5f, 0f)]
    [InlineData(0f, -30f, 0f)]
    [InlineData(0f, 0f, 0f)]
    public void PolesAndTheCentreGiveNoTiltAndNoNaN(float x, float y, float z)
    {
        using var host = new HeadlessHost();
        var planet = Service<WavesPlanetaryService>(45f);
        foreach (var t in new[] { 0f, 0.4f, 2.9f })
        {
            var data = Planet(planet, new Vector3(x, y, z), t);
            // At these points the tilt axis has no length and normalising it would give NaN, so
            // the service has to answer with the identity.
            Assert.Equal(Quaternion.Identity, data.Rotation);
            Assert.Equal(Vector3.Zero, data.Normal);
            Assert.True(float.IsFinite(data.Height), $"height {data.Height}");
        }
    }

    [Fact]
    public void TheServicesReadTheGameClock()
    {
        using var host = new HeadlessHost(0.05f);
        var flat = Service<WavesService>(0f);
        var planet = Service<WavesPlanetaryService>(0f);
        var p = new Vector3(2f, 3f, -1f);
        host.Step(17);

        // 17 steps of 0.05 seconds make 0.85. The two checks after this compare the overload
        // without a time with an explicit query at that moment.
        Assert.Equal(0.85f, Time.CurrentTime, 4);
        Assert.Equal(Flat(flat, p, Time.CurrentTime), flat.GetPositionData(p));
        Assert.Equal(Planet(planet, p, Time.CurrentTime), planet.GetPositionData(p));
    }
}
