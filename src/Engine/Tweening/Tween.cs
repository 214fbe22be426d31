using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Routines;

namespace Shardworld.Engine.Tweening;

/// <summary>
/// A running animation owned by a <see cref="TweenManager"/>: a delay, then one or more loops of
/// <see cref="Duration"/> seconds. A tween starts playing on the manager's next update and is killed
/// when it completes. Tweens are pooled: once killed, a tween object is reused for a later tween, so
/// drop references to it in its kill hook.
/// </summary>
public abstract partial class Tween
{
    internal TweenManager Manager = null!;
    internal Sequence? Owner;
    internal bool InPool;

    internal float DurationValue;
    internal float DelayValue;
    internal float DelayLeft;
    internal int LoopsValue = 1;
    internal LoopType LoopTypeValue;
    internal Ease EaseValue;
    internal bool Unscaled;
    internal EngineObject? Link;

    internal Action? StartHook;
    internal Action? UpdateHook;
    internal Action? StepCompleteHook;
    internal Action? CompleteHook;
    internal Action? KillHook;

    internal bool Started;
    private bool _active;
    private bool _playing;
    private bool _complete;
    private double _position;
    private int _completedLoops;

    /// <summary>Grows every time the object goes back to its pool, so a stale holder can tell.</summary>
    internal int Version { get; private set; }

    /// <summary>Length of one loop in seconds.</summary>
    public float Duration => DurationValue;

    public float Delay => DelayValue;

    /// <summary>Number of loops; -1 loops without end.</summary>
    public int Loops => LoopsValue;

    public Ease Ease => EaseValue;

    /// <summary>Whether the tween runs on unscaled time, ignoring <see cref="Time.TimeScale"/>.</summary>
    public bool IsUnscaled => Unscaled;

    /// <summary>False once the tween is killed (which it is when it completes).</summary>
    public bool IsActive => _active;

    public bool IsPlaying => _active && _playing;

    public bool IsComplete => _complete;

    /// <summary>Seconds played since the end of the delay, over all loops.</summary>
    public float Elapsed => (float)_position;

    internal virtual bool IsSpeedBased => false;

    internal float TotalDuration => LoopsValue < 0 ? float.PositiveInfinity : DurationValue * LoopsValue;

    /// <summary>Reads start values when the tween first plays; may fix the duration (speed-based tweens).</summary>
    internal abstract void Startup();

    /// <summary>Applies the value at eased progress <paramref name="eased"/> of loop <paramref name="loop"/>.</summary>
    internal abstract void Render(int loop, float eased, bool callbacks);

    internal void Activate(TweenManager manager)
    {
        Manager = manager;
        InPool = false;
        EaseValue = manager.DefaultEase;
        _active = true;
        _playing = true;
    }

    /// <summary>Clears every setting and reference before the object goes back to its pool.</summary>
    internal virtual void ResetForPool()
    {
        Owner = null;
        DurationValue = DelayValue = DelayLeft = 0f;
        LoopsValue = 1;
        LoopTypeValue = LoopType.Restart;
        EaseValue = Ease.Linear;
        Unscaled = false;
        Link = null;
        StartHook = UpdateHook = StepCompleteHook = CompleteHook = KillHook = null;
        Started = _active = _playing = _complete = false;
        _position = 0d;
        _completedLoops = 0;
        Version++;
        InPool = true;
    }

    public void Play()
    {
        if (CanControl(nameof(Play))) _playing = true;
    }

    public void Pause()
    {
        if (CanControl(nameof(Pause))) _playing = false;
    }

    /// <summary>Rewinds to the start values and plays again, waiting for the delay again when asked.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (!CanControl(nameof(Restart))) return;
        if (Started) Rewind();
        _complete = false;
        _position = 0d;
        _completedLoops = 0;
        DelayLeft = includeDelay ? DelayValue : 0f;
        _playing = true;
    }

    /// <summary>
    /// Jumps to the end values, runs the completion hooks and kills the tween. A tween that loops
    /// without end completes at the end of its current loop.
    /// </summary>
    public void Complete()
    {
        if (!CanControl(nameof(Complete))) return;
        if (LoopsValue < 0) LoopsValue = _completedLoops + 1;
        DelayLeft = 0f;
        GoTo(TotalDuration, true);
    }

    /// <summary>Stops the tween where it is (or at its end values with <paramref name="complete"/>) and runs its kill hook.</summary>
    public void Kill(bool complete = false)
    {
        if (!CanControl(nameof(Kill))) return;
        if (complete)
        {
            Complete();
            if (!_active) return;
        }

        KillNow();
    }

    /// <summary>Waits, in a routine, until the tween completes or is killed.</summary>
    public YieldInstruction WaitForCompletion() => new TweenCompletion(this);

    public override string ToString() => $"{GetType().Name} ({Describe()})";

    /// <summary>What the tween animates, for log messages.</summary>
    internal abstract string Describe();

    internal void KillNow()
    {
        if (!_active) return;
        _active = false;
        _playing = false;
        OnKilled();
        KillHook?.Invoke();
    }

    /// <summary>Shows the start values again, without hooks.</summary>
    internal virtual void Rewind() => GoTo(0d, false);

    /// <summary>Runs when the tween is killed, before its kill hook.</summary>
    internal virtual void OnKilled()
    {
    }

    internal void Advance(float deltaTime)
    {
        if (!_playing || _complete) return;
        if (DelayLeft > 0f)
        {
            DelayLeft -= deltaTime;
            if (DelayLeft > 0f) return;
            deltaTime = -DelayLeft;
            DelayLeft = 0f;
        }

        GoTo(_position + deltaTime, true);
    }

    /// <summary>Shows the tween at <paramref name="position"/> seconds after its delay, running hooks when asked.</summary>
    internal void GoTo(double position, bool callbacks)
    {
        if (!Started)
        {
            Started = true;
            Startup();
            // a loop of zero length cannot repeat without end
            if (DurationValue <= 0f && LoopsValue < 0) LoopsValue = 1;
            if (callbacks && StartHook is not null)
            {
                StartHook();
                if (!_active) return;
            }
        }

        var total = TotalDuration;
        position = Math.Clamp(position, 0d, total);
        var finished = LoopsValue >= 0 && position >= total;
        int loop;
        float t;
        if (finished || DurationValue <= 0f)
        {
            finished = true;
            loop = LoopsValue - 1;
            t = 1f;
        }
        else
        {
            loop = (int)(position / DurationValue);
            t = (float)((position - (double)loop * DurationValue) / DurationValue);
        }

        var reached = finished ? LoopsValue : loop;
        var previouslyReached = _completedLoops;
        _position = position;
        _completedLoops = reached;
        if (!finished) _complete = false;

        var forward = LoopTypeValue != LoopType.Yoyo || (loop & 1) == 0;
        Render(loop, Easing.Evaluate(EaseValue, forward ? t : 1f - t), callbacks);
        if (!_active) return;
        if (!callbacks)
        {
            _complete |= finished;
            return;
        }

        if (UpdateHook is not null)
        {
            UpdateHook();
            if (!_active) return;
        }

        if (StepCompleteHook is not null)
        {
            for (var i = previouslyReached; i < reached; i++)
            {
                StepCompleteHook();
                if (!_active) return;
            }
        }

        if (!finished || _complete) return;
        _complete = true;
        CompleteHook?.Invoke();
        if (_active && _complete && Owner is null) KillNow();
    }

    private bool CanControl(string operation)
    {
        if (!_active) return false;
        if (Owner is null) return true;
        Debug.LogError($"Tween.{operation}: {this} is part of a sequence; control the sequence instead");
        return false;
    }
}

/// <summary>Done when the tween completes or is killed.</summary>
internal sealed class TweenCompletion(Tween tween) : YieldInstruction
{
    private readonly int _version = tween.Version;

    public override bool IsDone => tween.Version != _version || !tween.IsActive || tween.IsComplete;
}
