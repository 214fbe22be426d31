using Shardworld.Framework.Core;

namespace Shardworld.Framework.Collections;

/// <summary>
/// A growable list of value records in one flat array. The indexer reaches every slot up to the
/// capacity (not only the live ones), and growth doubles the storage.
/// </summary>
public class StructList<T> where T : struct
{
    private const int MinimumGrowth = 4;

    private T[] _items;
    private int _capacity;
    private int _count;

    public StructList() : this(0)
    {
    }

    public StructList(int capacity)
    {
        _capacity = Math.Max(capacity, 0);
        _items = new T[_capacity];
    }

    public int Count => _count;

    public T this[int index]
    {
        get => _items[index];
        set => _items[index] = value;
    }

    public void Add(T item)
    {
        if (_count == _capacity)
        {
            _capacity = Math.Max(_count * 2, MinimumGrowth);
            var grown = new T[_capacity];
            Array.Copy(_items, grown, _count);
            _items = grown;
        }

        _items[_count] = item;
        _count++;
    }

    /// <summary>Removes the live element at the index, moving the later ones down; other indexes are refused.</summary>
    public void RemoveAt(int index)
    {
        if (index < 0 || index >= _count)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Core, null, "StructList RemoveAt index out of range. Count: {0}, Index: {1}", _count, index);
            return;
        }

        _count--;
        if (index < _count) Array.Copy(_items, index + 1, _items, index, _count - index);
    }

    /// <summary>Forgets the elements; the slots keep their values.</summary>
    public void Clear() => _count = 0;
}
