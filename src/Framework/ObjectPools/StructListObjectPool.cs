using Shardworld.Framework.Collections;
using Shardworld.Framework.Core;

namespace Shardworld.Framework.ObjectPools;

/// <summary>Recycles <see cref="StructList{T}"/>s; a returned list comes back empty with its storage kept.</summary>
public sealed class StructListObjectPool<T> where T : struct
{
    private readonly int _listCapacity;
    private readonly FreeStack<StructList<T>> _items;

    public StructListObjectPool(int capacity, int listCapacity)
    {
        _listCapacity = Math.Max(listCapacity, 0);
        _items = new FreeStack<StructList<T>>(capacity);
        for (var i = 0; i < capacity; i++) _items.TryPush(new StructList<T>(_listCapacity));
    }

    public int FreeCount => _items.Count;

    public StructList<T> Pop() => _items.TryPop(out var list) ? list : new StructList<T>(_listCapacity);

    /// <summary>Empties the list and returns it; one that is already in the pool is refused.</summary>
    public void Push(StructList<T> item)
    {
        if (_items.Contains(item))
        {
            MonoLog.LogError(MonoLogChannel.Pooling, "StructListObjectPool: tried to pool a list which is already in the pool");
            return;
        }

        item.Clear();
        _items.TryPush(item);
    }
}
