using Shardworld.Engine.Diagnostics;

namespace Shardworld.Engine.Tweening;

/// <summary>
/// A timeline of tweens, intervals and callbacks that plays as one tween. Build it before it first
/// plays: tweens added to it stop running on their own and are driven, started and killed by it.
/// Its ease (linear by default) shapes the time of the whole timeline.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> _entries = [];
    private float _cursor;
    private int _cursorLoop;

    private struct Entry
    {
        public float Start;
        public Tween? Tween;
        public Action? Callback;
        public bool Fired;

        public readonly float End => Tween is null ? Start : Start + Tween.TotalDuration;
    }

    /// <summary>Adds a tween after everything already in the sequence.</summary>
    public Sequence Append(Tween tween) => Insert(DurationValue, tween);

    /// <summary>Adds a tween that starts <paramref name="atPosition"/> seconds into the sequence (plus its own delay).</summary>
    public Sequence Insert(float atPosition, Tween tween)
    {
        if (!CanAdd(nameof(Insert)) || !CanNest(tween)) return this;
        if (tween.LoopsValue < 0)
        {
            Debug.LogError($"Sequence.Insert: {tween} loops without end, which a sequence cannot hold; it plays once");
            tween.LoopsValue = 1;
        }

        tween.Owner = this;
        var start = MathF.Max(0f, atPosition) + tween.DelayValue;
        tween.DelayValue = tween.DelayLeft = 0f;
        Add(new Entry { Start = start, Tween = tween });
        return this;
    }

    /// <summary>Adds an empty stretch of time at the end.</summary>
    public Sequence AppendInterval(float interval)
    {
        if (CanAdd(nameof(AppendInterval)) && interval > 0f) DurationValue += interval;
        return this;
    }

    /// <summary>Adds a callback run when the sequence reaches its end so far.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(DurationValue, callback);

    /// <summary>Adds a callback run when the sequence reaches <paramref name="atPosition"/> seconds.</summary>
    public Sequence InsertCallback(float atPosition, Action callback)
    {
        if (!CanAdd(nameof(InsertCallback))) return this;
        Add(new Entry { Start = MathF.Max(0f, atPosition), Callback = callback });
        return this;
    }

    internal override void Startup()
    {
        _cursor = 0f;
        _cursorLoop = 0;
    }

    internal override void Render(int loop, float eased, bool callbacks)
    {
        var target = Math.Clamp(eased, 0f, 1f) * DurationValue;
        if (loop != _cursorLoop)
        {
            var previousEnd = IsBackward(_cursorLoop) ? 0f : DurationValue;
            Seek(previousEnd, callbacks);
            if (!IsActive) return;
            var nextStart = IsBackward(loop) ? DurationValue : 0f;
            if (nextStart != previousEnd) Rewind(nextStart);
            _cursorLoop = loop;
        }

        Seek(target, callbacks);
    }

    internal override void Rewind()
    {
        base.Rewind();
        Rewind(0f);
        _cursorLoop = 0;
    }

    internal override void OnKilled()
    {
        foreach (var entry in _entries) entry.Tween?.KillNow();
    }

    internal override string Describe() => $"{_entries.Count} entries, {DurationValue}s";

    /// <summary>Hands the nested tweens back to their pools with the sequence.</summary>
    internal void ReleaseChildren()
    {
        foreach (var entry in _entries)
        {
            if (entry.Tween is not null) Manager.Recycle(entry.Tween);
        }

        _entries.Clear();
    }

    internal override void ResetForPool()
    {
        base.ResetForPool();
        _entries.Clear();
        _cursor = 0f;
        _cursorLoop = 0;
    }

    private bool IsBackward(int loop) => LoopTypeValue == LoopType.Yoyo && (loop & 1) == 1;

    private void Add(Entry entry)
    {
        // ordered by start time; entries starting together keep the order they were added in
        var index = _entries.Count;
        while (index > 0 && _entries[index - 1].Start > entry.Start) index--;
        _entries.Insert(index, entry);
        DurationValue = MathF.Max(DurationValue, entry.End);
    }

    /// <summary>Plays the timeline from the cursor to <paramref name="to"/>, forwards or backwards.</summary>
    private void Seek(float to, bool callbacks)
    {
        var from = _cursor;
        _cursor = to;
        if (to >= from)
        {
            for (var i = 0; i < _entries.Count && IsActive; i++)
            {
                var entry = _entries[i];
                if (entry.Start > to) break;
                if (entry.Tween is null)
                {
                    if (entry.Fired) continue;
                    entry.Fired = true;
                    _entries[i] = entry;
                    if (callbacks) entry.Callback!();
                    continue;
                }

                var child = entry.Tween;
                var local = MathF.Min(to - entry.Start, child.TotalDuration);
                if (child.Started && (child.IsComplete || local == child.Elapsed)) continue;
                child.GoTo(local, callbacks);
            }

            return;
        }

        for (var i = _entries.Count - 1; i >= 0 && IsActive; i--)
        {
            var entry = _entries[i];
            if (entry.Start > from) continue;
            if (entry.Tween is null)
            {
                if (entry.Start > to && entry.Fired)
                {
                    entry.Fired = false;
                    _entries[i] = entry;
                }

                continue;
            }

            var child = entry.Tween;
            var local = Math.Clamp(to - entry.Start, 0f, child.TotalDuration);
            if (child.Started && local != child.Elapsed) child.GoTo(local, callbacks);
        }
    }

    /// <summary>Jumps to <paramref name="to"/> without hooks, so callbacks after it fire again.</summary>
    private void Rewind(float to)
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var entry = _entries[i];
            if (entry.Tween is null)
            {
                entry.Fired = entry.Start < to;
                _entries[i] = entry;
                continue;
            }

            var child = entry.Tween;
            var local = Math.Clamp(to - entry.Start, 0f, child.TotalDuration);
            if (child.Started) child.GoTo(local, false);
        }

        _cursor = to;
    }

    private bool CanAdd(string operation)
    {
        if (IsActive && !Started) return true;
        Debug.LogError($"Sequence.{operation}: {this} is already playing or killed; nothing is added");
        return false;
    }

    private bool CanNest(Tween tween)
    {
        string? fault = null;
        if (ReferenceEquals(tween, this)) fault = "a sequence cannot hold itself";
        else if (!tween.IsActive) fault = "it is killed";
        else if (tween.Owner is not null) fault = "it is already in a sequence";
        else if (tween.Started) fault = "it is already playing";
        else if (!ReferenceEquals(tween.Manager, Manager)) fault = "it belongs to another manager";
        else if (tween.IsSpeedBased) fault = "a speed-based tween has no known duration";
        if (fault is null) return true;
        Debug.LogError($"Sequence.Insert: cannot add {tween}: {fault}");
        return false;
    }
}
