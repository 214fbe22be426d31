/*
 * Grows in a repeating cycle of Update, worker tasks and PostUpdate, tied together by per-chunk
 * counters in _chunks. The first Update builds the tables and seeds the centre node. Each Update
 * then weighs the active and sleeping nodes, splits the offered resource among their chunks as
 * budgets and queues one UpdateChunk task for each of those chunks. PostUpdate must run after
 * those tasks, because it reads what is left of the budgets, discards the difference and reports
 * changed chunks. When too few nodes are active, Grow widens the shell before the tasks are
 * queued.
 */
using System.Numerics;
using Shardworld.Framework.Core;
using Shardworld.Framework.Utils;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Interfaces;
using Shardworld.Voxels.MarchingCubes.Utils;

namespace Shardworld.Voxels.MarchingCubes.Brushes;

/// <summary>
/// Grows a planet in an emptied volume from the construction resources its brush outputs offer. A
/// front of partly filled nodes starts at the centre and moves outward on the workers, one task per
/// chunk with front nodes or sleepers; the allowed radius grows whenever the front has filled its
/// shell and is shaped by a longitude/latitude heightmap picked by <see cref="SetShape"/>. What was
/// built is discarded from the tally after the tasks.
/// </summary>
public sealed partial class VoxelBrushPlanetBuilder : IAnimatedParallelVoxelBrush, IDisposable
{
    public const float FILLED_THRESHOLD = -0.99999988f;
    public const float SPREAD_VALUE = 0.99999988f;
    public const float SPREAD_THRESHOLD = 0.8f;
    public const int HEIGHTMAP_WIDTH = 512;
    public const int HEIGHTMAP_HEIGHT = 256;
    /// <summary>
    /// Bounds of the factor that sets how few active nodes trigger Grow; it rises linearly from the
    /// first to the second as the radius nears MaxRadius.
    /// </summary>
    public const float MIN_SURFACE_PERCENT_FOR_EXTENSION = 0.05f;
    public const float MAX_SURFACE_PERCENT_FOR_EXTENSION = 0.18f;
    public const float MIN_RADIUS_INCREMENT = 0.1f;
    public const float MAX_RADIUS_INCREMENT = 0.8f;

    /// <summary>
    /// The step between 1 and the next float, used as the limit under which a weight, amount or
    /// speed counts as nothing.
    /// </summary>
    private const float Epsilon = 1.1920929e-7f;
    /// <summary>
    /// A sleeper claims a fifth of an active node's share: 10 active nodes and 5 sleepers weigh 11.
    /// </summary>
    private const float SleeperWeight = 0.2f;
    /// <summary>
    /// Nodes by which the allowed radius is pulled back when the heightmap changes.
    /// </summary>
    private const float ShapeSetback = 4f;
    private const float PimplesSetback = 8f;
    private const float PimplesThresholdScale = 2.6f;
    private const float HeightmapRangeStep = 0.2f;

    private static readonly Int3[] DirectOffsets =
    [
        new(-1, 0, 0), new(1, 0, 0), new(0, -1, 0), new(0, 1, 0), new(0, 0, -1), new(0, 0, 1),
    ];

    /// <summary>
    /// The six face neighbours come first, then the twelve edge and the eight corner neighbours, 26
    /// in all.
    /// </summary>
    private static readonly Int3[] SphericalOffsets =
    [
        new(-1, 0, 0), new(1, 0, 0), new(0, -1, 0), new(0, 1, 0), new(0, 0, -1), new(0, 0, 1),
        new(-1, -1, 0), new(-1, 1, 0), new(1, -1, 0), new(1, 1, 0), new(-1, 0, -1), new(-1, 0, 1),
        new(1, 0, -1), new(1, 0, 1), new(0, -1, -1), new(0, -1, 1), new(0, 1, -1), new(0, 1, 1),
        new(1, -1, -1), new(1, -1, 1), new(1, 1, -1), new(1, 1, 1), new(-1, -1, -1), new(-1, -1, 1),
        new(-1, 1, -1), new(-1, 1, 1),
    ];

    private readonly VoxelVolume _volume;
    private readonly Args _args;
    /// <summary>
    /// Null until the first Update runs InitBrush, and null again after Dispose.
    /// </summary>
    private ChunkData[,,]? _chunks;
    private NodeData[,,]? _nodeDatas;
    private Heightmap? _heightmap;
    private EHeightmapMode _heightmapMode;
    private float _heightmapRange;
    private float _targetHeightmapRange;
    private volatile bool _isDisposalRequested;
    private bool _isPendingFirstSpread;
    private Action<VoxelVolumeTask>? _taskAction;
    private Heightmap? _heightmapIslands;
    private Heightmap? _heightmapIslandsPow;
    private Heightmap? _heightmapMountains;
    private Heightmap? _heightmapMountainsPow;
    private Heightmap? _heightmapSnowDefault;
    private Heightmap? _heightmapPimples;
    private Heightmap? _heightmapPimplesPow;
    private VoxelNodeType _currentResourceType;
    /// <summary>
    /// The whole amount split by the last Update; PostUpdate subtracts the leftovers from it to
    /// find what was spent.
    /// </summary>
    private float _lastTotalResource;
    private float _currentSpeedScale;
    private float _defaultMaxRadius;
    private volatile float _currentMaxRadius;
    private float _currentResourceBurst;
    private float _currentHeightmapScale;
    private volatile EBuilderShape _newShape;
    /// <summary>
    /// The last shape requested and handled, even if Smooth grew in its place; it also picks the
    /// variant that Overlay uses.
    /// </summary>
    private EBuilderShape _lastShape;

    // The shape whose heightmap is in use: the requested one, or Smooth when its heightmap is absent.
    private EBuilderShape _growthShape;
    private Int3[] _offsets = DirectOffsets;
    private int _volumeSizeX, _volumeSizeY, _volumeSizeZ;
    private int _volumeCenterX, _volumeCenterY, _volumeCenterZ;
    private int _volumeSizeXEdge, _volumeSizeYEdge, _volumeSizeZEdge;
    private int _chunksX, _chunksY, _chunksZ;
    private volatile bool _isDisposed;

    /// <summary>
    /// Only stores its arguments; the node tables and heightmaps are built in the first Update.
    /// </summary>
    public VoxelBrushPlanetBuilder(Args args, VoxelVolume volume)
    {
        _args = args;
        _volume = volume;
        _isPendingFirstSpread = true;
    }

    public bool IsDisposed => _isDisposed;

    /// <summary>The radius the front may reach now, in nodes, capped by the target radius.</summary>
    public float CurrentMaxRadius
    {
        // Grow adds to the raw radius without a cap, so it can pass MaxRadius; the cap is applied
        // here on reading.
        get
        {
            var current = _currentMaxRadius;
            return float.IsNaN(_args.MaxRadius) ? current : MathF.Min(current, _args.MaxRadius);
        }
    }

    /// <summary>The heightmap the front follows now.</summary>
    internal Heightmap? CurrentHeightmap => _heightmap;

    /// <summary>The shape heightmaps built at the first pass, absent ones included.</summary>
    internal Heightmap?[] CachedHeightmaps =>
        [_heightmapIslands, _heightmapIslandsPow, _heightmapMountains, _heightmapMountainsPow, _heightmapSnowDefault, _heightmapPimples, _heightmapPimplesPow];

    /// <summary>
    /// One bit per shape, so a shape whose enum value is 3 gives mask 8.
    /// </summary>
    public static int GetShapeMask(EBuilderShape shape) => 1 << (int)shape;

    public bool IsShapeMask(EBuilderShape shape) => (_args.RequiredHeightmapsMask & GetShapeMask(shape)) != 0;

    /// <summary>Main thread: the next update switches to this shape.</summary>
    public void SetShape(EBuilderShape shape) => _newShape = shape;

    /// <summary>The next update, and any post-update, ask to be disposed.</summary>
    public void RequestDisposal() => _isDisposalRequested = true;

    /// <summary>
    /// Atomic, so tasks running side by side can raise the same chunk's count without losing an
    /// increment.
    /// </summary>
    public static void ActivateChunk(ChunkData chunk) => Interlocked.Increment(ref chunk.ActiveNodesCount);

    /// <summary>
    /// The SkipPostUpdate returns leave the chunk counters untouched, so the front is still known
    /// and growth resumes once resources are offered again.
    /// </summary>
    public EAnimatedBrushUpdateResult Update(IVoxelVolumeBrushAPI kernel)
    {
        if (_isDisposed)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.VoxelVolume, null, "Tried to update disposed brush {0}", nameof(VoxelBrushPlanetBuilder));
            return EAnimatedBrushUpdateResult.Dispose;
        }

        if (_isDisposalRequested) return EAnimatedBrushUpdateResult.Dispose;

        var dt = kernel.DeltaTime;
        // Must come before _chunks is read, since seeding creates that array.
        if (_isPendingFirstSpread) SeedFirstNode();
        var chunks = _chunks!;

        var active = 0;
        var sleepers = 0;
        foreach (var chunk in chunks)
        {
            active += chunk.ActiveNodesCount;
            sleepers += chunk.SpreadSleepersCount;
        }

        var weight = sleepers * SleeperWeight + active;
        if (weight < Epsilon) return EAnimatedBrushUpdateResult.SkipPostUpdate;

        var resource = _volume.BrushOutputs.PeekConstructionResource(float.PositiveInfinity);
        var total = VoxelNodeType.GetTotalType(in resource);
        if (total < Epsilon) return EAnimatedBrushUpdateResult.SkipPostUpdate;
        // The total has to be taken first: after this the weights are shares, which makes the
        // speed below a weighted mean, and PostUpdate can scale them back to an amount.
        VoxelNodeType.Normalize(ref resource);

        var speed = 10f * (Vector4.Dot(resource.Weights0, _args.SpeedScales0) + Vector4.Dot(resource.Weights1, _args.SpeedScales1));
        if (speed <= Epsilon) return EAnimatedBrushUpdateResult.SkipPostUpdate;

        // Copied once so that the comparison and the switch see the same shape even if SetShape is
        // called in between.
        var newShape = _newShape;
        if (newShape != _lastShape) SwitchShape(newShape);

        _lastTotalResource = total;
        _currentSpeedScale = speed;
        _currentResourceType = resource;

        var progress = GetGrowthProgress();
        _currentHeightmapScale = 1f;
        // Pimples start at 0.3 of their height and reach full height at a quarter of the growth;
        // at progress 0.1 the scale is 0.4 * 0.7 + 0.3 = 0.58.
        if (_growthShape == EBuilderShape.Pimples && 4f * progress <= 1f) _currentHeightmapScale = 4f * progress * 0.7f + 0.3f;

        // With MaxRadius 100 and radius 50, progress is 0.5 and the factor 0.115, so the shell
        // grows once fewer than 50 * 4 * 0.115 = 23 nodes are active. Sleepers are not counted
        // here, and Pimples raise the limit to 59.8.
        var threshold = _currentMaxRadius * 4f * (MIN_SURFACE_PERCENT_FOR_EXTENSION + (MAX_SURFACE_PERCENT_FOR_EXTENSION - MIN_SURFACE_PERCENT_FOR_EXTENSION) * progress);
        if (_growthShape == EBuilderShape.Pimples) threshold *= PimplesThresholdScale;
        if (active < threshold) Grow(ref progress);

        // Uses the progress that Grow may just have refreshed, unlike the threshold and heightmap
        // scale above.
        _currentResourceBurst = _args.ResourceBurstRange.X + progress * (_args.ResourceBurstRange.Y - _args.ResourceBurstRange.X);

        var volumeChunks = _volume.Chunks;
        for (var x = 0; x < _chunksX; x++)
        for (var y = 0; y < _chunksY; y++)
        for (var z = 0; z < _chunksZ; z++)
        {
            var chunk = chunks[x, y, z];
            if (chunk.ActiveNodesCount <= 0 && chunk.SpreadSleepersCount <= 0) continue;
            // The chunk's part of the total by weight: 5 active nodes out of a weight of 11 get
            // 5/11. The counters must be read here before they are cleared, and cleared before the
            // task is queued, so that they then hold only what is counted for the next update.
            chunk.TotalResource = total * (chunk.SpreadSleepersCount * SleeperWeight + chunk.ActiveNodesCount) / weight;
            chunk.ActiveNodesCount = 0;
            chunk.SpreadSleepersCount = 0;
            kernel.AddTask(new VoxelVolumeTask(_taskAction!, volumeChunks[x, y, z], dt));
        }

        return EAnimatedBrushUpdateResult.ContinueTicking;
    }

    /// <summary>
    /// Runs after the tasks of the same Update; whatever remains in a chunk's TotalResource is
    /// taken as unspent.
    /// </summary>
    public EAnimatedBrushUpdateResult PostUpdate(IVoxelVolumeBrushAPI kernel)
    {
        if (_isDisposed) return EAnimatedBrushUpdateResult.Dispose;
        var chunks = _chunks!;
        var volumeChunks = _volume.Chunks;
        var left = 0f;
        for (var x = 0; x < _chunksX; x++)
        for (var y = 0; y < _chunksY; y++)
        for (var z = 0; z < _chunksZ; z++)
        {
            var chunk = chunks[x, y, z];
            left += chunk.TotalResource;
            // Without this reset, a chunk that gets no task next time would have its old remainder
            // counted as left over again.
            chunk.TotalResource = 0f;
            // A chunk is reported if nodes became active in it since Update cleared the count, or
            // if its edge flag was raised; the flag is consumed here.
            if (chunk.ActiveNodesCount <= 0 && !chunk.IsEdgeDirty) continue;
            chunk.IsEdgeDirty = false;
            kernel.AddDirtyChunk(volumeChunks[x, y, z], EVoxelChunkFlags.NonSubtractiveModification);
        }

        // With 10 offered and 4 left, 6 were used, and the normalised type is scaled by 6 before
        // it is discarded.
        var used = _lastTotalResource - left;
        if (used > Epsilon)
        {
            var discard = _currentResourceType;
            discard.Scale(used);
            _volume.BrushOutputs.DiscardConstructionResource(in discard);
        }

        return _isDisposalRequested ? EAnimatedBrushUpdateResult.Dispose : EAnimatedBrushUpdateResult.ContinueTicking;
    }

    /// <summary>
    /// Drops the large tables and can be called again without effect. Update and PostUpdate test
    /// _isDisposed before they touch _chunks, which is null from here on.
    /// </summary>
    public void Dispose()
    {
        _nodeDatas = null;
        _heightmap = null;
        _chunks = null;
        _heightmapIslands = null;
        _heightmapIslandsPow = null;
        _heightmapMountains = null;
        _heightmapMountainsPow = null;
        _heightmapSnowDefault = null;
        _heightmapPimples = null;
        _heightmapPimplesPow = null;
        _isDisposed = true;
    }

    /// <summary>
    /// InitBrush has to run first, because it creates the node data, chunk counters and offsets.
    /// </summary>
    private void SeedFirstNode()
    {
        _isPendingFirstSpread = false;
        InitBrush(XorShift.Step(_args.RandomSeed));
        var center = new Int3((_volume.SizeX - 1) / 2, (_volume.SizeY - 1) / 2, (_volume.SizeZ - 1) / 2);
        TrySpreadResource(center, default);
        if (VoxelVolumeUtils.TryGetChunkCoordByNodeCoord(_volume, center.X, center.Y, center.Z, out var coord))
        {
            // Gives the first Update a non-zero weight; with every counter at zero it would return
            // early each time and nothing would grow.
            _chunks![coord.X, coord.Y, coord.Z].ActiveNodesCount = 1;
        }
    }

    /// <summary>
    /// Radius as a fraction of MaxRadius, held at 1 when the raw radius has gone past it.
    /// </summary>
    private float GetGrowthProgress() => MathF.Min(_currentMaxRadius / _args.MaxRadius, 1f);

    /// <summary>
    /// In InRange mode a call widens the heightmap range and leaves the radius alone, until the
    /// range passes its target and the mode becomes Below. Otherwise the radius grows by 0.1 to 0.8
    /// nodes, for example 0.45 at progress 0.5, and the caller's progress is refreshed.
    /// </summary>
    private void Grow(ref float progress)
    {
        if (_heightmapMode == EHeightmapMode.InRange)
        {
            _heightmapRange += HeightmapRangeStep;
            if (_heightmapRange > _targetHeightmapRange) _heightmapMode = EHeightmapMode.Below;
            return;
        }

        _currentMaxRadius += MIN_RADIUS_INCREMENT + (MAX_RADIUS_INCREMENT - MIN_RADIUS_INCREMENT) * progress;
        progress = GetGrowthProgress();
    }

    private void SwitchShape(EBuilderShape newShape)
    {
        _targetHeightmapRange = 0f;
        _heightmapMode = EHeightmapMode.Below;
        _heightmapRange = 0f;

        var heightmap = SelectHeightmap(newShape, _lastShape, out var setback);
        var growthShape = newShape;
        if (heightmap is null)
        {
            MonoLog.LogErrorFormat(
                MonoLogChannel.VoxelVolume, null, "{0}: shape {1} after {2} has no heightmap (missing from RequiredHeightmapsMask {3}); growing {4}",
                nameof(VoxelBrushPlanetBuilder), newShape, _lastShape, _args.RequiredHeightmapsMask, EBuilderShape.Smooth);
            heightmap = HeightmapSmooth;
            setback = ShapeSetback;
            growthShape = EBuilderShape.Smooth;
        }

        // The radius is pulled back only when the heightmap really changes, for example from 30 to
        // 26, and not below the starting radius.
        if (heightmap != _heightmap)
        {
            _heightmap = heightmap;
            _currentMaxRadius = MathF.Max(_defaultMaxRadius, _currentMaxRadius - setback);
        }

        _growthShape = growthShape;
        // Stores the requested shape even after the fallback, so the error is logged once per
        // request and not at every update.
        _lastShape = newShape;
    }

    /// <summary>
    /// Returns null when the shape's heightmap was not built. Overlay has no single map: it takes
    /// the Pow variant of the shape grown before it, or the snow default after any other shape.
    /// </summary>
    private Heightmap? SelectHeightmap(EBuilderShape newShape, EBuilderShape lastShape, out float setback)
    {
        setback = ShapeSetback;
        switch (newShape)
        {
            case EBuilderShape.Islands:
                return _heightmapIslands;
            case EBuilderShape.Mountains:
                return _heightmapMountains;
            case EBuilderShape.Overlay:
                return lastShape switch
                {
                    EBuilderShape.Pimples => _heightmapPimplesPow,
                    EBuilderShape.Mountains => _heightmapMountainsPow,
                    EBuilderShape.Islands => _heightmapIslandsPow,
                    _ => _heightmapSnowDefault,
                };
            case EBuilderShape.Pimples:
                setback = PimplesSetback;
                return _heightmapPimples;
            default:
                return HeightmapSmooth;
        }
    }

    private void InitBrush(uint state)
    {
        var sizeX = _volume.SizeX;
        var sizeY = _volume.SizeY;
        var sizeZ = _volume.SizeZ;
        // For a size of 33 these fields hold 31, the last index inside the border, then 32, the
        // last index, and 16, the centre.
        _volumeSizeX = sizeX - 2;
        _volumeSizeY = sizeY - 2;
        _volumeSizeZ = sizeZ - 2;
        _volumeSizeXEdge = sizeX - 1;
        _volumeSizeYEdge = sizeY - 1;
        _volumeSizeZEdge = sizeZ - 1;
        _volumeCenterX = (sizeX - 1) / 2;
        _volumeCenterY = (sizeY - 1) / 2;
        _volumeCenterZ = (sizeZ - 1) / 2;
        _chunksX = _volume.ChunksX;
        _chunksY = _volume.ChunksY;
        _chunksZ = _volume.ChunksZ;

        // Growth starts at 5% of the target radius, which is also the floor for setbacks in
        // SwitchShape.
        _defaultMaxRadius = _args.MaxRadius * 0.05f;
        _currentMaxRadius = _defaultMaxRadius;

        // One delegate is kept and shared by the tasks instead of creating one for each chunk.
        _taskAction = UpdateChunk;
        _chunks = new ChunkData[_chunksX, _chunksY, _chunksZ];
        for (var x = 0; x < _chunksX; x++)
        for (var y = 0; y < _chunksY; y++)
        for (var z = 0; z < _chunksZ; z++)
        {
            _chunks[x, y, z] = new ChunkData();
        }

        PreCacheHeightmaps(state);
        _lastShape = EBuilderShape.Smooth;
        _growthShape = EBuilderShape.Smooth;
        _heightmap = HeightmapSmooth;

        _nodeDatas = new NodeData[sizeX, sizeY, sizeZ];
        for (var i = 0; i < sizeX; i++)
        for (var j = 0; j < sizeY; j++)
        for (var k = 0; k < sizeZ; k++)
        {
            // Measured from half the size, which lies half a node past the integer centre for odd
            // sizes and a whole node past it for even ones.
            var position = new Vector3(i - 0.5f * sizeX, j - 0.5f * sizeY, k - 0.5f * sizeZ);
            var lonLat = UtilsMath.GetLongitudeLatitudeFromPosition(position, true);
            // The angles become fractions of a full and a half turn; the remainder wraps a
            // complete turn back to 0.
            var u = lonLat.X / 6.2831855f % 1f;
            var w = lonLat.Y / 3.1415927f % 1f;
            var column = UtilsMath.LerpIntUnclamped(0, HEIGHTMAP_WIDTH - 1, u);
            var row = UtilsMath.LerpIntUnclamped(0, HEIGHTMAP_HEIGHT - 1, w);
            // A flat row-major heightmap index, computed once per node so the angles need not be
            // worked out again; column 10 of row 2 gives 1034.
            _nodeDatas[i, j, k].UV = column + row * HEIGHTMAP_WIDTH;
        }

        _offsets = _args.Mode == ESpreadMode.Spherical ? SphericalOffsets : DirectOffsets;
    }
}
