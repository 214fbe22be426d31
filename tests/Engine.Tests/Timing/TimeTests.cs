/*
 * Checks how Time's scaled, unscaled and realtime clocks and the fixed updates advance when a
 * HeadlessHost steps frames of a set length. Setting Time.TimeScale to zero midway separates the
 * clocks that follow it from those that do not.
 */
using Shardworld.Engine.Hosting;

namespace Shardworld.Engine.Tests.Timing;

public class TimeTests
{
    private sealed class FixedCounter : Behaviour
    {
        public int Fixed;
        public float LastFixedDelta;

        protected override void FixedUpdate()
        {
            Fixed++;
            // Inside FixedUpdate, DeltaTime reads as the fixed step (0.02), not the frame's 0.05.
            LastFixedDelta = Time.DeltaTime;
        }
    }

    [Fact]
    public void TimeScaleZeroStopsScaledTimeOnly()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.1f);
        host.Step(2);
        Time.TimeScale = 0f;
        host.Step(3);

        // Only the first two frames of 0.1 s count as scaled time, while all five count as
        // unscaled.
        Assert.Equal(0.2f, Time.CurrentTime, 4);
        Assert.Equal(0.5f, Time.UnscaledTime, 4);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(0.1f, Time.UnscaledDeltaTime, 5);
        Assert.Equal(5, Time.FrameCount);
    }

    [Fact]
    public void FixedStepsFollowScaledTime()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.05f);
        var counter = new SceneObject("c").AddComponent<FixedCounter>();
        host.Step(10); // 0.5 s at 0.02 per step
        // 0.5 / 0.02 is 25, but float rounding may leave the last step for the next frame, so 24
        // passes too.
        Assert.InRange(counter.Fixed, 24, 25);
        Assert.Equal(0.02f, counter.LastFixedDelta, 5);

        Time.TimeScale = 0f;
        var before = counter.Fixed;
        host.Step(10);
        Assert.Equal(before, counter.Fixed);
    }

    [Fact]
    public void HeadlessRealtimeFollowsSteppedFramesAndIgnoresTimeScale()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.25f);
        Assert.Equal(0f, Time.RealtimeSinceStartup);
        Time.TimeScale = 0f;
        host.Step(3);
        Assert.Equal(0.75f, Time.RealtimeSinceStartup, 5);
    }
}
