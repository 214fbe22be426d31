/*
 * Measures one burst of effect playback in a headless host. Setup builds the service and one
 * inactive particle template, and the benchmark then plays that template at a hundred positions,
 * steps one host frame and destroys the instances. The handle array links the first and last
 * steps, so it has to be refilled before the destroying loop runs.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Particles;
using Shardworld.Game.FX;

namespace Shardworld.Benchmarks.Services;

/// <summary>A burst of 100 one-shot effects played in one frame, as a chain of explosions asks for, each a small particle template.</summary>
[MemoryDiagnoser]
public class FXServiceBenchmarks
{
    private const int Count = 100;
    private readonly FXHandle[] _handles = new FXHandle[Count];
    private HeadlessHost? _host;
    private FXService _service = null!;
    private FXConfig _config;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _service = new SceneObject("FXService").AddComponent<FXService>();
        var template = new SceneObject("Effect");
        template.SetActive(false);
        var particles = template.AddComponent<ParticleSystem>();
        particles.Main.Loop = false;
        particles.Main.MaxParticles = 32;
        _config = new FXConfig(template, duration: 2f, isScaleDownWithTime: true);
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark]
    public void PlayHundredEffects()
    {
        for (var i = 0; i < Count; i++) _handles[i] = _service.PlayEffect(_config, null, new Vector3(i, 0f, 0f), Quaternion.Identity, 1f);
        _host!.Step();
        // Destroying the instances here, not after their 2 second duration, keeps one invocation's
        // effects from piling up in the next.
        for (var i = 0; i < Count; i++) EngineObject.DestroyImmediate(_handles[i].Instance);
    }
}
