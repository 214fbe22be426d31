namespace Shardworld.Framework.Core;

/// <summary>An event whose subscribers run in ascending order of a unique priority. One thread only.</summary>
public sealed class OrderedEvent<TData>
{
    private readonly SortedDictionary<int, Action<TData>> _invocationList = new();

    /// <summary>Registers the handler; a priority already taken raises an argument error and keeps the first handler.</summary>
    public void AddSubscriber(int priority, Action<TData> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _invocationList.Add(priority, callback);
    }

    /// <summary>Removes the lowest-priority entry holding the handler; an absent handler changes nothing.</summary>
    public void RemoveSubscriber(Action<TData> callback)
    {
        foreach (var (priority, handler) in _invocationList)
        {
            if (!handler.Equals(callback)) continue;
            _invocationList.Remove(priority);
            return;
        }
    }

    public void RemoveAllSubscribers() => _invocationList.Clear();

    /// <summary>Calls every handler with the data, lowest priority first.</summary>
    public void Invoke(TData data)
    {
        foreach (var (_, handler) in _invocationList) handler(data);
    }
}
