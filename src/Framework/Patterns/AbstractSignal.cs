using Shardworld.Framework.Core;

namespace Shardworld.Framework.Patterns;

/// <summary>
/// Base of a framework signal without arguments. Subscribing and unsubscribing are safe from any
/// thread; a <see cref="Fire"/> under way keeps calling the handlers it started with.
/// </summary>
public abstract class AbstractSignal
{
    private Action[] _handlers = [];

    protected AbstractSignal()
    {
    }

    public event Action Event
    {
        add => HandlerList.Add(ref _handlers, value);
        remove => HandlerList.RemoveLast(ref _handlers, value);
    }

    public void Fire()
    {
        foreach (var handler in Volatile.Read(ref _handlers)) handler();
    }
}

/// <summary>Base of a framework signal with one argument.</summary>
public abstract class AbstractSignal<T>
{
    private Action<T>[] _handlers = [];

    protected AbstractSignal()
    {
    }

    public event Action<T> Event
    {
        add => HandlerList.Add(ref _handlers, value);
        remove => HandlerList.RemoveLast(ref _handlers, value);
    }

    public void Fire(T argument)
    {
        foreach (var handler in Volatile.Read(ref _handlers)) handler(argument);
    }
}

/// <summary>Base of a framework signal with two arguments.</summary>
public abstract class AbstractSignal<T, U>
{
    private Action<T, U>[] _handlers = [];

    protected AbstractSignal()
    {
    }

    public event Action<T, U> Event
    {
        add => HandlerList.Add(ref _handlers, value);
        remove => HandlerList.RemoveLast(ref _handlers, value);
    }

    public void Fire(T first, U second)
    {
        foreach (var handler in Volatile.Read(ref _handlers)) handler(first, second);
    }
}
