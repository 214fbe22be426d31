/*
 * Wraps an authored array so that it can be counted, indexed and enumerated in its authored order;
 * an index outside 0 to Count - 1 throws.
 */
using System.Collections;
using Shardworld.Engine;
using Shardworld.Engine.Content;

namespace Shardworld.Game.Collectibles;

/// <summary>An ordered set of catalogue entries.</summary>
public sealed class CollectibleItemsSetAsset : ScriptableAsset, IEnumerable<CollectibleItemAsset>
{
    [Authored] internal CollectibleItemAsset[] _items = [];

    public int Count => _items.Length;

    public CollectibleItemAsset this[int index] => _items[index];

    /// <summary>
    /// The cast is needed because an array's own GetEnumerator is the untyped one.
    /// </summary>
    public IEnumerator<CollectibleItemAsset> GetEnumerator() => ((IEnumerable<CollectibleItemAsset>)_items).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
