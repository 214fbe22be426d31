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

    /// <summary>A regular triangle, and the flat ones a marching-cubes surface makes: two corners at one point, three in a row, a sliver.</summary>
    public static TheoryData<string, Vector3, Vector3, Vector3> Triangles => new()
    {
        { "regular", new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(0f, 0f, 1f) },
        { "first two corners at one point", new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 1f) },
        { "last two corners at one point", new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 1f), new Vector3(1f, 0f, 1f) },
        { "outer two corners at one point", new Vector3(1f, 0f, 1f), new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 1f) },
        { "all corners at one point", new Vector3(0.5f, 0f, 0.5f), new Vector3(0.5f, 0f, 0.5f), new Vector3(0.5f, 0f, 0.5f) },
        { "three in a row", new Vector3(0f, 0f, 0f), new Vector3(0.4f, 0f, 0.4f), new Vector3(1f, 0f, 1f) },
        { "three in a row, middle last", new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 1f), new Vector3(0.4f, 0f, 0.4f) },
        { "sliver", new Vector3(0f, 0f, 0f), new Vector3(1f, 1e-5f, 0f), new Vector3(0.5f, 0f, 1e-6f) },
        { "far from the origin", new Vector3(60f, -40f, 80f), new Vector3(61f, -40f, 80f), new Vector3(60f, -39.5f, 81f) },
    };

    [Theory]
    [MemberData(nameof(Triangles))]
    public void EverySphereTheNarrowPhaseTouchesIsWithinReach(string name, Vector3 a, Vector3 b, Vector3 c)
    {
        var triangle = new TriangleSupport(a, b, c);
        var sphere = new SphereShape(Radius);
        var min = Vector3.Min(a, Vector3.Min(b, c)) - new Vector3(0.7f);
        var max = Vector3.Max(a, Vector3.Max(b, c)) + new Vector3(0.7f);
        var touched = 0;
        var skipped = 0;
        // a grid round the triangle through its face, edge and corner regions, inside and outside the radius
        for (var x = min.X; x <= max.X; x += 0.05f)
        for (var y = min.Y; y <= max.Y; y += 0.05f)
        for (var z = min.Z; z <= max.Z; z += 0.05f)
        {
            var centre = new Vector3(x, y, z);
            var within = triangle.IsWithin(centre, Radius + Slack);
            if (!within) skipped++;
            if (!NarrowPhase.MprEpa(triangle, sphere, JQuaternion.Identity, JQuaternion.Identity, JVector.Zero, centre,
                    out _, out _, out _, out _)) continue;
            touched++;
            Assert.True(within, $"{name}: a sphere at {centre} touches the triangle but was out of reach");
        }

        Assert.True(touched > 0 && skipped > 0, $"{name}: {touched} touched, {skipped} skipped");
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
