namespace Shardworld.Engine.UI;

/// <summary>
/// Listeners of a control's event (a click): first its authored <see cref="PersistentCall"/>s
/// ("Calls" in content), then the listeners code added, in the order they were added. Copies of
/// a template take the calls, not the listeners.
/// </summary>
[Serializable]
public sealed class UiEvent
{
    [Authored] private List<PersistentCall> _calls = [];
    [NonSerialized] private readonly List<Action> _listeners = [];
    [NonSerialized] private Action[] _snapshot = [];
    [NonSerialized] private bool _changed;

    public void AddListener(Action listener)
    {
        _listeners.Add(listener);
        _changed = true;
    }

    public void RemoveListener(Action listener) => _changed |= _listeners.Remove(listener);

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _changed = true;
    }

    /// <summary>Calls every authored call and listener; one that throws is logged and the rest still run.</summary>
    public void Invoke()
    {
        foreach (var call in _calls) call.Invoke();
        if (_changed) { _snapshot = [.. _listeners]; _changed = false; }
        foreach (var listener in _snapshot)
        {
            try { listener(); } catch (Exception e) { Diagnostics.Debug.LogException(e); }
        }
    }
}

/// <summary>Listeners of a control's event with a value.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = [];
    private Action<T>[] _snapshot = [];
    private bool _changed;

    public void AddListener(Action<T> listener)
    {
        _listeners.Add(listener);
        _changed = true;
    }

    public void RemoveListener(Action<T> listener) => _changed |= _listeners.Remove(listener);

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _changed = true;
    }

    public void Invoke(T value)
    {
        if (_changed) { _snapshot = [.. _listeners]; _changed = false; }
        foreach (var listener in _snapshot)
        {
            try { listener(value); } catch (Exception e) { Diagnostics.Debug.LogException(e); }
        }
    }
}
