/*
 * Adds returning items to the covariant source, which makes T invariant.
 */
namespace Shardworld.Framework.ObjectPools;

public interface IObjectPool<T> : IObjectPoolCov<T>
{
    void Push(T item);
}
