/*
 * Moves an object carrying a TrailRenderer, steps a HeadlessHost, and reads back the points laid
 * and the ribbon built from them. Each move comes before its step, because points are laid as
 * frames run and not when the transform changes. BuildRibbon is called by hand with an eye
 * position, so no camera or render pipeline takes part. The last test compares the cheap MayShow
 * check with the bounds of a ribbon that was really built.
 */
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

        // Position 0 is the oldest surviving point, so its distance behind the transform is speed
        // times Time: at 2 units per second, 0.5 s leaves 1 unit. The 0.15 tolerance is wider than
        // the 0.1 moved in one frame.
        var tail = trail.GetPosition(0);
        Assert.InRange(trail.Transform.Position.X - tail.X, length - 0.15f, length + 0.15f);
        // Seen from along z, a trail running along x is widened across y, so the ribbon's x size
        // can be compared with the same length.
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
        // All ten points are still alive here, as the one laid in the first step is only 0.45 s
        // old against a Time of 0.5 s.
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
        // Ten seconds outlasts the run, so no point expires and the count grows by one each pass.
        trail.Time = 10f;
        trail.MinVertexDistance = 0.05f;
        var eye = new Vector3(0f, 0f, -10f);
        long allocated = 0;
        // a pooled bullet's trail that lives a point longer than before: the strip's buffers already hold it
        for (var i = 0; i < Ribbon.InitialPoints - 1; i++)
        {
            trail.Transform.Position += new Vector3(0.1f, 0f, 0f);
            host.Step(1, 0.05f);
            // The counter is read right around the build, which keeps what the move and the step
            // allocate out of the sum.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var ribbon = trail.BuildRibbon(eye + trail.Transform.Position);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // The first two builds may return null or create the buffers, so they are not counted.
            if (i < 2) continue;
            Assert.NotNull(ribbon);
            allocated += bytes;
        }

        Assert.Equal(Ribbon.InitialPoints - 1, trail.PositionCount);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// The view spans x from -1 to 1 and half the width lies on each side of the points: 1.05 with
    /// width 0.2 reaches in to 0.95, while 1.2 stops at 1.1.
    /// </summary>
    public static TheoryData<float, float, float, bool> Views => new()
    {
        // the trail's x offset, its start and end widths, whether its strip reaches into the view
        { 0f, 0.2f, 0.2f, true },
        { 1.05f, 0.2f, 0.2f, true },
        { 1.05f, 0.3f, 0.02f, true },
        { 1.2f, 0.2f, 0.2f, false },
        { 3f, 5f, 0f, true },
        { 30f, 1f, 1f, false },
    };

    /// <summary>
    /// The camera skips building the strip of a trail wholly outside its view; a trail whose points lie
    /// outside but whose width reaches in is still built, and whichever it is, the built strip's bounds agree.
    /// </summary>
    [Theory]
    [MemberData(nameof(Views))]
    public void ATrailOutsideTheViewIsNotBuiltAndOneReachingInIs(float x, float startWidth, float endWidth, bool reaches)
    {
        using var host = new HeadlessHost();
        var frustum = Frustum.FromViewProjection(Matrix4x4.CreateOrthographic(2f, 2f, 0.1f, 100f));
        var trail = new SceneObject("Trail").AddComponent<TrailRenderer>();
        trail.StartWidth = startWidth;
        trail.EndWidth = endWidth;
        trail.MinVertexDistance = 0.05f;
        // From y = -0.5 the trail climbs to 0.5 at z = -5, inside the view on both axes, which
        // leaves x and the widths to decide the outcome.
        trail.Transform.Position = new Vector3(x, -0.5f, -5f);
        for (var i = 0; i < 10; i++)
        {
            trail.Transform.Position += new Vector3(0f, 0.1f, 0f);
            host.Step(1, 0.05f);
        }

        var eye = new Vector3(0f, 0f, 10f);
        Assert.Equal(reaches, frustum.Intersects(trail.BuildRibbon(eye)!.Bounds));
        Assert.Equal(reaches, trail.MayShow(frustum));
    }
}
