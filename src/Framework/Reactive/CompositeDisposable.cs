namespace Shardworld.Framework.Reactive;

/// <summary>Collects disposables so that one call disposes them all; reusable afterwards.</summary>
public class CompositeDisposable : IDisposable
{
    private readonly List<IDisposable> _disposables = [];

    public void Add(IDisposable disposable) => _disposables.Add(disposable);

    /// <summary>Adds the member and hands it back, so creation and enrolment fit in one expression.</summary>
    public T Add<T>(T disposable) where T : IDisposable
    {
        _disposables.Add(disposable);
        return disposable;
    }

    public void Remove(IDisposable disposable) => _disposables.Remove(disposable);

    /// <summary>Disposes a snapshot of the members, first added first, then empties the collection.</summary>
    public void Dispose()
    {
        if (_disposables.Count == 0) return;
        var snapshot = _disposables.ToArray();
        foreach (var disposable in snapshot) disposable.Dispose();
        _disposables.Clear();
    }
}
