using Shardworld.Engine.Diagnostics;

namespace Shardworld.Engine.Injection;

/// <summary>
/// Drives the lifetime interfaces of the services a context's containers provide, in the order the
/// services were made: initialise once the context has started (at once for services made later),
/// tick, late-tick, fixed-tick, and dispose in reverse order. A service that throws while ticking or
/// disposing is logged and the others go on.
/// </summary>
internal sealed class ServiceLifetimes
{
    private readonly HashSet<object> _known = new(ReferenceEqualityComparer.Instance);
    private readonly List<IInitializable> _pendingInitialize = [];
    private readonly List<ITickable> _tickables = [];
    private readonly List<ILateTickable> _lateTickables = [];
    private readonly List<IFixedTickable> _fixedTickables = [];
    private readonly List<IDisposable> _disposables = [];

    public bool IsStarted { get; private set; }

    public bool IsDisposed { get; private set; }

    public void Register(object service)
    {
        if (IsDisposed || !_known.Add(service)) return;
        if (service is ITickable tickable) _tickables.Add(tickable);
        if (service is ILateTickable lateTickable) _lateTickables.Add(lateTickable);
        if (service is IFixedTickable fixedTickable) _fixedTickables.Add(fixedTickable);
        if (service is IDisposable disposable) _disposables.Add(disposable);
        if (service is not IInitializable initializable) return;
        if (IsStarted) initializable.Initialize();
        else _pendingInitialize.Add(initializable);
    }

    public void Start()
    {
        // services made by an Initialize join the list and are initialised in turn
        for (var i = 0; i < _pendingInitialize.Count; i++) _pendingInitialize[i].Initialize();
        _pendingInitialize.Clear();
        IsStarted = true;
    }

    public void Tick()
    {
        for (var i = 0; i < _tickables.Count; i++)
        {
            try { _tickables[i].Tick(); }
            catch (Exception e) { Debug.LogException(e, _tickables[i]); }
        }
    }

    public void LateTick()
    {
        for (var i = 0; i < _lateTickables.Count; i++)
        {
            try { _lateTickables[i].LateTick(); }
            catch (Exception e) { Debug.LogException(e, _lateTickables[i]); }
        }
    }

    public void FixedTick()
    {
        for (var i = 0; i < _fixedTickables.Count; i++)
        {
            try { _fixedTickables[i].FixedTick(); }
            catch (Exception e) { Debug.LogException(e, _fixedTickables[i]); }
        }
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        for (var i = _disposables.Count - 1; i >= 0; i--)
        {
            try { _disposables[i].Dispose(); }
            catch (Exception e) { Debug.LogException(e, _disposables[i]); }
        }

        _tickables.Clear();
        _lateTickables.Clear();
        _fixedTickables.Clear();
        _disposables.Clear();
    }
}
