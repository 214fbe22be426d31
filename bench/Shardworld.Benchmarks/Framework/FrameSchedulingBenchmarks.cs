/*
 * Measures two ways of running per-frame work, each under a fixed load. Setup registers entities
 * with a scheduler component that runs inside the host's frame, and callbacks with a separate
 * invoker. One benchmark steps the host, so its time covers the whole headless frame; the other
 * ticks the invoker directly.
 */
using BenchmarkDotNet.Attributes;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Framework.Core;

namespace Shardworld.Benchmarks.Framework;

/// <summary>
/// One frame of the update scheduler with 2,000 entities spread over its five queues, and one tick
/// and late tick of the invoker with 500 live registrations; both in steady state.
/// </summary>
[MemoryDiagnoser]
public class FrameSchedulingBenchmarks
{
    private sealed class Entity(EUpdatedEntityQueue queue) : IUpdatedEntity
    {
        public float Accumulated;

        /// <summary>
        /// Answers with the queue the entity was registered in, so it doesn't ask to move and the
        /// spread chosen in Setup holds.
        /// </summary>
        public EUpdatedEntityQueue Tick(float time, float deltaTime)
        {
            Accumulated += deltaTime;
            return queue;
        }
    }

    private HeadlessHost? _host;
    private MonoInvoker? _invoker;
    private int _calls;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var scheduler = new SceneObject("scheduler").AddComponent<UpdateSchedulerService>();
        scheduler.Construct();
        (EUpdatedEntityQueue Queue, int Count)[] spread =
        [
            (EUpdatedEntityQueue.HighPriority, 600), (EUpdatedEntityQueue.LowPriority, 600), (EUpdatedEntityQueue.ForceEveryFrame, 500),
            (EUpdatedEntityQueue.OneEntityPerFrame, 200), (EUpdatedEntityQueue.HUDMarkers, 100),
        ];
        foreach (var (queue, count) in spread)
        {
            for (var i = 0; i < count; i++) scheduler.RegisterEntity(new Entity(queue), queue);
        }

        _invoker = new MonoInvoker();
        // One delegate serves all the registrations, so each differs just in how it is scheduled.
        Action call = () => _calls++;
        for (var i = 0; i < 200; i++) _invoker.InvokeEveryFrame(call, this);
        for (var i = 0; i < 100; i++) _invoker.InvokeEveryFrameLate(call, this);
        for (var i = 0; i < 100; i++) _invoker.InvokeRepeating(call, 0f, 0.05f, this);
        // Due after a billion seconds, these stay pending throughout, adding to the load without
        // firing.
        for (var i = 0; i < 100; i++) _invoker.Invoke(call, 1e9f, this);
        // Ten frames run before measuring, so first-frame work stays out of the results.
        _host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark]
    public void SchedulerFrameWith2000Entities() => _host!.Step();

    [Benchmark]
    public int InvokerTickWith500Registrations()
    {
        _invoker!.Tick();
        _invoker.LateTick();
        // The running total since Setup, not the calls made by this tick.
        return _calls;
    }
}
