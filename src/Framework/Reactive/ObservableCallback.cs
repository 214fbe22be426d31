namespace Shardworld.Framework.Reactive;

/// <summary>A disposable one-shot callback that may enrol itself in a <see cref="CompositeDisposable"/>.</summary>
public class ObservableCallback : IDisposable
{
    private CompositeDisposable? _parentDisposable;
    private Action? _callback;

    public ObservableCallback(Action callback, CompositeDisposable? parentDisposable = null)
    {
        _callback = callback ?? throw new ArgumentNullException(nameof(callback));
        _parentDisposable = parentDisposable;
        parentDisposable?.Add(this);
    }

    /// <summary>Calls the callback unless disposed, then disposes when asked and still live.</summary>
    public void Invoke(bool dispose = true)
    {
        var callback = _callback;
        if (callback is null) return;
        callback();
        if (dispose && _callback is not null) Dispose();
    }

    public void Dispose()
    {
        if (_callback is null) return;
        _callback = null;
        _parentDisposable?.Remove(this);
        _parentDisposable = null;
    }

    public static implicit operator ObservableCallback(Action callback) => new(callback);

    public static implicit operator Action?(ObservableCallback observable) => observable._callback;
}
