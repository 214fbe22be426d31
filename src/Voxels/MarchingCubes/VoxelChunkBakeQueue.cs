using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Voxels.MarchingCubes;

/// <summary>
/// The mesh and collider bakes of one worker batch, costliest first; each worker takes the next
/// one as soon as it is free, so a batch ends when the work runs out rather than when the slowest
/// share of a fixed split does, and no long bake is left to start last. Filled by the kernel
/// thread while the workers sleep; its array is kept from batch to batch.
/// </summary>
public sealed class VoxelChunkBakeQueue
{
    private const int InitialCapacity = 64;

    // Cost units of a mesh bake: one per vertex of its last bake and one per six nodes classified;
    // a collider bake costs four per index of the mesh it cooks.
    private const int NodesPerCost = 6;
    private const int ColliderCostPerIndex = 4;

    private Entry[] _entries = new Entry[InitialCapacity];
    private int _count;
    private int _next;

    public bool IsEmpty => _count == 0;

    /// <summary>Room for this many bakes in one batch without growing; while the workers sleep.</summary>
    public void Reserve(int bakes)
    {
        if (bakes > _entries.Length) Array.Resize(ref _entries, bakes);
    }

    public void AddMeshBake(VoxelChunk chunk, DirtyChunkData data)
    {
        var size = chunk.ChunkSize;
        var nodes = (long)(size.X + 1) * (size.Y + 1) * (size.Z + 1);
        Add(new VoxelVolumeTaskBakeMesh(chunk, data), false, chunk.VertexCount + nodes / NodesPerCost);
    }

    public void AddColliderBake(VoxelChunk chunk) =>
        Add(new VoxelVolumeTaskBakeMesh(chunk, default), true, (long)ColliderCostPerIndex * (chunk.Mesh?.IndexCount ?? 0));

    /// <summary>Puts the costliest bakes first, those of equal cost in the order added; before the batch runs.</summary>
    public void OrderByCost() => Array.Sort(_entries, 0, _count);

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
                else
                {
                    entry.Bake.Chunk.BakeMeshBuffers(entry.Bake.Data);
                    entry.Bake.Chunk.StageMesh();
                }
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

    private void Add(VoxelVolumeTaskBakeMesh bake, bool isCollider, long cost)
    {
        if (_count == 0) _next = 0;
        if (_count == _entries.Length) Array.Resize(ref _entries, 2 * _entries.Length);
        _entries[_count] = new Entry(bake, isCollider, cost, _count);
        _count++;
    }

    /// <summary>Ordered costliest first, then in the order added.</summary>
    private readonly record struct Entry(VoxelVolumeTaskBakeMesh Bake, bool IsCollider, long Cost, int Order) : IComparable<Entry>
    {
        public int CompareTo(Entry other)
        {
            var byCost = other.Cost.CompareTo(Cost);
            return byCost != 0 ? byCost : Order.CompareTo(other.Order);
        }
    }
}
