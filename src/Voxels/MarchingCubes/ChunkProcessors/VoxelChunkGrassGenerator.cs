using System.Numerics;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.ProceduralMeshes;

namespace Shardworld.Voxels.MarchingCubes.ChunkProcessors;

/// <summary>
/// Plants small tapered grass stems on the chunk's new terrain triangles whose surface byte (byte 24
/// of a vertex: the primary surface index with baked colours, else the packed weight of surface 0)
/// reaches the threshold, into the chunk's decoration mesh. Template vertices keep their shape offset
/// in <see cref="GrassVertex.Normal"/>; planting rotates it onto the ground normal.
/// </summary>
public sealed unsafe class VoxelChunkGrassGenerator : IVoxelChunkPostprocessor
{
    private const byte SurfaceThreshold = 120;
    private const float StemMaxRadius = 0.3f;
    private const float StemHeight = 1.8f;
    private const float Third = 0.33333f;
    private const float PatternInset = 0.65f;
    private const int StemsPerGrowth = 512;
    private const float QuarterTurn = 1.5707964f;

    private GrassVertex[] _stemVertices = [];
    private uint[] _stemIndices = [];
    private Vector3[] _offsets = [];
    private Vector3 _offsetsNormal;

    public VoxelChunkGrassGenerator() => GenerateStemSample(StemMaxRadius, StemHeight);

    internal ReadOnlySpan<GrassVertex> StemVertices => _stemVertices;

    internal ReadOnlySpan<uint> StemIndices => _stemIndices;

    /// <summary>Plants the stems, then groups them by place so that cameras cull them in parts.</summary>
    public void Process(in UnsafeList<VoxelVertex> vertices, in UnsafeList<uint> indices, VoxelProceduralMeshContainer? decorationMesh)
    {
        SampleSurfaceDetailed(in vertices, in indices, decorationMesh);
        if (decorationMesh is not null) GrassCellSorter.Sort(decorationMesh, _stemIndices, _stemVertices.Length);
    }

    /// <summary>Three square rings tapering upward and a tip: 13 vertices, 20 outward-facing triangles.</summary>
    public void GenerateStemSample(float maxRadius, float height)
    {
        var h = height / 3f;
        var vertices = new GrassVertex[13];
        for (var ring = 0; ring < 3; ring++)
        {
            var radius = maxRadius * MathF.Sqrt(1f - ring / 3f);
            for (var corner = 0; corner < 4; corner++)
            {
                var angle = corner * QuarterTurn;
                vertices[4 * ring + corner].Normal = new Vector3(radius * MathF.Cos(angle), h * ring, radius * MathF.Sin(angle));
            }
        }

        vertices[12].Normal = new Vector3(0f, 2f * h + h * 0.5f, 0f);

        var triangles = new List<uint>(60);
        for (var ring = 0u; ring < 2; ring++)
        {
            for (var corner = 0u; corner < 4; corner++)
            {
                var a = 4 * ring + corner;
                var b = 4 * ring + (corner + 1) % 4;
                triangles.AddRange([a, a + 4, b, a + 4, b + 4, b]);
            }
        }

        for (var k = 8u; k <= 11; k++) triangles.AddRange([k, 12, 8 + (k - 7) % 4]);
        _stemVertices = vertices;
        _offsets = [];
        _stemIndices = triangles.ToArray();
    }

    /// <summary>Four stems on every triangle with a vertex whose surface byte reaches the threshold.</summary>
    public void SampleSurfaceDetailed(in UnsafeList<VoxelVertex> vertices, in UnsafeList<uint> indices, VoxelProceduralMeshContainer? decorationMesh)
    {
        if (decorationMesh is null) return;
        for (var t = 0; t + 2 < indices.Count; t += 3)
        {
            ref var v0 = ref vertices.Items[indices.Items[t]];
            ref var v1 = ref vertices.Items[indices.Items[t + 1]];
            ref var v2 = ref vertices.Items[indices.Items[t + 2]];
            if (v0.Tex.R >= SurfaceThreshold || v1.Tex.R >= SurfaceThreshold || v2.Tex.R >= SurfaceThreshold)
            {
                SampleTrianglePattern(in v0, in v1, in v2, decorationMesh);
            }
        }
    }

    /// <summary>Stems at the three corners pulled toward the centre and at the first corner, all upright.</summary>
    public void SampleTrianglePattern(in VoxelVertex v0, in VoxelVertex v1, in VoxelVertex v2, VoxelProceduralMeshContainer meshContainer)
    {
        var p0 = v0.Position;
        var p1 = v1.Position;
        var p2 = v2.Position;
        var c = (p0 + p1 + p2) * Third;
        var alpha = (byte)(v0.Tex.R / 3 + v1.Tex.R / 3 + v2.Tex.R / 3);
        var color = new Color32(255, 255, 255, alpha);
        var up = Vector3.UnitY;
        PlaceStemOnPosition(p0 + (c - p0) * PatternInset, up, color, meshContainer);
        PlaceStemOnPosition(p1 + (c - p1) * PatternInset, up, color, meshContainer);
        PlaceStemOnPosition(p2 + (c - p2) * PatternInset, up, color, meshContainer);
        PlaceStemOnPosition(p0, up, color, meshContainer);
    }

    /// <summary>Appends one copy of the template standing at the position, turned from up onto the normal.</summary>
    public void PlaceStemOnPosition(Vector3 position, Vector3 normal, Color32 color, VoxelProceduralMeshContainer meshContainer)
    {
        var vertexCount = _stemVertices.Length;
        var indexCount = _stemIndices.Length;
        meshContainer.Vertices.EnsureCapacity(vertexCount, vertexCount * StemsPerGrowth);
        meshContainer.Indices.EnsureCapacity(indexCount, indexCount * StemsPerGrowth);
        if (meshContainer.Vertices.Count + vertexCount > meshContainer.Vertices.Capacity
            || meshContainer.Indices.Count + indexCount > meshContainer.Indices.Capacity) return;
        var offsets = OffsetsFor(normal);
        var baseIndex = (uint)meshContainer.Vertices.Count;
        var vertices = meshContainer.Vertices.Items + baseIndex;
        for (var i = 0; i < vertexCount; i++)
        {
            ref readonly var s = ref _stemVertices[i];
            var offset = offsets[i];
            vertices[i] = new GrassVertex
            {
                PositionStem = s.PositionStem + (position + offset),
                Normal = offset,
                Color = color,
                UV = s.UV,
            };
        }

        meshContainer.Vertices.Count += vertexCount;
        var indices = meshContainer.Indices.Items + meshContainer.Indices.Count;
        for (var i = 0; i < indexCount; i++) indices[i] = baseIndex + _stemIndices[i];
        meshContainer.Indices.Count += indexCount;
    }

    /// <summary>The template's shape offsets turned onto the normal, kept for the last normal seen (the same bits give the same offsets).</summary>
    private Vector3[] OffsetsFor(Vector3 normal)
    {
        if (_offsets.Length == _stemVertices.Length && IsSameBits(normal, _offsetsNormal)) return _offsets;
        if (_offsets.Length != _stemVertices.Length) _offsets = new Vector3[_stemVertices.Length];
        var rotation = RotationFromUp(normal);
        for (var i = 0; i < _offsets.Length; i++) _offsets[i] = Vector3.Transform(_stemVertices[i].Normal, rotation);
        _offsetsNormal = normal;
        return _offsets;
    }

    private static bool IsSameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    /// <summary>The shortest rotation from up onto the direction; a half turn about x when it points straight down.</summary>
    private static Quaternion RotationFromUp(Vector3 direction)
    {
        var lengthSquared = direction.LengthSquared();
        if (lengthSquared == 0f) return Quaternion.Identity;
        var n = direction / MathF.Sqrt(lengthSquared);
        var dot = n.Y;
        if (dot >= 1f - 1e-6f) return Quaternion.Identity;
        if (dot <= -1f + 1e-6f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, n));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }
}
