using Shardworld.Engine;

namespace Shardworld.Framework.Misc;

/// <summary>A delay measured against the game clock (following the time scale) or the unscaled clock.</summary>
public struct SimpleDelay
{
    private float _startTimestamp;
    private float _duration;
    private readonly bool _useScaledTime;

    public SimpleDelay(float duration, bool useScaledTime, bool initiallyFinished)
    {
        _duration = duration;
        _useScaledTime = useScaledTime;
        _startTimestamp = CurrentTimestamp - (initiallyFinished ? duration : 0f);
    }

    public float Duration
    {
        readonly get => _duration;
        set => _duration = value;
    }

    public readonly float CurrentTimestamp => _useScaledTime ? Time.CurrentTime : Time.UnscaledTime;

    public readonly float StartTimestamp => _startTimestamp;

    public readonly float TimePassed => CurrentTimestamp - _startTimestamp;

    public readonly bool Finished => TimePassed >= _duration;

    /// <summary>Time passed over duration, not clamped.</summary>
    public readonly float T => TimePassed / _duration;

    /// <summary>Negative while running.</summary>
    public readonly float TimeAfterFinished => TimePassed - _duration;

    public void Restart() => _startTimestamp = CurrentTimestamp;

    /// <summary>Moves the start forward by one duration, keeping a steady cadence however late the caller is.</summary>
    public void ShiftReset() => _startTimestamp += _duration;
}
