/*
 * Times one headless frame of a particle system that keeps a constant 10,000 particles. Setup
 * places the system in front of a camera, turns on the three over-lifetime modules and emits the
 * particles in one burst. Frame steps the host and checks the count; setup also calls it once, so
 * the first frame's costs are not measured.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Maths;
using Shardworld.Engine.Particles;
using Shardworld.Engine.Rendering;

namespace Shardworld.Benchmarks.Particles;

/// <summary>
/// One headless frame of 10,000 live particles with colour, size and speed over lifetime: the
/// system's step and the camera-facing quad build (through the null device). Goal: under 2 ms and
/// nothing allocated.
/// </summary>
[MemoryDiagnoser]
public class ParticleBenchmarks
{
    private const int Count = 10_000;
    private HeadlessHost? _host;
    private ParticleSystem? _system;

    [Params(ParticleSimulationSpace.Local, ParticleSimulationSpace.World)]
    public ParticleSimulationSpace Space { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        new SceneObject("Camera").AddComponent<Camera>().FarClipPlane = 1000f;
        _system = new SceneObject("Particles").AddComponent<ParticleSystem>();
        _system.Transform.Position = new Vector3(0f, 0f, 30f);
        // A fixed seed makes separate runs emit comparable particles.
        _system.UseAutoRandomSeed = false;
        _system.Main.MaxParticles = Count;
        // With a lifetime of a million seconds no particle expires during a run, so each frame
        // does the same amount of work.
        _system.Main.StartLifetime = 1e6f;
        _system.Main.StartSpeed = 0.01f;
        _system.Main.SimulationSpace = Space;
        // No continuous emission: the Emit call below is the only source, which keeps the count
        // exact.
        _system.Emission.RateOverTime = 0f;
        _system.Shape.ShapeType = ParticleShapeType.Sphere;
        _system.Shape.Radius = 5f;
        _system.ColorOverLifetime.Enabled = true;
        _system.ColorOverLifetime.Color = new Gradient([0f, 0.5f, 1f], [Color.White, Color.Red, Color.Clear]);
        _system.SizeOverLifetime.Enabled = true;
        _system.SizeOverLifetime.Size = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        _system.SpeedOverLifetime.Enabled = true;
        _system.SpeedOverLifetime.Speed = AnimationCurve.Linear(0f, 1f, 1f, 0.5f);
        _system.Emit(Count);
        Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark]
    public void Frame()
    {
        _host!.Step();
        // A lower count would make the frame look faster than it is, so the run fails instead of
        // reporting it.
        if (_system!.ParticleCount != Count) throw new InvalidOperationException("the particles should all stay alive");
    }
}
