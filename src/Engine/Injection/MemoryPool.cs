namespace Shardworld.Engine.Injection;

/// <summary>
/// Reuses injected items instead of making new ones: <see cref="Spawn"/> hands out a free item (making
/// one when none is free) and gives it the spawn argument; <see cref="Despawn"/> takes it back. The
/// last item returned is the next handed out. Derive a class of your own and bind it with
/// <see cref="DiContainer.BindMemoryPool{TArg, T, TPool}"/>.
/// </summary>
public class MemoryPool<TArg, T> where T : class
{
    private readonly Stack<T> _free = new();
    private readonly HashSet<T> _active = new(ReferenceEqualityComparer.Instance);
    private DiContainer? _container;
    private ProductSource? _source;

    public int ActiveCount => _active.Count;

    public int FreeCount => _free.Count;

    /// <summary>Every item the pool has made.</summary>
    public int TotalCount => _active.Count + _free.Count;

    public T Spawn(TArg argument)
    {
        var item = _free.Count > 0 ? _free.Pop() : CreateItem();
        _active.Add(item);
        OnSpawned(item);
        Reinitialize(argument, item);
        return item;
    }

    public void Despawn(T item)
    {
        if (!_active.Remove(item))
            throw new InjectionException($"{TypeNames.Of(GetType())} was given back a {TypeNames.Of(typeof(T))} that it did not hand out or that was already returned");
        OnDespawned(item);
        _free.Push(item);
    }

    /// <summary>Once, when the pool makes the item, after its injection.</summary>
    protected virtual void OnCreated(T item) { }

    /// <summary>When the item is handed out, before <see cref="Reinitialize"/>.</summary>
    protected virtual void OnSpawned(T item) { }

    /// <summary>Gives the item the spawn argument.</summary>
    protected virtual void Reinitialize(TArg argument, T item) { }

    /// <summary>When the item is taken back.</summary>
    protected virtual void OnDespawned(T item) { }

    internal void Setup(DiContainer container, ProductSource source, int initialSize)
    {
        _container = container;
        _source = source;
        for (var i = 0; i < initialSize; i++) _free.Push(CreateItem());
    }

    private T CreateItem()
    {
        if (_container is null) throw new InjectionException($"{TypeNames.Of(GetType())} was not made by a container; bind it with BindMemoryPool");
        var item = (T)_container.CreateProduct(_source!, typeof(T), null);
        OnCreated(item);
        return item;
    }
}
