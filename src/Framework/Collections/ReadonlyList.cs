using Shardworld.Engine;

namespace Shardworld.Framework.Collections;

/// <summary>A list that consumers read and pick random elements from; it can be appended to.</summary>
public class ReadonlyList<T>
{
    private readonly List<T> _items;

    public ReadonlyList() => _items = [];

    public ReadonlyList(T[] items) => _items = [.. items];

    public T this[int key] => _items[key];

    public int Count => _items.Count;

    public void Add(T item) => _items.Add(item);

    /// <summary>An element drawn from the engine's random source; the default value when empty.</summary>
    public T? GetRandom() => _items.Count == 0 ? default : _items[EngineRandom.Range(0, _items.Count)];
}
