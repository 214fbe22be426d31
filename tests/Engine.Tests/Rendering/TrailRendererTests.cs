using System.Numerics;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;

namespace Shardworld.Engine.Tests.Rendering;

public sealed class TrailRendererTests
{
    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 2f)]
    [InlineData(2f, 4f)]
    public void ATrailsLengthFollowsItsTime(float time, float length)
    {
        using var host = new HeadlessHost();
        var trail = new SceneObject("Trail").AddComponent<TrailRenderer>();
        trail.Time = time;
        trail.MinVertexDistance = 0.05f;
        // 2 units per second along +x for 3 s
        for (var i = 0; i < 60; i++)
        {
            trail.Transform.Position += new Vector3(0.1f, 0f, 0f);
            host.Step(1, 0.05f);
        }

        var tail = trail.GetPosition(0);
        Assert.InRange(trail.Transform.Position.X - tail.X, length - 0.15f, length + 0.15f);
        var ribbon = trail.BuildRibbon(new Vector3(0f, 0f, -10f))!;
        Assert.InRange(ribbon.Bounds.Size.X, length - 0.15f, length + 0.15f);
    }

    [Fact]
    public void AStillTrailLaysNoNewPointsAndShrinksAway()
    {
        using var host = new HeadlessHost();
        var trail = new SceneObject("Trail").AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        for (var i = 0; i < 10; i++)
        {
            trail.Transform.Position += new Vector3(0.2f, 0f, 0f);
            host.Step(1, 0.05f);
        }

        var laid = trail.PositionCount;
        Assert.Equal(10, laid);
        host.Step(5, 0.05f);
        Assert.True(trail.PositionCount < laid);
        host.Step(20, 0.05f);
        Assert.Equal(0, trail.PositionCount);
        Assert.Null(trail.BuildRibbon(Vector3.Zero));
    }

    [Fact]
    public void ATrailGrowingPointByPointWithinItsFirstBuffersDrawsWithoutAllocating()
    {
        using var host = new HeadlessHost();
        var trail = new SceneObject("Trail").AddComponent<TrailRenderer>();
        trail.Time = 10f;
        trail.MinVertexDistance = 0.05f;
        var eye = new Vector3(0f, 0f, -10f);
        long allocated = 0;
        // a pooled bullet's trail that lives a point longer than before: the strip's buffers already hold it
        for (var i = 0; i < Ribbon.InitialPoints - 1; i++)
        {
            trail.Transform.Position += new Vector3(0.1f, 0f, 0f);
            host.Step(1, 0.05f);
            var before = GC.GetAllocatedBytesForCurrentThread();
            var ribbon = trail.BuildRibbon(eye + trail.Transform.Position);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (i < 2) continue;
            Assert.NotNull(ribbon);
            allocated += bytes;
        }

        Assert.Equal(Ribbon.InitialPoints - 1, trail.PositionCount);
        Assert.Equal(0, allocated);
    }
}
