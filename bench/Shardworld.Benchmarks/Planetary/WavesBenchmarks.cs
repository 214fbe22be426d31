/*
 * Compares the cost of a water query in the planetary and the flat waves service. Setup creates
 * both, prepares 1024 points and steps the host seven times. The benchmarks then query each point
 * without further steps, so each pass sees the waves at the same moment.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Game.Planetary;

namespace Shardworld.Benchmarks.Planetary;

/// <summary>One water query of each waves service, over positions spread around a planet of radius 60.</summary>
[MemoryDiagnoser]
public class WavesBenchmarks
{
    private const int Positions = 1024;
    private readonly Vector3[] _positions = new Vector3[Positions];
    private HeadlessHost? _host;
    private IWavesService _planet = null!;
    private IWavesService _flat = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var planet = new SceneObject("Waves planet").AddComponent<WavesPlanetaryService>();
        // No container is used here, so Construct is called by hand, before the host's first step.
        planet.Construct();
        _planet = planet;
        var flat = new SceneObject("Waves flat").AddComponent<WavesService>();
        flat.Construct();
        _flat = flat;
        // The fixed seed gives both services and repeated runs the same points.
        var random = new Random(3);
        for (var i = 0; i < Positions; i++)
        {
            var direction = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
            _positions[i] = direction * 60f;
        }

        _host.Step(7);
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    /// <summary>
    /// The reported time is divided by 1024 and so stands for one query. Returning the sum keeps
    /// the queries from being optimised away.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Positions)]
    public float PlanetaryGetPositionData()
    {
        var sum = 0f;
        for (var i = 0; i < Positions; i++) sum += _planet.GetPositionData(_positions[i]).Rotation.W;
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Positions)]
    public float FlatGetPositionData()
    {
        var sum = 0f;
        for (var i = 0; i < Positions; i++) sum += _flat.GetPositionData(_positions[i]).Normal.Y;
        return sum;
    }
}
