/*
 * Measures taking one item from a pool and giving it back, for plain objects and for scene
 * components. Both pools are created with 8 and live across iterations, and each benchmark returns
 * what it took, so the pools don't drain.
 */
using BenchmarkDotNet.Attributes;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Framework.ObjectPools;

namespace Shardworld.Benchmarks.Framework;

/// <summary>One hand-out and return on a warmed plain pool and on a warmed component pool.</summary>
[MemoryDiagnoser]
public class PoolBenchmarks
{
    private sealed class Record
    {
        public int Value;
    }

    private sealed class Pooled : Behaviour;

    private readonly ObjectPool<Record> _objectPool = new(8);
    private HeadlessHost? _host;
    private MonoObjectPool<Pooled>? _monoPool;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var template = new SceneObject("pooled").AddComponent<Pooled>();
        _monoPool = new MonoObjectPool<Pooled>("Pool_pooled", template, 8);
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark]
    public int ObjectPoolPopPush()
    {
        var record = _objectPool.Pop();
        // Writes to the record so that the item is really used, and the returned value depends on
        // it.
        record.Value++;
        _objectPool.Push(record);
        return record.Value;
    }

    [Benchmark]
    public int MonoObjectPoolPopPush()
    {
        var item = _monoPool!.Pop();
        _monoPool.Push(item);
        // Read after the push, so the item just returned is no longer held by this method.
        return _monoPool.InUse;
    }
}
