/*
 * Times two hot paths of the injection library: resolving an interface through a child container,
 * and firing a value and a reference signal through a child bus. Setup builds both once and keeps
 * them in fields, so the benchmarks run no setup code of their own and any allocation reported
 * comes from the measured call.
 */
using BenchmarkDotNet.Attributes;
using Shardworld.Engine.Injection;

namespace Shardworld.Benchmarks.Injection;

/// <summary>The container's hot paths: resolving a bound singleton and firing a signal; both must allocate nothing.</summary>
[MemoryDiagnoser]
public class InjectionBenchmarks
{
    public interface IScoreService;

    public sealed class ScoreService : IScoreService;

    public readonly record struct SignalScored(int Points);

    public sealed record SignalNamed(string Name);

    private DiContainer _child = null!;
    private SignalBus _bus = null!;
    private SignalNamed _named = null!;
    private int _total;

    [GlobalSetup]
    public void Setup()
    {
        var project = new DiContainer();
        project.BindInterfacesAndSelfTo<ScoreService>();
        project.Start();
        _child = project.CreateChild();
        _child.Start();
        // Resolved once before timing, so the cost of a first resolve stays out of the result.
        _child.Resolve<IScoreService>();

        _bus = new SignalBus(new SignalBus());
        _bus.Parent!.Declare<SignalScored>();
        _bus.Parent.Declare<SignalNamed>();
        for (var i = 0; i < 10; i++)
        {
            // Ten handlers run per fire, so SignalScored(1) adds 10 to _total and the name "core"
            // adds 4 x 10 = 40.
            _bus.Subscribe<SignalScored>(s => _total += s.Points);
            _bus.Subscribe<SignalNamed>(s => _total += s.Name.Length);
        }

        _named = new SignalNamed("core");
    }

    /// <summary>A singleton bound in the parent, asked for through a child container.</summary>
    [Benchmark]
    public IScoreService ResolveBoundSingleton() => _child.Resolve<IScoreService>();

    [Benchmark]
    public int FireValueSignalToTenSubscribers()
    {
        _bus.Fire(new SignalScored(1));
        return _total;
    }

    [Benchmark]
    public int FireReferenceSignalToTenSubscribers()
    {
        _bus.Fire(_named);
        return _total;
    }
}
