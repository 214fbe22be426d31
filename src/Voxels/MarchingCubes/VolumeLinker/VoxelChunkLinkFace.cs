using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Voxels.MarchingCubes.VolumeLinker;

/// <summary>Two chunks of neighbouring volumes whose node planes must hold the same data.</summary>
public sealed class VoxelChunkLinkFace
{
    public VoxelChunkLinkFace(VoxelChunk chunkA, VoxelChunk chunkB, Int3 chunkAAnchor, Int3 chunkBAnchor, EVolumeSyncAxis axis)
    {
        LinkA = new VoxelChunkLink(chunkA, chunkAAnchor);
        LinkB = new VoxelChunkLink(chunkB, chunkBAnchor);
        Axis = axis;
    }

    public VoxelChunkLink LinkA { get; }

    public VoxelChunkLink LinkB { get; }

    public EVolumeSyncAxis Axis { get; }

    /// <summary>The shared plane must be blended in this pass.</summary>
    public bool IsDirty { get; set; } = true;

    /// <summary>
    /// Links the chunks by planes given relative to each chunk's first node, and adds the link to
    /// both chunks.
    /// </summary>
    public static VoxelChunkLinkFace CreateLink(VoxelChunk chunkA, VoxelChunk chunkB, Int3 chunkAAnchor, Int3 chunkBAnchor, EVolumeSyncAxis axis)
    {
        var link = new VoxelChunkLinkFace(chunkA, chunkB, chunkAAnchor + chunkA.StartVolumeNode, chunkBAnchor + chunkB.StartVolumeNode, axis);
        (chunkA.LinksFace ??= new List<VoxelChunkLinkFace>()).Add(link);
        (chunkB.LinksFace ??= new List<VoxelChunkLinkFace>()).Add(link);
        return link;
    }
}
