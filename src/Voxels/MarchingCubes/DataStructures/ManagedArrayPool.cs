using System.Numerics;

namespace Shardworld.Voxels.MarchingCubes.DataStructures;

/// <summary>
/// Arrays given back by owners that are done with them, kept for the next owners of their kind
/// instead of going to the collector: the chunks of a new volume stage their meshes in the arrays
/// of a released one. Arrays are kept by powers of two of their length, and a request takes the shortest of
/// its own power long enough, else one of the next power held; holds at most
/// <see cref="MaxBytes"/>, arrays past that are dropped. Thread-safe.
/// </summary>
public sealed class ManagedArrayPool<T>
{
    private readonly object _lock = new();
    private readonly List<T[]>[] _classes;
    private readonly long _elementBytes;
    private long _bytes;

    public ManagedArrayPool(long maxBytes, int elementBytes)
    {
        MaxBytes = maxBytes;
        _elementBytes = elementBytes;
        _classes = new List<T[]>[32];
        for (var i = 0; i < _classes.Length; i++) _classes[i] = new List<T[]>();
    }

    public long MaxBytes { get; }

    /// <summary>Bytes held now.</summary>
    public long Bytes
    {
        get
        {
            lock (_lock) return _bytes;
        }
    }

    /// <summary>An array of at least <paramref name="minLength"/> elements given back earlier, or null when none is held.</summary>
    public T[]? Take(int minLength)
    {
        if (minLength <= 0) return null;
        lock (_lock)
        {
            var first = Class(minLength);
            var own = _classes[first];
            var best = -1;
            for (var i = 0; i < own.Count; i++)
            {
                if (own[i].Length >= minLength && (best < 0 || own[i].Length < own[best].Length)) best = i;
            }

            if (best >= 0) return RemoveAt(own, best);

            for (var c = first + 1; c < _classes.Length; c++)
            {
                var larger = _classes[c];
                if (larger.Count > 0) return RemoveAt(larger, larger.Count - 1);
            }
        }

        return null;
    }

    /// <summary>Keeps the array for a later <see cref="Take"/>, unless it is empty or the pool is full.</summary>
    public void Give(T[] array)
    {
        if (array.Length == 0) return;
        var bytes = array.Length * _elementBytes;
        lock (_lock)
        {
            if (_bytes + bytes > MaxBytes) return;
            _classes[Class(array.Length)].Add(array);
            _bytes += bytes;
        }
    }

    private static int Class(int length) => BitOperations.Log2((uint)length);

    private T[] RemoveAt(List<T[]> arrays, int index)
    {
        var array = arrays[index];
        arrays[index] = arrays[^1];
        arrays.RemoveAt(arrays.Count - 1);
        _bytes -= array.Length * _elementBytes;
        return array;
    }
}
