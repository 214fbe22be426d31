using System.Collections.Concurrent;
using Shardworld.Framework.Core;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Interfaces;
using Shardworld.Voxels.MarchingCubes.Utils;

namespace Shardworld.Voxels.MarchingCubes.Brushes;

/// <summary>
/// Volume-wide destruction: impacts drop venom into nodes, every pass each node with venom uses some
/// of it to rise toward empty (weighed by its durability), and an emptied node passes the rest to its
/// neighbours. One task per active chunk runs on the workers; venom a task hands to a node of another
/// chunk is staged and added after the join, so no share is lost and the result does not depend on
/// how many workers ran the tasks.
/// </summary>
public sealed partial class VoxelBrushVenomVolume : IAnimatedParallelVoxelBrush, IVoxelBrushWithDestruction, IDisposable
{
    public const float ZERO_THRESHOLD = 0.03f;

    private const string BrushName = nameof(VoxelBrushVenomVolume);
    private const float MinMaxRadius = 0.001f;

    private VoxelVolume? _volume;
    private readonly Args _args;
    private readonly ConcurrentQueue<VenomData> _venomsToApply = new();
    private ChunkData[,,]? _chunks;
    private bool[,,] _activeChunks = new bool[0, 0, 0];
    private bool[,,] _nextActiveChunks = new bool[0, 0, 0];
    private SpreadData[] _spreadOffsets = [];
    private float _currentVenomBurst;
    private Action<VoxelVolumeTask>? _updateChunkAction;
    private int _volumeSizeX, _volumeSizeY, _volumeSizeZ;
    private int _chunksX, _chunksY, _chunksZ;
    private volatile bool _isDisposed;
    private int _isLateVenomReported;

    public VoxelBrushVenomVolume(Args args, VoxelVolume volume)
    {
        _args = args;
        _volume = volume;
    }

    /// <summary>The volume this brush edits; sources for any other volume belong to that volume's brush.</summary>
    public VoxelVolume? Volume => _volume;

    public float LastSurfaceDestruction { get; private set; }

    public VoxelNodeType LastSurfaceTypesDestruction { get; private set; }

    public bool IsDisposed => _isDisposed;

    /// <summary>Any thread. Refused once the brush is disposed, with one error for all the refusals.</summary>
    public void EnqueueVenom(VenomData venom)
    {
        if (_isDisposed)
        {
            if (Interlocked.Exchange(ref _isLateVenomReported, 1) == 0)
                MonoLog.LogErrorFormat(MonoLogChannel.VoxelVolume, null, "{0} brush is disposed and cannot enqueue more venom!", BrushName);
            return;
        }

        _venomsToApply.Enqueue(venom);
    }

    public EAnimatedBrushUpdateResult Update(IVoxelVolumeBrushAPI kernel)
    {
        if (_isDisposed || _volume is not { } volume)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.VoxelVolume, null, "{0} brush is disposed and should not be updated!", BrushName);
            return EAnimatedBrushUpdateResult.Dispose;
        }

        if (_chunks is null) Init(volume);
        TakeInSources(volume);

        var deltaTime = kernel.DeltaTime;
        var chunks = _chunks!;
        var volumeChunks = volume.Chunks;
        for (var x = 0; x < _chunksX; x++)
        for (var y = 0; y < _chunksY; y++)
        for (var z = 0; z < _chunksZ; z++)
        {
            if (!_activeChunks[x, y, z]) continue;
            chunks[x, y, z].Reset();
            // A task skips a chunk without surface only when it holds no solid node.
            kernel.AddTask(new VoxelVolumeTask(_updateChunkAction!, volumeChunks[x, y, z], deltaTime));
        }

        return EAnimatedBrushUpdateResult.ContinueTicking;
    }

    public EAnimatedBrushUpdateResult PostUpdate(IVoxelVolumeBrushAPI kernel)
    {
        if (_isDisposed || _volume is not { } volume || _chunks is not { } chunks) return EAnimatedBrushUpdateResult.Dispose;

        (_activeChunks, _nextActiveChunks) = (_nextActiveChunks, _activeChunks);
        var processed = _nextActiveChunks;
        var volumeChunks = volume.Chunks;
        var total = 0f;
        var types = default(VoxelNodeType);
        for (var x = 0; x < _chunksX; x++)
        for (var y = 0; y < _chunksY; y++)
        for (var z = 0; z < _chunksZ; z++)
        {
            var data = chunks[x, y, z];
            if (processed[x, y, z])
            {
                processed[x, y, z] = false;
                data.IsEdgeDirty = false;
                ApplyTransfers(volume, data);
                total += data.TotalDestruction;
                types.Add(in data.TypeDestruction);
                kernel.AddDirtyChunk(volumeChunks[x, y, z], EVoxelChunkFlags.None);
            }
            else if (data.IsEdgeDirty)
            {
                data.IsEdgeDirty = false;
                kernel.AddDirtyChunk(volumeChunks[x, y, z], EVoxelChunkFlags.None);
            }
        }

        LastSurfaceDestruction = total;
        LastSurfaceTypesDestruction = types;
        return EAnimatedBrushUpdateResult.ContinueTicking;
    }

    /// <summary>Venom left in nodes stays there. Sources queued afterwards are never taken in.</summary>
    public void Dispose()
    {
        _isDisposed = true;
        _volume = null;
        _chunks = null;
        _activeChunks = new bool[0, 0, 0];
        _nextActiveChunks = new bool[0, 0, 0];
        _spreadOffsets = [];
        _venomsToApply.Clear();
    }

    private void Init(VoxelVolume volume)
    {
        _volumeSizeX = volume.SizeX;
        _volumeSizeY = volume.SizeY;
        _volumeSizeZ = volume.SizeZ;
        _chunksX = volume.ChunksX;
        _chunksY = volume.ChunksY;
        _chunksZ = volume.ChunksZ;
        _activeChunks = new bool[_chunksX, _chunksY, _chunksZ];
        _nextActiveChunks = new bool[_chunksX, _chunksY, _chunksZ];
        var chunks = new ChunkData[_chunksX, _chunksY, _chunksZ];
        for (var x = 0; x < _chunksX; x++)
        for (var y = 0; y < _chunksY; y++)
        for (var z = 0; z < _chunksZ; z++)
            chunks[x, y, z] = new ChunkData();
        _spreadOffsets = BuildSpreadTable(_args.Mode);
        _updateChunkAction = UpdateChunk;
        _chunks = chunks;
    }

    private void TakeInSources(VoxelVolume volume)
    {
        var maxRadius = MathF.Max(_args.MaxRadius, MinMaxRadius);
        while (_venomsToApply.TryDequeue(out var venom))
        {
            var node = VoxelVolumeUtils.GetNodePosFromWorldPosClamped(volume, venom.Position);
            var distance = (VoxelVolumeUtils.GetWorldPosFromNodePos(volume, node) - venom.Position).Length();
            var t = distance / maxRadius;
            t = float.IsNaN(t) ? 1f : Math.Clamp(t, 0f, 1f);
            var target = volume.Nodes[node.X, node.Y, node.Z];
            target.Venom = VenomMath.Add(target.Venom, venom.Amount * (1f - t));
            _currentVenomBurst = venom.VenomBurst;
            if (VoxelVolumeUtils.TryGetChunkCoordByNodeCoord(volume, node.X, node.Y, node.Z, out var coord)) _activeChunks[coord.X, coord.Y, coord.Z] = true;
        }
    }

    /// <summary>Adds the venom a chunk's task handed across its borders: 70 % of a share reaches a node already empty.</summary>
    private static unsafe void ApplyTransfers(VoxelVolume volume, ChunkData data)
    {
        var count = data.TransferCount;
        if (count == 0) return;
        var nodes = volume.Nodes.Pointer;
        for (var i = 0; i < count; i++)
        {
            ref readonly var transfer = ref data.GetTransfer(i);
            var node = nodes[transfer.NodeIndex];
            node.Venom = VenomMath.Add(node.Venom, DeliveredAmount(node.Value, transfer.Amount));
        }

        data.ClearTransfers();
    }
}
