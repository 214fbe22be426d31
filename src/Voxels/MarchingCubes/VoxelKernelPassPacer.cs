using System.Diagnostics;

namespace Shardworld.Voxels.MarchingCubes;

/// <summary>
/// When the kernel starts a pass after the main thread hands the volumes back. Starting at once
/// would bake only what was queued before the hand-back, and a request made just after it would
/// wait a whole extra frame; so with the main thread ticking at a steady pace the pass starts as late
/// as still lets it finish, with a margin, before the next tick. Slow or irregular ticks start it at once.
/// </summary>
internal sealed class VoxelKernelPassPacer
{
    private const double Smoothing = 0.25;
    private const double MarginShare = 0.2;
    private static readonly double MaxPacedPeriod = Stopwatch.Frequency * 0.1;

    private long _lastHandBack;
    private int _lastFrame;
    private long _passStart;
    private double _period;
    private double _pass;

    /// <summary>
    /// Every volume is back at main-thread frame <paramref name="frame"/>; returns how long to wait
    /// before the pass. The tick period is time over frames, not over hand-backs, so a pass that
    /// misses a tick does not make the next one start later still.
    /// </summary>
    public TimeSpan OnHandedBack(long now, int frame)
    {
        var frames = frame - _lastFrame;
        if (_lastHandBack != 0 && frames > 0)
        {
            var interval = (double)(now - _lastHandBack) / frames;
            _period = interval > MaxPacedPeriod ? 0d : _period == 0d ? interval : _period + (interval - _period) * Smoothing;
        }

        _lastHandBack = now;
        _lastFrame = frame;
        var delay = _period - _pass - _period * MarginShare;
        return delay <= 0d ? TimeSpan.Zero : Stopwatch.GetElapsedTime(0, (long)delay);
    }

    public void OnPassStarted(long now) => _passStart = now;

    /// <summary>
    /// The pass has handed the volumes over; its length, brushes included and capped at one period
    /// so that a rare long pass does not stop the pacing, feeds a running mean.
    /// </summary>
    public void OnPassEnded(long now)
    {
        if (_passStart == 0) return;
        var length = (double)(now - _passStart);
        if (_period > 0d) length = Math.Min(length, _period);
        _pass += (length - _pass) * Smoothing;
    }
}
