namespace Shardworld.Voxels.MarchingCubes.VolumeLinker;

/// <summary>The chunks of two to four volumes along one shared edge.</summary>
public sealed class VoxelChunkLinkEdge
{
    private VoxelChunkLinkEdge(List<VoxelChunkLink> links, EVolumeSyncAxis axis)
    {
        Links = links;
        Axis = axis;
    }

    public List<VoxelChunkLink> Links { get; }

    public EVolumeSyncAxis Axis { get; }

    public bool IsDirty { get; set; } = true;

    /// <summary>
    /// Turns the chunk-relative anchors of the list into node coordinates in place, keeps the list
    /// and adds the link to every chunk in it.
    /// </summary>
    public static VoxelChunkLinkEdge CreateLink(List<VoxelChunkLink> links, EVolumeSyncAxis axis)
    {
        for (var i = 0; i < links.Count; i++) links[i] = new VoxelChunkLink(links[i].Chunk, links[i].Anchor + links[i].Chunk.StartVolumeNode);
        var link = new VoxelChunkLinkEdge(links, axis);
        foreach (var chunkLink in links) (chunkLink.Chunk.LinksEdge ??= new List<VoxelChunkLinkEdge>()).Add(link);
        return link;
    }
}
