/*
 * Walks the face links of a task's chunk and blends normals node by node between the two linked
 * volumes. It works on normals already stored in the nodes, so the gradient step must have
 * finished for both volumes first.
 */
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.VolumeLinker;

namespace Shardworld.Voxels.MarchingCubes.ChunkProcessors;

/// <summary>
/// The kernel's second synchronized processor: the normals of a face shared with a linked volume
/// become the mean of both sides. Each face is blended by the task of its first chunk only.
/// </summary>
public sealed class VoxelChunkProcessorNormalsSynchronizer : IVoxelChunkSynchronizedProcessor
{
    public void Process(VoxelVolumeTask task)
    {
        var chunk = task.Chunk;
        if (chunk.LinksFace is not { Count: > 0 } faces) return;
        foreach (var link in faces)
        {
            // Only the chunk on side A does the work, so a link that both chunks list is not
            // blended twice.
            if (!ReferenceEquals(link.LinkA.Chunk, chunk)) continue;
            BlendFace(chunk, link);
        }
    }

    /// <summary>
    /// Both linked chunks must still have a volume, as neither is checked for null here.
    /// </summary>
    private static void BlendFace(VoxelChunk chunk, VoxelChunkLinkFace link)
    {
        var nodesA = chunk.Volume!.Nodes;
        var nodesB = link.LinkB.Chunk.Volume!.Nodes;
        var a = link.LinkA.Anchor;
        var b = link.LinkB.Anchor;
        var start = chunk.StartVolumeNode;
        var end = chunk.EndVolumeNode;
        // The same in-plane coordinates index both grids, so the inclusive end stops at the
        // smaller grid's last node: end 32 with sizes 33 and 17 gives 16.
        end = new Int3(
            Math.Min(end.X, Math.Min(nodesA.SizeX, nodesB.SizeX) - 1),
            Math.Min(end.Y, Math.Min(nodesA.SizeY, nodesB.SizeY) - 1),
            Math.Min(end.Z, Math.Min(nodesA.SizeZ, nodesB.SizeZ) - 1));
        switch (link.Axis)
        {
            // Along the link axis each side uses its own anchor plane.
            case EVolumeSyncAxis.X:
                for (var y = start.Y; y <= end.Y; y++)
                for (var z = start.Z; z <= end.Z; z++)
                    VoxelNode.BlendNormals(nodesA[a.X, y, z], nodesB[b.X, y, z]);
                break;
            case EVolumeSyncAxis.Y:
                for (var x = start.X; x <= end.X; x++)
                for (var z = start.Z; z <= end.Z; z++)
                    VoxelNode.BlendNormals(nodesA[x, a.Y, z], nodesB[x, b.Y, z]);
                break;
            default:
                for (var x = start.X; x <= end.X; x++)
                for (var y = start.Y; y <= end.Y; y++)
                    VoxelNode.BlendNormals(nodesA[x, y, a.Z], nodesB[x, y, b.Z]);
                break;
        }
    }
}
