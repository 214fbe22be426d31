/*
 * Checks wave-riding and drifting behaviours by stepping a headless host at a fixed 0.02 seconds
 * and comparing transforms with values worked out separately. The swimmer tests first bind a wave
 * service to a context through BindWaves, then add the swimmer; the drift tests need no service.
 * Tuning values are set by field name, so the compiler won't catch a renamed field.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Maths;
using Shardworld.Game.Behaviours;
using Shardworld.Game.Contexts;
using Shardworld.Game.Planetary;
using Shardworld.Game.Tests.Planetary;
using static Shardworld.Game.Tests.WarEntities.WarField;

namespace Shardworld.Game.Tests.Behaviours;

public sealed class SwimmingAndDriftTests
{
    private const float Step = 0.02f;

    /// <summary>
    /// Call it once the host exists and before adding a swimmer, as the tests here do. The returned
    /// service is the one bound to the context, so a test can ask it for the same wave that the
    /// swimmer rides.
    /// </summary>
    private static T BindWaves<T>() where T : Behaviour, IWavesService, new()
    {
        var waves = WavesServiceTests.Service<T>(30f, maxHeight: 1f);
        Set(new SceneObject("Context").AddComponent<GameEntityContext>(), "_wavesService", waves);
        return waves;
    }

    [Fact]
    public void APlanetSwimmerRisesAndFallsAlongItsNormalUpToItsMaximumOnceEveryPeriod()
    {
        using var host = new HeadlessHost(Step);
        BindWaves<WavesPlanetaryService>();
        // No coordinate is zero, so the normal is slanted on all axes and a lift along the world's
        // up would fail the check below.
        var start = new Vector3(12f, -20f, 33f);
        var normal = Vector3.Normalize(start);
        var o = new SceneObject("Buoy");
        o.Transform.Position = start;
        Set(o.AddComponent<WarEntitySwimmingPlanetary>(), "_maxHeight", 0.8f);

        var lifts = new List<float>();
        for (var i = 0; i < 300; i++)
        {
            host.Step();
            var offset = o.Transform.Position - start;
            // Crossing with a unit vector leaves the length of the sideways part, so a result near
            // zero means that the object moved only along the normal.
            Assert.True(Vector3.Cross(offset, normal).Length() < 1e-3f, $"{offset} leaves the normal");
            lifts.Add(Vector3.Dot(offset, normal));
        }

        // six seconds: the lift repeats after three, and spans nought to the maximum within them
        Assert.All(lifts, l => Assert.InRange(l, -1e-4f, 0.8f + 1e-4f));
        // 150 steps of 0.02 seconds are one period of three seconds. Samples can fall just beside
        // the peak or trough, hence the small margins.
        Assert.InRange(lifts.Take(150).Max(), 0.79f, 0.8f);
        Assert.InRange(lifts.Take(150).Min(), 0f, 0.01f);
        for (var i = 0; i < 150; i++) Assert.Equal(lifts[i], lifts[i + 150], 3);
    }

    [Fact]
    public void APlanetSwimmerTiltsAShareOfTheWaveFromItsStartRotation()
    {
        using var host = new HeadlessHost(Step);
        var waves = BindWaves<WavesPlanetaryService>();
        var start = new Vector3(-5f, 8f, 2f);
        var o = new SceneObject("Buoy");
        o.Transform.Position = start;
        // A start rotation other than identity shows that the tilt is added to it and does not
        // replace it.
        var original = Euler.ToQuaternion(10f, 70f, 0f);
        o.Transform.LocalRotation = original;
        Set(o.AddComponent<WarEntitySwimmingPlanetary>(), "_maxRotation", 0.5f);

        host.Step(40);

        // Asked after the last step, so the service answers for the same moment as the swimmer's
        // last update. The angle from identity is the full wave tilt, of which half is expected.
        var wave = QuaternionEx.Angle(Quaternion.Identity, waves.GetPositionData(start).Rotation);
        Assert.Equal(0.5f * wave, QuaternionEx.Angle(original, o.Transform.LocalRotation), 1);
    }

    [Fact]
    public void APlanetSwimmerAtTheCentreStaysThereWithoutNaN()
    {
        using var host = new HeadlessHost(Step);
        BindWaves<WavesPlanetaryService>();
        var o = new SceneObject("Buoy");
        // The object stays at the origin, where the position has no length and normalizing it
        // would give NaN.
        o.AddComponent<WarEntitySwimmingPlanetary>();

        host.Step(30);

        Assert.Equal(Vector3.Zero, o.Transform.Position);
        Assert.Equal(Quaternion.Identity, o.Transform.LocalRotation);
    }

    [Theory]
    // tilt share: 1 stands upright, 0 leans fully toward the water's normal
    [InlineData(1f)]
    [InlineData(0f)]
    public void AFlatSwimmerLiftsOverItsOffsetAndLeansByItsTiltShare(float tiltScale)
    {
        using var host = new HeadlessHost(Step);
        var waves = BindWaves<WavesService>();
        var parent = new SceneObject("Boat");
        // The parent's offset makes local and world positions differ, so the wave must be sampled
        // at the world position while the lift goes into the local one.
        parent.Transform.Position = new Vector3(4f, 0f, -3f);
        var o = new SceneObject("Hull");
        o.Transform.SetParent(parent.Transform, worldPositionStays: false);
        o.Transform.LocalPosition = new Vector3(0.5f, -0.2f, 1f);
        var swimmer = o.AddComponent<WarEntitySwimming>();
        Set(swimmer, "_tiltScale", tiltScale);
        Set(swimmer, "_heightScale", 2f);

        host.Step(23);

        var data = waves.GetPositionData(o.Transform.Position);
        var local = o.Transform.LocalPosition;
        Assert.Equal((0.5f, 1f), (local.X, local.Z));
        // The authored offset stays and the scaled height is added: a height of 0.3 would give
        // -0.2 + 0.6 = 0.4.
        Assert.Equal(-0.2f + 2f * data.Height, local.Y, 4);
        var up = Vector3.Transform(Vector3.UnitY, o.Transform.LocalRotation);
        // the look rotation keeps the start forward (+z), so up is the lean's part across it
        var lean = tiltScale == 1f ? Vector3.UnitY : data.Normal;
        var expected = Vector3.Normalize(lean with { Z = 0f });
        Assert.True(Vector3.Dot(up, expected) > 0.999f, $"up {up}, expected {expected}");
    }

    /// <summary>
    /// The row at 0.25 tells an eased sweep from a straight one. A straight line would give -0.5,
    /// while 3t² - 2t³ gives 0.15625, which doubled less one is -0.6875.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f)]
    [InlineData(0.5f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 0f)]
    [InlineData(2f, -1f)]
    [InlineData(3f, 1f)]
    [InlineData(0.25f, -0.6875f)]
    public void TheDriftSweepsFromMinusOneToOneAndBackEveryTwoUnitsOfItsClock(float time, float sweep) =>
        Assert.Equal(sweep, FloatingBehaviour.Sweep(time), 4);

    [Fact]
    public void TheDriftCirclesItsParentsOriginAndRocksWithTheSweep()
    {
        using var host = new HeadlessHost(Step);
        var o = new SceneObject("Flag");
        o.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        var drift = o.AddComponent<FloatingBehaviour>();
        Set(drift, "_radius", 0.5f);
        Set(drift, "_floatSpeed", 2f);
        // A share of 1 covers the whole way each step, so the transform sits on its target and can
        // be compared without lag.
        Set(drift, "_positionSmoothing", 1f);
        Set(drift, "_rotationSmoothing", 1f);

        // 25 steps of 0.02 at speed 2: the clock reads 1
        host.Step(25);
        // At clock 1 the target is about (0.42, 0.27, 0). The start height of 2 plays no part, as
        // the circle is around the parent's origin.
        Assert.True(Vector3.Distance(new Vector3(MathF.Sin(1f), MathF.Cos(1f), 0f) * 0.5f, o.Transform.LocalPosition) < 1e-3f, $"{o.Transform.LocalPosition}");
        Assert.True(QuaternionEx.Angle(Euler.ToQuaternion(15f, 15f, 0f), o.Transform.LocalRotation) < 0.1f);
        // The clock now reads 2, where the sweep is back at -1 and both angles change sign.
        host.Step(25);
        Assert.True(QuaternionEx.Angle(Euler.ToQuaternion(-15f, -15f, 0f), o.Transform.LocalRotation) < 0.1f);
    }

    [Fact]
    public void TheDriftEasesAShareOfTheWayEachStep()
    {
        using var host = new HeadlessHost(Step);
        var o = new SceneObject("Flag");
        o.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        var drift = o.AddComponent<FloatingBehaviour>();
        // A zero radius puts the target at the origin, so the easing alone decides the height.
        // Both smoothing shares keep their defaults.
        Set(drift, "_radius", 0f);

        host.Step();

        // One step covers a tenth of the way from 2 to 0, leaving 1.8.
        Assert.Equal(1.8f, o.Transform.LocalPosition.Y, 4);
        // The rotation also goes a tenth of the way, from identity to the target for a clock of
        // 0.02, one step at the default speed.
        Assert.Equal(0.1f * QuaternionEx.Angle(Quaternion.Identity, Euler.ToQuaternion(new Vector3(15f, 15f, 0f) * FloatingBehaviour.Sweep(Step))), QuaternionEx.Angle(Quaternion.Identity, o.Transform.LocalRotation), 2);
    }
}
