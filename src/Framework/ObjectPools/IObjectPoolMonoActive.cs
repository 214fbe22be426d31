/*
 * Adds returns, by item or position, that also reparent the item.
 */
namespace Shardworld.Framework.ObjectPools;

public interface IObjectPoolMonoActive<T> : IObjectPoolActive<T>
{
    void PushReparent(T item);

    void PushReparentAt(int index);
}
