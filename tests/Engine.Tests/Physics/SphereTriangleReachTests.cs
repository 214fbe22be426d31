using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Shardworld.Engine.Tests.Physics;

/// <summary>The reach test that lets a sphere skip the narrow phase never skips a triangle the narrow phase would touch.</summary>
public sealed class SphereTriangleReachTests
{
    private const float Radius = 0.5f;
    private const float Slack = 1e-3f;

    private static readonly TriangleSupport Triangle = new(new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(0f, 0f, 1f));

    [Fact]
    public void EverySphereTheNarrowPhaseTouchesIsWithinReach()
    {
        var sphere = new SphereShape(Radius);
        var touched = 0;
        var skipped = 0;
        // a grid round the triangle through its face, edge and corner regions, inside and outside the radius
        for (var x = -0.7f; x <= 1.7f; x += 0.05f)
        for (var y = -0.7f; y <= 0.7f; y += 0.05f)
        for (var z = -0.7f; z <= 1.7f; z += 0.05f)
        {
            var centre = new Vector3(x, y, z);
            var within = Triangle.IsWithin(centre, Radius + Slack);
            if (!within) skipped++;
            if (!NarrowPhase.MprEpa(Triangle, sphere, JQuaternion.Identity, JQuaternion.Identity, JVector.Zero, centre,
                    out _, out _, out _, out _)) continue;
            touched++;
            Assert.True(within, $"a sphere at {centre} touches the triangle but was out of reach");
        }

        Assert.True(touched > 0 && skipped > 0, $"{touched} touched, {skipped} skipped");
    }

    [Theory]
    [InlineData(0.2f, 0.49f, 0.2f, true)] // over the face
    [InlineData(0.2f, 0.51f, 0.2f, false)]
    [InlineData(0.5f, 0.3f, -0.39f, true)] // beside an edge
    [InlineData(0.5f, 0.3f, -0.41f, false)]
    [InlineData(-0.3f, 0f, -0.39f, true)] // off a corner
    [InlineData(-0.3f, 0f, -0.41f, false)]
    public void ReachIsTheDistanceToTheNearestPoint(float x, float y, float z, bool within) =>
        Assert.Equal(within, Triangle.IsWithin(new Vector3(x, y, z), Radius));
}
