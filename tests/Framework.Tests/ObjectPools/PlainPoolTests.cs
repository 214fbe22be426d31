/*
 * Covers the pools that keep only their free items: SimpleObjectPool, ListObjectPool and
 * StructListObjectPool. The tests pop, push and pop again, using reference identity to tell a
 * recycled object from a new one. Double returns are logged rather than thrown, so a LogCapture is
 * open before they happen.
 */
using Shardworld.Engine.Diagnostics;
using Shardworld.Framework.ObjectPools;

namespace Shardworld.Framework.Tests.ObjectPools;

public class PlainPoolTests
{
    private sealed class Item;

    [Fact]
    public void SimplePoolRecyclesLastPushedFirstAndRefusesADoubleReturn()
    {
        using var capture = new LogCapture();
        var pool = new SimpleObjectPool<Item>(1);
        var first = pool.Pop();
        var made = pool.Pop();
        Assert.Equal(0, pool.FreeCount);

        pool.Push(first);
        pool.Push(made);
        pool.Push(first);

        Assert.True(capture.Contains("[Pooling] SimpleObjectPool: tried to pool object"));
        Assert.Equal(2, pool.FreeCount);
        Assert.Same(made, pool.Pop());
        Assert.Same(first, pool.Pop());
        // Both free items are out again, so this Pop must create one; had the double return been
        // accepted, first would come back here.
        Assert.NotSame(first, pool.Pop());
    }

    [Fact]
    public void ListPoolHandsBackListsWithTheirContents()
    {
        var pool = new ListObjectPool<int>(1, 16);
        var list = pool.Pop();
        Assert.Equal(16, list.Capacity);
        list.Add(3);

        pool.Push(list);

        // ListObjectPool does not empty a returned list, so whoever pops it next still finds the
        // 3.
        Assert.Same(list, pool.Pop());
        Assert.Equal([3], list);
    }

    [Fact]
    public void ListPoolRefusesADoubleReturnAndClearDropsFreeLists()
    {
        using var capture = new LogCapture();
        var pool = new ListObjectPool<int>(0, 4);
        var list = pool.Pop();
        pool.Push(list);
        pool.Push(list);

        Assert.True(capture.Contains("[Pooling] ListObjectPool: tried to pool a list which is already in the pool"));
        Assert.Same(list, pool.Pop());
        Assert.NotSame(list, pool.Pop());

        pool.Push(list);
        pool.Clear();
        Assert.NotSame(list, pool.Pop());
    }

    [Fact]
    public void StructListPoolEmptiesReturnedListsAndKeepsTheirCapacity()
    {
        using var capture = new LogCapture();
        var pool = new StructListObjectPool<int>(1, 8);
        Assert.Equal(1, pool.FreeCount);
        var list = pool.Pop();
        // Nine entries overflow the initial capacity of 8, which forces the list to grow before it
        // is returned.
        for (var i = 0; i < 9; i++) list.Add(i);

        pool.Push(list);
        pool.Push(list);

        Assert.True(capture.Contains("[Pooling] StructListObjectPool: tried to pool a list which is already in the pool"));
        Assert.Equal(1, pool.FreeCount);
        var again = pool.Pop();
        Assert.Same(list, again);
        Assert.Equal(0, again.Count);
        // Count is 0, yet index 8 still reads the old ninth value. The push therefore resets only
        // the count and keeps the grown storage, and the indexer does not check against Count.
        Assert.Equal(8, again[8]);
    }
}
