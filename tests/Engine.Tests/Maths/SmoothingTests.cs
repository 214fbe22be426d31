/*
 * Tests Smoothing.SmoothDamp for floats and vectors: one step against the formula written out,
 * then many steps for overshoot, settling and the speed limit. The velocity passed by ref carries
 * the state from one step to the next, so the loops must hand back the same variable.
 */
using System.Numerics;
using Shardworld.Engine.Maths;

namespace Shardworld.Engine.Tests.Maths;

public class SmoothingTests
{
    [Fact]
    public void OneStepFollowsTheCriticallyDampedFormula()
    {
        float velocity = 0.5f, smoothTime = 0.3f, dt = 0.05f, current = 2f, target = 5f;
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var e = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var t = (velocity + omega * change) * dt;
        // Worked out before the call, which overwrites velocity. The infinite speed limit keeps
        // clamping out of the comparison.
        var expectedVelocity = (velocity - omega * t) * e;
        var expected = target + (change + t) * e;

        var result = Smoothing.SmoothDamp(current, target, ref velocity, smoothTime, float.PositiveInfinity, dt);
        Assert.Equal(expected, result, 1e-5f);
        Assert.Equal(expectedVelocity, velocity, 1e-5f);
    }

    [Theory]
    [InlineData(0.3f, 1f / 60f, 100f)]
    [InlineData(0.05f, 0.5f, 100f)]      // a step far longer than the smooth time
    [InlineData(0f, 0.1f, 100f)]
    [InlineData(1f, 0.02f, 0.5f)]
    public void NeverOvershootsAndSettlesOnTheTarget(float smoothTime, float dt, float maxSpeed)
    {
        var value = 0f;
        var velocity = 0f;
        var point = Vector3.Zero;
        // The sideways start velocity pushes the point off the straight line to the target, so it
        // must also come back in y.
        var pointVelocity = new Vector3(0f, 3f, 0f);
        var target = new Vector3(1f, 0f, 0f);
        for (var i = 0; i < 2000; i++)
        {
            var before = value;
            value = Smoothing.SmoothDamp(value, 1f, ref velocity, smoothTime, maxSpeed, dt);
            // The lower bound is the previous value, so the float may neither turn back nor pass
            // 1.
            Assert.InRange(value, before, 1f);
            point = Smoothing.SmoothDamp(point, target, ref pointVelocity, smoothTime, maxSpeed, dt);
            Assert.True(point.X <= 1f + 1e-6f, $"overshot to {point}");
        }

        Assert.Equal(1f, value, 1e-3f);
        Assert.True(Vector3.Distance(target, point) < 1e-3f, $"ended at {point}");
    }

    [Fact]
    public void TheSpeedLimitHoldsOnAFarTarget()
    {
        var value = 0f;
        var velocity = 0f;
        for (var i = 0; i < 300; i++)
        {
            var before = value;
            value = Smoothing.SmoothDamp(value, 10f, ref velocity, 1f, 1f, 0.02f);
            Assert.True(value - before <= 0.02f * 1.001f, $"moved {value - before} in one step");
        }

        // 300 steps of 0.02 are 6 seconds, so a limit of 1 allows at most 6 units; the lower bound
        // leaves room for getting up to speed.
        Assert.InRange(value, 4f, 6f);
    }

    [Fact]
    public void AZeroStepChangesNothing()
    {
        var velocity = 2f;
        Assert.Equal(3f, Smoothing.SmoothDamp(3f, 10f, ref velocity, 0.2f, 0f));
        // The ref velocity must come back untouched too, or a later step would start from the
        // wrong state.
        Assert.Equal(2f, velocity);
    }
}
