/*
 * Gathers chunks in a dictionary keyed by object identity, merging the flags of repeated additions
 * into one entry. Both AddChunk overloads end in the same merge, and entries stay until Clear
 * empties the collection for reuse.
 */
using System.Collections;

namespace Shardworld.Voxels.MarchingCubes.DataStructures;

/// <summary>
/// Chunks awaiting a re-bake, each once, with the OR of every reason given. Not locked: one thread
/// owns an instance at a time.
/// </summary>
public sealed class VoxelVolumeDirtyChunksCollection : IEnumerable<KeyValuePair<VoxelChunk, DirtyChunkData>>
{
    private readonly Dictionary<VoxelChunk, DirtyChunkData> _dirtyChunks = new(ReferenceEqualityComparer.Instance);

    public Dictionary<VoxelChunk, DirtyChunkData>.KeyCollection Keys => _dirtyChunks.Keys;

    public Dictionary<VoxelChunk, DirtyChunkData>.ValueCollection Values => _dirtyChunks.Values;

    public bool IsEmpty => _dirtyChunks.Count == 0;

    public int Count => _dirtyChunks.Count;

    public void AddChunk(VoxelChunk chunk, EVoxelChunkFlags flags)
    {
        // Earlier flags are folded in before the entry is replaced, so adding a chunk again can
        // only widen its reasons.
        if (_dirtyChunks.TryGetValue(chunk, out var data)) flags |= data.Flags;
        _dirtyChunks[chunk] = new DirtyChunkData(flags);
    }

    public void AddChunk(VoxelChunk chunk, DirtyChunkData data) => AddChunk(chunk, data.Flags);

    public bool TryGetData(VoxelChunk chunk, out DirtyChunkData data) => _dirtyChunks.TryGetValue(chunk, out data);

    public void Clear() => _dirtyChunks.Clear();

    /// <summary>
    /// Returns the dictionary's struct enumerator, so foreach on this type allocates nothing;
    /// adding a new chunk during the loop invalidates it.
    /// </summary>
    public Dictionary<VoxelChunk, DirtyChunkData>.Enumerator GetEnumerator() => _dirtyChunks.GetEnumerator();

    IEnumerator<KeyValuePair<VoxelChunk, DirtyChunkData>> IEnumerable<KeyValuePair<VoxelChunk, DirtyChunkData>>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
