/*
 * Checks the procedural mesh helpers by exact vertices, UVs and triangle indices, so a change in
 * vertex order or winding fails here. Some helpers append to lists supplied by the caller, which
 * lets rings and bridges be chained into a tube, while others return a finished mesh. Invalid
 * sizes are logged and give an empty mesh. The last test needs a headless host, because it builds
 * scene objects with a filter and a renderer.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;
using Shardworld.Framework.Utils;

namespace Shardworld.Framework.Tests.Utils;

public class UtilsMeshTests
{
    [Fact]
    public void CircleIsARotatedRingAroundThePosition()
    {
        // The vertex already in the list must survive, since the helper appends; the ring is
        // therefore read from index 1.
        var vertices = new List<Vector3> { new(9f, 9f, 9f) };
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        UtilsMesh.GenerateCircle(vertices, 4, 2f, new Vector3(1f, 0f, 0f), rotation);

        Assert.Equal(5, vertices.Count);
        // Without the rotation the ring lies in the XZ plane, starting at +X and going on to +Z.
        // The quarter turn about X maps (0, 0, 2) to (0, -2, 0), which with the centre added gives
        // (1, -2, 0).
        Vector3[] expected = [new(3f, 0f, 0f), new(1f, -2f, 0f), new(-1f, 0f, 0f), new(1f, 2f, 0f)];
        for (var i = 0; i < 4; i++) Assert.True(Vector3.Distance(expected[i], vertices[i + 1]) < 1e-5f, $"vertex {i}: {vertices[i + 1]}");
    }

    [Fact]
    public void TubeBridgesJoinTheLastRings()
    {
        // one vertex before the rings, two rings of three, then an apex
        var triangles = new List<int>();
        // The last argument is the vertex count so far. With 7 vertices the last two rings of
        // three start at 1 and 4, and the final two triangles wrap round to those starts.
        UtilsMesh.GenerateCircleCircleBridge(triangles, 3, 7);
        Assert.Equal([1, 4, 2, 2, 4, 5, 2, 5, 3, 3, 5, 6, 3, 6, 1, 1, 6, 4], triangles);

        triangles.Clear();
        // With 8 vertices the apex is index 7 and the ring before it starts at 4. Calling this
        // before the apex is added would join the wrong vertices.
        UtilsMesh.GenerateCircleVertexBridge(triangles, 3, 8);
        Assert.Equal([4, 7, 5, 5, 7, 6, 6, 7, 4], triangles);
    }

    [Fact]
    public void QuadIsCentredWithItsUvRanges()
    {
        // Each UV vector is a range and not a corner: the first holds the minimum and maximum of
        // u, the second those of v.
        var quad = UtilsMesh.GenerateQuadMesh(4f, 2f, true, new Vector2(0.25f, 0.75f), new Vector2(0f, 0.5f));
        Assert.Equal("QuadMesh", quad.Name);
        Assert.Equal([new(-2f, -1f, 0f), new(2f, -1f, 0f), new(2f, 1f, 0f), new(-2f, 1f, 0f)], quad.Vertices);
        Assert.Equal([new(0.25f, 0f), new(0.75f, 0f), new(0.75f, 0.5f), new(0.25f, 0.5f)], quad.Uv);
        Assert.Equal([0, 1, 2, 0, 2, 3], quad.Triangles);
        Assert.Empty(UtilsMesh.GenerateQuadMesh(1f, 1f, false, Vector2.Zero, Vector2.One).Uv);
    }

    /// <summary>
    /// A fan from the first rim vertex needs two triangles fewer than it has segments, so 5 gives
    /// three and 2 gives none while still keeping its vertices.
    /// </summary>
    [Theory]
    [InlineData(3, 3, new[] { 0, 2, 1 })]
    [InlineData(2, 2, new int[0])]
    [InlineData(5, 5, new[] { 0, 2, 1, 0, 3, 2, 0, 4, 3 })]
    public void FanDiscHasNoCentreVertex(int segments, int vertices, int[] triangles)
    {
        var disc = UtilsMesh.GenerateCircleMinPolygonsFromFirst(segments, 2f, true);
        Assert.Equal(vertices, disc.VertexCount);
        Assert.Equal(triangles, disc.Triangles);
        Assert.Equal(new Vector3(2f, 0f, 0f), disc.Vertices[0]);
        Assert.Equal(new Vector2(1f, 0.5f), disc.Uv[0]);
    }

    [Fact]
    public void DonutWrapsItsLastSegment()
    {
        var ring = UtilsMesh.GenerateDonutMesh(4, 1f, 2f, true);
        Assert.Equal(8, ring.VertexCount);
        var triangles = ring.Triangles;
        Assert.Equal(24, triangles.Length);
        // Vertices come in inner and outer pairs, so segment i uses 2i to 2i + 3. The last segment
        // starts at 6 and must wrap to 0 and 1, or the ring stays open.
        Assert.Equal([1, 0, 2, 1, 2, 3], triangles[..6]);
        Assert.Equal([7, 6, 0, 7, 0, 1], triangles[18..]);
        Assert.Equal(new Vector3(1f, 0f, 0f), ring.Vertices[0]);
        Assert.Equal(new Vector3(2f, 0f, 0f), ring.Vertices[1]);
        Assert.Equal(new Vector2(1f, 0.5f), ring.Uv[1]);
        // UVs are scaled by the outer radius: the inner rim at 1 of 2 lies at 0.5 + 0.5 / 2 =
        // 0.75.
        Assert.Equal(new Vector2(0.75f, 0.5f), ring.Uv[0]);
    }

    [Fact]
    public void GridHasFourVerticesAndSixIndicesPerLine()
    {
        // Two rows along x come first, then three columns along z, making 5 lines with 20 vertices
        // and 30 indices. Rows are (3 - 1) * 1 = 2 long and columns (2 - 1) * 2 = 2, and each
        // strip is 0.1 thick.
        var grid = UtilsMesh.GenerateGridMesh(2, 3, 0.1f, new Vector2(1f, 2f), new Vector3(5f, 7f, 1f));
        Assert.Equal(20, grid.VertexCount);
        Assert.Equal(30, grid.Triangles.Length);
        var vertices = grid.Vertices;
        Assert.All(vertices, v => Assert.Equal(7f, v.Y));
        // second row spans x from 5 to 7 at z = 3
        Assert.Equal([new(5f, 7f, 3f), new(7f, 7f, 3f), new(7f, 7f, 3.1f), new(5f, 7f, 3.1f)], vertices[4..8]);
        // last column at x = 7 spans z from 1 to 3
        Assert.Equal([new(7f, 7f, 1f), new(7.1f, 7f, 1f), new(7.1f, 7f, 3f), new(7f, 7f, 3f)], vertices[16..20]);
        // Rows and columns list their corners in a different index order, so the two patterns are
        // checked separately.
        Assert.Equal([3, 1, 0, 2, 1, 3], grid.Triangles[..6]);
        Assert.Equal([16, 19, 18, 16, 18, 17], grid.Triangles[24..]);
    }

    [Fact]
    public void TooFewSegmentsLogAndGiveAnEmptyMesh()
    {
        // The capture has to exist before the calls, as it is what collects their log entries.
        // Each of the three failures must log once.
        using var capture = new LogCapture();
        Assert.Equal(0, UtilsMesh.GenerateCircleMinPolygonsFromFirst(-1, 1f, false).VertexCount);
        Assert.Equal(0, UtilsMesh.GenerateDonutMesh(0, 1f, 2f, false).VertexCount);
        Assert.Equal(0, UtilsMesh.GenerateGridMesh(-1, 2, 0.1f, Vector2.One, Vector3.Zero).VertexCount);
        Assert.Equal(3, capture.Entries.Count(e => e.Message.StartsWith("[Core] Cannot build a", StringComparison.Ordinal)));
    }

    [Fact]
    public void AddColorsAppendsCopies()
    {
        var colors = new List<Color32> { new(1, 1, 1) };
        UtilsMesh.AddColors(colors, new Color32(9, 8, 7, 6), 2);
        Assert.Equal([new(1, 1, 1), new(9, 8, 7, 6), new(9, 8, 7, 6)], colors);
    }

    [Fact]
    public void PreparesTheRendererForAQuadEffect()
    {
        using var host = new HeadlessHost();
        var go = new SceneObject("effect");
        var filter = go.AddComponent<MeshFilter>();
        var renderer = go.AddComponent<MeshRenderer>();
        var shader = Shader.FromSource("Effect", "#version 330\nvoid main() {}", "#version 330\nvoid main() {}");
        var shared = new Material(shader);
        renderer.SharedMaterial = shared;

        var material = UtilsMesh.GenerateMeshAndPrepareRendererForQuadShaderEffect(go, 2f, 2f, true, new Vector2(0f, 1f), new Vector2(0f, 1f));
        Assert.NotNull(material);
        // The effect gets a material of its own, so changing it leaves other users of the shared
        // one alone.
        Assert.NotSame(shared, material);
        Assert.Equal("QuadMesh", filter.SharedMesh?.Name);
        Assert.Equal(ShadowCastingMode.Off, renderer.ShadowCastingMode);
        Assert.False(renderer.ReceiveShadows || renderer.UseLightProbes || renderer.UseReflectionProbes);

        var mesh = UtilsMesh.GenerateQuadMesh(1f, 1f, false, Vector2.Zero, Vector2.Zero);
        UtilsMesh.PrepareRendererForEffect(go, mesh, useSharedMesh: true);
        // With useSharedMesh the filter must hold the very mesh passed in, not a copy of it.
        Assert.Same(mesh, filter.SharedMesh);

        using var capture = new LogCapture();
        // An object lacking both components yields null and a log entry that names it, not an
        // exception.
        Assert.Null(UtilsMesh.PrepareRendererForEffect(new SceneObject("bare"), mesh, true));
        Assert.True(capture.Contains("[Core] bare needs a mesh filter and a mesh renderer for an effect"));
    }
}
