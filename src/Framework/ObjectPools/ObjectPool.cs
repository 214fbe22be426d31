using Shardworld.Framework.Core;

namespace Shardworld.Framework.ObjectPools;

/// <summary>Recycles plain objects and keeps the list of those handed out, in hand-out order.</summary>
public sealed class ObjectPool<T> : IObjectPoolActive<T> where T : new()
{
    private readonly Stack<T> _items;
    private readonly List<T> _activeItems;

    public ObjectPool(int capacity)
    {
        _items = new Stack<T>(Math.Max(capacity, 0));
        _activeItems = new List<T>(Math.Max(capacity, 0));
        for (var i = 0; i < capacity; i++) _items.Push(new T());
    }

    public int Capacity => _items.Count + _activeItems.Count;

    public int InUse => _activeItems.Count;

    public int FreeCount => _items.Count;

    public T this[int key] => _activeItems[key];

    /// <summary>The top free object, or a new one; it comes back as it was returned.</summary>
    public T Pop()
    {
        if (!_items.TryPop(out var item)) item = new T();
        _activeItems.Add(item);
        return item;
    }

    public void Push(T item)
    {
        var index = _activeItems.IndexOf(item);
        if (index < 0)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Pooling, null,
                "SimpleObjectPool: tried to pool object {0}, which is not in list of active objects", item);
            return;
        }

        _activeItems.RemoveAt(index);
        _items.Push(item);
    }

    public void PushAt(int idx)
    {
        if (idx < 0 || idx >= _activeItems.Count)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Pooling, null, "PushAt index out of range. Count: {0}, Index: {1}", _activeItems.Count, idx);
            return;
        }

        _items.Push(_activeItems[idx]);
        _activeItems.RemoveAt(idx);
    }

    /// <summary>Returns every handed-out object, first handed out first, so the last one ends on top.</summary>
    public void PushAll()
    {
        foreach (var item in _activeItems) _items.Push(item);
        _activeItems.Clear();
    }
}
