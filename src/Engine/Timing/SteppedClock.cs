namespace Shardworld.Engine;

/// <summary>
/// A clock that moves a fixed step each time it is read, whatever the wall clock does; code that
/// takes a <see cref="TimeProvider"/> runs with it the same way every time.
/// </summary>
public sealed class SteppedClock(TimeSpan step) : TimeProvider
{
    private long _ticks;

    public TimeSpan Step { get; } = step;

    /// <summary>Ticks of <see cref="TimeSpan"/> (100 ns).</summary>
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => Interlocked.Add(ref _ticks, Step.Ticks);
}
