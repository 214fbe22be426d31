/*
 * Shows that SteppedClock advances by its fixed step on every read, with a real sleep between
 * reads leaving no trace.
 */
namespace Shardworld.Engine.Tests.Timing;

public class SteppedClockTests
{
    [Fact]
    public void Each_read_moves_one_step_whatever_the_wall_clock_does()
    {
        var clock = new SteppedClock(TimeSpan.FromMilliseconds(16));
        var first = clock.GetTimestamp();
        Thread.Sleep(30);
        var second = clock.GetTimestamp();
        Assert.Equal(TimeSpan.FromMilliseconds(16), clock.GetElapsedTime(first, second));
        // This third read is two steps after the first: 2 × 16 = 32 ms.
        Assert.Equal(TimeSpan.FromMilliseconds(32), clock.GetElapsedTime(first, clock.GetTimestamp()));
    }
}
