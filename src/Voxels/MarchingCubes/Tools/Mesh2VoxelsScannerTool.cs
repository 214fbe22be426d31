using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Rendering;
using Shardworld.Framework.Core;
using Shardworld.Voxels.MarchingCubes.Brushes;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;

namespace Shardworld.Voxels.MarchingCubes.Tools;

/// <summary>
/// Scans a textured mesh collider into a volume of its voxel world by ray casting: a node is solid
/// when the lines through it along the traced directions cross the colliders an odd number of
/// times, and its surface type comes from the texture colour where the nearest rays hit.
/// </summary>
public sealed class Mesh2VoxelsScannerTool : Component
{
    public const int VOXEL_SIZE = 1;
    private const int ChunkSize = 32;
    private const float MaxTraceDistance = 200f;
    private const float HitSkipDistance = 0.006f;
    private const float ColorHitDistance = 2f;
    private const float SurfaceProbeRadius = 0.7f;
    private const float BlurHalfSizeScale = 0.45f;
    private const float BlurCoef = 0.2f;

    private static readonly Vector3[] Directions =
    [
        Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitX, Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ,
    ];

    [Authored] private VoxelVolumeMaterial? _voxelSurfaceMat;
    [Authored] private MeshCollider? _collider;
    [Authored] private TraceDirection _traceDirections = (TraceDirection)(-1);
    [Authored] private int _blurIterations;
    [Authored] private Int3 _volumeSize = new(256, 256, 256);
    [Authored] private VoxelWorld? _voxelWorld;
    [Authored] private Color32[] _colors = [];

    private readonly List<SurfaceVoxelData> _surfaceVoxels = [];
    private readonly RaycastHit[] _hitsCache = new RaycastHit[256];
    private readonly Collider[] _overlaps = new Collider[1];
    private VoxelColorPalette _palette = new([]);
    private Texture2D? _texture;
    private Vector2[] _uvs = [];

    public List<VoxelSurfaceConfig> Surfaces { get; private set; } = [];

    /// <summary>The scanned nodes that lie near a collider, with the value they were given.</summary>
    public IReadOnlyList<SurfaceVoxelData> SurfaceVoxels => _surfaceVoxels;

    /// <summary>The volume of the last scan.</summary>
    public VoxelVolume? Volume { get; private set; }

    /// <summary>Sets what <see cref="Generate"/> scans and where it builds the volume.</summary>
    public void Configure(
        VoxelWorld? voxelWorld,
        MeshCollider? collider,
        Int3 volumeSize,
        Color32[] colors,
        TraceDirection traceDirections = (TraceDirection)(-1),
        int blurIterations = 0,
        VoxelVolumeMaterial? voxelSurfaceMat = null)
    {
        _voxelWorld = voxelWorld;
        _collider = collider;
        _volumeSize = volumeSize;
        _colors = colors;
        _traceDirections = traceDirections;
        _blurIterations = blurIterations;
        _voxelSurfaceMat = voxelSurfaceMat;
    }

    /// <summary>
    /// Builds a volume of the configured size in the voxel world, node (x, y, z) at
    /// (x − sizeX/2, y, z − sizeZ/2), blurs it, and bakes its meshes and colliders. False when refused.
    /// </summary>
    public bool Generate()
    {
        if (_volumeSize.X % ChunkSize != 0 || _volumeSize.Y % ChunkSize != 0 || _volumeSize.Z % ChunkSize != 0)
        {
            MonoLog.LogError(MonoLogChannel.MapGeneration, "Volume size must be multiple of 32");
            return false;
        }

        if (_voxelWorld is null || _collider is null || _colors.Length == 0)
        {
            MonoLog.LogError(MonoLogChannel.MapGeneration, $"Mesh2VoxelsScannerTool {Name} needs a voxel world, a collider to scan and palette colours");
            return false;
        }

        _palette = new VoxelColorPalette(_colors);
        Surfaces = _palette.GenerateSurfaces();
        _voxelWorld.Init(0f);
        var volume = new VoxelVolume(
            _voxelWorld, Int3.Zero, 0, _volumeSize + 1, new Vector3(-_volumeSize.X / 2, 0f, -_volumeSize.Z / 2),
            new Int3(ChunkSize, ChunkSize, ChunkSize), VOXEL_SIZE, Surfaces.ToArray(), _voxelSurfaceMat);
        _voxelWorld.RegisterVolume(volume, false);
        Volume = volume;
        _texture = _collider.GetComponent<MeshRenderer>()?.SharedMaterial?.MainTexture as Texture2D;
        _uvs = _collider.GetComponent<MeshFilter>()?.SharedMesh?.Uv ?? [];

        RunVolumeGenerator(volume);
        var blurArgs = new VoxelBrushArgsBase(
            new Vector3(0f, _volumeSize.Y / 2, 0f), new Vector3(_volumeSize.X, _volumeSize.Y, _volumeSize.Z) * BlurHalfSizeScale,
            VoxelBrushMode.Add, Surfaces[0].Type, null, 0f, -1);
        for (var i = 0; i < _blurIterations; i++) volume.EnqueueApplyBrush(new VoxelBrushBlur(volume, in blurArgs, new Vector3(BlurCoef)));

        volume.ForceApplyAllPendingBrushes();
        volume.MarkAllChunksDirty();
        volume.ForceRefreshDirtyMeshesAndColliders();
        return true;
    }

    private void RunVolumeGenerator(VoxelVolume volume)
    {
        _surfaceVoxels.Clear();
        var nodes = volume.Nodes;
        for (var x = 0; x < _volumeSize.X; x++)
        for (var y = 0; y < _volumeSize.Y; y++)
        for (var z = 0; z < _volumeSize.Z; z++)
        {
            var point = new Vector3(x - _volumeSize.X / 2, y, z - _volumeSize.Z / 2);
            var (value, type) = IsPointInsideRaycast(point, VOXEL_SIZE);
            nodes[x, y, z].Set(value, in type);
            if (Physics.OverlapSphereNonAlloc(point, SurfaceProbeRadius, _overlaps) > 0) _surfaceVoxels.Add(new SurfaceVoxelData(new Int3(x, y, z), value));
        }
    }

    /// <summary>
    /// The node value (−d inside, +d outside, d the nearest hit along the six axes over half a voxel,
    /// up to 1) and the surface mix of the texture colours the near rays hit.
    /// </summary>
    public (float Value, VoxelNodeType Type) IsPointInsideRaycast(Vector3 point, float voxelSize)
    {
        var type = default(VoxelNodeType);
        var isInside = true;
        var nearest = float.PositiveInfinity;
        for (var i = 0; i < Directions.Length; i++)
        {
            var direction = Directions[i];
            var crossings = Cast(point, direction, true, ref type, out var forwardFirst)
                + Cast(point + direction * MaxTraceDistance, -direction, false, ref type, out var backwardFirst);
            nearest = MathF.Min(nearest, MathF.Min(forwardFirst, backwardFirst));
            if (((int)_traceDirections & (1 << i)) != 0 && crossings % 2 == 0) isInside = false;
        }

        VoxelNodeType.Normalize(ref type);
        var d = Math.Clamp(nearest / (0.5f * voxelSize), 0f, 1f);
        return (isInside ? -d : d, type);
    }

    /// <summary>
    /// Crossings along the trace. Triangle meshes report both their faces, so the forward cast alone
    /// meets each of their surfaces once; solid shapes report only the face a ray enters by, so their
    /// far faces come from the backward cast. The first hit, when near, adds its texture colour's
    /// surface, weighted by its nearness (never below 0).
    /// </summary>
    private int Cast(Vector3 origin, Vector3 direction, bool isCountingMeshes, ref VoxelNodeType type, out float firstHit)
    {
        firstHit = float.PositiveInfinity;
        var count = 0;
        var travelled = 0f;
        while (travelled < MaxTraceDistance)
        {
            if (!TryGetNextHit(origin, direction, MaxTraceDistance - travelled, out var hit)) break;
            if (float.IsPositiveInfinity(firstHit))
            {
                firstHit = travelled + hit.Distance;
                if (firstHit < ColorHitDistance) type[GetTypeFromUV(TextureCoord(hit))] += MathF.Max(1f - firstHit, 0f);
            }

            if (isCountingMeshes || hit.Collider is not MeshCollider { Convex: false }) count++;
            var step = hit.Distance + HitSkipDistance;
            travelled += step;
            origin += direction * step;
        }

        return count;
    }

    /// <summary>The nearest hit ahead on any layer; a solid shape the ray starts in reports distance 0 and is passed over.</summary>
    private bool TryGetNextHit(Vector3 origin, Vector3 direction, float distance, out RaycastHit hit)
    {
        var count = Physics.RaycastNonAlloc(origin, direction, _hitsCache, distance);
        for (var i = 0; i < count; i++)
        {
            if (_hitsCache[i].Distance <= 0f) continue;
            hit = _hitsCache[i];
            return true;
        }

        hit = default;
        return false;
    }

    /// <summary>The scanned mesh's texture coordinate at the hit; (0, 0) on other colliders.</summary>
    private Vector2 TextureCoord(in RaycastHit hit)
    {
        if (!ReferenceEquals(hit.Collider, _collider) || _collider.Data is not { } data || hit.TriangleIndex < 0 || hit.TriangleIndex >= data.TriangleCount) return Vector2.Zero;
        var (a, b, c) = data.GetTriangleIndices(hit.TriangleIndex);
        if (a >= _uvs.Length || b >= _uvs.Length || c >= _uvs.Length) return Vector2.Zero;
        var w = hit.BarycentricCoordinate;
        return _uvs[a] * w.X + _uvs[b] * w.Y + _uvs[c] * w.Z;
    }

    /// <summary>The surface of the texture pixel nearest to the coordinate (halves to even), clamped to the texture; white without one.</summary>
    public int GetTypeFromUV(Vector2 uv)
    {
        if (_texture is null) return _palette.GetTypeFromColor(new Color32(255, 255, 255, 255));
        var x = Math.Clamp((int)Math.Round((double)uv.X * _texture.Width, MidpointRounding.ToEven), 0, _texture.Width - 1);
        var y = Math.Clamp((int)Math.Round((double)uv.Y * _texture.Height, MidpointRounding.ToEven), 0, _texture.Height - 1);
        var pixel = _texture.GetPixel(x, y);
        return _palette.GetTypeFromColor(new Color32(pixel.R, pixel.G, pixel.B, pixel.A));
    }
}
