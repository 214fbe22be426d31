namespace Shardworld.Voxels.MarchingCubes.VolumeLinker;

/// <summary>The chunks of two to eight volumes at one shared corner.</summary>
public sealed class VoxelChunkLinkCorner
{
    private VoxelChunkLinkCorner(List<VoxelChunkLink> links) => Links = links;

    public List<VoxelChunkLink> Links { get; }

    public bool IsDirty { get; set; } = true;

    /// <summary>
    /// Turns the chunk-relative anchors of the list into node coordinates in place, keeps the list
    /// and adds the link to every chunk in it.
    /// </summary>
    public static VoxelChunkLinkCorner CreateLink(List<VoxelChunkLink> links)
    {
        for (var i = 0; i < links.Count; i++) links[i] = new VoxelChunkLink(links[i].Chunk, links[i].Anchor + links[i].Chunk.StartVolumeNode);
        var link = new VoxelChunkLinkCorner(links);
        foreach (var chunkLink in links) (chunkLink.Chunk.LinksCorner ??= new List<VoxelChunkLinkCorner>()).Add(link);
        return link;
    }
}
