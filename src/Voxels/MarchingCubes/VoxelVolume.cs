using System.Collections.Concurrent;
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Framework.Core;
using Shardworld.Engine.Rendering;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Interfaces;
using Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;

namespace Shardworld.Voxels.MarchingCubes;

/// <summary>
/// One block of destructible terrain: a node grid cut into chunks, with its geometry, surfaces,
/// the per-volume state the world kernel works on and the tally of destroyed terrain. Other code
/// edits it only through the request operations; while the kernel is idle a few synchronous
/// operations work on the calling thread.
/// </summary>
public unsafe partial class VoxelVolume : IDisposable
{
    /// <summary>Node margin that chunk pre-processors read around a chunk.</summary>
    public const int MAX_CHUNK_PREPROCESSOR_RADIUS = 4;

    /// <summary>Surface slots of the shared meshing data.</summary>
    public const int MAX_SURFACES = VoxelNodeTypePacked.MAX_WEIGHTS;

    private const int ColliderRefreshInterval = 12;

    private readonly VoxelWorldKernel.VolumeKernelData _kernelData = new();
    private readonly VoxelVolumeDirtyChunksCollection _dirtyChunksCollection = new();
    private readonly HashSet<VoxelChunk> _dirtyChunkColliders = new(ReferenceEqualityComparer.Instance);
    private readonly ConcurrentQueue<VolumeRegenerationRequest> _pendingRegenerationCallbacks = new();
    private readonly List<VolumeRegenerationRequest> _pendingRegenerationCallbacksBuffer = new();
    private readonly VoxelSurfaceConfig[] _surfaces;
    private readonly int _colliderRefreshInterval = ColliderRefreshInterval;
    private readonly int _colliderRefreshIntervalOffset;
    private readonly Predicate<VoxelChunk> _isColliderUpToDate;
    private VoxelVolumeMaterial? _surfaceMaterial;
    private VolumeMoveOperation? _pendingVolumeMoveOperation;
    private volatile bool _shouldRefreshMeshesAndColliders;
    private bool _isPendingForceRegeneration;

    /// <summary>Set by the terrain storage brushes after they captured the nodes; cleared whenever brush-touched chunks are merged.</summary>
    public bool IsLastVersionSerialized;

    public VoxelVolume(
        VoxelWorld? world,
        Int3 sector,
        int volumeRefreshId,
        Int3 size,
        Vector3 position,
        Int3 chunkSize,
        float voxelSize,
        VoxelSurfaceConfig[]? surfaces,
        VoxelVolumeMaterial? material)
    {
        World = world;
        _isColliderUpToDate = IsColliderUpToDate;
        _surfaces = CheckSurfaces(surfaces);
        CheckGeometry(ref size, ref chunkSize, ref voxelSize);
        StageSurfaceDurabilities(_surfaces);
        SetMaterial(material);

        Sector = sector;
        Size = size + 1;
        ChunkSize = chunkSize;
        VolumeRefreshId = volumeRefreshId;
        VoxelSize = voxelSize;
        OriginPosition = position;
        ChunksCount = size / chunkSize;
        // A non-negative remainder, so a negative id still has a collider turn.
        _colliderRefreshIntervalOffset = ((volumeRefreshId % _colliderRefreshInterval) + _colliderRefreshInterval) % _colliderRefreshInterval;
        RecalculateBounds();
        InitChunks(position);
    }

    public VoxelWorld? World { get; }

    /// <summary>Chooses the volume's collider turn.</summary>
    public int VolumeRefreshId { get; }

    public Int3 Sector { get; private set; }

    /// <summary>Node count per axis.</summary>
    public Int3 Size { get; }

    public int SizeX => Size.X;

    public int SizeY => Size.Y;

    public int SizeZ => Size.Z;

    /// <summary>Cubes per chunk along each axis.</summary>
    public Int3 ChunkSize { get; }

    public Int3 ChunksCount { get; }

    public int ChunksX => ChunksCount.X;

    public int ChunksY => ChunksCount.Y;

    public int ChunksZ => ChunksCount.Z;

    /// <summary>Edge length of one cube in world units.</summary>
    public float VoxelSize { get; }

    /// <summary>World position of node (0, 0, 0).</summary>
    public Vector3 OriginPosition { get; private set; }

    /// <summary>Reaches one voxel beyond the last node.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Indexed [x, y, z] by chunk coordinate.</summary>
    public VoxelChunk[,,] Chunks { get; private set; } = new VoxelChunk[0, 0, 0];

    /// <summary>Written during kernel passes only (or by the synchronous operations while the kernel is idle).</summary>
    public VoxelNodeGrid Nodes { get; private set; } = null!;

    public VoxelBrushOutputCollection BrushOutputs { get; } = new();

    /// <summary>Surface 0 also gives the type of the initial nodes.</summary>
    public IReadOnlyList<VoxelSurfaceConfig> Surfaces => _surfaces;

    /// <summary>Counts main-thread refreshes, one per kernel pass.</summary>
    public int RefreshIteration { get; private set; }

    public bool IsDisposed { get; private set; }

    /// <summary>The state of the owning world's kernel; idle when there is none.</summary>
    public VoxelKernelState KernelState => World?.Kernel?.State ?? VoxelKernelState.Idle;

    internal VoxelWorldKernel.VolumeKernelData KernelData => _kernelData;

    internal VoxelVolumeDirtyChunksCollection DirtyChunks => _dirtyChunksCollection;

    internal IReadOnlySet<VoxelChunk> DirtyChunkColliders => _dirtyChunkColliders;

    /// <summary>Applies a material asset: surface colours to the shared bake data, and to every chunk with a re-bake.</summary>
    public void SetMaterial(VoxelVolumeMaterial? material)
    {
        _surfaceMaterial = material;
        if (material is not null)
        {
            SetShaderSurfaceColors(material.Material);
            StageSurfaceColors(material);
        }

        if (Chunks.Length == 0) return;
        foreach (var chunk in Chunks)
        {
            chunk.SetMaterial(material);
            World?.Kernel?.EnqueueMarkChunkDirty(new VoxelWorldKernel.DirtyChunkRequest(chunk, new DirtyChunkData(EVoxelChunkFlags.None), false));
        }
    }

    public void EnqueueApplyBrush(IVoxelBrush brush) => World?.Kernel?.EnqueueApplyBrush(this, brush);

    public void EnqueueAnimatedBrush(IAnimatedVoxelBrush brush) => World?.Kernel?.EnqueueAnimatedBrush(this, brush);

    public void RequestVolumeRegeneration(VolumeRegenerationRequest request) => World?.Kernel?.EnqueueVolumeRegenerationRequest(this, request);

    public void ForceApplyAllPendingBrushes()
    {
        if (World?.Kernel is { } kernel)
        {
            kernel.ForceApplyPendingVolumeBrushes(this);
            return;
        }

        MonoLog.LogError(MonoLogChannel.VoxelVolume, "Tried to apply pending brushes of a volume whose world has no kernel");
    }

    /// <summary>Runs a generator on the calling thread while the kernel is idle, then marks every chunk dirty.</summary>
    public void RunGenerator(IVoxelDataGenerator generator, VoxelDataGeneratorArgs args)
    {
        if (KernelState != VoxelKernelState.Idle)
        {
            MonoLog.LogError(MonoLogChannel.VoxelVolume, "Cannot run generator when kernel already started");
            return;
        }

        ApplyPendingGenerationData();
        args.Volume = this;
        generator.Generate(args);
        MarkAllChunksDirty();
    }

    public void MarkAllChunksDirty()
    {
        if (KernelState != VoxelKernelState.Idle)
        {
            MonoLog.LogError(MonoLogChannel.VoxelVolume, "Cannot mark chunks as dirty when kernel already started");
            return;
        }

        AddAllChunksToDirtySets();
    }

    public void SetChunksVisible(bool isVisible)
    {
        foreach (var chunk in Chunks) chunk.SetVisible(isVisible);
        _isChunksVisible = isVisible;
        if (_solidCore is not null) _solidCore.Enabled = isVisible;
    }

    /// <summary>Solid amount of the grid, a fully solid node counting 1. Not synchronised with the kernel.</summary>
    public float GetTotalFillOfVolumeUnsafe()
    {
        var total = 0f;
        var nodes = Nodes.Pointer;
        for (var i = 0; i < Nodes.Length; i++) total += (1f - nodes[i].Value) * 0.5f;
        return total;
    }

    /// <summary>Solid amount per surface type. Not synchronised with the kernel.</summary>
    public VoxelNodeType GetTotalTypeOfVolumeUnsafe()
    {
        var total = default(VoxelNodeType);
        var nodes = Nodes.Pointer;
        for (var i = 0; i < Nodes.Length; i++) total.AddScaled(in nodes[i].Type, (1f - nodes[i].Value) * 0.5f);
        return total;
    }

    /// <summary>Chunks are scene components and stay; the brush outputs are disposed.</summary>
    public virtual void Dispose()
    {
        IsDisposed = true;
        BrushOutputs.Dispose();
    }

    /// <summary>
    /// Surface colours and emissive colours as four 4x4 matrices each, one surface per column; slots
    /// past the surface count are zero.
    /// </summary>
    private void SetShaderSurfaceColors(Material? shaderMaterial)
    {
        if (shaderMaterial is null) return;
        for (var matrix = 0; matrix < ColorMatrixCount; matrix++)
        {
            shaderMaterial.SetMatrix(PropColors[matrix], BuildColorMatrix(matrix, isEmissive: false));
            shaderMaterial.SetMatrix(PropColorsEmissive[matrix], BuildColorMatrix(matrix, isEmissive: true));
        }
    }

    private Matrix4x4 BuildColorMatrix(int matrix, bool isEmissive)
    {
        Span<Vector4> columns = stackalloc Vector4[4];
        for (var column = 0; column < 4; column++)
        {
            var slot = matrix * 4 + column;
            if (slot >= _surfaces.Length) continue;
            var color = isEmissive ? _surfaces[slot].ColorEmissive : _surfaces[slot].Color;
            columns[column] = new Vector4(color.R, color.G, color.B, color.A) / 255f;
        }

        return new Matrix4x4(
            columns[0].X, columns[1].X, columns[2].X, columns[3].X,
            columns[0].Y, columns[1].Y, columns[2].Y, columns[3].Y,
            columns[0].Z, columns[1].Z, columns[2].Z, columns[3].Z,
            columns[0].W, columns[1].W, columns[2].W, columns[3].W);
    }

    /// <summary>Every chunk into the dirty set, flagged as gaining material, and into the dirty-collider set.</summary>
    private void AddAllChunksToDirtySets()
    {
        foreach (var chunk in Chunks)
        {
            _dirtyChunksCollection.AddChunk(chunk, EVoxelChunkFlags.NonSubtractiveModification);
            _dirtyChunkColliders.Add(chunk);
        }
    }

    private void RecalculateBounds()
    {
        var extents = new Vector3(Size.X, Size.Y, Size.Z) * (VoxelSize * 0.5f);
        Bounds = new Bounds(OriginPosition + extents, extents);
    }

    private void InitChunks(Vector3 position)
    {
        var fill = new VoxelNode(1f, _surfaces.Length > 0 ? _surfaces[0].Type : default);
        Nodes = new VoxelNodeGrid(SizeX, SizeY, SizeZ, in fill);
        var chunks = new VoxelChunk[ChunksX, ChunksY, ChunksZ];
        var template = World?.DefaultChunkTemplate;
        if (template is null) MonoLog.LogError(MonoLogChannel.VoxelVolume, "VoxelWorld has no chunk template; chunks are built without one");
        var generationData = SharedGenerationData;
        for (var x = 0; x < ChunksX; x++)
        for (var y = 0; y < ChunksY; y++)
        for (var z = 0; z < ChunksZ; z++)
        {
            var chunk = CreateChunk(template, position);
            chunks[x, y, z] = chunk;
            chunk.Init(this, ChunkSize, VoxelSize, new Int3(x, y, z), _surfaceMaterial, generationData);
        }

        Chunks = chunks;
    }

    private static VoxelChunk CreateChunk(VoxelChunk? template, Vector3 position)
    {
        if (template is not null) return EngineObject.Instantiate(template, position, Quaternion.Identity);
        var chunkObject = new SceneObject(nameof(VoxelChunk));
        chunkObject.Transform.Position = position;
        return chunkObject.AddComponent<VoxelChunk>();
    }

    private static VoxelSurfaceConfig[] CheckSurfaces(VoxelSurfaceConfig[]? surfaces)
    {
        if (surfaces is null || surfaces.Length == 0)
        {
            MonoLog.LogError(MonoLogChannel.VoxelVolume, "VoxelVolume needs at least one surface; the initial nodes get an empty surface mix");
            return [];
        }

        if (surfaces.Length <= MAX_SURFACES) return surfaces;
        MonoLog.LogError(MonoLogChannel.VoxelVolume, $"VoxelVolume supports at most {MAX_SURFACES} surfaces but got {surfaces.Length}; the surfaces past {MAX_SURFACES} are ignored");
        return surfaces[..MAX_SURFACES];
    }

    private static void CheckGeometry(ref Int3 size, ref Int3 chunkSize, ref float voxelSize)
    {
        if (size.X < 0 || size.Y < 0 || size.Z < 0 || chunkSize.X < 1 || chunkSize.Y < 1 || chunkSize.Z < 1)
        {
            MonoLog.LogError(MonoLogChannel.VoxelVolume, $"VoxelVolume size {size} and chunk size {chunkSize} must be non-negative and positive; clamping them");
            size = new Int3(Math.Max(size.X, 0), Math.Max(size.Y, 0), Math.Max(size.Z, 0));
            chunkSize = new Int3(Math.Max(chunkSize.X, 1), Math.Max(chunkSize.Y, 1), Math.Max(chunkSize.Z, 1));
        }

        if (voxelSize > 0f) return;
        MonoLog.LogError(MonoLogChannel.VoxelVolume, $"VoxelVolume voxel size {voxelSize} must be positive; using 1");
        voxelSize = 1f;
    }
}
