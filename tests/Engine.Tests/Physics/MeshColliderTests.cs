/*
 * Checks mesh colliders from baking to contact: MeshColliderData.Bake turns vertices and indices
 * into collision data, a MeshCollider takes that data, and rays or falling balls show what the
 * physics world then holds. Most scenes use the flat grids of PhysicsScene, so expected heights
 * and distances follow from the mesh position alone. Baking needs no host, while colliders, rays
 * and steps run inside one. Other tests cover rejected input, reuse of a baked instance, and
 * convex hulls carried by a Rigidbody.
 */
using System.Numerics;
using Shardworld.Engine.Hosting;
using PhysicsApi = Shardworld.Engine.Physics;

namespace Shardworld.Engine.Tests.Physics;

public class MeshColliderTests
{
    [Fact]
    public void RayHitsTheMeshAtThePointAndMissesThroughAHole()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        // With the mesh at (10, 2, 0), the missing quad (3, 3) is a hole over x 13 to 14 and z 3
        // to 4. The ray at (11.3, 5.6) meets quad (1, 5) instead.
        var (positions, indices) = PhysicsScene.Grid(8, (3, 3));
        var mesh = PhysicsScene.MeshObject(MeshColliderData.Bake(positions, indices), new Vector3(10f, 2f, 0f));

        Assert.True(PhysicsApi.Raycast(new Vector3(11.3f, 7f, 5.6f), -Vector3.UnitY, out var hit, 100f));
        Assert.Same(mesh, hit.Collider);
        Assert.True(Vector3.Distance(new Vector3(11.3f, 2f, 5.6f), hit.Point) < 1e-4f, $"point {hit.Point}");
        Assert.True(Vector3.Distance(Vector3.UnitY, hit.Normal) < 1e-4f, $"normal {hit.Normal}");
        Assert.Equal(5f, hit.Distance, 1e-4f);
        Assert.InRange(hit.TriangleIndex, 0, mesh.Data!.TriangleCount - 1);
        var b = hit.BarycentricCoordinate;
        Assert.Equal(1f, b.X + b.Y + b.Z, 1e-4f);
        var (ia, ib, ic) = mesh.Data.GetTriangleIndices(hit.TriangleIndex);
        // The barycentric weights must follow the order of the triangle's indices: X weighs the
        // first vertex, Y the second, Z the third. The positions are local, so the mesh offset is
        // added last.
        var rebuilt = positions[ia] * b.X + positions[ib] * b.Y + positions[ic] * b.Z + new Vector3(10f, 2f, 0f);
        Assert.True(Vector3.Distance(rebuilt, hit.Point) < 1e-4f);

        Assert.False(PhysicsApi.Raycast(new Vector3(13.5f, 7f, 3.5f), -Vector3.UnitY, 100f), "the hole lets the ray through");
        // The surface is 5 below the origin, so a reach of 4.9 ends just above it.
        Assert.False(PhysicsApi.Raycast(new Vector3(11.3f, 7f, 5.6f), -Vector3.UnitY, 4.9f), "too short");
        Assert.True(PhysicsApi.Raycast(new Vector3(11.3f, -3f, 5.6f), Vector3.UnitY, out hit), "both faces are solid");
        // The grid is wound to face up, yet a ray from below gets a downward normal: the normal
        // turns towards the ray's origin.
        Assert.True(hit.Normal.Y < -0.99f);
    }

    [Fact]
    public void NeighbouringMeshesAreNeverPairedAndABodyOnTheirSeamStillRestsOnThem()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        var (positions, indices) = PhysicsScene.Grid(4);
        var meshes = new List<MeshCollider>();
        for (var x = 0; x < 3; x++)
        for (var z = 0; z < 3; z++)
            meshes.Add(PhysicsScene.MeshObject(MeshColliderData.Bake(positions, indices), new Vector3(4f * x, 0f, 4f * z)));
        // Index 4 is the middle tile (x = 1, z = 1), which borders all the others. Replacing its
        // data must not bring in pairs either, which the empty pair set below checks.
        meshes[4].Data = MeshColliderData.Bake(positions, indices);
        var tree = PhysicsWorld.Current.World.DynamicTree;
        Assert.Equal(0, tree.HashSetInfo.Count);

        // The point (4, 4) is the corner shared by four tiles, so the ball has no single mesh
        // under its centre.
        var ball = PhysicsScene.Ball(new Vector3(4f, 2f, 4f));
        host.Step(150);

        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void DataBakedOnAWorkerIsAssignedOnTheMainThreadAndCarriesABody()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        var (positions, indices) = PhysicsScene.Grid(10);
        MeshColliderData? baked = null;
        var worker = new Thread(() => baked = MeshColliderData.Bake(positions, indices));
        worker.Start();
        // Join makes the worker's result visible here, so the field can be read without a lock.
        worker.Join();
        // The collider starts with no triangles; only the later assignment gives the ball
        // something to land on.
        var mesh = PhysicsScene.MeshObject(MeshColliderData.Empty, new Vector3(-5f, 0f, -5f));
        var ball = PhysicsScene.Ball(new Vector3(0.2f, 2f, 0.3f));
        var recorder = ball.SceneObject.AddComponent<ContactRecorder>();

        mesh.Data = baked!;
        host.Step(150);

        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
        // The ball counts one enter for the whole mesh, however many of its triangles it touches.
        Assert.Equal(1, recorder.Enter);
        Assert.Same(mesh, recorder.LastOther);
        Assert.True(recorder.LastNormal.Y > 0.9f);
    }

    [Fact]
    public void ReplacingOrClearingTheDataTakesEffectAtOnce()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        var (positions, indices) = PhysicsScene.Grid(4);
        var mesh = PhysicsScene.MeshObject(MeshColliderData.Bake(positions, indices));
        var raised = positions.Select(p => p + new Vector3(0f, 1.5f, 0f)).ToArray();

        // No step runs between the assignment and the ray, so the new data has to be in the world
        // as soon as the setter returns.
        mesh.Data = MeshColliderData.Bake(raised, indices);
        Assert.True(PhysicsApi.Raycast(new Vector3(2f, 5f, 2f), -Vector3.UnitY, out var hit));
        Assert.Equal(1.5f, hit.Point.Y, 1e-4f);

        mesh.Data = null;
        Assert.False(PhysicsApi.Raycast(new Vector3(2f, 5f, 2f), -Vector3.UnitY));

        mesh.Data = MeshColliderData.Bake(positions, indices);
        mesh.Transform.Position = new Vector3(0f, -2f, 0f);
        // Unlike new data, a moved transform is given a step here before the ray looks for it at y
        // = -2.
        host.Step();
        Assert.True(PhysicsApi.Raycast(new Vector3(2f, 5f, 2f), -Vector3.UnitY, out hit));
        Assert.Equal(-2f, hit.Point.Y, 1e-4f);
    }

    /// <summary>
    /// The third argument of Bake is an instance to refill. The test grows it, shrinks it, then
    /// fills it to the first size again, and compares the result with a fresh bake.
    /// </summary>
    [Fact]
    public void DataBakedAgainInPlaceAnswersAsAFreshBakeAndAllocatesNothingOnceSized()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        var (positions, indices) = PhysicsScene.Grid(8, (3, 3));
        var (small, smallIndices) = PhysicsScene.Grid(4);
        var reused = MeshColliderData.Bake(positions, indices);
        var raised = positions.Select(p => p + new Vector3(0f, 1.5f, 0f)).ToArray();
        MeshColliderData.Bake(positions, indices, reused);

        Assert.Same(reused, MeshColliderData.Bake(small, smallIndices, reused));
        Assert.Equal(MeshColliderData.Bake(small, smallIndices).TriangleCount, reused.TriangleCount);
        Assert.Equal(small.Length, reused.Vertices.Length);
        // The counter covers this thread only. The raised positions were built earlier, so just
        // the bake is measured, and it fits in storage sized by the first 8 by 8 bake.
        var before = GC.GetAllocatedBytesForCurrentThread();
        MeshColliderData.Bake(raised, indices, reused);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        var fresh = MeshColliderData.Bake(raised, indices);
        Assert.Equal(fresh.TriangleCount, reused.TriangleCount);
        Assert.Equal(fresh.BoundsMin, reused.BoundsMin);
        Assert.Equal(fresh.BoundsMax, reused.BoundsMax);
        var mesh = PhysicsScene.MeshObject(reused, new Vector3(10f, 2f, 0f));
        Assert.True(PhysicsApi.Raycast(new Vector3(11.3f, 7f, 5.6f), -Vector3.UnitY, out var hit, 100f));
        Assert.Same(mesh, hit.Collider);
        // The 1.5 baked into the vertices and the mesh's own height of 2 add up to 3.5.
        Assert.Equal(3.5f, hit.Point.Y, 1e-4f);
        Assert.False(PhysicsApi.Raycast(new Vector3(13.5f, 7f, 3.5f), -Vector3.UnitY, 100f), "the hole lets the ray through");
        // The triangle 0, 0, 0 has no area, so nothing is left to bake. The shared Empty comes
        // back and the instance passed for reuse keeps its former content.
        Assert.Same(MeshColliderData.Empty, MeshColliderData.Bake(small, [0, 0, 0], reused));
        Assert.Equal(fresh.TriangleCount, reused.TriangleCount);
    }

    /// <summary>
    /// Each row breaks one rule and names a piece of the message it must log: two indices are no
    /// whole triangle, index 3 is past vertices 0 to 2, and one vertex is NaN.
    /// </summary>
    public static TheoryData<Vector3[], int[], string> BadMeshes => new()
    {
        { [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [0, 1], "not a whole number of triangles" },
        { [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [0, 1, 3], "indexes past the 3 vertices" },
        { [Vector3.Zero, new Vector3(float.NaN, 0f, 0f), Vector3.UnitZ], [0, 1, 2], "not finite" },
    };

    [Theory]
    [MemberData(nameof(BadMeshes))]
    public void BadMeshesAreLoggedAndGiveEmptyData(Vector3[] positions, int[] indices, string message)
    {
        using var capture = new Diagnostics.LogCapture();
        var data = MeshColliderData.Bake(positions, indices);
        Assert.True(data.IsEmpty);
        Assert.True(capture.Contains(message));
    }

    [Fact]
    public void ZeroAreaTrianglesAreDropped()
    {
        Vector3[] positions = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, new(2f, 0f, 0f)];
        // Vertices 0, 1 and 3 all lie on the x axis, so the second triangle has no area and only
        // the first is kept.
        var data = MeshColliderData.Bake(positions, [0, 2, 1, 0, 1, 3]);
        Assert.Equal(1, data.TriangleCount);
    }

    [Fact]
    public void ConvexMeshColliderFallsAndRestsAsAHull()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        PhysicsScene.Ground();
        var corners = new List<Vector3>();
        // The three low bits of i pick the side on x, y and z: i = 5 (binary 101) gives (0.5,
        // -0.5, 0.5).
        for (var i = 0; i < 8; i++) corners.Add(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f));
        var o = new SceneObject("Crate");
        o.Transform.Position = new Vector3(0f, 3f, 0f);
        var rb = o.AddComponent<Rigidbody>();
        var hull = o.AddComponent<MeshCollider>();
        hull.Convex = true;
        // Only the faces at z = -0.5 and z = 0.5 are listed. Together they use all eight corners,
        // which is enough for the convex hull to close the other four sides.
        hull.Data = MeshColliderData.Bake(corners.ToArray(), [0, 1, 2, 1, 3, 2, 4, 5, 6, 5, 7, 6]);

        host.Step(200);

        Assert.InRange(o.Transform.Position.Y, 0.45f, 0.56f);
        Assert.Same(rb, hull.AttachedRigidbody);
    }

    [Fact]
    public void AFlatConvexMeshColliderCollidesWithNothingAndWarnsOnAttachAndOnLosingItsBody()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        using var capture = new Diagnostics.LogCapture();
        var o = new SceneObject("Sliver");
        var rb = o.AddComponent<Rigidbody>();
        var sliver = o.AddComponent<MeshCollider>();
        sliver.Convex = true;
        // All four corners have y = 0, so their hull has no volume and cannot serve as a solid
        // shape.
        sliver.Data = MeshColliderData.Bake([new(0f, 0f, 0f), new(1f, 0f, 0f), new(0f, 0f, 1f), new(1f, 0f, 1f)], [0, 2, 1, 1, 2, 3]);
        host.Step();

        // the body goes and the collider would stand on a static body of its own: the same flat hull
        rb.Enabled = false;
        host.Step();

        Assert.Null(sliver.AttachedRigidbody);
        // The ray would cross the quad's middle after 2 units, so a miss shows that the flat hull
        // is not in the world.
        Assert.False(PhysicsApi.Raycast(new Vector3(0.5f, 2f, 0.5f), -Vector3.UnitY, 5f));
        Assert.DoesNotContain(capture.Entries, e => e.Level is Diagnostics.LogLevel.Exception or Diagnostics.LogLevel.Error);
        Assert.Contains(capture.Entries, e => e.Level == Diagnostics.LogLevel.Warning && e.Message.Contains("Sliver is flat", StringComparison.Ordinal));
    }

    [Fact]
    public void DataFromAMeshIsSharedUntilTheMeshChangesAndMakesAConvexBody()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        var cube = Engine.Content.Procedural.PrimitiveMeshes.Create("Cube", new Engine.Content.Procedural.PrimitiveShape());
        var data = MeshColliderData.FromMesh(cube);
        Assert.Equal(12, data.TriangleCount);
        // Asking twice for an unchanged mesh returns the same instance, so colliders of one mesh
        // can share its data.
        Assert.Same(data, MeshColliderData.FromMesh(cube));
        Assert.Equal(new Vector3(-0.5f), data.BoundsMin);

        PhysicsScene.Ground();
        var o = new SceneObject("Shard");
        o.Transform.Position = new Vector3(0f, 3f, 0f);
        o.AddComponent<Rigidbody>();
        var collider = o.AddComponent<MeshCollider>();
        collider.Convex = true;
        collider.Data = data;
        host.Step(150);
        Assert.Equal(0.5f, o.Transform.Position.Y, 0.05f);

        // Assigning new vertices makes the kept data stale, so the next call bakes again; the
        // doubled cube reaches -1 instead of -0.5.
        cube.Vertices = [.. cube.Vertices.Select(v => v * 2f)];
        Assert.NotSame(data, MeshColliderData.FromMesh(cube));
        Assert.Equal(new Vector3(-1f), MeshColliderData.FromMesh(cube).BoundsMin);
    }
}
