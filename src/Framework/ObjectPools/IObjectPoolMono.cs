namespace Shardworld.Framework.ObjectPools;

public interface IObjectPoolMono<T> : IObjectPool<T>
{
    /// <summary>Returns the item and moves it back under the pool's parent object.</summary>
    void PushReparent(T item);
}
