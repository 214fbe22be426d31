using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Shardworld.Engine;
using Shardworld.Engine.Rendering;
using Shardworld.Voxels.MarchingCubes.ChunkProcessors;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.ProceduralMeshes;
using Shardworld.Voxels.MarchingCubes.VolumeLinker;

namespace Shardworld.Voxels.MarchingCubes;

/// <summary>
/// One chunk of a volume: its node box, the native buffers of its part of the surface, the mesh
/// uploaded from them and its collider. A worker (or the caller of a forced refresh) bakes the
/// buffers; the main thread uploads them. Vertices are in the volume's local space.
/// </summary>
public sealed unsafe class VoxelChunk : Behaviour
{
    private const int MaxCubeVertices = 12;
    private const int MaxCubeIndices = 16;

    private static VertexLayout? _layout;

    private readonly List<IVoxelChunkPreprocessor> _preprocessors = new();
    private readonly List<IVoxelChunkPostprocessor> _postprocessors = new();

    private Mesh? _mesh;
    private MeshCollider? _collider;
    private MeshRenderer? _renderer;
    private Vector3[] _colliderPositions = [];
    private float[] _offsetsX = [];
    private float[] _offsetsY = [];
    private float[] _offsetsZ = [];
    private VoxelVolumeMaterial? _material;
    private UnsafeList<VoxelVertex> _vertices;
    private UnsafeList<uint> _indices;
    private MarchingCubesGenerationData* _generationData;
    private MeshColliderData? _bakedCollider;
    // cooked into by turns: the worker refills the one the collider does not hold
    private MeshColliderData? _colliderData0;
    private MeshColliderData? _colliderData1;
    private int _bakedColliderMeshVersion = -1;
    private bool _isBuffersEmpty = true;
    private bool _isMeshEmpty = true;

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

    public VoxelVolumeMaterial? Material => _material;

    /// <summary>Links to chunks of neighbouring volumes by shared face, edge and corner; absent until the first of each kind.</summary>
    public List<VoxelChunkLinkFace>? LinksFace { get; set; }

    public List<VoxelChunkLinkEdge>? LinksEdge { get; set; }

    public List<VoxelChunkLinkCorner>? LinksCorner { get; set; }

    internal bool IsBuffersEmpty => _isBuffersEmpty;

    /// <summary>The mesh was last refreshed from empty buffers.</summary>
    internal bool IsMeshEmpty => _isMeshEmpty;

    internal Mesh? Mesh => _mesh;

    /// <summary>Grass drawn with the chunk, authored in the chunk template; with one, the chunk gets the grass post-processor.</summary>
    [Authored] public VoxelProceduralMeshContainer? DecorationMesh { get; set; }

    internal int VertexCapacity => _vertices.Capacity;

    internal int IndexCapacity => _indices.Capacity;

    internal int VertexCount => _vertices.Count;

    internal int IndexCount => _indices.Count;

    internal MeshCollider? Collider => _collider;

    /// <summary>The collision data cooked by the last collider bake.</summary>
    internal MeshColliderData? BakedCollider => _bakedCollider;

    internal MeshRenderer? Renderer => _renderer;

    /// <summary>The terrain vertex as the shader reads it: position and normal, then four byte quadruples.</summary>
    internal static VertexLayout Layout => _layout ??= new VertexLayout(
        new VertexAttributeDescriptor(VertexAttribute.Position, VertexAttributeFormat.Float32, 3),
        new VertexAttributeDescriptor(VertexAttribute.Normal, VertexAttributeFormat.Float32, 3),
        new VertexAttributeDescriptor(VertexAttribute.TexCoord0, VertexAttributeFormat.UNorm8, 4),
        new VertexAttributeDescriptor(VertexAttribute.TexCoord1, VertexAttributeFormat.UNorm8, 4),
        new VertexAttributeDescriptor(VertexAttribute.TexCoord2, VertexAttributeFormat.UNorm8, 4),
        new VertexAttributeDescriptor(VertexAttribute.TexCoord3, VertexAttributeFormat.UNorm8, 4));

    public void Init(VoxelVolume parent, Int3 chunkSize, float voxelSize, Int3 coord, VoxelVolumeMaterial? sharedSurfaceMaterial, MarchingCubesGenerationData* generationData)
    {
        Volume = parent;
        Coord = coord;
        ChunkSize = chunkSize;
        VoxelSize = voxelSize;
        StartVolumeNode = coord * chunkSize;
        EndVolumeNode = coord * chunkSize + chunkSize;
        _offsetsX = CubeOffsets(voxelSize, StartVolumeNode.X, chunkSize.X);
        _offsetsY = CubeOffsets(voxelSize, StartVolumeNode.Y, chunkSize.Y);
        _offsetsZ = CubeOffsets(voxelSize, StartVolumeNode.Z, chunkSize.Z);
        _generationData = generationData;
        _collider = GetComponent<MeshCollider>() ?? SceneObject.AddComponent<MeshCollider>();
        _renderer = GetComponent<MeshRenderer>() ?? SceneObject.AddComponent<MeshRenderer>();
        _mesh = new Mesh(nameof(VoxelChunk));
        _mesh.MarkDynamic();
        RefreshMeshBounds();
        var filter = GetComponent<MeshFilter>() ?? SceneObject.AddComponent<MeshFilter>();
        filter.SharedMesh = _mesh;
        SetMaterial(sharedSurfaceMaterial);
        var footprint = chunkSize.X * chunkSize.Z;
        _vertices = new UnsafeList<VoxelVertex>(2 * footprint);
        _indices = new UnsafeList<uint>(3 * footprint);
        _mesh.Reserve(_vertices.Capacity, Layout, _indices.Capacity);
        _preprocessors.Add(new VoxelNormalsGeneratorGradientSequential());
        if (DecorationMesh is null) return;
        _postprocessors.Add(new VoxelChunkGrassGenerator());
        DecorationMesh.Init(new VoxelProceduralMeshContainer.Args(_mesh.Bounds, 2 * footprint));
    }

    /// <summary>
    /// Classifies the chunk's cubes, runs the pre-processors over the chunk's node box (node normals,
    /// only where the surface is), marches the cubes the surface crosses into the buffers, in x, y, z
    /// order, and runs the post-processors (grass). A chunk whose last bake was fully empty is
    /// skipped for a change that only removes material.
    /// </summary>
    public void BakeMeshBuffers(DirtyChunkData data)
    {
        var volume = Volume;
        if (volume is null || _vertices.Items == null) return;
        if ((data.Flags & EVoxelChunkFlags.NonSubtractiveModification) == 0 && IsFullyOut) return;

        var clock = Stopwatch.GetTimestamp();
        _vertices.Clear();
        _indices.Clear();
        DecorationMesh?.PrepareForGeneration();
        var nodes = volume.Nodes.Pointer;
        var sizeZ = volume.SizeZ;
        var sizeYZ = volume.SizeY * sizeZ;
        var start = StartVolumeNode;
        var end = EndVolumeNode;
        var mask = ChunkSurfaceMask.ForCurrentThread;
        mask.Build(nodes, start, ChunkSize, sizeZ, sizeYZ, isHeld: true);
        try
        {
            foreach (var preprocessor in _preprocessors)
            {
                preprocessor.Process(nodes, start.X, start.Y, start.Z, end.X, end.Y, end.Z, sizeZ, sizeYZ, volume);
            }
        }
        finally
        {
            mask.Release();
        }

        var normalsDone = Stopwatch.GetTimestamp();
        MarchCrossedCubes(mask, nodes, sizeZ, sizeYZ);
        foreach (var postprocessor in _postprocessors) postprocessor.Process(in _vertices, in _indices, DecorationMesh);
        IsFullyOut = !mask.IsAnySolid;
        _isBuffersEmpty = _vertices.Count == 0;
        LastBakeTimes = new VoxelChunkBakeTimes(normalsDone - clock, Stopwatch.GetTimestamp() - normalsDone);
    }

    /// <summary>Times of the last mesh bake, in <see cref="Stopwatch"/> ticks.</summary>
    internal VoxelChunkBakeTimes LastBakeTimes { get; private set; }

    /// <summary>
    /// The cubes the mask marks, as the plain loop over every cube would append them; buffer room
    /// is reserved before each one and once after the last, so capacities grow exactly as then.
    /// </summary>
    private void MarchCrossedCubes(ChunkSurfaceMask mask, VoxelNode* nodes, int sizeZ, int sizeYZ)
    {
        var size = ChunkSize;
        var start = StartVolumeNode;
        var voxelSize = VoxelSize;
        var isBakeColors = _material?.IsRequiresColorBaking ?? false;
        // A growth step of one footprint fits a whole cube only when the footprint holds 12 cubes.
        var vertexStep = Math.Max(size.X * size.Z, MaxCubeVertices);
        var indexStep = Math.Max(2 * size.X * size.Z, MaxCubeIndices);
        var isLastCubeMarched = false;
        if (mask.IsAnyCrossing)
        {
            var words = mask.Words;
            var lastWord = words - 1;
            var lastBit = 1UL << ((size.Z - 1) & 63);
            var offsetsX = _offsetsX;
            var offsetsY = _offsetsY;
            var offsetsZ = _offsetsZ;
            for (var x = 0; x < size.X; x++)
            {
                for (var y = 0; y < size.Y; y++)
                {
                    for (var w = 0; w < words; w++)
                    {
                        var bits = mask.CubeWord(x, y, w);
                        if (w == (size.Z - 1) >> 6) isLastCubeMarched = (bits & lastBit) != 0;
                        while (bits != 0)
                        {
                            var z = 64 * w + BitOperations.TrailingZeroCount(bits);
                            bits &= bits - 1;
                            _vertices.EnsureCapacity(MaxCubeVertices, vertexStep);
                            _indices.EnsureCapacity(MaxCubeIndices, indexStep);
                            MarchingCubeToPolyGenerator.AppendCubePoly(
                                nodes, start.X + x, start.Y + y, start.Z + z, sizeZ, sizeYZ, ref _vertices, ref _indices,
                                offsetsX[x], offsetsY[y], offsetsZ[z], voxelSize, _generationData, isBakeColors);
                        }
                    }
                }
            }
        }

        if (isLastCubeMarched) return;
        _vertices.EnsureCapacity(MaxCubeVertices, vertexStep);
        _indices.EnsureCapacity(MaxCubeIndices, indexStep);
    }

    /// <summary>Each cube's lowest corner along one axis, summed voxel by voxel from the chunk's start.</summary>
    private static float[] CubeOffsets(float voxelSize, int start, int count)
    {
        var offsets = new float[count];
        var offset = voxelSize * start;
        for (var i = 0; i < count; i++)
        {
            offsets[i] = offset;
            offset += voxelSize;
        }

        return offsets;
    }

    /// <summary>
    /// Cooks the collision data of the mesh as last uploaded. A worker may run it while another
    /// worker bakes this chunk's buffers in the same batch, so it reads only the uploaded mesh, its
    /// emptiness and the collider's data, which the main thread alone writes (between passes), never
    /// the buffers or their emptiness. The data the collider holds is never the one refilled.
    /// </summary>
    public void BakeMeshCollider()
    {
        if (_isMeshEmpty || _mesh is null) return;
        var vertices = MemoryMarshal.Cast<byte, VoxelVertex>(_mesh.VertexData);
        if (_colliderPositions.Length < vertices.Length) _colliderPositions = new Vector3[Math.Max(vertices.Length, _colliderPositions.Length * 3 / 2)];
        for (var i = 0; i < vertices.Length; i++) _colliderPositions[i] = vertices[i].Position;
        var isFirstHeld = _colliderData0 is not null && ReferenceEquals(_collider?.Data, _colliderData0);
        ref var spare = ref isFirstHeld ? ref _colliderData1 : ref _colliderData0;
        var baked = MeshColliderData.Bake(_colliderPositions.AsSpan(0, vertices.Length), MemoryMarshal.Cast<uint, int>(_mesh.Indices), spare);
        if (!baked.IsEmpty) spare = baked;
        _bakedCollider = baked;
        _bakedColliderMeshVersion = _mesh.Version;
    }

    /// <summary>
    /// Uploads the baked buffers into the mesh as one triangle sub-mesh, straight from native memory,
    /// and the decoration mesh with them.
    /// </summary>
    public void RefreshMesh()
    {
        if (_mesh is null) return;
        _mesh.Clear();
        if (_isBuffersEmpty)
        {
            _isMeshEmpty = true;
            DecorationMesh?.RefreshMesh();
            return;
        }

        _isMeshEmpty = false;
        // sized as the native buffers, which grow in large steps, so a growing surface seldom reallocates
        _mesh.Reserve(_vertices.Capacity, Layout, _indices.Capacity);
        _mesh.SetVertexBufferParams(_vertices.Count, Layout);
        _mesh.SetVertexBufferData(_vertices.Items, _vertices.Count);
        _mesh.SetIndexBufferParams(_indices.Count);
        _mesh.SetIndexBufferData(_indices.Items, _indices.Count);
        _mesh.SetSubMeshCount(1);
        _mesh.SetSubMesh(0, new SubMeshDescriptor(0, _indices.Count));
        DecorationMesh?.RefreshMesh();
    }

    /// <summary>
    /// The collider takes the current mesh, or nothing when the mesh or the buffers are empty. A mesh
    /// whose collision data was not baked on a worker is baked here.
    /// </summary>
    public void RefreshColliders()
    {
        if (_collider is null || _mesh is null) return;
        if (_isMeshEmpty || _isBuffersEmpty)
        {
            _collider.Data = null;
            return;
        }

        if (_bakedColliderMeshVersion != _mesh.Version) BakeMeshCollider();
        _collider.Data = _bakedCollider;
    }

    public void SetMaterial(VoxelVolumeMaterial? material)
    {
        _material = material;
        if (_renderer is not null) _renderer.SharedMaterial = material?.Material;
    }

    public void SetVisible(bool isVisible)
    {
        if (_renderer is not null) _renderer.Enabled = isVisible;
    }

    /// <summary>Places the chunk at the volume's new origin; the bounds stay in local space.</summary>
    public void MoveToNewPosition(Vector3 newPosition)
    {
        Transform.LocalPosition = newPosition;
        RefreshMeshBounds();
    }

    /// <summary>The mesh bounds are the chunk's full cube box in the volume's local space, whatever the surface.</summary>
    public void RefreshMeshBounds()
    {
        if (_mesh is null) return;
        var size = new Vector3(ChunkSize.X, ChunkSize.Y, ChunkSize.Z);
        var coord = new Vector3(Coord.X, Coord.Y, Coord.Z);
        _mesh.Bounds = new Bounds(VoxelSize * (coord * size) + VoxelSize * 0.5f * size, VoxelSize * size * 0.5f);
    }

    /// <summary>Frees the native buffers; called once when the kernel releases its resources.</summary>
    public void DisposeBuffers()
    {
        _vertices.Dispose();
        _indices.Dispose();
        DecorationMesh?.DisposeBuffers();
        _isBuffersEmpty = true;
    }

    protected override void OnDestroy()
    {
        if (_mesh is null) return;
        Destroy(_mesh);
        _mesh = null;
    }
}
