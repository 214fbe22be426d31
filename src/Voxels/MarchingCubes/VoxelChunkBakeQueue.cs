using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Voxels.MarchingCubes;

/// <summary>
/// The mesh and collider bakes of one worker batch, in the order dealt; each worker takes the next
/// one as soon as it is free, so a batch ends when the work runs out rather than when the slowest
/// share of a fixed split does. Filled by the kernel thread while the workers sleep; its array is
/// kept from batch to batch.
/// </summary>
public sealed class VoxelChunkBakeQueue
{
    private const int InitialCapacity = 64;

    private Entry[] _entries = new Entry[InitialCapacity];
    private int _count;
    private int _next;

    public bool IsEmpty => _count == 0;

    public void AddMeshBake(VoxelChunk chunk, DirtyChunkData data) => Add(new Entry(new VoxelVolumeTaskBakeMesh(chunk, data), false));

    public void AddColliderBake(VoxelChunk chunk) => Add(new Entry(new VoxelVolumeTaskBakeMesh(chunk, default), true));

    /// <summary>
    /// Runs bakes until none is left; any number of workers may call it at once. Workers of a batch
    /// without bakes (brush tasks) find the queue empty and leave its cursor alone.
    /// </summary>
    public void Drain(Action<Exception> onError)
    {
        var count = _count;
        if (count == 0) return;
        while (true)
        {
            var index = Interlocked.Increment(ref _next) - 1;
            if (index >= count) return;
            var entry = _entries[index];
            try
            {
                if (entry.IsCollider) entry.Bake.Chunk.BakeMeshCollider();
                else entry.Bake.Chunk.BakeMeshBuffers(entry.Bake.Data);
            }
            catch (Exception e)
            {
                onError(e);
            }
        }
    }

    /// <summary>After the batch: forgets the bakes.</summary>
    public void Clear()
    {
        Array.Clear(_entries, 0, _count);
        _count = 0;
        _next = 0;
    }

    private void Add(Entry entry)
    {
        if (_count == 0) _next = 0;
        if (_count == _entries.Length) Array.Resize(ref _entries, 2 * _entries.Length);
        _entries[_count++] = entry;
    }

    private readonly record struct Entry(VoxelVolumeTaskBakeMesh Bake, bool IsCollider);
}
