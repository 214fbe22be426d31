/*
 * Checks that GameTimeProvider advances with the unscaled time of stepped frames and holds still
 * between them. The provider is one shared instance that outlives each host, so the tests measure
 * from a timestamp of their own and never expect an absolute value.
 */
using Shardworld.Engine.Hosting;

namespace Shardworld.Engine.Tests.Timing;

public class GameTimeProviderTests
{
    private static readonly GameTimeProvider Clock = GameTimeProvider.Instance;

    [Fact]
    public void Timestamps_move_by_the_unscaled_frame_time_only_as_frames_begin()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.1f);
        var start = Clock.GetTimestamp();
        Assert.Equal(start, Clock.GetTimestamp());

        host.Step(2);
        Time.TimeScale = 0f;
        host.Step(1);
        host.Step(1, deltaTime: 0.25f);

        // Three frames of 0.1 s and one of 0.25 s make 0.55 s; the two run at time scale zero
        // count in full.
        Assert.Equal(TimeSpan.FromSeconds(0.55), Clock.GetElapsedTime(start));
        Assert.Equal(Clock.GetTimestamp(), Clock.GetTimestamp());
    }

    [Fact]
    public void A_new_loop_does_not_take_the_timestamps_back()
    {
        long before;
        using (var host = new HeadlessHost(fixedFrameTime: 0.5f))
        {
            host.Step(4);
            before = Clock.GetTimestamp();
        }

        using (var host = new HeadlessHost(fixedFrameTime: 0.5f))
        {
            // The new host starts Time from zero, while the shared clock must carry on from where
            // it was.
            Assert.Equal(0f, Time.UnscaledTime);
            // another test's host may have run frames between the two loops, so the clock may be on
            var resumed = Clock.GetTimestamp();
            Assert.True(resumed >= before, $"the clock went back from {before} to {resumed}");
            host.Step();
            Assert.Equal(TimeSpan.FromSeconds(0.5), Clock.GetElapsedTime(resumed));
        }
    }

    [Fact]
    public void Another_thread_reads_the_time_the_frames_reached()
    {
        using var host = new HeadlessHost(fixedFrameTime: 1f / 60f);
        var start = Clock.GetTimestamp();
        host.Step(60);
        var read = TimeSpan.Zero;
        var reader = new Thread(() => read = Clock.GetElapsedTime(start));
        reader.Start();
        // Join guarantees that the other thread has stored its reading before it is checked. Sixty
        // float frames of 1/60 s only come near one second, hence four decimals.
        reader.Join();
        Assert.Equal(1d, read.TotalSeconds, 4);
    }
}
