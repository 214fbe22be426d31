namespace Shardworld.Engine;

/// <summary>
/// Timestamps of the frames' unscaled time: they move only as frames begin, by each frame's
/// unscaled delta, and never go back when the loop is reset. In a window running on real frame
/// times this follows the wall clock a frame at a time; under a fixed step it is the stepped time.
/// Safe to read from any thread. Timers and the UTC time stay the system's.
/// </summary>
public sealed class GameTimeProvider : TimeProvider
{
    public static GameTimeProvider Instance { get; } = new();

    private GameTimeProvider()
    {
    }

    /// <summary>Ticks of <see cref="TimeSpan"/> (100 ns).</summary>
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => Time.UnscaledTicks;
}
