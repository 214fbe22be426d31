using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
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
    private const long StagePoolBytes = 128L * 1024 * 1024;

    private static VertexLayout? _layout;

    /// <summary>Staged vertex arrays of released chunks, for the stages of the next ones.</summary>
    internal static ManagedArrayPool<byte> StagedVertexPool { get; } = new(StagePoolBytes, sizeof(byte));

    /// <summary>Staged index arrays of released chunks, for the stages of the next ones.</summary>
    internal static ManagedArrayPool<uint> StagedIndexPool { get; } = new(StagePoolBytes, sizeof(uint));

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
    private byte[] _stagedVertexData = [];
    private uint[] _stagedIndices = [];
    private byte[] _spareVertexData = [];
    private uint[] _spareIndices = [];
    private int _stagedVertexCount;
    private int _stagedIndexCount;
    private bool _isMeshStaged;
    private MarchingCubesGenerationData* _generationData;
    private MeshColliderData? _bakedCollider;
    // cooked into by turns: the worker refills the one the collider does not hold
    private MeshColliderData? _colliderData0;
    private MeshColliderData? _colliderData1;
    private int _bakedColliderMeshVersion = -1;
    private bool _isBuffersEmpty = true;
    private bool _isMeshEmpty = true;
    // set by the kernel once it has let go of the chunk for good; the main thread then reclaims the mesh's arrays
    private volatile bool _isReleased;

    public VoxelVolume? Volume { get; private set; }

    /// <summary>Position in the volume's chunk grid.</summary>
    public Int3 Coord { get; private set; }

    /// <summary>Cubes per axis.</summary>
    public Int3 ChunkSize { get; private set; }

    public float VoxelSize { get; private set; }

    /// <summary>Every cube of the last bake was empty.</summary>
    public bool IsFullyOut { get; private set; }

    // squared node distances from the volume's centre to the nearest open node, over all and by face, as of the last bake
    private readonly float[] _openNodeDistancesSquared = new float[7];

    /// <summary>
    /// Squared node distance from the volume's centre to the chunk's nearest node that is not solid,
    /// as of its last bake (0 before one): index 0 over all nodes, 1 + f near axis face f (+x, -x,
    /// +y, -y, +z, -z).
    /// </summary>
    internal float OpenNodeDistanceSquared(int index) => _openNodeDistancesSquared[index];

    // the distance bands from the volume's centre of the surface vertices near each occluder sector, as of the last bake
    private readonly ulong[] _surfaceSectorCells = CreateFullCells();

    /// <summary>
    /// The bands of distance from the volume's centre (<see cref="VoxelVolume.SectorBinWidth"/>
    /// nodes each) that the chunk's surface vertices within a cube diagonal of each
    /// <see cref="OccluderSectors"/> pyramid lie in, as of its last bake (every band before one):
    /// the sectors of each face and band, as <see cref="SurfaceSectorScan"/> fills them.
    /// </summary>
    internal ReadOnlySpan<ulong> SurfaceSectorCells => _surfaceSectorCells;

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
        _vertices = new UnsafeList<VoxelVertex>(2 * footprint, NativeBlockPool.ChunkBuffers);
        _indices = new UnsafeList<uint>(3 * footprint, NativeBlockPool.ChunkBuffers);
        if (DecorationMesh is null) return;
        _postprocessors.Add(new VoxelChunkGrassGenerator());
        DecorationMesh.Init(new VoxelProceduralMeshContainer.Args(_mesh.Bounds, 2 * footprint));
    }

    /// <summary>
    /// Classifies the chunk's cubes, writes the node normals the marching reads (only where the
    /// surface is) and marches the cubes the surface crosses into the buffers, in x, y, z order,
    /// one x slab at a time while its nodes are in the cache; then runs the post-processors (grass).
    /// A chunk whose last bake was fully empty is skipped for a change that only removes material.
    /// </summary>
    public void BakeMeshBuffers(DirtyChunkData data)
    {
        var volume = Volume;
        if (volume is null || _vertices.Items == null) return;
        if ((data.Flags & EVoxelChunkFlags.NonSubtractiveModification) == 0 && IsFullyOut) return;

        var clock = Stopwatch.GetTimestamp();
        _isMeshStaged = false;
        _vertices.Clear();
        _indices.Clear();
        DecorationMesh?.PrepareForGeneration();
        var mask = ChunkSurfaceMask.ForCurrentThread;
        var sectors = SurfaceSectorScan.ForCurrentThread;
        sectors.Begin(_surfaceSectorCells, VoxelSize, volume.CentreNode, volume.SectorBinWidth);
        var marching = BakeSlabs(volume, mask, sectors);
        sectors.Finish();
        var marched = Stopwatch.GetTimestamp();
        foreach (var postprocessor in _postprocessors) postprocessor.Process(in _vertices, in _indices, DecorationMesh);
        IsFullyOut = !mask.IsAnySolid;
        mask.NearestOpenNodes(volume.CentreNode - new Vector3(StartVolumeNode.X, StartVolumeNode.Y, StartVolumeNode.Z), _openNodeDistancesSquared);
        _isBuffersEmpty = _vertices.Count == 0;
        LastBakeTimes = new VoxelChunkBakeTimes(marched - clock - marching, marching + Stopwatch.GetTimestamp() - marched);
    }

    /// <summary>
    /// Copies the baked buffers into the arrays the mesh takes at the next upload, which hands the
    /// mesh's previous arrays back for the next stage: a worker makes the copy instead of the main
    /// thread. A stage that outgrows its arrays takes larger ones (the stage and a spare for the
    /// next one) from the arrays released chunks gave back, and allocates only when none is long
    /// enough. A later bake discards the stage.
    /// </summary>
    public void StageMesh()
    {
        if (_isBuffersEmpty || _vertices.Items == null || _indices.Items == null) return;
        var vertexBytes = new ReadOnlySpan<byte>(_vertices.Items, _vertices.Count * sizeof(VoxelVertex));
        var indices = new ReadOnlySpan<uint>(_indices.Items, _indices.Count);
        GrowStage(StagedVertexPool, ref _stagedVertexData, ref _spareVertexData, vertexBytes.Length);
        GrowStage(StagedIndexPool, ref _stagedIndices, ref _spareIndices, indices.Length);
        vertexBytes.CopyTo(_stagedVertexData);
        indices.CopyTo(_stagedIndices);
        _stagedVertexCount = _vertices.Count;
        _stagedIndexCount = _indices.Count;
        _isMeshStaged = true;
    }

    /// <summary>Grows a staged array, with a spare of its size to stand in for a smaller one the mesh hands back at the next swap; the outgrown pair goes to the pool.</summary>
    private static void GrowStage<T>(ManagedArrayPool<T> pool, ref T[] staged, ref T[] spare, int length)
    {
        if (staged.Length >= length) return;
        // exact the first time; a quarter more than before when a change outgrows it
        var grown = Math.Max(length, staged.Length + staged.Length / 4);
        pool.Give(staged);
        pool.Give(spare);
        staged = pool.Take(grown) ?? GC.AllocateUninitializedArray<T>(grown);
        spare = pool.Take(staged.Length) ?? GC.AllocateUninitializedArray<T>(staged.Length);
    }

    /// <summary>Keeps the larger of the array the mesh handed back and the spare for the next stage.</summary>
    private static void TakeSpare<T>(ref T[] handedBack, ref T[] spare)
    {
        if (spare.Length > handedBack.Length) handedBack = spare;
        spare = [];
    }

    /// <summary>Times of the last mesh bake, in <see cref="Stopwatch"/> ticks.</summary>
    internal VoxelChunkBakeTimes LastBakeTimes { get; private set; }

    /// <summary>
    /// Node planes are classified as far ahead as the normals reach; slab x's crossing bits and the
    /// corner bits of plane x are built a plane before the normals of plane x are written, and the
    /// nodes those normals go to are fetched meanwhile; slab x is marched once the normals of both its
    /// planes are written. Returns the ticks spent marching.
    /// </summary>
    private long BakeSlabs(VoxelVolume volume, ChunkSurfaceMask mask, SurfaceSectorScan sectors)
    {
        var nodes = volume.Nodes.Pointer;
        var sizeZ = volume.SizeZ;
        var sizeYZ = volume.SizeY * sizeZ;
        var size = ChunkSize;
        var start = StartVolumeNode;
        var end = EndVolumeNode;
        var weights = SequentialGradient.ChunkWeights;
        var march = new SlabMarch(this, mask, sectors, nodes, sizeZ, sizeYZ);
        mask.Begin(nodes.Values, start, size, sizeZ, sizeYZ);
        // classification runs ahead by the normals' reach, so their neighbours along x are in the cache
        var lead = weights.Length;
        for (var x = 0; x <= Math.Min(lead, size.X); x++) mask.ClassifyPlane(x);
        // corner plane x is built a plane ahead of its normals, so the nodes they write are fetched meanwhile
        mask.BuildSlab(0);
        var isCornerPlane = mask.BuildCornerPlane(0);
        if (isCornerPlane) mask.PrefetchCornerData(nodes.Data, 0);
        for (var x = 1; x <= size.X; x++)
        {
            if (x + lead <= size.X) mask.ClassifyPlane(x + lead);
            if (x < size.X) mask.BuildSlab(x);
            var isNextCornerPlane = mask.BuildCornerPlane(x);
            if (isNextCornerPlane) mask.PrefetchCornerData(nodes.Data, x);
            if (isCornerPlane) SequentialGradient.ProcessCornerPlane(nodes, weights, mask, start, end, x - 1, volume.SizeX, volume.SizeY, sizeZ);
            isCornerPlane = isNextCornerPlane;
            if (x >= 2) march.Slab(x - 2);
        }

        if (isCornerPlane) SequentialGradient.ProcessCornerPlane(nodes, weights, mask, start, end, size.X, volume.SizeX, volume.SizeY, sizeZ);
        march.Slab(size.X - 1);
        march.Finish();
        return march.Ticks;
    }

    /// <summary>The solid bits of the four node rows along z that hold a row of cubes' corners.</summary>
    private readonly struct CornerRows
    {
        private readonly ulong _low, _lowX, _lowY, _lowXY;
        private readonly ulong _high, _highX, _highY, _highXY;

        public CornerRows(ChunkSurfaceMask mask, int x, int y, int w)
        {
            _low = mask.SolidWord(x, y, w);
            _lowX = mask.SolidWord(x + 1, y, w);
            _lowY = mask.SolidWord(x, y + 1, w);
            _lowXY = mask.SolidWord(x + 1, y + 1, w);
            if (w + 1 >= mask.Words) return;
            _high = mask.SolidWord(x, y, w + 1);
            _highX = mask.SolidWord(x + 1, y, w + 1);
            _highY = mask.SolidWord(x, y + 1, w + 1);
            _highXY = mask.SolidWord(x + 1, y + 1, w + 1);
        }

        /// <summary>Bit k set when corner k of the cube at bit z of the word is solid, as the marching tables number corners.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public int CubeIndex(int z)
        {
            var n = Pair(_low, _high, z);
            var nx = Pair(_lowX, _highX, z);
            var ny = Pair(_lowY, _highY, z);
            var nxy = Pair(_lowXY, _highXY, z);
            return (int)((n & 1) | ((nx & 1) << 1) | ((nx >> 1) << 2) | ((n >> 1) << 3)
                | ((ny & 1) << 4) | ((nxy & 1) << 5) | ((nxy >> 1) << 6) | ((ny >> 1) << 7));
        }

        /// <summary>The bits of nodes z and z + 1, the second from the next word when z is its last bit.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static ulong Pair(ulong word, ulong next, int z) => z == 63 ? (word >> 63) | ((next & 1) << 1) : (word >> z) & 3;
    }

    /// <summary>
    /// The cubes the mask marks, slab by slab, as the plain loop over every cube would append them;
    /// buffer room is reserved before each one and once after the last, so capacities grow exactly as then.
    /// </summary>
    private ref struct SlabMarch
    {
        private readonly VoxelChunk _chunk;
        private readonly ChunkSurfaceMask _mask;
        private readonly SurfaceSectorScan _sectors;
        private readonly VoxelNodePointer _nodes;
        private readonly int _sizeZ;
        private readonly int _sizeYZ;
        private readonly int _vertexStep;
        private readonly int _indexStep;
        private readonly bool _isBakeColors;

        public SlabMarch(VoxelChunk chunk, ChunkSurfaceMask mask, SurfaceSectorScan sectors, VoxelNodePointer nodes, int sizeZ, int sizeYZ)
        {
            _chunk = chunk;
            _mask = mask;
            _sectors = sectors;
            _nodes = nodes;
            _sizeZ = sizeZ;
            _sizeYZ = sizeYZ;
            var size = chunk.ChunkSize;
            // A growth step of one footprint fits a whole cube only when the footprint holds 12 cubes.
            _vertexStep = Math.Max(size.X * size.Z, MaxCubeVertices);
            _indexStep = Math.Max(2 * size.X * size.Z, MaxCubeIndices);
            _isBakeColors = chunk._material?.IsRequiresColorBaking ?? false;
            Ticks = 0;
        }

        public long Ticks { get; private set; }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Slab(int x)
        {
            if (!_mask.IsSlabCrossing(x)) return;
            var clock = Stopwatch.GetTimestamp();
            var chunk = _chunk;
            var size = chunk.ChunkSize;
            var start = chunk.StartVolumeNode;
            var voxelSize = chunk.VoxelSize;
            var words = _mask.Words;
            var offsetX = chunk._offsetsX[x];
            var offsetsY = chunk._offsetsY;
            var offsetsZ = chunk._offsetsZ;
            var generationData = chunk._generationData;
            for (var y = 0; y < size.Y; y++)
            {
                var row = (long)(start.X + x) * _sizeYZ + (long)(start.Y + y) * _sizeZ + start.Z;
                var rowValues = _nodes.Values + row;
                var rowData = _nodes.Data + row;
                var offsetY = offsetsY[y];
                var firstLayers = (x == 0 ? 1 : 0) | (y == 0 ? 2 : 0);
                for (var w = 0; w < words; w++)
                {
                    var bits = _mask.CubeWord(x, y, w);
                    if (bits == 0) continue;
                    var corners = new CornerRows(_mask, x, y, w);
                    while (bits != 0)
                    {
                        var bit = BitOperations.TrailingZeroCount(bits);
                        bits &= bits - 1;
                        var z = 64 * w + bit;
                        chunk._vertices.EnsureCapacity(MaxCubeVertices, _vertexStep);
                        chunk._indices.EnsureCapacity(MaxCubeIndices, _indexStep);
                        var cubeIndex = corners.CubeIndex(bit);
                        var first = chunk._vertices.Items + chunk._vertices.Count;
                        MarchingCubeToPolyGenerator.AppendSurface(
                            rowValues + z, rowData + z, _sizeZ, _sizeYZ, cubeIndex, ref chunk._vertices, ref chunk._indices,
                            offsetX, offsetY, offsetsZ[z], voxelSize, generationData, _isBakeColors);
                        // the cube's vertices while they are in the cache, each vertex of the chunk once
                        var edges = (uint)generationData->EdgeTable[cubeIndex] & 0xFFF;
                        _sectors.WeighCube(first, edges, edges & MarchingCubeToPolyGenerator.OwnedEdges(firstLayers | (z == 0 ? 4 : 0)));
                    }
                }
            }

            Ticks += Stopwatch.GetTimestamp() - clock;
        }

        /// <summary>The room reserved after the last cube, unless the last cube was marched and reserved it.</summary>
        public readonly void Finish()
        {
            var size = _chunk.ChunkSize;
            var lastBit = 1UL << ((size.Z - 1) & 63);
            if ((_mask.CubeWord(size.X - 1, size.Y - 1, (size.Z - 1) >> 6) & lastBit) != 0) return;
            _chunk._vertices.EnsureCapacity(MaxCubeVertices, _vertexStep);
            _chunk._indices.EnsureCapacity(MaxCubeIndices, _indexStep);
        }
    }

    private static ulong[] CreateFullCells()
    {
        var cells = new ulong[SurfaceSectorScan.Words];
        Array.Fill(cells, ulong.MaxValue);
        return cells;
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
    /// Uploads the baked buffers into the mesh as one triangle sub-mesh, and the decoration mesh with
    /// them: the mesh takes the arrays staged after the bake, else copies straight from native memory.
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
        if (_isMeshStaged)
        {
            _mesh.SwapBuffers(Layout, ref _stagedVertexData, _stagedVertexCount, ref _stagedIndices, _stagedIndexCount);
            TakeSpare(ref _stagedVertexData, ref _spareVertexData);
            TakeSpare(ref _stagedIndices, ref _spareIndices);
            _isMeshStaged = false;
        }
        else
        {
            // sized as the native buffers, which grow in large steps, so a growing surface seldom reallocates
            _mesh.Reserve(_vertices.Capacity, Layout, _indices.Capacity);
            _mesh.SetVertexBufferParams(_vertices.Count, Layout);
            _mesh.SetVertexBufferData(_vertices.Items, _vertices.Count);
            _mesh.SetIndexBufferParams(_indices.Count);
            _mesh.SetIndexBufferData(_indices.Items, _indices.Count);
        }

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

    /// <summary>
    /// Gives the native buffers and the staged arrays back to their pools; called once when the
    /// kernel releases its resources, after which it never bakes the chunk again.
    /// </summary>
    public void DisposeBuffers()
    {
        _vertices.Dispose(NativeBlockPool.ChunkBuffers);
        _indices.Dispose(NativeBlockPool.ChunkBuffers);
        DecorationMesh?.DisposeBuffers();
        _isBuffersEmpty = true;
        _isMeshStaged = false;
        GiveBack(StagedVertexPool, ref _stagedVertexData);
        GiveBack(StagedVertexPool, ref _spareVertexData);
        GiveBack(StagedIndexPool, ref _stagedIndices);
        GiveBack(StagedIndexPool, ref _spareIndices);
        _isReleased = true;
    }

    /// <summary>The mesh is destroyed with the chunk; once the kernel has released the chunk, the arrays it drew from go to the pools too.</summary>
    protected override void OnDestroy()
    {
        if (_mesh is null) return;
        if (_isReleased)
        {
            byte[] vertexData = [];
            uint[] indices = [];
            _mesh.SwapBuffers(Layout, ref vertexData, 0, ref indices, 0);
            StagedVertexPool.Give(vertexData);
            StagedIndexPool.Give(indices);
        }

        Destroy(_mesh);
        _mesh = null;
    }

    private static void GiveBack<T>(ManagedArrayPool<T> pool, ref T[] array)
    {
        pool.Give(array);
        array = [];
    }
}
