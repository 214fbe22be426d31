using System.Diagnostics;

namespace Shardworld.Engine.Hosting;

/// <summary>
/// Makes the hosts' frames take as long as on a faster or slower machine. Below 1 every frame sleeps
/// until it took 1 / <see cref="Speed"/> of its own time; above 1 a window draws only one frame in
/// <see cref="Speed"/> (a frame asked for a capture always draws). Process-wide; 1 leaves frames alone.
/// </summary>
public static class FramePacing
{
    private static float _speed = 1f;
    private static double _owedSeconds;

    public static float Speed
    {
        get => _speed;
        set
        {
            _speed = float.IsFinite(value) && value > 0f ? value : 1f;
            _owedSeconds = 0d;
        }
    }

    /// <summary>Whether the window leaves frame <paramref name="frame"/> undrawn.</summary>
    internal static bool SkipsDraw(int frame) => _speed > 1f && frame % (int)MathF.Round(_speed) != 0;

    /// <summary>Sleeps what a frame that began at <paramref name="frameStart"/> owes; sleeps shorter than a millisecond are added up.</summary>
    internal static void Pace(long frameStart)
    {
        if (_speed >= 1f) return;
        _owedSeconds += Stopwatch.GetElapsedTime(frameStart).TotalSeconds * (1d / _speed - 1d);
        if (_owedSeconds < 0.001d) return;
        var sleep = TimeSpan.FromMilliseconds(Math.Floor(_owedSeconds * 1000d));
        _owedSeconds -= sleep.TotalSeconds;
        Thread.Sleep(sleep);
    }
}
