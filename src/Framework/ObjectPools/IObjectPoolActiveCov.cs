namespace Shardworld.Framework.ObjectPools;

/// <summary>A pool that keeps the list of items it handed out; covariant.</summary>
public interface IObjectPoolActiveCov<out T> : IObjectPoolCov<T>
{
    int FreeCount { get; }

    /// <summary>The handed-out item at that position.</summary>
    T this[int index] { get; }

    void PushAt(int index);

    void PushAll();
}
