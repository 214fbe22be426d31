using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Rendering;
using Shardworld.Framework.Core;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Color32 = Shardworld.Voxels.MarchingCubes.DataStructures.Color32;

namespace Shardworld.Voxels.MarchingCubes.Tools;

/// <summary>
/// Scans a textured mesh collider into voxel nodes by ray casting: a node is solid when rays along
/// the traced directions cross the surface an odd number of times, and its surface type comes from
/// the texture colour where the nearest rays hit.
/// </summary>
public sealed class Mesh2VoxelsScannerTool : Component
{
    public const int VOXEL_SIZE = 1;
    private const int ChunkSize = 32;
    private const float MaxTraceDistance = 200f;
    private const float ColorHitDistance = 2f;
    private const float HitSkip = 0.006f;

    private static readonly Vector3[] Directions =
    [
        Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitX, Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ,
    ];

    [Authored] private MeshCollider? _collider;

    /// <summary>Bit i traces direction i of up, down, left, right, forward, back; −1 traces all.</summary>
    [Authored] private int _traceDirections = -1;

    [Authored] private (int X, int Y, int Z) _volumeSize = (256, 256, 256);
    [Authored] private Color32[] _colors = [];

    private VoxelColorPalette _palette = new([]);
    private Texture2D? _texture;
    private Vector2[] _uvs = [];

    public List<VoxelSurfaceConfig> Surfaces { get; private set; } = [];

    public void Configure(MeshCollider collider, (int X, int Y, int Z) volumeSize, Color32[] colors, int traceDirections = -1)
    {
        _collider = collider;
        _volumeSize = volumeSize;
        _colors = colors;
        _traceDirections = traceDirections;
    }

    /// <summary>Scans the collider into <paramref name="target"/>, node (x, y, z) at (x − sizeX/2, y, z − sizeZ/2). False when refused.</summary>
    public bool Generate(IVoxelNodeWriter target)
    {
        if (_volumeSize.X % ChunkSize != 0 || _volumeSize.Y % ChunkSize != 0 || _volumeSize.Z % ChunkSize != 0)
        {
            MonoLog.LogError(MonoLogChannel.MapGeneration, "Volume size must be multiple of 32");
            return false;
        }

        if (_collider is null)
        {
            MonoLog.LogError(MonoLogChannel.MapGeneration, $"Mesh2VoxelsScannerTool {Name} has no collider to scan");
            return false;
        }

        _palette = new VoxelColorPalette(_colors);
        Surfaces = _palette.GenerateSurfaces();
        _texture = _collider.GetComponent<MeshRenderer>()?.SharedMaterial?.MainTexture as Texture2D;
        _uvs = _collider.GetComponent<MeshFilter>()?.SharedMesh?.Uv ?? [];
        RunVolumeGenerator(target);
        return true;
    }

    private void RunVolumeGenerator(IVoxelNodeWriter target)
    {
        int sx = Math.Min(_volumeSize.X, target.SizeX), sy = Math.Min(_volumeSize.Y, target.SizeY), sz = Math.Min(_volumeSize.Z, target.SizeZ);
        for (var x = 0; x < sx; x++)
        {
            for (var y = 0; y < sy; y++)
            {
                for (var z = 0; z < sz; z++)
                {
                    var point = new Vector3(x - _volumeSize.X / 2, y, z - _volumeSize.Z / 2);
                    var (value, type) = IsPointInsideRaycast(point, VOXEL_SIZE);
                    target.SetNode(x, y, z, value, type);
                }
            }
        }
    }

    /// <summary>The node value (−d inside, +d outside, d the nearest surface over half a voxel, clamped to 1) and the surface mix near the point.</summary>
    public (float Value, VoxelNodeType Type) IsPointInsideRaycast(Vector3 point, float voxelSize)
    {
        var type = default(VoxelNodeType);
        var nearest = float.PositiveInfinity;
        var inside = true;
        for (var i = 0; i < Directions.Length; i++)
        {
            var direction = Directions[i];
            var hits = Cast(point, direction, ref type, out var first) + Cast(point + direction * MaxTraceDistance, -direction, ref type, out var back);
            nearest = MathF.Min(nearest, MathF.Min(first, back));
            if ((_traceDirections & (1 << i)) != 0 && hits % 2 == 0) inside = false;
        }

        VoxelNodeType.Normalize(ref type);
        var d = Math.Clamp(nearest / (0.5f * voxelSize), 0f, 1f);
        return (inside ? -d : d, type);
    }

    /// <summary>Counts the surfaces a ray crosses within the trace distance; the first hit, when near, adds its texture colour's surface.</summary>
    private int Cast(Vector3 origin, Vector3 direction, ref VoxelNodeType type, out float firstDistance)
    {
        firstDistance = float.PositiveInfinity;
        var remaining = MaxTraceDistance;
        var count = 0;
        while (remaining > 0f && Physics.Raycast(origin, direction, out var hit, remaining))
        {
            origin += direction * (hit.Distance + HitSkip);
            remaining -= hit.Distance + HitSkip;
            if (!IsFrontFace(hit, direction)) continue;
            if (count == 0)
            {
                firstDistance = hit.Distance;
                if (hit.Distance < ColorHitDistance) type[GetTypeFromUV(TextureCoord(hit))] += 1f - hit.Distance;
            }

            count++;
        }

        return count;
    }

    /// <summary>
    /// Mesh triangles are hit from both sides; only a hit entering through a triangle's outward
    /// face counts, so that the hits of both casts together count each crossing of the line once.
    /// </summary>
    private static bool IsFrontFace(in RaycastHit hit, Vector3 direction)
    {
        if (hit.Collider is not MeshCollider { Data: { } data } collider || hit.TriangleIndex < 0 || hit.TriangleIndex >= data.TriangleCount) return true;
        data.GetTriangle(hit.TriangleIndex, out var a, out var b, out var c);
        var t = collider.Transform;
        a = t.TransformPoint(a);
        b = t.TransformPoint(b);
        c = t.TransformPoint(c);
        return Vector3.Dot(Vector3.Cross(b - a, c - a), direction) < 0f;
    }

    private Vector2 TextureCoord(in RaycastHit hit)
    {
        if (hit.Collider is not MeshCollider { Data: { } data } || hit.TriangleIndex < 0 || hit.TriangleIndex >= data.TriangleCount) return Vector2.Zero;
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
