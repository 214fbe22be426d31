/*
 * Measures breaking one prop into shards and clearing them away. Setup builds a single kinematic
 * sphere with a mesh, a body and a shatter component, and each iteration shatters that same prop.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Shardworld.Engine;
using Shardworld.Engine.Content.Procedural;
using Shardworld.Engine.Effects;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;

namespace Shardworld.Benchmarks.Effects;

/// <summary>
/// Shattering a prop of about 2,000 triangles (a 32 × 32 sphere) with 8 filled cuts: cutting,
/// capping, building the shard meshes, colliders and bodies; the shards are destroyed again.
/// </summary>
[MemoryDiagnoser]
public class MeshShatterBenchmarks
{
    private HeadlessHost? _host;
    private MeshShatter? _shatter;
    private Rigidbody? _body;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(fixedFrameTime: 0.02f);
        // A fixed seed starts the engine's random numbers from the same state in each run, which
        // keeps runs comparable.
        EngineRandom.InitState(1);
        var prop = new SceneObject("Prop");
        prop.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Create("Prop", new PrimitiveShape { Kind = PrimitiveKind.Sphere, Segments = 32, Rings = 32 });
        prop.AddComponent<MeshRenderer>();
        _body = prop.AddComponent<Rigidbody>();
        _body.IsKinematic = true;
        _shatter = prop.AddComponent<MeshShatter>();
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark]
    public int ShatterEightCuts()
    {
        // No argument here says eight: Setup leaves the component's settings alone, so the number
        // of cuts rests on its defaults.
        var shards = _shatter!.Shatter(_body, new Vector3(0.1f, 0.2f, 0f), Vector3.UnitY, Vector3.UnitY, 1f, 1f, 1f, null, null);
        // Destroying the shards is part of the measured time and keeps them from gathering in the
        // scene.
        foreach (var shard in shards) EngineObject.DestroyImmediate(shard);
        return shards.Count;
    }
}
