/*
 * Turns a list of volumes into links at two levels: volumes are first grouped by the face, edge or
 * corner of the sector grid they share, then the chunks that meet there are linked. Link does
 * both, starting with Unlink so that it can be repeated. In a kernel pass PreSync must come first,
 * since it sets IsDirty on the touched chunks' links; Sync blends only links marked so and clears
 * the mark. Blending also adds partner chunks to their own volumes' TempChunksBuffer. The link
 * tables and both scratch buffers are unlocked state, so one thread at a time may use an instance.
 */
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.VolumeLinker;

namespace Shardworld.Voxels.MarchingCubes;

public partial class VoxelVolume
{
    /// <summary>
    /// Links the border chunks of volumes in touching sectors and, every kernel pass, blends the
    /// nodes they share where brushes changed them, marking the partner chunks for re-baking.
    /// Kernel thread only.
    /// </summary>
    public sealed class VoxelVolumeLinkerSectorGrid : IDisposable
    {
        /// <summary>
        /// A grid corner is touched by 2 x 2 x 2 sectors.
        /// </summary>
        private const int MaxCornerVolumes = 8;

        /// <summary>
        /// The four edges of a sector parallel to X, each named by its low end, so the component
        /// along the edge stays 0. Sectors around one edge reach the same key by different offsets:
        /// for a Z edge, sector (0,0,0) with offset (1,1,0) and sector (1,0,0) with offset (0,1,0)
        /// both give (1,1,0).
        /// </summary>
        private static readonly Int3[] EdgeOffsetsX = [new(0, 0, 0), new(0, 1, 0), new(0, 0, 1), new(0, 1, 1)];
        private static readonly Int3[] EdgeOffsetsY = [new(0, 0, 0), new(1, 0, 0), new(0, 0, 1), new(1, 0, 1)];
        private static readonly Int3[] EdgeOffsetsZ = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(1, 1, 0)];

        private static readonly Int3[] CornerOffsets =
            [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(1, 1, 0), new(0, 0, 1), new(1, 0, 1), new(0, 1, 1), new(1, 1, 1)];

        private readonly List<VoxelVolumeLinkFace> _linksFace = new(32);
        /// <summary>
        /// The axis is part of the key because an X, a Y and a Z edge can start at the same grid
        /// point.
        /// </summary>
        private readonly Dictionary<(int X, int Y, int Z, EVolumeSyncAxis Axis), VoxelVolumeLinkEdge> _linksEdge = new(32);
        private readonly Dictionary<Int3, VoxelVolumeLinkCorner> _linksCorner = new(8);
        private readonly List<VoxelChunk> _chunksBuffer = new(32);
        /// <summary>
        /// Scratch for SyncCorners, refilled for each corner. It is not readonly because UnsafeList
        /// is a struct, and Add through a readonly field would change a copy.
        /// </summary>
        private UnsafeList<VoxelNode> _nodesBuffer = new(MaxCornerVolumes);

        internal IReadOnlyList<VoxelVolumeLinkFace> LinksFace => _linksFace;

        /// <summary>
        /// Includes edges that only one volume touches; Link makes no chunk links for those.
        /// </summary>
        internal IReadOnlyCollection<VoxelVolumeLinkEdge> LinksEdge => _linksEdge.Values;

        internal IReadOnlyCollection<VoxelVolumeLinkCorner> LinksCorner => _linksCorner.Values;

        /// <summary>Rebuilds every link between the listed volumes.</summary>
        public void Link(List<VoxelVolume> volumes)
        {
            // Registration only ever appends, so without this a second Link would list each volume
            // twice at its edges and corners.
            Unlink(volumes);
            LinkVolumeFaces(volumes);
            foreach (var volume in volumes)
            {
                foreach (var offset in EdgeOffsetsX) RegisterVolumeEdge(volume, offset, EVolumeSyncAxis.X);
                foreach (var offset in EdgeOffsetsY) RegisterVolumeEdge(volume, offset, EVolumeSyncAxis.Y);
                foreach (var offset in EdgeOffsetsZ) RegisterVolumeEdge(volume, offset, EVolumeSyncAxis.Z);
            }

            foreach (var volume in volumes)
            {
                foreach (var offset in CornerOffsets) RegisterVolumeCorner(volume, offset);
            }

            // Chunk links come last: an edge or corner knows all its volumes only after every
            // volume has been registered.
            foreach (var face in _linksFace) LinkChunkFaces(face);
            foreach (var edge in _linksEdge.Values)
            {
                if (edge.Links.Count >= 2) LinkChunkEdges(edge);
            }

            foreach (var corner in _linksCorner.Values)
            {
                if (corner.Links.Count >= 2) LinkChunkCorners(corner);
            }
        }

        /// <summary>Forgets every volume link and empties the link lists of every chunk of the listed volumes.</summary>
        public void Unlink(List<VoxelVolume> volumes)
        {
            // The chunk lists are emptied, not dropped, so Sync tests their count as well as null.
            // A volume leaving the grid must still be in the list passed here, or its chunks keep
            // their old links.
            _linksFace.Clear();
            _linksEdge.Clear();
            _linksCorner.Clear();
            foreach (var volume in volumes)
            {
                foreach (var chunk in volume.Chunks)
                {
                    chunk.LinksFace?.Clear();
                    chunk.LinksEdge?.Clear();
                    chunk.LinksCorner?.Clear();
                }
            }
        }

        /// <summary>
        /// Finds or creates the edge at the volume's sector plus the offset, then appends the
        /// volume. Nothing checks for duplicates, so call it once per volume, offset and axis after
        /// Unlink.
        /// </summary>
        public void RegisterVolumeEdge(VoxelVolume volume, Int3 offset, EVolumeSyncAxis axis)
        {
            var sector = volume.Sector + offset;
            var key = (sector.X, sector.Y, sector.Z, axis);
            if (!_linksEdge.TryGetValue(key, out var edge))
            {
                edge = new VoxelVolumeLinkEdge(axis);
                _linksEdge.Add(key, edge);
            }

            // The offset doubles as a selector of the border chunk: with 4 chunks per axis, offset
            // (0,1,1) gives anchor (0,3,3).
            edge.Links.Add(new VoxelVolumeLink(volume, offset * LastChunk(volume)));
        }

        /// <summary>
        /// Works as RegisterVolumeEdge does, but the grid point alone is the key, since a corner
        /// has no axis.
        /// </summary>
        public void RegisterVolumeCorner(VoxelVolume volume, Int3 offset)
        {
            var key = volume.Sector + offset;
            if (!_linksCorner.TryGetValue(key, out var corner))
            {
                corner = new VoxelVolumeLinkCorner();
                _linksCorner.Add(key, corner);
            }

            corner.Links.Add(new VoxelVolumeLink(volume, offset * LastChunk(volume)));
        }

        /// <summary>Marks every link of the touched chunks for this pass's sync.</summary>
        public void PreSync(VoxelVolumeDirtyChunksCollection chunks)
        {
            if (chunks.IsEmpty) return;
            // Enumerating the live keys works here because only link flags change, not the
            // collection.
            foreach (var chunk in chunks.Keys)
            {
                if (chunk.LinksFace is { } faces)
                {
                    foreach (var link in faces) link.IsDirty = true;
                }

                if (chunk.LinksEdge is { } edges)
                {
                    foreach (var link in edges) link.IsDirty = true;
                }

                if (chunk.LinksCorner is { } corners)
                {
                    foreach (var link in corners) link.IsDirty = true;
                }
            }
        }

        /// <summary>Blends the shared nodes of the touched chunks' dirty links; partners join their volume's touched chunks.</summary>
        public void Sync(VoxelVolumeDirtyChunksCollection chunks)
        {
            if (chunks.IsEmpty) return;
            _chunksBuffer.Clear();
            // The keys are copied first because MarkPartner may add to this very collection, and
            // adding while enumerating it would fail. Partners added during the sync are therefore
            // not synced themselves in this call.
            foreach (var chunk in chunks.Keys) _chunksBuffer.Add(chunk);
            // Three full passes, not one per chunk: a node on an edge also lies in face planes,
            // and a corner node also lies on edges. The later pass blends across more volumes and
            // so has the last word on such nodes.
            foreach (var chunk in _chunksBuffer)
            {
                if (chunk.LinksFace is { Count: > 0 }) SyncFaces(chunk);
            }

            foreach (var chunk in _chunksBuffer)
            {
                if (chunk.LinksEdge is { Count: > 0 }) SyncEdges(chunk);
            }

            foreach (var chunk in _chunksBuffer)
            {
                if (chunk.LinksCorner is { Count: > 0 }) SyncCorners(chunk);
            }

            _chunksBuffer.Clear();
        }

        /// <summary>
        /// LinksFace must not be null; Sync checks that before calling.
        /// </summary>
        public void SyncFaces(VoxelChunk chunk)
        {
            foreach (var link in chunk.LinksFace!)
            {
                if (!link.IsDirty) continue;
                // Cleared at once, so a link met again through another of its chunks in this pass
                // is not blended twice.
                link.IsDirty = false;
                // Both ends are passed because the synced chunk may be either one; MarkPartner
                // ignores the chunk itself.
                MarkPartner(link.LinkA.Chunk, chunk);
                MarkPartner(link.LinkB.Chunk, chunk);

                var nodesA = link.LinkA.Chunk.Volume!.Nodes;
                var nodesB = link.LinkB.Chunk.Volume!.Nodes;
                var a = link.LinkA.Anchor;
                var b = link.LinkB.Anchor;
                var start = chunk.StartVolumeNode;
                // The volumes may differ in size, so the range stops at the last node both grids
                // have: with 65 and 33 nodes along Y, y ends at 32. EndVolumeNode is itself a node
                // of the chunk, hence the inclusive loops. A range that starts past the end blends
                // nothing.
                var end = Min(chunk.EndVolumeNode, LastSharedNode(nodesA, nodesB));
                switch (link.Axis)
                {
                    case EVolumeSyncAxis.X:
                        for (var y = start.Y; y <= end.Y; y++)
                        for (var z = start.Z; z <= end.Z; z++)
                            VoxelNode.Blend(nodesA[a.X, y, z], nodesB[b.X, y, z]);
                        break;
                    case EVolumeSyncAxis.Y:
                        for (var x = start.X; x <= end.X; x++)
                        for (var z = start.Z; z <= end.Z; z++)
                            VoxelNode.Blend(nodesA[x, a.Y, z], nodesB[x, b.Y, z]);
                        break;
                    default:
                        for (var x = start.X; x <= end.X; x++)
                        for (var y = start.Y; y <= end.Y; y++)
                            VoxelNode.Blend(nodesA[x, y, a.Z], nodesB[x, y, b.Z]);
                        break;
                }
            }
        }

        public void SyncEdges(VoxelChunk chunk)
        {
            foreach (var link in chunk.LinksEdge!)
            {
                if (!link.IsDirty) continue;
                link.IsDirty = false;
                var links = link.Links;
                foreach (var chunkLink in links) MarkPartner(chunkLink.Chunk, chunk);

                var axis = link.Axis;
                var end = Get(chunk.EndVolumeNode, axis);
                for (var c = Get(chunk.StartVolumeNode, axis); c <= end; c++)
                {
                    // c only rises, so once one volume has run out of nodes every later step would
                    // be out of bounds too.
                    if (!IsEdgeInBounds(links, axis, c)) break;
                    switch (links.Count)
                    {
                        case 2:
                            VoxelNode.Blend(EdgeNode(links[0], axis, c), EdgeNode(links[1], axis, c));
                            break;
                        case 3:
                            VoxelNode.Blend(EdgeNode(links[0], axis, c), EdgeNode(links[1], axis, c), EdgeNode(links[2], axis, c));
                            break;
                        // Four links: Link skips edges with fewer than two, and with one volume
                        // per sector at most four sectors surround an edge.
                        default:
                            VoxelNode.Blend(EdgeNode(links[0], axis, c), EdgeNode(links[1], axis, c), EdgeNode(links[2], axis, c), EdgeNode(links[3], axis, c));
                            break;
                    }
                }
            }
        }

        public void SyncCorners(VoxelChunk chunk)
        {
            foreach (var link in chunk.LinksCorner!)
            {
                if (!link.IsDirty) continue;
                link.IsDirty = false;
                // All values are read before any is written back, so each volume contributes its
                // own node and not an already blended one.
                _nodesBuffer.Clear();
                foreach (var chunkLink in link.Links)
                {
                    MarkPartner(chunkLink.Chunk, chunk);
                    var anchor = chunkLink.Anchor;
                    // Nodes past the eighth would not enter the blend, yet the loop below still
                    // writes the result to every link.
                    if (_nodesBuffer.Count < MaxCornerVolumes) _nodesBuffer.Add(chunkLink.Chunk.Volume!.Nodes[anchor.X, anchor.Y, anchor.Z].Get());
                }

                var blended = default(VoxelNode);
                VoxelNode.Blend(in _nodesBuffer, ref blended);
                foreach (var chunkLink in link.Links)
                {
                    var anchor = chunkLink.Anchor;
                    chunkLink.Chunk.Volume!.Nodes[anchor.X, anchor.Y, anchor.Z].Put(in blended);
                }
            }
        }

        /// <summary>
        /// Frees only the node scratch buffer; links are left as they are, and SyncCorners must not
        /// run afterwards.
        /// </summary>
        public void Dispose() => _nodesBuffer.Dispose();

        /// <summary>Face-adjacent sectors: their offset is one step along exactly one axis.</summary>
        private void LinkVolumeFaces(List<VoxelVolume> volumes)
        {
            // j starts after i, so each pair is seen once and no volume meets itself.
            for (var i = 0; i < volumes.Count; i++)
            for (var j = i + 1; j < volumes.Count; j++)
            {
                var a = volumes[i];
                var b = volumes[j];
                var d = b.Sector - a.Sector;
                if (Math.Abs(d.X) > 1 || Math.Abs(d.Y) > 1 || Math.Abs(d.Z) > 1) continue;
                // A sum of 2 or 3 is a diagonal neighbour, which edges and corners cover; 0 means
                // the same sector.
                if (Math.Abs(d.X) + Math.Abs(d.Y) + Math.Abs(d.Z) != 1) continue;
                // The volume on the low side gets its last chunk, the other its first: for d =
                // (1,0,0) and 4 chunks per axis, a's anchor is (3,0,0) and b's is (0,0,0), as -1
                // clamps to 0.
                _linksFace.Add(new VoxelVolumeLinkFace(
                    a, b,
                    LastChunk(a) * Clamp01(d),
                    LastChunk(b) * Clamp01(Int3.Zero - d)));
            }
        }

        /// <summary>Pairs the facing chunks of two volumes; a chunk anchor of ChunkSize selects its last node plane, 0 its first.</summary>
        private static void LinkChunkFaces(VoxelVolumeLinkFace face)
        {
            var volumeA = face.LinkA.Volume;
            var volumeB = face.LinkB.Volume;
            var a = face.LinkA.Anchor;
            var b = face.LinkB.Anchor;
            // Only chunk positions present in both volumes are paired; the surplus chunks of a
            // larger volume get no link here.
            var counts = Min(volumeA.ChunksCount, volumeB.ChunksCount);
            if (a.X != 0 || b.X != 0)
            {
                for (var y = 0; y < counts.Y; y++)
                for (var z = 0; z < counts.Z; z++)
                    VoxelChunkLinkFace.CreateLink(
                        volumeA.Chunks[a.X, y, z], volumeB.Chunks[b.X, y, z],
                        new Int3(volumeA.ChunkSize.X * Math.Min(a.X, 1), 0, 0), new Int3(volumeB.ChunkSize.X * Math.Min(b.X, 1), 0, 0), EVolumeSyncAxis.X);
            }
            else if (a.Y != 0 || b.Y != 0)
            {
                for (var x = 0; x < counts.X; x++)
                for (var z = 0; z < counts.Z; z++)
                    VoxelChunkLinkFace.CreateLink(
                        volumeA.Chunks[x, a.Y, z], volumeB.Chunks[x, b.Y, z],
                        new Int3(0, volumeA.ChunkSize.Y * Math.Min(a.Y, 1), 0), new Int3(0, volumeB.ChunkSize.Y * Math.Min(b.Y, 1), 0), EVolumeSyncAxis.Y);
            }
            else
            {
                for (var x = 0; x < counts.X; x++)
                for (var y = 0; y < counts.Y; y++)
                    VoxelChunkLinkFace.CreateLink(
                        volumeA.Chunks[x, y, a.Z], volumeB.Chunks[x, y, b.Z],
                        new Int3(0, 0, volumeA.ChunkSize.Z * Math.Min(a.Z, 1)), new Int3(0, 0, volumeB.ChunkSize.Z * Math.Min(b.Z, 1)), EVolumeSyncAxis.Z);
            }
        }

        /// <summary>One chunk edge link per chunk step along the edge, over the chunks all linked volumes have.</summary>
        private static void LinkChunkEdges(VoxelVolumeLinkEdge edge)
        {
            var sumX = 0;
            var sumY = 0;
            foreach (var link in edge.Links)
            {
                sumX += link.Anchor.X;
                sumY += link.Anchor.Y;
            }

            var axis = sumX == 0 ? EVolumeSyncAxis.X : sumY == 0 ? EVolumeSyncAxis.Y : EVolumeSyncAxis.Z;
            // Starts at the maximum so that the first volume sets it; the smallest chunk count
            // then keeps the index valid in every volume.
            var count = int.MaxValue;
            foreach (var link in edge.Links) count = Math.Min(count, Get(link.Volume.ChunksCount, axis));
            for (var i = 0; i < count; i++)
            {
                var chunkLinks = new List<VoxelChunkLink>(edge.Links.Count);
                foreach (var link in edge.Links)
                {
                    var volume = link.Volume;
                    var coord = With(link.Anchor, axis, i);
                    chunkLinks.Add(new VoxelChunkLink(volume.Chunks[coord.X, coord.Y, coord.Z], volume.ChunkSize * Clamp01(link.Anchor)));
                }

                VoxelChunkLinkEdge.CreateLink(chunkLinks, axis);
            }
        }

        private static void LinkChunkCorners(VoxelVolumeLinkCorner corner)
        {
            var chunkLinks = new List<VoxelChunkLink>(corner.Links.Count);
            foreach (var link in corner.Links)
            {
                var anchor = link.Anchor;
                // Clamping turns the chunk coordinate into a node offset inside the chunk: anchor
                // (3,0,3) with chunks of 16 cubes gives (16,0,16).
                chunkLinks.Add(new VoxelChunkLink(link.Volume.Chunks[anchor.X, anchor.Y, anchor.Z], link.Volume.ChunkSize * Clamp01(anchor)));
            }

            VoxelChunkLinkCorner.CreateLink(chunkLinks);
        }

        /// <summary>A linked chunk other than the one being synced is re-baked in this pass.</summary>
        private static void MarkPartner(VoxelChunk partner, VoxelChunk chunk)
        {
            if (ReferenceEquals(partner, chunk)) return;
            // The partner goes to its own volume's buffer, so syncing one volume can add touched
            // chunks to another.
            partner.Volume!._kernelData.TempChunksBuffer.AddChunk(partner, EVoxelChunkFlags.None);
        }

        /// <summary>
        /// Example: counts of (4,2,4) give (3,1,3). Each count must be at least 1, or the anchors
        /// built from this would be negative.
        /// </summary>
        private static Int3 LastChunk(VoxelVolume volume) => volume.ChunksCount + -1;

        private static Int3 Min(Int3 a, Int3 b) => new(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Min(a.Z, b.Z));

        /// <summary>
        /// Negative components become 0, which LinkVolumeFaces relies on to tell the two sides of a
        /// face apart.
        /// </summary>
        private static Int3 Clamp01(Int3 value) => new(Math.Clamp(value.X, 0, 1), Math.Clamp(value.Y, 0, 1), Math.Clamp(value.Z, 0, 1));

        private static Int3 LastSharedNode(VoxelNodeGrid a, VoxelNodeGrid b) =>
            new(Math.Min(a.SizeX, b.SizeX) - 1, Math.Min(a.SizeY, b.SizeY) - 1, Math.Min(a.SizeZ, b.SizeZ) - 1);

        /// <summary>
        /// Tests only the component along the axis; the other two come from each link's anchor and
        /// do not change along the edge.
        /// </summary>
        private static bool IsEdgeInBounds(List<VoxelChunkLink> links, EVolumeSyncAxis axis, int c)
        {
            foreach (var link in links)
            {
                var nodes = link.Chunk.Volume!.Nodes;
                if (c >= Get(new Int3(nodes.SizeX, nodes.SizeY, nodes.SizeZ), axis)) return false;
            }

            return true;
        }

        /// <summary>
        /// Returns a reference to the node, not its value, so that Blend can write its result into
        /// the grid.
        /// </summary>
        private static VoxelNodeRef EdgeNode(in VoxelChunkLink link, EVolumeSyncAxis axis, int c)
        {
            var node = With(link.Anchor, axis, c);
            return link.Chunk.Volume!.Nodes[node.X, node.Y, node.Z];
        }

        private static int Get(Int3 value, EVolumeSyncAxis axis) => axis switch
        {
            EVolumeSyncAxis.X => value.X,
            EVolumeSyncAxis.Y => value.Y,
            _ => value.Z,
        };

        /// <summary>
        /// Works on a copy, so the anchor stored in a link stays as it was.
        /// </summary>
        private static Int3 With(Int3 value, EVolumeSyncAxis axis, int component) => axis switch
        {
            EVolumeSyncAxis.X => value with { X = component },
            EVolumeSyncAxis.Y => value with { Y = component },
            _ => value with { Z = component },
        };
    }
}
