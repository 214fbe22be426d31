/*
 * Holds an action until Dispose clears it, by default right after the first Invoke; a null
 * callback field marks the object as spent.
 */
namespace Shardworld.Framework.Reactive;

/// <summary>A disposable one-shot callback with one argument; see <see cref="ObservableCallback"/>.</summary>
public class ObservableCallback<T> : IDisposable
{
    private CompositeDisposable? _parentDisposable;
    private Action<T>? _callback;

    public ObservableCallback(Action<T> callback, CompositeDisposable? parentDisposable = null)
    {
        _callback = callback ?? throw new ArgumentNullException(nameof(callback));
        _parentDisposable = parentDisposable;
        parentDisposable?.Add(this);
    }

    public void Invoke(T arg, bool dispose = true)
    {
        var callback = _callback;
        if (callback is null) return;
        // Runs before disposal, so if it throws, the object stays live and enrolled in its parent.
        callback(arg);
        if (dispose && _callback is not null) Dispose();
    }

    public void Dispose()
    {
        if (_callback is null) return;
        _callback = null;
        // Safe while the parent is disposing its members, because it loops over a snapshot.
        _parentDisposable?.Remove(this);
        _parentDisposable = null;
    }

    public static implicit operator ObservableCallback<T>(Action<T> callback) => new(callback);

    /// <summary>
    /// Null once disposed; calling the returned action directly does not dispose the wrapper.
    /// </summary>
    public static implicit operator Action<T>?(ObservableCallback<T> observable) => observable._callback;
}
