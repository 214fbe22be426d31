/*
 * Finds the pool that belongs to a template and passes pops and returns on to it. The map serves
 * lookups by template, and the list holds the same pools so that a random one can be picked by
 * index. Code that adds or clears pools must change both together. Instances are tracked by the
 * pools, not here.
 */
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Framework.Core;

namespace Shardworld.Framework.ObjectPools;

/// <summary>One component pool per template, with random picks over the registered pools.</summary>
public sealed class MonoObjectPoolDictionary<T> where T : Component
{
    private readonly Dictionary<T, MonoObjectPool<T>> _map;
    private readonly List<MonoObjectPool<T>> _list;

    public MonoObjectPoolDictionary() : this(4)
    {
    }

    /// <summary>
    /// The capacity is the expected number of templates; in the constructor that takes templates it
    /// is the number of instances created per pool.
    /// </summary>
    public MonoObjectPoolDictionary(int capacity)
    {
        _map = new Dictionary<T, MonoObjectPool<T>>(Math.Max(capacity, 0));
        _list = new List<MonoObjectPool<T>>(Math.Max(capacity, 0));
    }

    /// <summary>A pool named "Pool_" and the template's name for each template; a template listed twice raises the map's error.</summary>
    public MonoObjectPoolDictionary(IReadOnlyList<T> templates, int capacity, DiContainer? diContainer = null,
        Action<MonoObjectPool<T>.CreationArgs>? creationCallback = null, bool worldPositionStays = true)
        : this(templates.Count)
    {
        foreach (var template in templates)
        {
            var pool = new MonoObjectPool<T>("Pool_" + template.Name, template, capacity, diContainer, creationCallback, worldPositionStays);
            _map.Add(template, pool);
            _list.Add(pool);
        }
    }

    /// <summary>Shares the other dictionary's pools for templates not yet present.</summary>
    public void AppendFromDictionary(MonoObjectPoolDictionary<T> other)
    {
        foreach (var (template, pool) in other._map)
        {
            // Where both have a pool for a template, this dictionary keeps its own. An appended
            // pool is the same object in both, so its instances and counts are shared.
            if (_map.TryAdd(template, pool)) _list.Add(pool);
        }
    }

    public bool ContainsPoolFor(T template) => _map.ContainsKey(template);

    public void AddPool(T template, MonoObjectPool<T> pool)
    {
        // The first pool stays registered; the rejected one is logged and left to the caller.
        if (!_map.TryAdd(template, pool))
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Pooling, null, "Tried to read template to MonoObjectPoolDictionary. Item: {0}", template.Name);
            return;
        }

        _list.Add(pool);
    }

    /// <summary>
    /// A template without a pool raises the map's KeyNotFoundException; TryPop reports it as false.
    /// </summary>
    public T Pop(T template) => _map[template].Pop();

    public T PopInactive(T template) => _map[template].PopInactive();

    public bool TryPop(T template, out T? instance)
    {
        if (_map.TryGetValue(template, out var pool))
        {
            // A pool with no free instance creates one, so success depends only on the template
            // being registered.
            instance = pool.Pop();
            return true;
        }

        instance = null;
        return false;
    }

    /// <summary>
    /// The draw is over pools, so how many free instances each has does not matter. With no pools
    /// registered there is no valid index and the access throws.
    /// </summary>
    public T PopRandom() => _list[EngineRandom.Range(0, _list.Count)].Pop();

    public T PopRandomInactive() => _list[EngineRandom.Range(0, _list.Count)].PopInactive();

    /// <summary>
    /// Draws from the caller's generator, so the caller controls the sequence of picks.
    /// </summary>
    public T PopRandom(IRandom rand) => _list[rand.Next(_list.Count)].Pop();

    public T PopRandomInactive(IRandom rand) => _list[rand.Next(_list.Count)].PopInactive();

    /// <summary>
    /// The template must be the one the instance was popped with; another template's pool logs an
    /// error and refuses it.
    /// </summary>
    public void Push(T template, T instance) => _map[template].Push(instance);

    /// <summary>Forgets every pool; the pools and their instances stay as they are.</summary>
    public void Clear()
    {
        _map.Clear();
        _list.Clear();
    }
}
