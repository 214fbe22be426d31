namespace Shardworld.Framework.ObjectPools;

/// <summary>A pool seen only as a source of items; covariant so a pool of a derived type serves.</summary>
public interface IObjectPoolCov<out T>
{
    int Capacity { get; }

    int InUse { get; }

    T Pop();
}
