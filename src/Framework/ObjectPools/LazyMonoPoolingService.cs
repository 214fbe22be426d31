using Shardworld.Engine;

namespace Shardworld.Framework.ObjectPools;

/// <summary>Creates the pool of a template on its first request. Instances return themselves to the pool given in their Init.</summary>
public sealed class LazyMonoPoolingService<T> where T : Component, IPoolableMonoObject<T>
{
    private readonly MonoObjectPoolDictionary<T> _pools;

    public LazyMonoPoolingService(int capacity) => _pools = new MonoObjectPoolDictionary<T>(capacity);

    public void RegisterTemplate(T template)
    {
        if (!_pools.ContainsPoolFor(template)) CreatePoolForTemplate(template);
    }

    public T GetItem(T template) => _pools.TryPop(template, out var item) ? item! : CreatePoolForTemplate(template).Pop();

    internal MonoObjectPool<T> CreatePoolForTemplate(T template)
    {
        var pool = new MonoObjectPool<T>("Pool_" + template.Name, template, template.PreferredInitialPoolSize);
        _pools.AddPool(template, pool);
        return pool;
    }
}
