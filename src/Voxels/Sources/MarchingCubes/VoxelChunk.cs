using System.Numerics;
using Shardworld.Engine;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.ProceduralMeshes;

namespace Shardworld.Voxels.MarchingCubes;

/// <summary>
/// One chunk of a volume: its node box, the native buffers of its part of the surface, the mesh
/// uploaded from them and its collider. A worker (or the caller of a forced refresh) bakes the
/// buffers; the main thread uploads them. Vertices are in the volume's local space.
/// </summary>
public sealed unsafe class VoxelChunk : Behaviour
{
    private readonly VoxelChunkMesh _mesh = new();
    private MeshCollider? _collider;
    private VoxelVolumeMaterial? _material;
    private UnsafeList<VoxelVertex> _vertices;
    private UnsafeList<uint> _indices;
    private MarchingCubesGenerationData* _generationData;
    private MeshColliderData? _bakedCollider;
    private int _bakedColliderMeshVersion = -1;
    private volatile bool _isBuffersEmpty = true;

    public VoxelVolume? Volume { get; private set; }

    /// <summary>Position in the volume's chunk grid.</summary>
    public Int3 Coord { get; private set; }

    /// <summary>Cubes per axis.</summary>
    public Int3 ChunkSize { get; private set; }

    public float VoxelSize { get; private set; }

    /// <summary>Every cube of the last bake was empty.</summary>
    public bool IsFullyOut { get; private set; }

    /// <summary>The chunk's lowest node.</summary>
    public Int3 StartVolumeNode { get; private set; }

    /// <summary>The chunk's highest node, included; neighbours share these boundary nodes.</summary>
    public Int3 EndVolumeNode { get; private set; }

    /// <summary>The chunk's full cube box in the volume's local space.</summary>
    public VoxelBounds MeshBounds { get; private set; }

    public bool IsVisible { get; private set; } = true;

    public VoxelVolumeMaterial? Material => _material;

    internal bool IsBuffersEmpty => _isBuffersEmpty;

    internal VoxelChunkMesh Mesh => _mesh;

    internal MeshCollider? Collider => _collider;

    public void Init(VoxelVolume parent, Int3 chunkSize, float voxelSize, Int3 coord, VoxelVolumeMaterial? sharedSurfaceMaterial, MarchingCubesGenerationData* generationData)
    {
        Volume = parent;
        Coord = coord;
        ChunkSize = chunkSize;
        VoxelSize = voxelSize;
        StartVolumeNode = coord * chunkSize;
        EndVolumeNode = coord * chunkSize + chunkSize;
        _generationData = generationData;
        _collider = GetComponent<MeshCollider>() ?? SceneObject.AddComponent<MeshCollider>();
        RefreshMeshBounds();
        _material = sharedSurfaceMaterial;
        var footprint = chunkSize.X * chunkSize.Z;
        _vertices = new UnsafeList<VoxelVertex>(2 * footprint);
        _indices = new UnsafeList<uint>(3 * footprint);
    }

    /// <summary>
    /// Marches every cube of the chunk into its buffers. A chunk whose last bake was fully empty is
    /// skipped for a change that only removes material.
    /// </summary>
    public void BakeMeshBuffers(DirtyChunkData data)
    {
        var volume = Volume;
        if (volume is null || _vertices.Items == null) return;
        if ((data.Flags & EVoxelChunkFlags.NonSubtractiveModification) == 0 && IsFullyOut) return;

        _vertices.Clear();
        _indices.Clear();
        var nodes = volume.Nodes.Pointer;
        var sizeZ = volume.SizeZ;
        var sizeYZ = volume.SizeY * sizeZ;
        var size = ChunkSize;
        var start = StartVolumeNode;
        var voxelSize = VoxelSize;
        var isBakeColors = _material?.IsRequiresColorBaking ?? false;
        // Each step must leave room for a whole cube, even for a narrow chunk.
        var vertexStep = Math.Max(size.X * size.Z, 12);
        var indexStep = Math.Max(2 * size.X * size.Z, 16);
        var isFullyOut = true;

        var offsetX = voxelSize * start.X;
        for (var x = start.X; x < start.X + size.X; x++)
        {
            var offsetY = voxelSize * start.Y;
            for (var y = start.Y; y < start.Y + size.Y; y++)
            {
                var offsetZ = voxelSize * start.Z;
                for (var z = start.Z; z < start.Z + size.Z; z++)
                {
                    _vertices.EnsureCapacity(12, vertexStep);
                    _indices.EnsureCapacity(16, indexStep);
                    var state = MarchingCubeToPolyGenerator.AppendCubePoly(
                        nodes, x, y, z, sizeZ, sizeYZ, ref _vertices, ref _indices,
                        offsetX, offsetY, offsetZ, voxelSize, _generationData, isBakeColors);
                    if (state != MarchingCubeState.FullyOut) isFullyOut = false;
                    offsetZ += voxelSize;
                }

                offsetY += voxelSize;
            }

            offsetX += voxelSize;
        }

        IsFullyOut = isFullyOut;
        _isBuffersEmpty = _vertices.Count == 0;
    }

    /// <summary>Cooks the collision data of the mesh as last uploaded; safe on a worker during a bake.</summary>
    public void BakeMeshCollider()
    {
        if (_mesh.IsEmpty) return;
        _bakedCollider = MeshColliderData.Bake(_mesh.Positions, _mesh.Indices);
        _bakedColliderMeshVersion = _mesh.Version;
    }

    /// <summary>Uploads the baked buffers into the mesh.</summary>
    public void RefreshMesh()
    {
        if (_isBuffersEmpty)
        {
            _mesh.Clear();
            return;
        }

        _mesh.Upload(in _vertices, in _indices);
    }

    /// <summary>The collider takes the current mesh, or nothing when the mesh or the buffers are empty.</summary>
    public void RefreshColliders()
    {
        if (_collider is null) return;
        if (_mesh.IsEmpty || _isBuffersEmpty)
        {
            _collider.Data = null;
            return;
        }

        if (_bakedColliderMeshVersion != _mesh.Version) BakeMeshCollider();
        _collider.Data = _bakedCollider;
    }

    public void SetMaterial(VoxelVolumeMaterial? material) => _material = material;

    public void SetVisible(bool isVisible) => IsVisible = isVisible;

    /// <summary>Places the chunk at the volume's new origin; the bounds stay in local space.</summary>
    public void MoveToNewPosition(Vector3 newPosition)
    {
        Transform.LocalPosition = newPosition;
        RefreshMeshBounds();
    }

    public void RefreshMeshBounds()
    {
        var size = new Vector3(ChunkSize.X, ChunkSize.Y, ChunkSize.Z);
        var coord = new Vector3(Coord.X, Coord.Y, Coord.Z);
        MeshBounds = new VoxelBounds(VoxelSize * (coord * size) + VoxelSize * 0.5f * size, VoxelSize * size * 0.5f);
    }

    /// <summary>Frees the native buffers; called once when the kernel releases its resources.</summary>
    public void DisposeBuffers()
    {
        _vertices.Dispose();
        _indices.Dispose();
        _isBuffersEmpty = true;
    }

    protected override void OnDestroy() => _mesh.Clear();
}
