/*
 * Steps a window host by hand on the render thread and compares its two clocks, first under the
 * fixed step it starts with and then with FixedFrameTime at zero, when real frame times count.
 */
using Shardworld.Engine;

namespace Shardworld.Render.Tests;

public sealed class WindowClockTests(RenderThread render)
{
    [Fact]
    public void A_fixed_step_window_advances_every_clock_by_its_step_however_long_frames_take_and_real_frame_times_follow_the_wall_clock()
    {
        render.Run(host =>
        {
            host.RunFrame();
            var (time, realtime) = (Time.UnscaledTime, Time.RealtimeSinceStartup);
            for (var i = 0; i < 30; i++)
            {
                // Ten of the thirty frames sleep 20 ms, yet each must still add just one fixed
                // step.
                Thread.Sleep(i % 3 == 0 ? 20 : 0);
                host.RunFrame();
            }

            Assert.Equal(time + 30 * RenderThread.Frame, Time.UnscaledTime, 1e-4f);
            Assert.Equal(Time.UnscaledTime, Time.RealtimeSinceStartup);
            Assert.Equal(realtime + 30 * RenderThread.Frame, Time.RealtimeSinceStartup, 1e-4f);

            host.FixedFrameTime = 0f;
            var wall = System.Diagnostics.Stopwatch.StartNew();
            var before = Time.UnscaledTime;
            // Five sleeps last about 0.1 s, but the lower bound of 0.08 s counts four, as the
            // first frame's time covers none of them.
            for (var i = 0; i < 5; i++)
            {
                Thread.Sleep(20);
                host.RunFrame();
            }

            // the first of these frames reports the real time of the last fixed-step one, begun before the watch
            Assert.InRange(Time.UnscaledTime - before, 0.08f, (float)wall.Elapsed.TotalSeconds + 0.2f);
            Assert.NotEqual(Time.UnscaledTime, Time.RealtimeSinceStartup);
        });
    }
}
