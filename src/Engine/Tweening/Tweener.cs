using Shardworld.Engine.Diagnostics;

namespace Shardworld.Engine.Tweening;

/// <summary>Tweens a value of type <typeparamref name="T"/> read and written through a getter and a setter.</summary>
public sealed class Tweener<T> : Tween
{
    private TweenValueOps<T> _ops = null!;
    private Func<T> _getter = null!;
    private Action<T> _setter = null!;
    private T _endArgument = default!;
    private T _start = default!;
    private T _end = default!;
    private T _change = default!;
    private bool _relative;
    private bool _speedBased;
    private bool _fromApplied;

    internal void Setup(TweenValueOps<T> ops, Func<T> getter, Action<T> setter, T end, float duration)
    {
        _ops = ops;
        _getter = getter;
        _setter = setter;
        _endArgument = end;
        DurationValue = duration;
    }

    /// <summary>Treats the end value as a change added to the start value.</summary>
    public Tweener<T> SetRelative(bool relative = true)
    {
        if (Started) Debug.LogError($"Tweener.SetRelative: {this} already started; the setting is ignored");
        else _relative = relative;
        return this;
    }

    /// <summary>Reads the duration as a speed in units (degrees for rotations) per second.</summary>
    public Tweener<T> SetSpeedBased(bool speedBased = true)
    {
        if (Started || Owner is not null) Debug.LogError($"Tweener.SetSpeedBased: {this} already started or is in a sequence; the setting is ignored");
        else _speedBased = speedBased;
        return this;
    }

    /// <summary>
    /// Runs the other way: the value jumps at once to the given end value (or to the current value plus
    /// it, when <paramref name="relative"/>) and tweens back to the value it has now.
    /// </summary>
    public Tweener<T> From(bool relative = false)
    {
        if (Started || !IsActive)
        {
            Debug.LogError($"Tweener.From: {this} already started; the setting is ignored");
            return this;
        }

        var current = _getter();
        _start = relative ? _ops.Apply(current, _endArgument) : _endArgument;
        _end = current;
        _fromApplied = true;
        _setter(_start);
        return this;
    }

    internal override bool IsSpeedBased => _speedBased;

    internal override void Startup()
    {
        if (!_fromApplied)
        {
            _start = _getter();
            _end = _relative ? _ops.Apply(_start, _endArgument) : _endArgument;
        }

        _change = _ops.Difference(_start, _end);
        if (_speedBased) DurationValue = DurationValue > 0f ? _ops.Distance(_start, _end) / DurationValue : 0f;
    }

    internal override void Render(int loop, float eased, bool callbacks)
    {
        if (LoopTypeValue == LoopType.Incremental && loop > 0)
        {
            var offset = _ops.Repeat(_change, loop);
            _setter(_ops.Lerp(_ops.Apply(_start, offset), _ops.Apply(_end, offset), eased));
            return;
        }

        _setter(_ops.Lerp(_start, _end, eased));
    }

    internal override string Describe() => $"{typeof(T).Name} to {_endArgument}";

    internal override void ResetForPool()
    {
        base.ResetForPool();
        _ops = null!;
        _getter = null!;
        _setter = null!;
        _endArgument = _start = _end = _change = default!;
        _relative = _speedBased = _fromApplied = false;
    }
}
