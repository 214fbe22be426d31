namespace Shardworld.Framework.Reactive;

/// <summary>A value that can be read and observed but not set.</summary>
public interface IReadOnlyReactiveProperty<out T>
{
    T Value { get; }

    /// <summary>Adds a change handler; by default calls it once at once with the current value.</summary>
    void Subscribe(Action<T> onChange, bool isInvokeImmediately = true);

    void Unsubscribe(Action<T> onChange);
}
