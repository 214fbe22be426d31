/*
 * Times the life of a mesh collider on a wavy terrain grid: baking, attaching and querying. Setup
 * bakes two versions of the terrain that differ only in height and attaches the first to the
 * single collider in the scene. AssignBakedData swaps between them, while the queries run against
 * whichever one is attached and write their hits into reused buffers.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using PhysicsApi = Shardworld.Engine.Physics;

namespace Shardworld.Benchmarks.Physics;

/// <summary>
/// A terrain-chunk-sized mesh collider (about 30,000 triangles): baking its data (worker side),
/// attaching it (main-thread side, must stay well under a frame) and querying it.
/// </summary>
[MemoryDiagnoser]
public class MeshColliderBenchmarks
{
    /// <summary>
    /// 122 x 122 quads of two triangles make 29,768 triangles over 123 x 123 = 15,129 vertices.
    /// </summary>
    private const int Quads = 122;

    private Vector3[] _positions = [];
    private int[] _indices = [];
    private MeshColliderData _data = MeshColliderData.Empty;
    private MeshColliderData _other = MeshColliderData.Empty;
    private HeadlessHost? _host;
    private MeshCollider? _collider;
    private readonly RaycastHit[] _hits = new RaycastHit[16];
    private readonly Collider[] _overlaps = new Collider[16];
    private int _ray;

    [GlobalSetup]
    public void Setup()
    {
        (_positions, _indices) = Terrain(Quads, 0f);
        _data = MeshColliderData.Bake(_positions, _indices);
        var (raised, indices) = Terrain(Quads, 0.5f);
        // Both versions are baked here, so AssignBakedData measures only the attaching.
        _other = MeshColliderData.Bake(raised, indices);
        _host = new HeadlessHost(fixedFrameTime: 0.02f);
        _collider = new SceneObject("Chunk").AddComponent<MeshCollider>();
        _collider.Data = _data;
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    /// <summary>Worker-thread cost of building the collision data.</summary>
    [Benchmark]
    public MeshColliderData Bake() => MeshColliderData.Bake(_positions, _indices);

    /// <summary>Main-thread cost of swapping a chunk's baked data in.</summary>
    [Benchmark]
    public void AssignBakedData()
    {
        // Picks the data that is not attached now, so each call is a real change and not a repeat
        // of the same value.
        _collider!.Data = ReferenceEquals(_collider.Data, _data) ? _other : _data;
    }

    [Benchmark]
    public bool RaycastDown()
    {
        // Walks a diagonal in 100 steps: ray 0 falls at (1, 120) and ray 99 at about (116.8, 4.2),
        // both inside the 122-unit grid. The ray starts at y = 50 and is 100 long, so it passes
        // through the whole height range of the terrain.
        var x = 1f + (_ray++ % 100) * 1.17f;
        return PhysicsApi.Raycast(new Vector3(x, 50f, 121f - x), -Vector3.UnitY, out _, 100f);
    }

    [Benchmark]
    public int RaycastNonAlloc() => PhysicsApi.RaycastNonAlloc(new Vector3(30.3f, 50f, 40.7f), -Vector3.UnitY, _hits, 100f);

    [Benchmark]
    public int SphereCastNonAlloc() => PhysicsApi.SphereCastNonAlloc(new Vector3(30.3f, 50f, 40.7f), 0.3f, -Vector3.UnitY, _hits, 100f);

    /// <summary>A long slanted sweep, as planetary spawns cast towards the centre: its box spans much of the mesh.</summary>
    [Benchmark]
    public bool BoxCastSlanted() => PhysicsApi.BoxCast(new Vector3(0f, 60f, 0f), new Vector3(0.2f, 1f, 0.2f), Vector3.Normalize(new Vector3(1f, -1f, 1f)), out _, Quaternion.Identity, 200f);

    /// <summary>
    /// The centre lies at y = 0 and the surface stays between -1 and 1.5, so the sphere of radius 2
    /// reaches it.
    /// </summary>
    [Benchmark]
    public int OverlapSphereNonAlloc() => PhysicsApi.OverlapSphereNonAlloc(new Vector3(60f, 0f, 60f), 2f, _overlaps);

    /// <summary>
    /// Builds (n + 1) squared vertices one unit apart, row by row in z, with lift added to each
    /// height.
    /// </summary>
    private static (Vector3[] Positions, int[] Indices) Terrain(int n, float lift)
    {
        var positions = new Vector3[(n + 1) * (n + 1)];
        for (var z = 0; z <= n; z++)
        for (var x = 0; x <= n; x++)
            positions[z * (n + 1) + x] = new Vector3(x, MathF.Sin(x * 0.3f) * MathF.Cos(z * 0.2f) + lift, z);
        var indices = new int[n * n * 6];
        var i = 0;
        for (var z = 0; z < n; z++)
        for (var x = 0; x < n; x++)
        {
            // Index of the quad's lowest corner; a + n + 1 is the vertex one row further in z. For
            // n = 122 the first quad gives the triangles (0, 123, 1) and (1, 123, 124), both wound
            // the same way so that their faces point up.
            var a = z * (n + 1) + x;
            indices[i++] = a;
            indices[i++] = a + n + 1;
            indices[i++] = a + 1;
            indices[i++] = a + 1;
            indices[i++] = a + n + 1;
            indices[i++] = a + n + 2;
        }

        return (positions, indices);
    }
}
