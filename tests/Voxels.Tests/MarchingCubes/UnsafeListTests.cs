/*
 * Pins down the native list the mesher writes into: when it grows, what it copies, how it borrows
 * blocks from a NativeBlockPool and returns them, and how it behaves when misused. The list does
 * not free itself, so the tests dispose it, mostly in a finally block. A list that took its block
 * from the pool gives it back only through Dispose(pool).
 */
using Shardworld.Engine.Diagnostics;
using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Voxels.Tests.MarchingCubes;

public unsafe class UnsafeListTests
{
    /// <summary>
    /// Growth starts when count plus new elements reaches the capacity, not only when it exceeds
    /// it: 52 + 12 = 64 grows by 64 to 128, while 51 + 12 = 63 stays at 64.
    /// </summary>
    [Theory]
    [InlineData(52, 128)]
    [InlineData(51, 64)]
    public void EnsureCapacity_GrowsWhenTheNewElementsWouldFillTheList(int count, int expectedCapacity)
    {
        var list = new UnsafeList<int>(64);
        try
        {
            for (var i = 0; i < count; i++) list.Add(i);
            list.EnsureCapacity(12, 64);

            Assert.Equal(expectedCapacity, list.Capacity);
            Assert.Equal(count, list.Count);
            for (var i = 0; i < count; i++) Assert.Equal(i, list.Items[i]);
        }
        finally
        {
            list.Dispose();
        }
    }

    [Fact]
    public void A_list_on_a_pooled_block_has_the_asked_capacity_and_grows_inside_the_block()
    {
        var pool = new NativeBlockPool(1 << 20);
        var first = new UnsafeList<int>(1000, pool);
        // The address is saved now, because Dispose clears Items.
        var block = (nint)first.Items;
        first.Dispose(pool);
        Assert.Equal(4000, pool.Bytes);

        var second = new UnsafeList<int>(100, pool);
        try
        {
            // The 4000-byte block is reused for 100 ints, which leaves the pool with 0 bytes.
            // Capacity is still the 100 asked for, not the 1000 that would fit.
            Assert.Equal((block, 100, 0L), ((nint)second.Items, second.Capacity, pool.Bytes));
            for (var i = 0; i < 100; i++) second.Add(i);
            second.EnsureCapacity(12, 500);

            // 600 ints need 2400 bytes, which fit in the 4000-byte block, so the list grows
            // without moving.
            Assert.Equal((block, 600), ((nint)second.Items, second.Capacity));
            for (var i = 0; i < 100; i++) Assert.Equal(i, second.Items[i]);
        }
        finally
        {
            second.Dispose(pool);
        }

        // the whole block goes back, not just the capacity used
        Assert.Equal(4000, pool.Bytes);
        // 2000 ints need 8000 bytes, so the pooled block is too small and stays in the pool.
        var larger = new UnsafeList<int>(2000, pool);
        Assert.NotEqual(block, (nint)larger.Items);
        Assert.Equal(4000, pool.Bytes);
        larger.Dispose();
    }

    [Fact]
    public void A_full_pool_frees_the_blocks_given_to_it()
    {
        // The limit is the number of bytes the pool may hold; a block of 101 bytes exceeds it and
        // is freed on return.
        var pool = new NativeBlockPool(100);
        var list = new UnsafeList<byte>(101, pool);

        list.Dispose(pool);

        Assert.Equal(0, pool.Bytes);
        Assert.True(list.Items == null);
    }

    [Fact]
    public void Constructors_FromArrayAndCapacity()
    {
        var copied = new UnsafeList<uint>([7u, 8u, 9u]);
        var empty = new UnsafeList<uint>(5);
        try
        {
            Assert.Equal((3, 3), (copied.Count, copied.Capacity));
            Assert.Equal([7u, 8u, 9u], new Span<uint>(copied.Items, 3).ToArray());
            Assert.Equal((0, 5), (empty.Count, empty.Capacity));
        }
        finally
        {
            copied.Dispose();
            empty.Dispose();
        }
    }

    [Fact]
    public void AddList_AppendsInOrderAndLeavesTheOtherUntouched()
    {
        var list = new UnsafeList<int>([1, 2]);
        var other = new UnsafeList<int>([3, 4, 5]);
        try
        {
            list.Add(in other);

            Assert.Equal([1, 2, 3, 4, 5], new Span<int>(list.Items, list.Count).ToArray());
            Assert.Equal(3, other.Count);
            Assert.Equal([3, 4, 5], new Span<int>(other.Items, other.Count).ToArray());
        }
        finally
        {
            list.Dispose();
            other.Dispose();
        }
    }

    [Fact]
    public void Clear_KeepsTheBlock()
    {
        var list = new UnsafeList<int>([1, 2, 3]);
        var block = list.Items;
        list.Clear();
        Assert.Equal(0, list.Count);
        Assert.Equal(3, list.Capacity);
        // The same address shows that Clear only resets the count, so refilling needs no new
        // allocation.
        Assert.True(block == list.Items);
        list.Dispose();
    }

    [Fact]
    public void Dispose_Twice_FreesOnceAndKeepsTheCounts()
    {
        var list = new UnsafeList<int>([1, 2, 3]);
        list.Dispose();
        list.Dispose();

        // The null pointer marks a disposed list. Count and Capacity keep their old values, so
        // they cannot tell whether the memory is still there.
        Assert.True(list.Items == null);
        Assert.Equal((3, 3), (list.Count, list.Capacity));
    }

    [Fact]
    public void Add_PastTheCapacity_IsReportedAndGrowsInsteadOfOverrunning()
    {
        using var capture = new LogCapture();
        var list = new UnsafeList<int>(2);
        try
        {
            // The third Add finds the list full at capacity 2. How far it then grows is left open;
            // only room for all five is required.
            for (var i = 0; i < 5; i++) list.Add(i * 10);

            Assert.Equal(5, list.Count);
            Assert.True(list.Capacity >= 5);
            Assert.Equal([0, 10, 20, 30, 40], new Span<int>(list.Items, list.Count).ToArray());
            Assert.True(capture.Contains("UnsafeList.Add past its capacity 2 without EnsureCapacity"));
        }
        finally
        {
            list.Dispose();
        }
    }

    [Fact]
    public void UseAfterDispose_IsReportedAndWritesNothing()
    {
        using var capture = new LogCapture();
        var list = new UnsafeList<int>(4);
        list.Dispose();

        // Capacity is still 4 after Dispose, so a capacity check alone would let this write go
        // through a null pointer.
        list.Add(1);
        list.EnsureCapacity(8, 8);

        Assert.True(list.Items == null);
        Assert.Equal(0, list.Count);
        Assert.True(capture.Contains("UnsafeList.Add called on a disposed list"));
        Assert.True(capture.Contains("UnsafeList.EnsureCapacity called on a disposed list"));
    }
}
