/*
 * Checks the grass generator from the single stem up to a baked chunk. The first tests read the
 * stem template and place stems by hand; the next runs Process over one triangle to see when stems
 * grow and with which colour. The last ones follow the results into meshes, through RefreshMesh on
 * a container and through BakeMeshBuffers and RefreshMesh on a chunk. Stem counts recur
 * throughout: 13 vertices and 60 indices per stem, four stems per qualifying triangle.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.ChunkProcessors;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.ProceduralMeshes;
using Shardworld.Voxels.Tests.MarchingCubes;
using Shardworld.Voxels.Tests.Volumes;

namespace Shardworld.Voxels.Tests.Grass;

public sealed unsafe class GrassGeneratorTests
{
    private static VoxelProceduralMeshContainer Container(int capacity = 16)
    {
        var container = new SceneObject("Grass").AddComponent<VoxelProceduralMeshContainer>();
        container.Init(new VoxelProceduralMeshContainer.Args(null, capacity));
        return container;
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// ToArray copies the vertices out, so the result stays readable after the container's buffers
    /// grow or are freed.
    /// </summary>
    private static GrassVertex[] Vertices(VoxelProceduralMeshContainer container) =>
        new Span<GrassVertex>(container.Vertices.Items, container.Vertices.Count).ToArray();

    [Fact]
    public void The_stem_is_three_tapering_rings_and_a_tip_wound_outward()
    {
        var stem = new VoxelChunkGrassGenerator();

        // Three rings of four corners plus the tip make 13 vertices. Two bands of four sides with
        // two triangles each, plus four tip triangles, make 20 triangles or 60 indices.
        Assert.Equal(13, stem.StemVertices.Length);
        Assert.Equal(60, stem.StemIndices.Length);
        AssertClose(new Vector3(0f, 1.5f, 0f), stem.StemVertices[12].Normal);
        // The template keeps its local positions in Normal. Radii follow 0.3 * sqrt(1 - ring / 3),
        // about 0.3, 0.245 and 0.173, at heights 0, 0.6 and 1.2 below the tip at 1.5.
        float[] radii = [0.3f, 0.3f * MathF.Sqrt(2f / 3f), 0.3f * MathF.Sqrt(1f / 3f)];
        for (var ring = 0; ring < 3; ring++)
        {
            var corner = stem.StemVertices[4 * ring].Normal;
            Assert.Equal(0.6f * ring, corner.Y, 5);
            Assert.Equal(radii[ring], corner.X, 5);
        }

        // The bands use the first 48 indices; the last 12 join the top ring, vertices 8 to 11, to
        // tip 12.
        Assert.Equal([8u, 12, 9, 9, 12, 10, 10, 12, 11, 11, 12, 8], stem.StemIndices[48..].ToArray());
        for (var t = 0; t < 60; t += 3)
        {
            var a = stem.StemVertices[(int)stem.StemIndices[t]].Normal;
            var b = stem.StemVertices[(int)stem.StemIndices[t + 1]].Normal;
            var c = stem.StemVertices[(int)stem.StemIndices[t + 2]].Normal;
            // The cross product gives the side the winding faces. The triangle's centre with its
            // height removed points away from the stem's axis, so a positive dot product means the
            // triangle faces outward.
            var outward = Vector3.Cross(b - a, c - a);
            var centre = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(outward, centre with { Y = 0f }) > 0f, $"triangle {t / 3} faces into the stem");
        }
    }

    [Fact]
    public void A_stem_stands_on_its_position_turned_onto_the_normal()
    {
        using var host = new HeadlessHost();
        var container = Container();
        var generator = new VoxelChunkGrassGenerator();

        generator.PlaceStemOnPosition(new Vector3(1, 2, 3), Vector3.UnitY, new Color32(1, 2, 3, 4), container);
        // This normal has length 2, yet the tip must end 1.5 from the base, at x = 2.5, so the
        // normal's length must not scale the stem.
        generator.PlaceStemOnPosition(new Vector3(1, 2, 3), new Vector3(2, 0, 0), new Color32(1, 2, 3, 4), container);

        var vertices = Vertices(container);
        Assert.Equal(26, vertices.Length);
        AssertClose(new Vector3(1f, 3.5f, 3f), vertices[12].PositionStem);
        AssertClose(new Vector3(0f, 1.5f, 0f), vertices[12].Normal);
        Assert.Equal(new Color32(1, 2, 3, 4), vertices[12].Color);
        AssertClose(new Vector3(2.5f, 2f, 3f), vertices[25].PositionStem);
        // The second stem's indices must be shifted by the 13 vertices of the first; unshifted,
        // they would draw the first stem again.
        Assert.Equal(13u, container.Indices.Items[60]);
    }

    /// <summary>
    /// Each row holds the first Tex byte of the three corners, the stems expected and their alpha.
    /// One corner at 120 is enough, while three at 119 are not, so the threshold applies per corner
    /// and not to the mean. The alpha is the mean rounded down: 120 / 3 = 40 and 200 / 3 gives 66.
    /// </summary>
    public static TheoryData<byte, byte, byte, int, byte> Triangles => new()
    {
        { 120, 0, 0, 4, 40 },
        { 0, 0, 200, 4, 66 },
        { 119, 119, 119, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Triangles))]
    public void Triangles_with_a_surface_byte_of_120_grow_four_stems(byte b0, byte b1, byte b2, int stems, byte alpha)
    {
        using var host = new HeadlessHost();
        var container = Container();
        var generator = new VoxelChunkGrassGenerator();
        var vertices = new UnsafeList<VoxelVertex>([
            new VoxelVertex { Position = new Vector3(0, 0, 0), Tex = new Color32(b0, 0, 0, 0) },
            new VoxelVertex { Position = new Vector3(3, 0, 0), Tex = new Color32(b1, 0, 0, 0) },
            new VoxelVertex { Position = new Vector3(0, 0, 3), Tex = new Color32(b2, 0, 0, 0) },
        ]);
        // The triangle's centre is (1, 0, 1), so 65% of the way from the first corner is (0.65, 0,
        // 0.65), and an upright tip adds 1.5 in y.
        var indices = new UnsafeList<uint>([0u, 1, 2]);
        try
        {
            generator.Process(in vertices, in indices, container);

            Assert.Equal((13 * stems, 60 * stems), (container.Vertices.Count, container.Indices.Count));
            // Without stems there is no vertex to index below. The finally block still frees the
            // lists on this early return.
            if (stems == 0) return;
            var planted = Vertices(container);
            Assert.All(planted, v => Assert.Equal(new Color32(255, 255, 255, alpha), v.Color));
            // the fourth stem stands on the first corner, the first 65% of the way to the centre
            AssertClose(new Vector3(0f, 1.5f, 0f), planted[3 * 13 + 12].PositionStem);
            AssertClose(new Vector3(0.65f, 1.5f, 0.65f), planted[12].PositionStem);
        }
        finally
        {
            vertices.Dispose();
            indices.Dispose();
        }
    }

    [Fact]
    public void A_refresh_after_the_buffers_were_freed_leaves_the_mesh_empty()
    {
        using var host = new HeadlessHost();
        var container = Container();
        new VoxelChunkGrassGenerator().PlaceStemOnPosition(Vector3.Zero, Vector3.UnitY, default, container);
        container.RefreshMesh();
        // The mesh must hold a stem before the buffers go; otherwise the empty result at the end
        // would prove nothing.
        Assert.Equal(13, container.Mesh!.VertexCount);

        container.DisposeBuffers();
        container.RefreshMesh();

        Assert.Equal((0, 0), (container.Mesh.VertexCount, container.Mesh.IndexCount));
    }

    [Fact]
    public void A_chunk_bakes_grass_into_its_decoration_mesh_and_clears_it_when_nothing_qualifies()
    {
        using var fixture = new VolumeFixture();
        var template = new SceneObject("Chunk").AddComponent<VoxelChunk>();
        var grass = new SceneObject("Grass");
        grass.Transform.SetParent(template.Transform);
        template.DecorationMesh = grass.AddComponent<VoxelProceduralMeshContainer>();
        // The template must be set before Build, because the chunks get their decoration mesh from
        // it.
        fixture.World.DefaultChunkTemplate = template;
        // one surface, water: byte 24 is the packed water weight, 255 on every vertex
        var volume = fixture.Build(8, 8, 8, 8, surfaces: [new VoxelSurfaceConfig(TypeFactory.Pure(0), default, default, 1f)], register: false);
        var chunk = volume.Chunks[0, 0, 0];
        var decoration = chunk.DecorationMesh!;
        Assert.NotSame(template.DecorationMesh, decoration);
        Assert.Equal(chunk.Mesh!.Bounds, decoration.Mesh!.Bounds);
        // Eight cells need nine nodes per axis. The sign changes between y = 3 and y = 4, which
        // gives one flat surface across the chunk.
        for (var x = 0; x < 9; x++)
        for (var y = 0; y < 9; y++)
        for (var z = 0; z < 9; z++)
            volume.Nodes[x, y, z].Value = y < 4 ? -1f : 1f;

        chunk.BakeMeshBuffers(new DirtyChunkData(EVoxelChunkFlags.NonSubtractiveModification));
        chunk.RefreshMesh();
        var triangles = chunk.IndexCount / 3;
        // Four stems per ground triangle give 4 * 13 = 52 vertices and 4 * 60 = 240 indices.
        Assert.Equal(triangles * 52, decoration.Mesh.VertexCount);
        Assert.Equal(triangles * 240, decoration.Mesh.IndexCount);

        // Only the types change, so the ground keeps its shape. Its index count is checked below
        // to show that the grass vanished because of the type and not because the surface did.
        for (var i = 0; i < volume.Nodes.Length; i++) volume.Nodes[i].Type = TypeFactory.Pure(1);
        chunk.BakeMeshBuffers(new DirtyChunkData(EVoxelChunkFlags.NonSubtractiveModification));
        chunk.RefreshMesh();

        Assert.True(chunk.IndexCount > 0);
        Assert.Equal((0, 0), (decoration.Vertices.Count, decoration.Indices.Count));
        Assert.Equal(0, decoration.Mesh.VertexCount);
    }
}
