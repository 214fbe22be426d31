namespace Shardworld.Framework.ObjectPools;

/// <summary>
/// The free items of a pool, last pushed first out, that refuses an item it already holds so that
/// nothing is handed out twice. Allocation-free once it has grown to its working size.
/// </summary>
internal sealed class FreeStack<T> where T : class
{
    private readonly Stack<T> _items;
    private readonly HashSet<T> _members;

    public FreeStack(int capacity)
    {
        capacity = Math.Max(capacity, 0);
        _items = new Stack<T>(capacity);
        _members = new HashSet<T>(capacity, ReferenceEqualityComparer.Instance);
    }

    public int Count => _items.Count;

    public bool Contains(T item) => _members.Contains(item);

    /// <summary>False, and nothing changes, when the item is already free.</summary>
    public bool TryPush(T item)
    {
        if (!_members.Add(item)) return false;
        _items.Push(item);
        return true;
    }

    public bool TryPop(out T item)
    {
        if (!_items.TryPop(out item!)) return false;
        _members.Remove(item);
        return true;
    }

    public void Clear()
    {
        _items.Clear();
        _members.Clear();
    }
}
