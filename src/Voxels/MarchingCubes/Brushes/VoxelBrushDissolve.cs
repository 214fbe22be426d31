/*
 * Raises node values toward 1, which is empty, over several ticks. Update sets the brush up on its
 * first call, advances the clock and queues one task per chunk; each task works out the progress
 * from the shared clock, changes its chunk's nodes and flags the chunk if anything changed.
 * PostUpdate must run after those tasks have finished: it passes the flagged chunks to the kernel,
 * clears the flags, and ends the brush once the duration has passed.
 */
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Interfaces;

namespace Shardworld.Voxels.MarchingCubes.Brushes;

/// <summary>
/// Empties a volume over a set time: uniformly (optionally only nodes of one surface mix), by a
/// sphere shrinking onto the centre node, or, in the vertical mode, not at all. One task per chunk.
/// </summary>
public sealed class VoxelBrushDissolve : IAnimatedParallelVoxelBrush
{
    public enum EMode
    {
        Uniform = 0,
        Vertical = 1,
        Radial = 2,
    }

    /// <summary>A node above this value is already empty and is left alone.</summary>
    public const float FILLED_NODE = 0.99999976f;

    private const float RadialSnapValue = 0.99f;

    private readonly VoxelVolume _volume;
    private readonly EMode _mode;
    /// <summary>
    /// Null lets nodes of every type through; only UpdateChunkUniform reads it.
    /// </summary>
    private readonly VoxelNodeType? _typeFilter;
    private readonly float _duration;
    private bool _isInited;
    private int _chunksX, _chunksY, _chunksZ;
    private int _centerX, _centerY, _centerZ;
    private float _time;
    private float _maxRadius;
    /// <summary>
    /// One flag per chunk. A task writes only its own chunk's cell, so tasks for different chunks
    /// need no lock.
    /// </summary>
    private bool[,,] _dirtyChunks = new bool[0, 0, 0];
    private Action<VoxelVolumeTask>? _updateChunkAction;

    public VoxelBrushDissolve(VoxelVolume volume, EMode mode, VoxelNodeType? typeFilter, float duration)
    {
        _volume = volume;
        _mode = mode;
        _typeFilter = typeFilter;
        _duration = duration;
    }

    public EAnimatedBrushUpdateResult Update(IVoxelVolumeBrushAPI kernel)
    {
        if (!_isInited) InitBrush();
        var deltaTime = kernel.DeltaTime;
        // The clock moves before the tasks are queued, so the first tick already makes progress.
        _time += deltaTime;
        var chunks = _volume.Chunks;
        // Every chunk gets its task; a task skips a chunk without surface only when it holds no solid node.
        for (var x = 0; x < _chunksX; x++)
        for (var y = 0; y < _chunksY; y++)
        for (var z = 0; z < _chunksZ; z++)
            kernel.AddTask(new VoxelVolumeTask(_updateChunkAction!, chunks[x, y, z], deltaTime));
        return EAnimatedBrushUpdateResult.ContinueTicking;
    }

    public EAnimatedBrushUpdateResult PostUpdate(IVoxelVolumeBrushAPI kernel)
    {
        var chunks = _volume.Chunks;
        for (var x = 0; x < _chunksX; x++)
        for (var y = 0; y < _chunksY; y++)
        for (var z = 0; z < _chunksZ; z++)
        {
            if (!_dirtyChunks[x, y, z]) continue;
            // Cleared on reading, so that a later tick reports the chunk only if it changes again.
            _dirtyChunks[x, y, z] = false;
            kernel.AddDirtyChunk(chunks[x, y, z], EVoxelChunkFlags.None);
        }

        // Progress is capped at 1, so the tick that reaches the duration runs its tasks at full
        // progress before this ends the brush.
        return _time < _duration ? EAnimatedBrushUpdateResult.ContinueTicking : EAnimatedBrushUpdateResult.Dispose;
    }

    /// <summary>
    /// Must run before any task, since it sets the chunk counts, the flags and the task action.
    /// Calling it again drops unread flags but does not rewind the clock.
    /// </summary>
    public void InitBrush()
    {
        var volume = _volume;
        // Half the longest side: 32 for a volume of 64 x 32 x 64 nodes. Corners lie farther out
        // than that, so they are emptied first.
        _maxRadius = 0.5f * Math.Max(volume.SizeX, Math.Max(volume.SizeY, volume.SizeZ));
        _centerX = volume.SizeX / 2;
        _centerY = volume.SizeY / 2;
        _centerZ = volume.SizeZ / 2;
        _chunksX = volume.ChunksX;
        _chunksY = volume.ChunksY;
        _chunksZ = volume.ChunksZ;
        _dirtyChunks = new bool[_chunksX, _chunksY, _chunksZ];
        _updateChunkAction = _mode switch
        {
            EMode.Radial => UpdateChunkRadial,
            EMode.Vertical => UpdateChunkVertical,
            _ => UpdateChunkUniform,
        };
        _isInited = true;
    }

    public unsafe void UpdateChunkUniform(VoxelVolumeTask task)
    {
        var chunk = task.Chunk;
        // A node visited by two chunks in one tick would be moved twice, hence the range without
        // its last plane.
        var range = ChunkNodeRange.Of(_volume, chunk, includeLastPlane: false);
        if (!range.HasWork(_volume, chunk)) return;
        var t = Progress();
        var hasFilter = _typeFilter.HasValue;
        var filter = _typeFilter.GetValueOrDefault();
        var nodes = _volume.Nodes.Pointer;
        var sizeZ = _volume.SizeZ;
        var sizeYZ = _volume.SizeY * sizeZ;
        var changed = false;
        for (var x = range.StartX; x <= range.EndX; x++)
        for (var y = range.StartY; y <= range.EndY; y++)
        for (var z = range.StartZ; z <= range.EndZ; z++)
        {
            var node = nodes[x * sizeYZ + y * sizeZ + z];
            var value = node.Value;
            // Skipping nodes that are already empty also keeps a finished chunk from being flagged
            // again on each tick.
            if (value > FILLED_NODE) continue;
            if (hasFilter && !VoxelNodeType.ApproximatelyEqual(in node.Type, in filter)) continue;
            // Progress is applied to the current value, not the starting one, so the steps
            // compound. With ticks at t = 0.25, 0.5, 0.75 and 1, a solid node goes -1, -0.5, 0.25,
            // 0.8125, 1.
            node.Value = value + t * (1f - value);
            changed = true;
        }

        if (changed) _dirtyChunks[chunk.Coord.X, chunk.Coord.Y, chunk.Coord.Z] = true;
    }

    /// <summary>Empties at once every node outside a sphere that shrinks from half the volume's width onto the centre node.</summary>
    public unsafe void UpdateChunkRadial(VoxelVolumeTask task)
    {
        var chunk = task.Chunk;
        var range = ChunkNodeRange.Of(_volume, chunk, includeLastPlane: false);
        if (!range.HasWork(_volume, chunk)) return;
        var radius = (1f - Progress()) * _maxRadius;
        // Squared, so the loop compares integers without a square root. With a largest radius of
        // 32 at half progress the limit is 256: offset (16, 0, 0) stays and (16, 1, 0) is emptied.
        // At full progress the limit is 0 and only the centre node is kept.
        var limit = (int)(radius * radius);
        var nodes = _volume.Nodes.Pointer;
        var sizeZ = _volume.SizeZ;
        var sizeYZ = _volume.SizeY * sizeZ;
        var changed = false;
        for (var x = range.StartX; x <= range.EndX; x++)
        {
            var dx = x - _centerX;
            for (var y = range.StartY; y <= range.EndY; y++)
            {
                var dy = y - _centerY;
                for (var z = range.StartZ; z <= range.EndZ; z++)
                {
                    var node = nodes[x * sizeYZ + y * sizeZ + z];
                    var value = node.Value;
                    if (value > FILLED_NODE) continue;
                    var dz = z - _centerZ;
                    if (dx * dx + dy * dy + dz * dz <= limit) continue;
                    // Either branch takes the node to 1 in a single step, up to rounding; there is
                    // no fade.
                    node.Value = value > RadialSnapValue ? 1f : value + (1f - value);
                    changed = true;
                }
            }
        }

        if (changed) _dirtyChunks[chunk.Coord.X, chunk.Coord.Y, chunk.Coord.Z] = true;
    }

    public void UpdateChunkVertical(VoxelVolumeTask task)
    {
    }

    /// <summary>Elapsed share of the duration; a duration of 0 or less is over at once.</summary>
    private float Progress() => _duration > 0f ? MathF.Min(_time / _duration, 1f) : 1f;
}
