namespace Shardworld.Framework.ObjectPools;

/// <summary>A pooled component that is told when its pool creates, hands out and takes back an instance.</summary>
public interface IPoolableMonoObject<T>
{
    /// <summary>How many instances a pool created on demand makes at once.</summary>
    int PreferredInitialPoolSize { get; }

    /// <summary>Called once when the pool creates the instance; an instance returns itself to this pool.</summary>
    void Init(IObjectPoolMono<T> parentPool);

    void OnPop();

    void OnPush();
}
