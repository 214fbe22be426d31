/*
 * Grows grass on a sloping sheet and checks how it is split into submeshes, called cells here.
 * Sheet builds the ground, and two containers receive grass from one generator: planted through
 * SampleSurfaceDetailed alone, sorted through the whole Process step. Only sorted is refreshed
 * into a mesh, whose cells are then walked in order and checked against their bounds. Stems turns
 * both results into comparable lists, so the planted container serves as the reference for lost or
 * altered stems.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;
using Shardworld.Voxels.MarchingCubes.ChunkProcessors;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.ProceduralMeshes;

namespace Shardworld.Voxels.Tests.Grass;

public sealed unsafe class GrassCellTests
{
    /// <summary>A sloping sheet of grass-covered triangles, span units a side.</summary>
    private static (UnsafeList<VoxelVertex> Vertices, UnsafeList<uint> Indices) Sheet(int span)
    {
        var vertices = new List<VoxelVertex>();
        var indices = new List<uint>();
        for (var x = 0; x <= span; x++)
        for (var z = 0; z <= span; z++)
        {
            // The highest corner is (span, 0.4 * span, span), which the ground box passed to the
            // sorted container relies on.
            vertices.Add(new VoxelVertex { Position = new Vector3(x, 0.3f * x + 0.1f * z, z), Tex = new Color32(200, 0, 0, 0) });
        }

        for (var x = 0; x < span; x++)
        for (var z = 0; z < span; z++)
        {
            // Vertices were added z first, so a step in x skips span + 1 entries. With span 3,
            // cell (1, 2) has a = 6 and gives triangles 6, 7, 10 and 7, 11, 10, both wound to face
            // up.
            var a = (uint)(x * (span + 1) + z);
            indices.AddRange([a, a + 1, a + (uint)span + 1, a + 1, a + (uint)span + 2, a + (uint)span + 1]);
        }

        return (new UnsafeList<VoxelVertex>(vertices.ToArray()), new UnsafeList<uint>(indices.ToArray()));
    }

    private static VoxelProceduralMeshContainer Container(Bounds? bounds = null)
    {
        var container = new SceneObject("Grass").AddComponent<VoxelProceduralMeshContainer>();
        container.Init(new VoxelProceduralMeshContainer.Args(bounds, 64));
        return container;
    }

    /// <summary>The stems of each drawn run, as sets of vertex positions, whatever their order.</summary>
    private static List<string> Stems(ReadOnlySpan<GrassVertex> vertices, ReadOnlySpan<uint> indices)
    {
        var stems = new List<string>();
        // One stem takes 60 consecutive indices, so sorting may move whole stems but must not mix
        // their indices. The set drops repeated corners and the ordinal sort drops the order of
        // stems, leaving only positions to compare.
        for (var i = 0; i < indices.Length; i += 60)
        {
            var points = new SortedSet<string>();
            for (var k = 0; k < 60; k++) points.Add(vertices[(int)indices[i + k]].PositionStem.ToString());
            stems.Add(string.Join(";", points));
        }

        stems.Sort(StringComparer.Ordinal);
        return stems;
    }

    [Theory]
    [InlineData(3, 1, 1)] // one cell keeps the planting order
    [InlineData(30, 9, 32)]
    [InlineData(90, 9, 32)] // wider than four cells: larger cells, still at most four a side
    public void Planted_grass_is_drawn_in_cells_whose_bounds_and_the_mesh_bounds_hold_their_stems_and_no_stem_is_lost(int span, int fewestCells, int mostCells)
    {
        using var host = new HeadlessHost();
        var (vertices, indices) = Sheet(span);
        var planted = Container();
        // made with the ground's box, as a chunk makes its decoration mesh: the stems stand above it
        var sorted = Container(Bounds.FromMinMax(Vector3.Zero, new Vector3(span, 0.4f * span, span)));
        try
        {
            var generator = new VoxelChunkGrassGenerator();
            generator.SampleSurfaceDetailed(in vertices, in indices, planted);
            generator.Process(in vertices, in indices, sorted);
            sorted.RefreshMesh();
            var mesh = sorted.Mesh!;

            Assert.InRange(mesh.SubMeshCount, fewestCells, mostCells);
            // a cell reaches past its side only by a stem's size
            var widest = MathF.Max(GrassCellSorter.CellSize, span / 3f) + 2.5f;
            var drawn = mesh.Indices;
            var meshVertices = new ReadOnlySpan<GrassVertex>(sorted.Vertices.Items, sorted.Vertices.Count);
            // Each cell must start where the previous one ended. Together with the length check
            // after the loop, this shows that the cells cover the index buffer without gaps or
            // overlaps.
            var next = 0;
            for (var s = 0; s < mesh.SubMeshCount; s++)
            {
                var sub = mesh.GetSubMesh(s);
                Assert.Equal(next, sub.IndexStart);
                next += sub.IndexCount;
                var bounds = Assert.NotNull(sub.Bounds);
                Assert.True(bounds.Size.X <= widest && bounds.Size.Z <= widest, $"cell {s} spans {bounds.Size}");
                foreach (var index in drawn.Slice(sub.IndexStart, sub.IndexCount))
                {
                    var p = meshVertices[(int)index].PositionStem;
                    // Each component is positive only when the point lies past the box on that
                    // axis. With a box from 0 to 10, x = 12 gives max(-12, 2) = 2, while x = 4
                    // gives -4. The tolerance absorbs float rounding.
                    var outside = Vector3.Max(bounds.Min - p, p - bounds.Max);
                    Assert.True(MathF.Max(outside.X, MathF.Max(outside.Y, outside.Z)) < 1e-4f, $"{p} lies outside its cell {bounds}");
                    var beyond = Vector3.Max(mesh.Bounds.Min - p, p - mesh.Bounds.Max);
                    Assert.True(MathF.Max(beyond.X, MathF.Max(beyond.Y, beyond.Z)) < 1e-4f, $"{p} lies outside the mesh's bounds {mesh.Bounds}");
                }
            }

            Assert.Equal(drawn.Length, next);
            var plantedVertices = new ReadOnlySpan<GrassVertex>(planted.Vertices.Items, planted.Vertices.Count);
            Assert.Equal(Stems(plantedVertices, new ReadOnlySpan<uint>(planted.Indices.Items, planted.Indices.Count)), Stems(meshVertices, drawn));
            // With a single cell nothing needs regrouping, so here the vertex order must match
            // too, which the order-blind stem comparison cannot show.
            if (mostCells == 1) Assert.Equal(plantedVertices.ToArray().Select(v => v.PositionStem), meshVertices.ToArray().Select(v => v.PositionStem));
        }
        finally
        {
            vertices.Dispose();
            indices.Dispose();
            planted.DisposeBuffers();
            sorted.DisposeBuffers();
        }
    }
}
