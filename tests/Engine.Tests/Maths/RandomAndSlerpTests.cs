/*
 * Tests random points on and in unit shapes, by their lengths and by how evenly they fill the
 * shape, and spherical interpolation with t outside 0 to 1.
 */
using System.Numerics;
using Shardworld.Engine.Maths;

namespace Shardworld.Engine.Tests.Maths;

public class RandomAndSlerpTests
{
    [Fact]
    public void UnitShapesHoldTheirPointsAndFillThemEvenly()
    {
        // A fixed seed makes the counts below the same on each run, so the ranges can't fail by
        // chance.
        EngineRandom.InitState(11);
        int innerBall = 0, innerDisc = 0;
        const int n = 20000;
        for (var i = 0; i < n; i++)
        {
            Assert.Equal(1f, EngineRandom.OnUnitSphere.Length(), 1e-4f);
            var inside = EngineRandom.InsideUnitSphere.Length();
            Assert.InRange(inside, 0f, 1f + 1e-5f);
            if (inside < 0.5f) innerBall++;
            var disc = EngineRandom.InsideUnitCircle.Length();
            Assert.InRange(disc, 0f, 1f + 1e-5f);
            if (disc < 0.5f) innerDisc++;
        }

        // the inner half radius holds an eighth of the ball's volume and a quarter of the disc's area
        Assert.InRange(innerBall / (float)n, 0.11f, 0.14f);
        // An even fill expects about 5000 of the 20000 disc points and 2500 of the ball points.
        // Picking the radius uniformly would put half of them inside and fail both checks.
        Assert.InRange(innerDisc / (float)n, 0.23f, 0.27f);
    }

    [Theory]
    [InlineData(0.5f, 22.5f)]
    [InlineData(2f, 90f)]
    [InlineData(-1f, -45f)]
    public void SlerpUnclampedGoesOnBeyondTheEnds(float t, float expectedDegrees)
    {
        var a = Quaternion.Identity;
        var b = QuaternionEx.AngleAxis(45f, Vector3.UnitY);
        // t scales the 45 degree turn: 2 gives 90 and -1 gives -45, where a clamped version would
        // stop at 45 and 0.
        var result = QuaternionEx.SlerpUnclamped(a, b, t);
        var expected = QuaternionEx.AngleAxis(expectedDegrees, Vector3.UnitY);
        Assert.True(QuaternionEx.Angle(expected, result) < 0.01f, $"got {Euler.FromQuaternion(result)}");
    }
}
