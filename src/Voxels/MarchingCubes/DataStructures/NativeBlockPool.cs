namespace Shardworld.Voxels.MarchingCubes.DataStructures;

/// <summary>
/// Native blocks given back by lists that are done with them, kept for the next lists of their
/// kind instead of going back to the system: a block whose pages were written once is not faulted
/// in again. Holds at most <see cref="MaxBytes"/>; blocks past that are freed. Thread-safe.
/// </summary>
public sealed unsafe class NativeBlockPool
{
    private readonly object _lock = new();
    private readonly List<Block> _blocks = new();
    private long _bytes;

    public NativeBlockPool(long maxBytes) => MaxBytes = maxBytes;

    /// <summary>Chunk mesh buffers: the vertices and indices of every volume's chunks.</summary>
    public static NativeBlockPool ChunkBuffers { get; } = new(256L * 1024 * 1024);

    public long MaxBytes { get; }

    /// <summary>Bytes held now.</summary>
    public long Bytes
    {
        get
        {
            lock (_lock) return _bytes;
        }
    }

    /// <summary>The block given back last that holds at least minBytes, with its size; null when none does.</summary>
    internal void* Take(long minBytes, out long bytes)
    {
        lock (_lock)
        {
            for (var i = _blocks.Count - 1; i >= 0; i--)
            {
                var block = _blocks[i];
                if (block.Bytes < minBytes) continue;
                _blocks.RemoveAt(i);
                _bytes -= block.Bytes;
                bytes = block.Bytes;
                return block.Pointer;
            }
        }

        bytes = 0;
        return null;
    }

    /// <summary>Keeps the block of the given size, or frees it when the pool is full.</summary>
    internal void Give(void* pointer, long bytes)
    {
        lock (_lock)
        {
            if (_bytes + bytes <= MaxBytes)
            {
                _blocks.Add(new Block(pointer, bytes));
                _bytes += bytes;
                return;
            }
        }

        System.Runtime.InteropServices.NativeMemory.Free(pointer);
    }

    private readonly struct Block(void* pointer, long bytes)
    {
        public void* Pointer { get; } = pointer;

        public long Bytes { get; } = bytes;
    }
}
