/*
 * Checks the mesher that turns one cube of eight densities into triangles. Small tests set up a
 * single cube and compare positions, normals, weights and indices with worked values, while others
 * run through all the cube cases that have a surface. The grid tests mesh many cubes, weld the
 * result and look for openings, since a wrong table row shows up as a hole between neighbours.
 * Throughout, a density below zero is solid, and bit i of a cube index stands for a solid corner
 * i.
 */
using System.Numerics;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.ProceduralMeshes;
using static Shardworld.Voxels.Tests.MarchingCubes.TypeFactory;

namespace Shardworld.Voxels.Tests.MarchingCubes;

public unsafe class MarchingCubeToPolyGeneratorTests
{
    /// <summary>
    /// Makes the densities for a cube case: -1 for each set bit, 1 for the others. The equal
    /// magnitudes put each vertex at the middle of its edge.
    /// </summary>
    private static float[] CubeValues(int cubeIndex) =>
        Enumerable.Range(0, 8).Select(i => ((cubeIndex >> i) & 1) != 0 ? -1f : 1f).ToArray();

    /// <summary>
    /// Zero counts as empty, so eight zeros are FullyOut, while -0.001 is already solid.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f }, MarchingCubeState.FullyOut)]
    [InlineData(new[] { 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f }, MarchingCubeState.FullyOut)]
    [InlineData(new[] { -1f, -1f, -1f, -1f, -1f, -1f, -1f, -0.001f }, MarchingCubeState.FullyIn)]
    public void UniformCubes_AppendNothing(float[] values, MarchingCubeState expected)
    {
        using var cube = MeshingFixture.Cube(values);
        Assert.Equal(expected, cube.MeshCube(0, 0, 0));
        Assert.Equal((0, 0), (cube.Vertices.Count, cube.Indices.Count));
    }

    [Fact]
    public void SingleSolidCorner_EmitsEdges0_3_8InOrder_AndOneTriangle()
    {
        using var cube = MeshingFixture.Cube(-1, 1, 1, 1, 1, 1, 1, 1);
        // A vertex already in the list makes the new ones start at 1, which shows that indices are
        // offset by the list's count: ranks 0, 2, 1 become 1, 3, 2.
        cube.Vertices.Add(new VoxelVertex());

        var state = cube.MeshCube(0, 0, 0, voxelSize: 2f, offset: new Vector3(10, 20, 30));

        Assert.Equal(MarchingCubeState.HasSurface, state);
        var vertices = cube.VertexArray();
        // Each crossing is halfway along an edge of length 2, so it lies 1 from the corner at the
        // offset, along X, then Z, then Y.
        Assert.Equal(
            [new Vector3(11, 20, 30), new Vector3(10, 20, 31), new Vector3(10, 21, 30)],
            vertices.Skip(1).Select(v => v.Position));
        Assert.Equal([1u, 3u, 2u], cube.IndexArray());
    }

    [Fact]
    public void EdgeVertex_LiesWhereTheDensityCrossesZero()
    {
        using var cube = MeshingFixture.Cube(-0.25f, 0.75f, 1, 1, 1, 1, 1, 1);
        cube.MeshCube(0, 0, 0);
        // The crossing is at 0.25 / (0.25 + 0.75) = 0.25 of the edge.
        Assert.Equal(new Vector3(0.25f, 0, 0), cube.VertexArray()[0].Position);
    }

    [Theory]
    [InlineData(0b0000_1000)] // corner 3: edges 2, 3 and 11, whose upper corner comes first
    [InlineData(0b1000_0000)] // corner 7: edges 6, 7 and 11
    [InlineData(0b0100_0000)] // corner 6: edges 5, 6 and 10
    public void ReversedEdges_MeasureTheFractionFromTheLowerCorner(int cubeIndex)
    {
        var values = CubeValues(cubeIndex).Select(v => v < 0 ? -0.25f : 0.75f).ToArray();
        using var cube = MeshingFixture.Cube(values);
        cube.MeshCube(0, 0, 0);

        // One bit is set, so its position is the number of the solid corner. A fraction measured
        // from the wrong end would give a distance of 0.75 instead of 0.25.
        var solid = MeshingFixture.CornerOffsets[BitOperations.TrailingZeroCount(cubeIndex)];
        foreach (var vertex in cube.VertexArray())
            Assert.Equal(0.25f, Vector3.Distance(vertex.Position, solid), 5);
    }

    [Fact]
    public void Vertex_InterpolatesNormalAndPacksTheMix_WhenNotBaking()
    {
        using var cube = MeshingFixture.Cube(-0.25f, 0.75f, 1, 1, 1, 1, 1, 1);
        cube.Corner(0).Normal = new Vector3(4, 0, 0);
        cube.Corner(0).Type = Pure(1);
        cube.Corner(1).Normal = new Vector3(0, 4, 0);
        cube.Corner(1).Type = Pure(5);

        cube.MeshCube(0, 0, 0);

        var vertex = cube.VertexArray()[0];
        // The vertex is a quarter of the way from corner 0 to corner 1: 0.75 * (4, 0, 0) + 0.25 *
        // (0, 4, 0). The normal is not brought to unit length.
        Assert.Equal(new Vector3(3, 1, 0), vertex.Normal);
        // 0.75 * 255 = 191.25 and 0.25 * 255 = 63.75, both cut down to whole bytes.
        Assert.Equal(191, vertex.Type.Weights[1]);
        Assert.Equal(63, vertex.Type.Weights[5]);
        Assert.Equal(default, vertex.Emission);
        Assert.Equal(default, vertex.WaterMetallicSmoothness);
    }

    [Fact]
    public void EveryCase_WindsItsTrianglesFromSolidToEmpty()
    {
        // Cases 0 and 255 are left out because they have no surface.
        for (var cubeIndex = 1; cubeIndex < 255; cubeIndex++)
        {
            using var cube = MeshingFixture.Cube(CubeValues(cubeIndex));
            cube.MeshCube(0, 0, 0);

            var mask = MarchingCubesGenerationData.s_edgeTableManaged[cubeIndex];
            // Vertices come out in ascending order of their edges, so entry n of this list is the
            // edge of vertex n. That lets an index lead back to the two corners of its edge.
            var edges = Enumerable.Range(0, 12).Where(e => ((mask >> e) & 1) != 0).ToArray();
            var vertices = cube.VertexArray();
            var indices = cube.IndexArray();
            Assert.Equal(edges.Length, vertices.Length);

            for (var t = 0; t < indices.Length; t += 3)
            {
                var a = vertices[indices[t]].Position;
                var normal = Vector3.Cross(vertices[indices[t + 1]].Position - a, vertices[indices[t + 2]].Position - a);

                // Each vertex sits on an edge from a solid to an empty corner; a fan triangle of a
                // bent polygon may lean past one of them, but not past their sum.
                var toEmpty = Vector3.Zero;
                for (var k = 0; k < 3; k++)
                {
                    var (lower, upper) = MeshingFixture.EdgeCorners[edges[indices[t + k]]];
                    var direction = MeshingFixture.CornerOffsets[upper] - MeshingFixture.CornerOffsets[lower];
                    // Turns the edge around when its upper corner is the solid one, so the sum
                    // points from solid to empty.
                    toEmpty += ((cubeIndex >> lower) & 1) != 0 ? direction : -direction;
                }

                Assert.True(Vector3.Dot(normal, toEmpty) > 0f, $"cube {cubeIndex}, triangle {t / 3} faces the solid side");
            }
        }
    }

    [Fact]
    public void FiveTriangleCases_StayWithinTwelveVerticesAndFifteenIndices()
    {
        var maxVertices = 0;
        var maxIndices = 0;
        for (var cubeIndex = 1; cubeIndex < 255; cubeIndex++)
        {
            using var cube = MeshingFixture.Cube(CubeValues(cubeIndex));
            cube.MeshCube(0, 0, 0);
            maxVertices = Math.Max(maxVertices, cube.Vertices.Count);
            maxIndices = Math.Max(maxIndices, cube.Indices.Count);
        }

        // Five triangles use 15 indices, and some case must reach that number. A cube has 12 edges
        // with at most one vertex on each.
        Assert.Equal(15, maxIndices);
        Assert.True(maxVertices <= 12);
    }

    /// <summary>Indices go out in vectors of eight: whatever a row's length, none lands before the list's end or past the 15 a cube reserves.</summary>
    [Fact]
    public void EveryCase_WritesItsIndicesWithinTheFifteenItReserves()
    {
        const uint untouched = 0xDEADBEEF;
        const int start = 100;
        for (var cubeIndex = 1; cubeIndex < 255; cubeIndex++)
        {
            using var cube = MeshingFixture.Cube(CubeValues(cubeIndex));
            // The whole capacity is filled with a marker that no small vertex index can equal, so
            // any stray write shows, even past the list's count.
            var block = new Span<uint>(cube.Indices.Items, cube.Indices.Capacity);
            block.Fill(untouched);
            // Starting at 100 leaves marked room in front of the list's end, where a write that is
            // too early would land.
            cube.Indices.Count = start;

            cube.MeshCube(0, 0, 0);

            var length = cube.Indices.Count - start;
            Assert.True(block[..start].IndexOfAnyExcept(untouched) < 0, $"cube {cubeIndex} wrote before the list's end");
            Assert.True(block[(start + 15)..].IndexOfAnyExcept(untouched) < 0, $"cube {cubeIndex} wrote past its reserve");
            // Every slot that the new count covers must really have been written.
            Assert.True(block.Slice(start, length).IndexOf(untouched) < 0, $"cube {cubeIndex} left an index unwritten");
        }
    }

    [Fact]
    public void NeighbouringCubes_DoNotShareVertices()
    {
        using var grid = new MeshingFixture(3, 2, 2);
        // The one solid node is a corner of both cubes, so each of them makes a triangle around
        // it.
        grid.Node(1, 0, 0).Value = -1f;

        grid.MeshCube(0, 0, 0);
        var firstCount = grid.Vertices.Count;
        // The offset puts the second cube in the same space as the first, so positions can be
        // compared.
        grid.MeshCube(1, 0, 0, offset: Vector3.UnitX);

        Assert.Equal(3, firstCount);
        Assert.Equal(6, grid.Vertices.Count);
        Assert.All(grid.IndexArray().Skip(3), i => Assert.True(i >= firstCount));
        // Two of the crossed edges lie in the face between the cubes. Both cubes emit a vertex at
        // this point, and the second cube's indices must refer to its own copy.
        var shared = grid.VertexArray().Where(v => v.Position == new Vector3(1, 0.5f, 0)).ToArray();
        Assert.Equal(2, shared.Length);
    }

    [Fact]
    public void Sphere_GivesAClosedSurfaceAfterWelding()
    {
        using var grid = new MeshingFixture(18, 18, 18);
        // The ball reaches from about 1.9 to 14.8, inside the grid's 0 to 17, so its surface is
        // not cut open at a border. Dividing the density by the radius leaves the zero crossing
        // where it is.
        var centre = new Vector3(8.3f, 8.6f, 8.1f);
        for (var x = 0; x < 18; x++)
        for (var y = 0; y < 18; y++)
        for (var z = 0; z < 18; z++)
            grid.Node(x, y, z).Value = (Vector3.Distance(new Vector3(x, y, z), centre) - 6.2f) / 6.2f;

        grid.MeshAll(voxelSize: 0.5f);

        // Guards the next check, as an empty mesh has no openings either.
        Assert.True(grid.Indices.Count > 1000);
        AssertClosed(grid);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void RandomField_EveryCubeCaseJoinsUp(int seed)
    {
        // Random signs inside an empty border reach all 256 cube cases, the ambiguous faces included.
        const int size = 18;
        var random = new Random(seed);
        using var grid = new MeshingFixture(size, size, size);
        for (var x = 1; x < size - 1; x++)
        for (var y = 1; y < size - 1; y++)
        for (var z = 1; z < size - 1; z++)
        {
            // A magnitude of at least 0.1 keeps crossings away from the nodes, where different
            // vertices could fall together.
            var magnitude = 0.1f + (float)random.NextDouble();
            grid.Node(x, y, z).Value = random.Next(2) == 0 ? -magnitude : magnitude;
        }

        grid.MeshAll();

        // Proves that the seed reached each case, so the closed check below really covers the
        // whole table.
        Assert.Equal(256, CubeCases(grid).Count);
        AssertClosed(grid);
    }

    /// <summary>
    /// Works out the case of each cube from the densities alone, independently of the mesher.
    /// </summary>
    private static HashSet<int> CubeCases(MeshingFixture grid)
    {
        var cases = new HashSet<int>();
        for (var x = 0; x < grid.SizeX - 1; x++)
        for (var y = 0; y < grid.SizeY - 1; y++)
        for (var z = 0; z < grid.SizeZ - 1; z++)
        {
            var index = 0;
            for (var c = 0; c < 8; c++)
            {
                var o = MeshingFixture.CornerOffsets[c];
                if (grid.Node(x + (int)o.X, y + (int)o.Y, z + (int)o.Z).Value < 0f) index |= 1 << c;
            }

            cases.Add(index);
        }

        return cases;
    }

    /// <summary>
    /// Each cube has its own vertices, so triangles can only be joined by comparing positions. A
    /// failure lists at most ten problems.
    /// </summary>
    private static void AssertClosed(MeshingFixture grid)
    {
        var positions = grid.VertexArray().Select(v => v.Position).ToArray();
        var problems = MeshWelding.FindOpenings(positions, grid.IndexArray());
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(10)));
    }
}
