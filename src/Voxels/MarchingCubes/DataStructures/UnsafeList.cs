using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Shardworld.Framework.Core;

namespace Shardworld.Voxels.MarchingCubes.DataStructures;

/// <summary>
/// A growable list of plain values in native memory. It is a value: copies share the block,
/// and exactly one holder calls <see cref="Dispose()"/>.
/// </summary>
public unsafe struct UnsafeList<T> : IDisposable where T : unmanaged
{
    // Blocks come from the C allocator, 16-byte aligned on 64-bit platforms: enough for any element
    // type, vectors included. Growth reallocates, which large blocks do in place without copying.
    public T* Items;

    // Elements the block holds; a list taken from a pool may hold more than its capacity.
    private long _blockCount;

    public int Count { readonly get; set; }

    public int Capacity { readonly get; private set; }

    public UnsafeList(T[] items)
    {
        Items = Allocate(items.Length);
        items.AsSpan().CopyTo(new Span<T>(Items, items.Length));
        Count = items.Length;
        Capacity = items.Length;
        _blockCount = items.Length;
    }

    public UnsafeList(int capacity)
    {
        if (capacity < 0)
        {
            MonoLog.LogError(MonoLogChannel.VoxelVolume, $"UnsafeList capacity {capacity} is negative; using 0");
            capacity = 0;
        }

        Items = Allocate(capacity);
        Count = 0;
        Capacity = capacity;
        _blockCount = capacity;
    }

    /// <summary>
    /// An empty list of the given capacity on a block from the pool when it has one large enough,
    /// else on a new block. Its capacity grows exactly as a new list's; only the block is reused.
    /// </summary>
    public UnsafeList(int capacity, NativeBlockPool pool)
    {
        capacity = Math.Max(capacity, 0);
        var block = pool.Take((long)capacity * sizeof(T), out var bytes);
        if (block == null)
        {
            this = new UnsafeList<T>(capacity);
            return;
        }

        Items = (T*)block;
        Interlocked.Increment(ref UnsafeListBlocks.Live);
        Count = 0;
        Capacity = capacity;
        _blockCount = bytes / sizeof(T);
    }

    /// <summary>
    /// Appends one item. Callers reserve room with <see cref="EnsureCapacity"/> first; a full list
    /// is reported and grown rather than written past its block.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(in T item)
    {
        if (Count >= Capacity || Items == null)
        {
            if (!GrowForUnreservedAdd()) return;
        }

        Items[Count++] = item;
    }

    public void Add(in UnsafeList<T> other)
    {
        var otherCount = other.Count;
        if (otherCount <= 0) return;
        EnsureCapacity(otherCount, otherCount);
        if (Items == null || Count + otherCount > Capacity) return;
        Buffer.MemoryCopy(other.Items, Items + Count, (long)(Capacity - Count) * sizeof(T), (long)otherCount * sizeof(T));
        Count += otherCount;
    }

    /// <summary>
    /// Grows the block by <paramref name="extensionSize"/> elements when <paramref name="minAdditionalCount"/>
    /// more would reach the capacity; the caller names an extension at least that large.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void EnsureCapacity(int minAdditionalCount, int extensionSize)
    {
        if (Count + minAdditionalCount < Capacity) return;
        Grow(extensionSize);
    }

    public void Clear() => Count = 0;

    public void Dispose()
    {
        if (Items == null) return;
        NativeMemory.Free(Items);
        Interlocked.Decrement(ref UnsafeListBlocks.Live);
        Items = null;
    }

    /// <summary>Gives the block to the pool instead of freeing it; the list is then disposed.</summary>
    public void Dispose(NativeBlockPool pool)
    {
        if (Items == null) return;
        pool.Give(Items, Math.Max(_blockCount * sizeof(T), 1));
        Interlocked.Decrement(ref UnsafeListBlocks.Live);
        Items = null;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Grow(int extensionSize)
    {
        if (Items == null)
        {
            MonoLog.LogError(MonoLogChannel.VoxelVolume, "UnsafeList.EnsureCapacity called on a disposed list");
            return;
        }

        if (extensionSize < 0)
        {
            MonoLog.LogError(MonoLogChannel.VoxelVolume, $"UnsafeList extension {extensionSize} is negative; the list keeps its size");
            return;
        }

        Resize(Capacity + extensionSize);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool GrowForUnreservedAdd()
    {
        if (Items == null)
        {
            MonoLog.LogError(MonoLogChannel.VoxelVolume, "UnsafeList.Add called on a disposed list; the item is dropped");
            return false;
        }

        MonoLog.LogError(MonoLogChannel.VoxelVolume, $"UnsafeList.Add past its capacity {Capacity} without EnsureCapacity; growing");
        Resize(Math.Max(Capacity * 2, 4));
        return true;
    }

    private void Resize(int newCapacity)
    {
        if (newCapacity > _blockCount)
        {
            Items = (T*)NativeMemory.Realloc(Items, (nuint)Math.Max((long)newCapacity * sizeof(T), 1));
            _blockCount = newCapacity;
        }

        Capacity = newCapacity;
    }

    private static T* Allocate(int count)
    {
        var block = (T*)NativeMemory.Alloc((nuint)Math.Max((long)count * sizeof(T), 1));
        Interlocked.Increment(ref UnsafeListBlocks.Live);
        return block;
    }
}

/// <summary>Diagnostics of the native blocks held by every <see cref="UnsafeList{T}"/>.</summary>
public static class UnsafeListBlocks
{
    internal static int Live;

    /// <summary>Blocks allocated and not yet freed, over all element types.</summary>
    public static int LiveCount => Volatile.Read(ref Live);
}
