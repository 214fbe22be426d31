/*
 * Holds a managed copy of a chunk's baked vertices and triangles. VoxelChunk.RefreshMesh fills or
 * empties it, BakeMeshCollider cooks from its spans and notes Version, and RefreshColliders cooks
 * again when that number no longer matches.
 */
using System.Numerics;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.ProceduralMeshes;

namespace Shardworld.Voxels.MarchingCubes;

/// <summary>
/// The surface a chunk last uploaded, kept for its collider: positions and triangle indices. Its
/// arrays grow and are reused; <see cref="Version"/> counts uploads.
/// </summary>
internal sealed unsafe class VoxelChunkMesh
{
    private Vector3[] _positions = [];
    private int[] _indices = [];
    private int _vertexCount;
    private int _indexCount;

    public bool IsEmpty => _indexCount == 0;

    /// <summary>
    /// Rises on Clear as well as on Upload, so a collider baked before either one counts as stale.
    /// </summary>
    public int Version { get; private set; }

    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, _vertexCount);

    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, _indexCount);

    public void Upload(in UnsafeList<VoxelVertex> vertices, in UnsafeList<uint> indices)
    {
        // After a smaller upload the array tails still hold old data; the counts cut the spans to
        // the live part.
        if (_positions.Length < vertices.Count) _positions = new Vector3[vertices.Count];
        if (_indices.Length < indices.Count) _indices = new int[indices.Count];
        for (var i = 0; i < vertices.Count; i++) _positions[i] = vertices.Items[i].Position;
        new ReadOnlySpan<int>(indices.Items, indices.Count).CopyTo(_indices);
        _vertexCount = vertices.Count;
        _indexCount = indices.Count;
        Version++;
    }

    public void Clear()
    {
        _vertexCount = 0;
        _indexCount = 0;
        Version++;
    }
}
