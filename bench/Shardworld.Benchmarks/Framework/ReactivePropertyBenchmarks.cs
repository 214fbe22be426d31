/*
 * Times one write to a float property with ten subscribed handlers; each run returns the running
 * sum they build, so the work has a visible result.
 */
using BenchmarkDotNet.Attributes;
using Shardworld.Framework.Reactive;

namespace Shardworld.Benchmarks.Framework;

/// <summary>A value write that notifies ten handlers.</summary>
[MemoryDiagnoser]
public class ReactivePropertyBenchmarks
{
    private readonly ReactiveProperty<float> _property = new();
    private float _sink;
    private bool _flip;

    [GlobalSetup]
    public void Setup()
    {
        for (var i = 0; i < 10; i++) _property.Subscribe(v => _sink += v, false);
    }

    [Benchmark]
    public float WriteWithTenHandlers()
    {
        // Alternating between 1 and 2 makes each write a change of value.
        _flip = !_flip;
        _property.Value = _flip ? 1f : 2f;
        return _sink;
    }
}
