/*
 * Checks how neighbouring voxel volumes are tied together and how the nodes on their common
 * planes, edges and corners are brought to one value. Each test builds two volumes in a fresh
 * fixture through Build and calls ProcessVolumeLinks to create the links, because the later steps
 * work on them. The tests then move a volume, or write different densities or normals to the two
 * copies of a shared node, name the touched chunks and run the pass or processor under test.
 * Distinct gathers the links that a volume's chunks hold.
 */
using System.Numerics;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.ChunkProcessors;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.VolumeLinker;
using Shardworld.Voxels.Tests.Volumes;

namespace Shardworld.Voxels.Tests.Links;

public sealed class VolumeLinkerTests
{
    [Fact]
    public void Face_neighbours_link_their_facing_chunks_and_blend_the_shared_plane_of_touched_chunks()
    {
        using var fixture = new VolumeFixture();
        var kernel = fixture.World.Kernel!;
        var a = Build(fixture, new Int3(0, 0, 0));
        var b = Build(fixture, new Int3(1, 0, 0));
        kernel.ProcessVolumeLinks();

        var face = Assert.Single(kernel.VolumeLinker.LinksFace);
        Assert.Equal((a, new Int3(3, 0, 0), b, Int3.Zero), (face.LinkA.Volume, face.LinkA.Anchor, face.LinkB.Volume, face.LinkB.Anchor));
        // The facing side is 2 chunks high and 4 deep, which gives 2 * 4 = 8 chunk pairs. Volume
        // links are anchored in chunk coordinates (3), chunk links in node coordinates (64).
        var faces = Distinct(a, chunk => chunk.LinksFace);
        Assert.Equal(8, faces.Length);
        Assert.All(faces, link =>
        {
            Assert.Equal(EVolumeSyncAxis.X, link.Axis);
            Assert.Same(a.Chunks[3, link.LinkA.Chunk.Coord.Y, link.LinkA.Chunk.Coord.Z], link.LinkA.Chunk);
            Assert.Same(b.Chunks[0, link.LinkA.Chunk.Coord.Y, link.LinkA.Chunk.Coord.Z], link.LinkB.Chunk);
            Assert.Equal((64, 0), (link.LinkA.Anchor.X, link.LinkB.Anchor.X));
        });

        // The shared face's edges and corners are registered by both volumes and lie in that plane too.
        Assert.Equal(4, kernel.VolumeLinker.LinksEdge.Count(edge => edge.Links.Count == 2));
        Assert.Equal(4, kernel.VolumeLinker.LinksCorner.Count(corner => corner.Links.Count == 2));
        var edgeAndCornerLinks = Distinct(a, chunk => chunk.LinksEdge).SelectMany(link => link.Links)
            .Concat(Distinct(a, chunk => chunk.LinksCorner).SelectMany(link => link.Links)).ToArray();
        Assert.NotEmpty(edgeAndCornerLinks);
        Assert.All(edgeAndCornerLinks, link => Assert.Equal(ReferenceEquals(link.Chunk.Volume, a) ? 64 : 0, link.Anchor.X));

        // Node (64, 5, 7) lies in chunk (3, 0, 0). Node (64, 20, 40) lies in chunk (3, 1, 2),
        // which is not reported as touched, so its mismatch has to survive both passes.
        a.Nodes[64, 5, 7].Value = -1f;
        b.Nodes[0, 5, 7].Value = 0.5f;
        a.Nodes[64, 20, 40].Value = -1f;
        // Chunk (1, 0, 1) has no node on the shared plane, so this pass must queue nothing in b.
        a.KernelData.TempChunksBuffer.AddChunk(a.Chunks[1, 0, 1], EVoxelChunkFlags.None);
        kernel.ProcessVolumeLinks();
        Assert.True(b.KernelData.TempChunksBuffer.IsEmpty);

        a.KernelData.TempChunksBuffer.AddChunk(a.Chunks[3, 0, 0], EVoxelChunkFlags.None);
        kernel.ProcessVolumeLinks();
        // The blend is the mean, (-1 + 0.5) / 2 = -0.25, written to both sides. The neighbour
        // chunk that received it is queued in b's buffer, and no other.
        Assert.Equal((-0.25f, -0.25f), (a.Nodes[64, 5, 7].Value, b.Nodes[0, 5, 7].Value));
        Assert.Equal((-1f, 1f), (a.Nodes[64, 20, 40].Value, b.Nodes[0, 20, 40].Value));
        Assert.Equal([b.Chunks[0, 0, 0]], b.KernelData.TempChunksBuffer.Keys);
    }

    [Fact]
    public void Edge_neighbours_link_chunks_along_the_shared_edge_and_at_its_corners()
    {
        using var fixture = new VolumeFixture();
        var kernel = fixture.World.Kernel!;
        var a = Build(fixture, new Int3(0, 0, 0));
        var b = Build(fixture, new Int3(1, 1, 0));
        kernel.ProcessVolumeLinks();

        Assert.Empty(kernel.VolumeLinker.LinksFace);
        var shared = Assert.Single(kernel.VolumeLinker.LinksEdge, edge => edge.Links.Count == 2);
        Assert.Equal((EVolumeSyncAxis.Z, new Int3(3, 1, 0), Int3.Zero), (shared.Axis, shared.Links[0].Anchor, shared.Links[1].Anchor));
        // The volumes meet only along x = 64, y = 32 of a, so there is one link for each of the 4
        // chunks along Z, and the 2 corner links are the ends of that line.
        var edges = Distinct(a, chunk => chunk.LinksEdge);
        Assert.Equal(4, edges.Length);
        Assert.All(edges, link => Assert.Equal((EVolumeSyncAxis.Z, new Int3(64, 32, link.Links[0].Anchor.Z), new Int3(0, 0, link.Links[1].Anchor.Z)),
            (link.Axis, link.Links[0].Anchor, link.Links[1].Anchor)));
        Assert.Equal(2, Distinct(a, chunk => chunk.LinksCorner).Length);

        // The bound is inclusive because a chunk of 16 cubes spans nodes 0 to 16. All 17 become
        // (-1 + 0) / 2 = -0.5, while node 17 belongs to the next chunk and keeps its 1. Node 0
        // also sits on a corner link, but averaging two equal values again changes nothing.
        for (var z = 0; z <= 16; z++)
        {
            a.Nodes[64, 32, z].Value = -1f;
            b.Nodes[0, 0, z].Value = 0f;
        }

        a.KernelData.TempChunksBuffer.AddChunk(a.Chunks[3, 1, 0], EVoxelChunkFlags.None);
        kernel.ProcessVolumeLinks();
        for (var z = 0; z <= 16; z++) Assert.Equal((-0.5f, -0.5f), (a.Nodes[64, 32, z].Value, b.Nodes[0, 0, z].Value));
        Assert.Equal(1f, a.Nodes[64, 32, 17].Value);
        Assert.Contains(b.Chunks[0, 0, 0], b.KernelData.TempChunksBuffer.Keys);
    }

    [Fact]
    public void Moving_a_volume_to_another_sector_relinks_every_volume_in_the_next_pass()
    {
        using var fixture = new VolumeFixture();
        var kernel = fixture.World.Kernel!;
        var a = Build(fixture, new Int3(0, 0, 0));
        var b = Build(fixture, new Int3(1, 0, 0));
        kernel.ProcessVolumeLinks();

        // This takes b from a's X side to its Z side. The volume is ticked between the request and
        // the link pass, so the pass sees the new sector.
        b.RequestChangeOrigin(new Vector3(0, 0, 64), new Int3(0, 0, 1));
        b.Tick();
        kernel.ProcessVolumeLinks();

        var face = Assert.Single(kernel.VolumeLinker.LinksFace);
        Assert.Equal((new Int3(0, 0, 3), Int3.Zero), (face.LinkA.Anchor, face.LinkB.Anchor));
        // Chunk (3, 0, 0) does not reach z = 64, so its list must end up empty instead of keeping
        // the old X link.
        Assert.Empty(a.Chunks[3, 0, 0].LinksFace!);
        Assert.All(Distinct(a, chunk => chunk.LinksFace), link => Assert.Equal(EVolumeSyncAxis.Z, link.Axis));
        Assert.Equal(8, Distinct(a, chunk => chunk.LinksFace).Length);
    }

    [Fact]
    public void The_normals_synchronizer_averages_the_normals_of_faces_on_the_task_of_their_first_chunk()
    {
        using var fixture = new VolumeFixture();
        var kernel = fixture.World.Kernel!;
        var a = Build(fixture, new Int3(0, 0, 0));
        var b = Build(fixture, new Int3(1, 0, 0));
        kernel.ProcessVolumeLinks();
        for (var y = 0; y <= 32; y++)
        for (var z = 0; z <= 64; z++)
        {
            a.Nodes[64, y, z].Normal = Vector3.UnitX;
            b.Nodes[0, y, z].Normal = Vector3.UnitY;
        }

        var synchronizer = new VoxelChunkProcessorNormalsSynchronizer();
        // b's chunk is the second of its link, so its task must leave the pair alone; otherwise
        // node (20, 20) would be blended as well. The task of a's chunk then covers y and z from 0
        // to 16, borders included, which is why (16, 16) changes.
        synchronizer.Process(new VoxelVolumeTask(synchronizer.Process, b.Chunks[0, 1, 1], 0f));
        synchronizer.Process(new VoxelVolumeTask(synchronizer.Process, a.Chunks[3, 0, 0], 0f));

        // A plain mean of the two unit normals, not scaled back to length 1.
        var blended = new Vector3(0.5f, 0.5f, 0f);
        Assert.Equal((blended, blended), (a.Nodes[64, 16, 16].Normal, b.Nodes[0, 16, 16].Normal));
        Assert.Equal((blended, blended), (a.Nodes[64, 0, 0].Normal, b.Nodes[0, 0, 0].Normal));
        Assert.Equal((Vector3.UnitX, Vector3.UnitY), (a.Nodes[64, 20, 20].Normal, b.Nodes[0, 20, 20].Normal));
    }

    [Fact]
    public void The_kernels_processors_leave_both_sides_of_a_dirty_face_with_one_normal()
    {
        using var fixture = new VolumeFixture(3);
        var kernel = fixture.World.Kernel!;
        var a = Build(fixture, new Int3(0, 0, 0));
        var b = Build(fixture, new Int3(1, 0, 0));
        kernel.ProcessVolumeLinks();
        // The density rises evenly along X and Y in a, while b keeps its uniform values and so has
        // no slope of its own.
        for (var x = 0; x <= 64; x++)
        for (var y = 0; y <= 32; y++)
        for (var z = 0; z <= 64; z++)
            a.Nodes[x, y, z].Value = y / 16f - 1f + x / 64f;

        a.DirtyChunks.AddChunk(a.Chunks[3, 0, 0], EVoxelChunkFlags.None);
        b.DirtyChunks.AddChunk(b.Chunks[0, 0, 0], EVoxelChunkFlags.None);
        kernel.RunSynchronizedChunkPreprocessors();

        Assert.NotEqual(Vector3.Zero, a.Nodes[64, 8, 8].Normal);
        Assert.Equal(a.Nodes[64, 8, 8].Normal, b.Nodes[0, 8, 8].Normal);
        // The slope in Y is the same at x = 63 and x = 64 of a. Averaging with b's zero normal
        // halves it on the shared plane only.
        Assert.Equal(0.5f * a.Nodes[63, 8, 8].Normal.Y, a.Nodes[64, 8, 8].Normal.Y, 4);
    }

    /// <summary>A volume of 4 x 2 x 4 chunks of 16 cubes in the given sector.</summary>
    private static VoxelVolume Build(VolumeFixture fixture, Int3 sector) =>
        fixture.Build(64, 32, 64, 16, origin: new Vector3(sector.X * 64, sector.Y * 32, sector.Z * 64), sector: sector);

    /// <summary>
    /// Chunks without a list count as having no links, and a link object held by several chunks is
    /// returned once.
    /// </summary>
    private static T[] Distinct<T>(VoxelVolume volume, Func<VoxelChunk, List<T>?> links) where T : class =>
        volume.Chunks.Cast<VoxelChunk>().SelectMany(chunk => links(chunk) ?? []).Distinct().ToArray();
}
