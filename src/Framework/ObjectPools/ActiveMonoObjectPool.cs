/*
 * Extends MonoObjectPool with a list of the instances in use, so that they can be read and
 * returned by position. Both pops append to the list. The returns find an entry, let ReturnToPool
 * of the base decide, and remove the entry only when the instance was taken back.
 */
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Framework.Core;

namespace Shardworld.Framework.ObjectPools;

/// <summary>A component pool that also keeps the instances it handed out, in hand-out order.</summary>
public sealed class ActiveMonoObjectPool<T> : MonoObjectPool<T>, IObjectPoolMonoActive<T> where T : Component
{
    private readonly List<T> _activeItems;

    public ActiveMonoObjectPool(string name, T template, int capacity, DiContainer? diContainer = null,
        Action<CreationArgs>? creationCallback = null, bool worldPositionStays = true)
        : base(name, template, capacity, diContainer, creationCallback, worldPositionStays)
    {
        // The base constructor creates its instances before this list exists, so their Init and
        // the creation callback must not pop from or push to this pool.
        _activeItems = new List<T>(Math.Max(capacity, 0));
    }

    /// <summary>The handed-out instance at that position.</summary>
    public T this[int index] => _activeItems[index];

    public override T Pop()
    {
        var item = base.Pop();
        _activeItems.Add(item);
        return item;
    }

    public override T PopInactive()
    {
        var item = base.PopInactive();
        _activeItems.Add(item);
        return item;
    }

    /// <summary>Returns a handed-out instance; its entry stays when the base pool refuses it.</summary>
    public override void Push(T item)
    {
        // Finding the entry is a linear search; PushAt avoids it when the position is known.
        var index = IndexOfActive(item);
        if (index >= 0) ReturnAt(index, reparent: false);
    }

    public override void PushReparent(T item)
    {
        var index = IndexOfActive(item);
        if (index >= 0) ReturnAt(index, reparent: true);
    }

    /// <summary>
    /// Later entries move down by one: after PushAt(0) on A, B, C, B is at 0. A loop that returns
    /// several by index should run from the end.
    /// </summary>
    public void PushAt(int index)
    {
        if (index < 0 || index >= _activeItems.Count)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Pooling, null, "PushAt index out of range. Count: {0}, Index: {1}", _activeItems.Count, index);
            return;
        }

        ReturnAt(index, reparent: false);
    }

    public void PushReparentAt(int index)
    {
        if (index < 0 || index >= _activeItems.Count)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Pooling, null, "PushReparentAt index out of range. Count: {0}, Index: {1}", _activeItems.Count, index);
            return;
        }

        ReturnAt(index, reparent: true);
    }

    /// <summary>Returns every handed-out instance, first handed out first; refused ones stay listed.</summary>
    public void PushAll()
    {
        var count = _activeItems.Count;
        var kept = 0;
        // Refused instances slide to the front in their old order, and the tail is cut once. If
        // only B of A, B, C is refused, it moves to index 0 and the last two entries go.
        for (var i = 0; i < count; i++)
        {
            var item = _activeItems[i];
            if (!ReturnToPool(item)) _activeItems[kept++] = item;
        }

        _activeItems.RemoveRange(kept, count - kept);
    }

    private int IndexOfActive(T item)
    {
        var index = _activeItems.IndexOf(item);
        if (index < 0)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Pooling, item, "Tried to pool object {0}, which is not in list of active objects. Ignoring", item?.Name);
        }

        // Minus one, already logged, tells the caller to do nothing.
        return index;
    }

    private void ReturnAt(int index, bool reparent)
    {
        var item = _activeItems[index];
        // Leaving here keeps a refused instance listed and where it is in the scene.
        if (!ReturnToPool(item)) return;
        if (reparent) MoveUnderParent(item);
        _activeItems.RemoveAt(index);
    }
}
