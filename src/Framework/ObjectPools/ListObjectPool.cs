using Shardworld.Framework.Core;

namespace Shardworld.Framework.ObjectPools;

/// <summary>Recycles lists; a returned list keeps its contents.</summary>
public sealed class ListObjectPool<T>
{
    private readonly FreeStack<List<T>> _items;
    private readonly int _initialListCapacity;

    public ListObjectPool(int capacity, int initialListCapacity)
    {
        _initialListCapacity = Math.Max(initialListCapacity, 0);
        _items = new FreeStack<List<T>>(capacity);
        for (var i = 0; i < capacity; i++) _items.TryPush(new List<T>(_initialListCapacity));
    }

    public List<T> Pop() => _items.TryPop(out var list) ? list : new List<T>(_initialListCapacity);

    /// <summary>Returns the list unchanged; one that is already in the pool is refused.</summary>
    public void Push(List<T> list)
    {
        if (_items.TryPush(list)) return;
        MonoLog.LogError(MonoLogChannel.Pooling, "ListObjectPool: tried to pool a list which is already in the pool");
    }

    /// <summary>Drops every free list.</summary>
    public void Clear() => _items.Clear();
}
