using Shardworld.Framework.Core;

namespace Shardworld.Framework.Reactive;

/// <summary>
/// An observable value. Handlers run synchronously on the writer's thread when the value changes
/// by the element type's default equality; subscribing and unsubscribing are safe from any thread.
/// </summary>
public class ReactiveProperty<T> : IReadOnlyReactiveProperty<T>, IDisposable
{
    private static readonly EqualityComparer<T> DefaultEqualityComparer = EqualityComparer<T>.Default;

    private T _val;
    private Action<T>[] _valueChange = [];

    public ReactiveProperty() => _val = default!;

    public ReactiveProperty(T defaultValue) => _val = defaultValue;

    public T Value
    {
        get => _val;
        set
        {
            if (DefaultEqualityComparer.Equals(_val, value)) return;
            _val = value;
            Notify(value);
        }
    }

    public static implicit operator T(ReactiveProperty<T> property) => property.Value;

    public void Subscribe(Action<T> onChange, bool isInvokeImmediately = true)
    {
        HandlerList.Add(ref _valueChange, onChange);
        if (isInvokeImmediately) onChange(_val);
    }

    public void Unsubscribe(Action<T> onChange) => HandlerList.RemoveLast(ref _valueChange, onChange);

    /// <summary>Calls every handler with the current value although nothing changed.</summary>
    public void ForceInvoke() => Notify(_val);

    /// <summary>Drops every handler, then resets the value to the default; the property stays usable.</summary>
    public void Dispose()
    {
        Volatile.Write(ref _valueChange, []);
        Value = default!;
    }

    private void Notify(T value)
    {
        var handlers = Volatile.Read(ref _valueChange);
        foreach (var handler in handlers) handler(value);
    }
}
