/*
 * Times ApplyGravity on a fixed set of 1000 particles, once for each value of the single-vector
 * switch. Setup configures the object while it is inactive, activates it, steps the host once and
 * then hands over the particles. The host is not stepped afterwards, so no frame ages the
 * particles between calls.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Particles;
using Shardworld.Game.Planetary;

namespace Shardworld.Benchmarks.Planetary;

/// <summary>
/// One frame's planetary pull on 1000 live particles of a stopped system (a tenth of them dying and
/// floating up), with one pull direction or one per particle. Goal: under 20 µs and nothing allocated.
/// </summary>
[MemoryDiagnoser]
public class PlanetaryParticlesGravityBenchmarks
{
    private const int Count = 1000;
    private HeadlessHost? _host;
    private PlanetaryParticlesGravityComponent? _gravity;

    [Params(true, false)]
    public bool IsSingleGravityVector { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var o = new SceneObject("Debris");
        // Kept inactive until the settings are complete, so that activation already sees
        // PlayOnAwake off and the chosen vector mode.
        o.SetActive(false);
        o.Transform.Position = new Vector3(0f, 20f, 0f);
        var ps = o.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Main.MaxParticles = Count;
        _gravity = o.AddComponent<PlanetaryParticlesGravityComponent>();
        // The switch is a private field, so it is set by reflection; renaming it makes GetField
        // return null and the setup throw.
        typeof(PlanetaryParticlesGravityComponent).GetField("_isSingleGravityVector", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .SetValue(_gravity, IsSingleGravityVector);
        o.SetActive(true);
        _host.Step();
        var particles = new Particle[Count];
        for (var i = 0; i < Count; i++)
        {
            // Every tenth particle has 0.3 of its 5 seconds left, the others all 5, which gives
            // 100 old and 900 fresh particles.
            particles[i] = new Particle
            {
                Position = new Vector3(MathF.Cos(i), 20f + MathF.Sin(i), i * 0.01f),
                RemainingLifetime = i % 10 == 0 ? 0.3f : 5f,
                StartLifetime = 5f,
            };
        }

        ps.SetParticles(particles);
        Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark]
    public void Frame() => _gravity!.ApplyGravity();
}
