using System.Numerics;
using Shardworld.Engine;
using Shardworld.Framework.Core;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Interfaces;

namespace Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;

/// <summary>
/// Marks where the colliders of a layer mask lie inside the box: a solid box with a noisy shell,
/// whose node types move toward the target type outside the colliders, and a list of the nodes
/// that touch a collider. Physics queries are main-thread only: generating while the kernel is idle
/// samples the physics scene on the calling thread; for a generation on the kernel thread, call
/// <see cref="SampleColliders"/> on the main thread first with the same volume and corners.
/// </summary>
public sealed class MeshVolumeGenerator : IVoxelDataGenerator
{
    private const float MaxTraceDistance = 200f;
    private const float HitSkipDistance = 0.006f;
    private const float SurfaceProbeScale = 0.7f;
    private const float InsideDistanceSquared = 9.9999994e-11f;
    private const int SurfaceVoxelsCapacity = 256;

    private static readonly Vector3[] Directions =
    [
        Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitX, Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ,
    ];

    private readonly MeshCollider? _meshCollider;
    private readonly TraceDirection _traceDirections;
    private readonly VoxelNodeType _targetType;
    private readonly int _maskColliders;
    private readonly CubeVolumeGenerator _cubeGenerator;
    private readonly RaycastHit[] _hits = new RaycastHit[16];
    private readonly Collider[] _overlaps = new Collider[1];
    private ColliderSamples? _samples;

    public MeshVolumeGenerator(MeshCollider? meshCollider, TraceDirection traceDirections, VoxelNodeType emptyType, VoxelNodeType targetType, int maskColliders)
    {
        _meshCollider = meshCollider;
        _traceDirections = traceDirections;
        _targetType = targetType;
        _maskColliders = maskColliders;
        _cubeGenerator = new CubeVolumeGenerator(emptyType, targetType, true, 1f);
    }

    /// <summary>The nodes that touch a collider of the mask, with their value after generation.</summary>
    public List<SurfaceVoxelData> SurfaceVoxels { get; } = new(SurfaceVoxelsCapacity);

    public void Generate(VoxelDataGeneratorArgs args)
    {
        SurfaceVoxels.Clear();
        if (!GeneratorBox.TryGetVolume(args, nameof(MeshVolumeGenerator), out var volume)) return;
        _cubeGenerator.Generate(args);
        var end = GeneratorBox.LastNode(volume, args.EndCorner);
        var samples = _samples;
        if (samples is null || !samples.Matches(volume, end))
        {
            if (volume.KernelState != VoxelKernelState.Idle)
            {
                MonoLog.LogError(MonoLogChannel.VoxelVolume, "MeshVolumeGenerator runs on the kernel thread without colliders sampled on the main thread; only the box is filled");
                return;
            }

            samples = Sample(volume, end);
        }

        _samples = null;
        Apply(volume, samples);
    }

    /// <summary>Runs the physics queries for a later generation of these corners in the volume; main thread only.</summary>
    public void SampleColliders(VoxelVolume volume, VoxelDataGeneratorArgs args) => _samples = Sample(volume, GeneratorBox.LastNode(volume, args.EndCorner));

    /// <summary>True when the mesh collider's closest point to the point is the point itself.</summary>
    public bool IsPointInside(Vector3 point) =>
        _meshCollider is not null && Vector3.DistanceSquared(_meshCollider.ClosestPoint(point), point) < InsideDistanceSquared;

    /// <summary>
    /// The distance to the nearest collider surface along the six axes in half voxels, up to 1:
    /// negative inside, positive outside. A point is inside when, along every traced direction,
    /// the line through it crosses the colliders an odd number of times.
    /// </summary>
    internal float GetInsideDistance(Vector3 point, float voxelSize)
    {
        var isInside = true;
        var nearest = float.PositiveInfinity;
        for (var i = 0; i < Directions.Length; i++)
        {
            var crossings = CountHitsBothWays(point, Directions[i], out var firstHit);
            nearest = MathF.Min(nearest, firstHit);
            if (((int)_traceDirections & (1 << i)) != 0 && crossings % 2 == 0) isInside = false;
        }

        var d = Math.Clamp(nearest / (0.5f * voxelSize), 0f, 1f);
        return isInside ? -d : d;
    }

    private void Apply(VoxelVolume volume, ColliderSamples samples)
    {
        var nodes = volume.Nodes;
        var end = samples.End;
        for (var x = 0; x < end.X; x++)
        for (var y = 0; y < end.Y; y++)
        for (var z = 0; z < end.Z; z++)
        {
            var i = samples.IndexOf(x, y, z);
            var node = nodes[x, y, z];
            node.Type.LerpTo(in _targetType, samples.InsideDistances[i] * 0.5f + 0.5f);
            if (samples.IsTouching[i]) SurfaceVoxels.Add(new SurfaceVoxelData(new Int3(x, y, z), node.Value));
        }
    }

    private ColliderSamples Sample(VoxelVolume volume, Int3 end)
    {
        var samples = new ColliderSamples(volume, end);
        var s = volume.VoxelSize;
        var origin = volume.OriginPosition;
        for (var x = 0; x < end.X; x++)
        for (var y = 0; y < end.Y; y++)
        for (var z = 0; z < end.Z; z++)
        {
            var point = origin + new Vector3(x, y, z) * s;
            var i = samples.IndexOf(x, y, z);
            samples.InsideDistances[i] = GetInsideDistance(point, s);
            samples.IsTouching[i] = Physics.OverlapSphereNonAlloc(point, SurfaceProbeScale * s, _overlaps, _maskColliders) > 0;
        }

        return samples;
    }

    /// <summary>
    /// Crossings of the line from the point to the far end of the trace. Triangle meshes report
    /// both their faces, so the forward cast alone meets each of their surfaces once; solid shapes
    /// report only the face a ray enters by, so their far faces come from the backward cast.
    /// </summary>
    private int CountHitsBothWays(Vector3 point, Vector3 direction, out float firstHit)
    {
        var forward = Cast(point, direction, true, out var forwardFirst);
        var backward = Cast(point + direction * MaxTraceDistance, -direction, false, out var backwardFirst);
        firstHit = MathF.Min(forwardFirst, backwardFirst);
        return forward + backward;
    }

    private int Cast(Vector3 origin, Vector3 direction, bool isCountingMeshes, out float firstHit)
    {
        firstHit = float.PositiveInfinity;
        var count = 0;
        var travelled = 0f;
        while (travelled < MaxTraceDistance)
        {
            if (!TryGetNextHit(origin, direction, MaxTraceDistance - travelled, out var hit)) break;
            if (float.IsPositiveInfinity(firstHit)) firstHit = travelled + hit.Distance;
            if (isCountingMeshes || hit.Collider is not MeshCollider { Convex: false }) count++;
            var step = hit.Distance + HitSkipDistance;
            travelled += step;
            origin += direction * step;
        }

        return count;
    }

    /// <summary>The nearest hit ahead; a solid shape the ray starts in reports distance 0 and is passed over.</summary>
    private bool TryGetNextHit(Vector3 origin, Vector3 direction, float distance, out RaycastHit hit)
    {
        var count = Physics.RaycastNonAlloc(origin, direction, _hits, distance, _maskColliders);
        for (var i = 0; i < count; i++)
        {
            if (_hits[i].Distance <= 0f) continue;
            hit = _hits[i];
            return true;
        }

        hit = default;
        return false;
    }

    /// <summary>What the physics queries found for each node of a box, gathered on the main thread.</summary>
    private sealed class ColliderSamples
    {
        private readonly VoxelVolume _volume;

        public ColliderSamples(VoxelVolume volume, Int3 end)
        {
            _volume = volume;
            End = new Int3(Math.Max(end.X, 0), Math.Max(end.Y, 0), Math.Max(end.Z, 0));
            var count = End.X * End.Y * End.Z;
            InsideDistances = new float[count];
            IsTouching = new bool[count];
        }

        public Int3 End { get; }

        public float[] InsideDistances { get; }

        public bool[] IsTouching { get; }

        public bool Matches(VoxelVolume volume, Int3 end) => ReferenceEquals(volume, _volume) && end == End;

        public int IndexOf(int x, int y, int z) => (x * End.Y + y) * End.Z + z;
    }
}
