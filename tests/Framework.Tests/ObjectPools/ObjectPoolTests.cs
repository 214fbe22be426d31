/*
 * Checks how ObjectPool hands out, takes back and counts its items. Each test builds its own pool,
 * drives it through Pop and the Push variants, then compares FreeCount, InUse and Capacity or the
 * identity of the items. Returns the pool refuses throw nothing, so those tests open a LogCapture
 * before the bad call and look for the logged message.
 */
using Shardworld.Engine.Diagnostics;
using Shardworld.Framework.ObjectPools;

namespace Shardworld.Framework.Tests.ObjectPools;

public class ObjectPoolTests
{
    private sealed class Item
    {
        public int Tag;

        public override string ToString() => $"item#{Tag}";
    }

    [Fact]
    public void CountsFollowPopsAndGrowth()
    {
        var pool = new ObjectPool<Item>(2);
        Assert.Equal((2, 0, 2), (pool.FreeCount, pool.InUse, pool.Capacity));

        // Two items are made up front, so the third Pop has to create one and Capacity grows from
        // 2 to 3.
        pool.Pop();
        pool.Pop();
        pool.Pop();

        Assert.Equal((0, 3, 3), (pool.FreeCount, pool.InUse, pool.Capacity));
    }

    [Fact]
    public void LastReturnedIsHandedOutNextUnchanged()
    {
        var pool = new ObjectPool<Item>(1);
        var first = pool.Pop();
        var second = pool.Pop();
        first.Tag = 5;

        // Free items form a stack: pushing first after second puts it on top, and its Tag of 5
        // shows that a return resets nothing.
        pool.Push(second);
        pool.Push(first);

        Assert.Same(first, pool.Pop());
        Assert.Equal(5, first.Tag);
        Assert.Same(second, pool.Pop());
    }

    [Fact]
    public void ForeignAndRepeatedReturnsAreRefused()
    {
        using var capture = new LogCapture();
        var pool = new ObjectPool<Item>(0);
        var item = pool.Pop();
        pool.Push(item);

        pool.Push(item);
        pool.Push(new Item { Tag = 4417 });

        Assert.True(capture.Contains("[Pooling] SimpleObjectPool: tried to pool object item#4417, which is not in list of active objects"));
        Assert.Equal((1, 0, 1), (pool.FreeCount, pool.InUse, pool.Capacity));
        Assert.Same(item, pool.Pop());
        Assert.NotSame(item, pool.Pop());
    }

    /// <summary>
    /// With two items out the valid indexes are 0 and 1, so 2 is the first one past the end.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void PushAtOutsideTheHandedOutListIsRefused(int index)
    {
        using var capture = new LogCapture();
        var pool = new ObjectPool<Item>(2);
        pool.Pop();
        pool.Pop();

        pool.PushAt(index);

        Assert.True(capture.Contains($"[Pooling] PushAt index out of range. Count: 2, Index: {index}"));
        Assert.Equal(2, pool.InUse);
    }

    [Fact]
    public void PushAtAndIndexerAddressTheHandedOutList()
    {
        var pool = new ObjectPool<Item>(0);
        var a = pool.Pop();
        var b = pool.Pop();
        var c = pool.Pop();

        // Removing b at index 1 moves the last entry, c, into the gap, so indexes into the
        // handed-out list do not survive a PushAt.
        pool.PushAt(1);

        Assert.Same(c, pool[1]);
        Assert.Same(a, pool[0]);
        Assert.Same(b, pool.Pop());
        Assert.Throws<ArgumentOutOfRangeException>(() => pool[5]);
    }

    [Fact]
    public void PushAllReturnsEverythingWithTheLastHandedOutOnTop()
    {
        var pool = new ObjectPool<Item>(0);
        pool.Pop();
        var last = pool.Pop();

        pool.PushAll();

        Assert.Equal((2, 0), (pool.FreeCount, pool.InUse));
        Assert.Same(last, pool.Pop());
    }

    [Fact]
    public void PoolOfADerivedTypeServesAsACovariantPool()
    {
        IObjectPoolActiveCov<object> pool = new ObjectPool<Item>(1);
        Assert.IsType<Item>(pool.Pop());
        Assert.Equal(1, pool.InUse);
    }
}
