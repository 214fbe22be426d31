using Shardworld.Framework.Core;

namespace Shardworld.Framework.ObjectPools;

/// <summary>A bare stack of recycled objects.</summary>
public sealed class SimpleObjectPool<T> where T : class, new()
{
    private readonly FreeStack<T> _items;

    public SimpleObjectPool(int capacity)
    {
        _items = new FreeStack<T>(capacity);
        for (var i = 0; i < capacity; i++) _items.TryPush(new T());
    }

    public int FreeCount => _items.Count;

    public T Pop() => _items.TryPop(out var item) ? item : new T();

    /// <summary>Returns the object; one that is already in the pool is refused, so it is never handed out twice.</summary>
    public void Push(T item)
    {
        if (_items.TryPush(item)) return;
        MonoLog.LogErrorFormat(MonoLogChannel.Pooling, null, "SimpleObjectPool: tried to pool object {0}, which is already in the pool", item);
    }
}
