/*
 * Adds return by item to the listing pool, making T invariant.
 */
namespace Shardworld.Framework.ObjectPools;

public interface IObjectPoolActive<T> : IObjectPoolActiveCov<T>, IObjectPoolCov<T>
{
    void Push(T item);
}
