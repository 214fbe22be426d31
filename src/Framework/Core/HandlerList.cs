namespace Shardworld.Framework.Core;

/// <summary>
/// Immutable handler arrays swapped in whole by a compare-and-swap loop, so that adding and
/// removing may come from any thread while a notification keeps iterating the array it read.
/// </summary>
internal static class HandlerList
{
    public static void Add<T>(ref T[] field, T handler) where T : Delegate
    {
        ArgumentNullException.ThrowIfNull(handler);
        while (true)
        {
            var current = Volatile.Read(ref field);
            var next = new T[current.Length + 1];
            Array.Copy(current, next, current.Length);
            next[^1] = handler;
            if (ReferenceEquals(Interlocked.CompareExchange(ref field, next, current), current)) return;
        }
    }

    /// <summary>Removes the last-added occurrence; an absent handler leaves the array as it is.</summary>
    public static void RemoveLast<T>(ref T[] field, T? handler) where T : Delegate
    {
        if (handler is null) return;
        while (true)
        {
            var current = Volatile.Read(ref field);
            var index = Array.LastIndexOf(current, handler);
            if (index < 0) return;
            var next = new T[current.Length - 1];
            Array.Copy(current, next, index);
            Array.Copy(current, index + 1, next, index, current.Length - index - 1);
            if (ReferenceEquals(Interlocked.CompareExchange(ref field, next, current), current)) return;
        }
    }
}
