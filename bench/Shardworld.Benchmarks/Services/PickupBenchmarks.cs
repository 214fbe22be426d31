/*
 * Measures a frame of many coin pickups driven only by an invoker's tick. Setup loads the coin
 * template from the content folder, clones it 300 times and hands each clone the same signal bus
 * and invoker. The benchmark ticks that invoker directly, so no host step is part of the measured
 * work.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Shardworld.Benchmarks.Commands;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Injection;
using Shardworld.Framework.Core;
using Shardworld.Game;
using Shardworld.Game.Services.Pickups;

namespace Shardworld.Benchmarks.Services;

/// <summary>One frame of 300 resting content coin pickups (spinning and pulsing, a third of them bobbing), stepped by the invoker.</summary>
[MemoryDiagnoser]
public class PickupBenchmarks
{
    private readonly MonoInvoker _invoker = new();
    private HeadlessHost? _host;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        GameContentTypes.Register();
        var template = ContentFolder.Load()?.Load<PickupBehaviour>("Templates/PickupCoin")
            ?? throw new InvalidOperationException("Templates/PickupCoin is missing from the content folder");
        var bus = new SignalBus();
        for (var i = 0; i < 300; i++)
        {
            // Lays the pickups out on a grid of 20 columns and 15 rows; i = 45 lands at x = 5, z =
            // 2.
            var position = new Vector3(i % 20, 0f, i / 20);
            var args = i % 3 == 0
                ? new PickupBehaviour.Args(position, true, 0.5f, new Vector3(0f, 0.3f, 0f), i * 0.1f, i / 10, ETilePickup.Coin)
                : PickupBehaviour.Args.CreateStatic(position, i / 10);
            EngineObject.Instantiate(template).Construct(args, bus, _invoker);
        }

        // Sixty ticks before measuring carry the pickups past their first frames.
        for (var i = 0; i < 60; i++) StepOneFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark]
    public void StepOneFrame() => _invoker.Tick();
}
