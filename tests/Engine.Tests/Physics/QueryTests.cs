/*
 * Checks the physics queries: rays, shape casts, overlaps, point checks and closest points. Each
 * test places static boxes or flat grid meshes at known positions, so that the expected distances
 * can be worked out by hand, then queries them without stepping the host. The tests also fix the
 * rules the queries share: layer masks and trigger settings filter the results, buffers cap the
 * count, and bad shapes are logged and hit nothing.
 */
using System.Numerics;
using Shardworld.Engine.Hosting;
using PhysicsApi = Shardworld.Engine.Physics;

namespace Shardworld.Engine.Tests.Physics;

public class QueryTests
{
    [Fact]
    public void LayerMasksFilterEveryKindOfQuery()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        LayerMask.SetLayerName(8, "VoxelTerrain");
        var terrain = LayerMask.NameToLayer("VoxelTerrain");
        Assert.Equal(8, terrain);
        // An unknown name adds no bit, so the mask is just that of layer 8.
        Assert.Equal(1 << 8, LayerMask.GetMask("VoxelTerrain", "NoSuchLayer"));
        // The near box hides the far one on the same line. A masked query therefore finds the far
        // box only if it passes through colliders of other layers, not if it filters the first hit
        // afterwards.
        var near = PhysicsScene.StaticBox(new Vector3(0f, 0f, 3f), Vector3.One);
        var far = PhysicsScene.StaticBox(new Vector3(0f, 0f, 6f), Vector3.One, terrain);
        var terrainMask = LayerMask.GetMask("VoxelTerrain");

        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(near, hit.Collider);
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, terrainMask));
        Assert.Same(far, hit.Collider);
        Assert.True(PhysicsApi.SphereCast(Vector3.Zero, 0.2f, Vector3.UnitZ, out hit, 100f, terrainMask));
        Assert.Same(far, hit.Collider);
        Assert.True(PhysicsApi.BoxCast(Vector3.Zero, new Vector3(0.2f), Vector3.UnitZ, out hit, Quaternion.Identity, 100f, terrainMask));
        Assert.Same(far, hit.Collider);
        var buffer = new Collider[4];
        // The sphere spans z 2.5 to 6.5 and reaches both boxes, so the count of 1 comes from the
        // mask.
        Assert.Equal(1, PhysicsApi.OverlapSphereNonAlloc(new Vector3(0f, 0f, 4.5f), 2f, buffer, terrainMask));
        Assert.Same(far, buffer[0]);
        Assert.Equal(0, PhysicsApi.OverlapSphereNonAlloc(new Vector3(0f, 0f, 4.5f), 2f, buffer, 1 << 9));
    }

    [Fact]
    public void RaycastNonAllocSortsByDistanceAndKeepsTheNearestWhenFull()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        // Built out of order, so that sorted results cannot come from the order of creation.
        var boxes = new[] { 9f, 3f, 6f }.Select(z => PhysicsScene.StaticBox(new Vector3(0f, 0f, z), Vector3.One)).ToArray();
        // Three boxes are in line but only two hits fit. The one at 9 must be dropped, although it
        // was created first.
        var results = new RaycastHit[2];
        Assert.Equal(2, PhysicsApi.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, results));
        Assert.Same(boxes[1], results[0].Collider);
        Assert.Same(boxes[2], results[1].Collider);
        Assert.Equal(2.5f, results[0].Distance, 1e-3f);
        Assert.Equal(3, PhysicsApi.RaycastAll(Vector3.Zero, Vector3.UnitZ).Length);
        // The near faces are at 2.5, 5.5 and 8.5, so a reach of 7 gets two of them.
        Assert.Equal(2, PhysicsApi.RaycastAll(Vector3.Zero, Vector3.UnitZ, 7f).Length);
    }

    [Fact]
    public void ShapeCastListsAMeshOnceAtItsNearestTriangle()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        var (positions, indices) = PhysicsScene.Grid(6);
        var mesh = PhysicsScene.MeshObject(MeshColliderData.Bake(positions, indices), new Vector3(-3f, 0f, -3f));
        var box = PhysicsScene.StaticBox(new Vector3(0f, -3f, 0f), new Vector3(4f, 1f, 4f));
        var hits = new RaycastHit[8];

        // The sphere is wide enough to touch many triangles of the grid, yet the mesh takes one
        // entry. The cast goes on through it to the box: 5 - 1.5 = 3.5 to the mesh, and 5 + 2.5 -
        // 1.5 = 6 to the box top at -2.5.
        var count = PhysicsApi.SphereCastNonAlloc(new Vector3(0.1f, 5f, 0.2f), 1.5f, -Vector3.UnitY, hits, 20f);

        Assert.Equal(2, count);
        Assert.Same(mesh, hits[0].Collider);
        Assert.Equal(3.5f, hits[0].Distance, 0.01f);
        Assert.Same(box, hits[1].Collider);
        Assert.Equal(6f, hits[1].Distance, 0.01f);
    }

    /// <summary>
    /// The distance is how far the centre travels: the box face is at z = 5 and the radius is 0.5,
    /// so a start at -2 gives 5 - 0.5 + 2 = 6.5. The hit point lies on the face itself.
    /// </summary>
    [Theory]
    [InlineData(0f, 4.5f)]
    [InlineData(-2f, 6.5f)]
    public void SphereCastStopsWhereTheSphereTouches(float startZ, float expected)
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        PhysicsScene.StaticBox(new Vector3(0f, 0f, 5.5f), Vector3.One);
        Assert.True(PhysicsApi.SphereCast(new Vector3(0f, 0f, startZ), 0.5f, Vector3.UnitZ, out var hit));
        Assert.Equal(expected, hit.Distance, 0.01f);
        Assert.Equal(5f, hit.Point.Z, 0.01f);
        Assert.True(hit.Normal.Z < -0.99f, $"normal {hit.Normal}");
    }

    [Fact]
    public void CastsStartingInsideHitAtDistanceZero()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        var box = PhysicsScene.StaticBox(Vector3.Zero, new Vector3(2f));
        // The sphere starts wholly within the box, so there is no surface ahead to reach; the
        // overlap itself counts as a hit.
        Assert.True(PhysicsApi.SphereCast(new Vector3(0.2f, 0f, 0f), 0.3f, Vector3.UnitX, out var hit, 10f));
        Assert.Same(box, hit.Collider);
        Assert.Equal(0f, hit.Distance);
    }

    /// <summary>
    /// The same hit is expected with a very long reach, so the cast must not lose accuracy as the
    /// maximum distance grows.
    /// </summary>
    [Theory]
    [InlineData(200f)]
    [InlineData(100000f)]
    public void ALongSlantedBoxCastFindsTheMeshWhereItFirstTouches(float maxDistance)
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        var (positions, indices) = PhysicsScene.Grid(10);
        var mesh = PhysicsScene.MeshObject(MeshColliderData.Bake(positions, indices), new Vector3(-5f, 0f, -5f));
        var lower = PhysicsScene.MeshObject(MeshColliderData.Bake(positions, indices), new Vector3(-5f, -3f, -5f));
        var slant = Vector3.Normalize(new Vector3(1f, -1f, 0f));

        Assert.True(PhysicsApi.BoxCast(new Vector3(-60f, 60f, 0f), new Vector3(0.2f), slant, out var hit, Quaternion.Identity, maxDistance));
        Assert.Same(mesh, hit.Collider);
        // The box's lower side starts at 59.8 and drops 1 for each sqrt(2) travelled, so it lands
        // after about 84.57.
        Assert.Equal(59.8f * MathF.Sqrt(2f), hit.Distance, 0.02f);
        var hits = new RaycastHit[4];
        // Reaching the lower mesh takes a drop of 62.8, which brings the centre to x = 2.8, still
        // over a mesh that ends at 5.
        Assert.Equal(2, PhysicsApi.BoxCastNonAlloc(new Vector3(-60f, 60f, 0f), new Vector3(0.2f), slant, hits, Quaternion.Identity, maxDistance));
        Assert.Same(lower, hits[1].Collider);
        // The meshes end at z = 5, so a cast along z = 20 passes beside them.
        Assert.False(PhysicsApi.BoxCast(new Vector3(-60f, 60f, 20f), new Vector3(0.2f), slant, out _, Quaternion.Identity, maxDistance));
    }

    [Fact]
    public void BoxAndCapsuleCastsHitTheMeshBelow()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        var (positions, indices) = PhysicsScene.Grid(10);
        var mesh = PhysicsScene.MeshObject(MeshColliderData.Bake(positions, indices), new Vector3(-5f, 0f, -5f));
        // A turn about the vertical keeps the box's bottom level, so the distance is still 100 -
        // 0.2.
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);

        Assert.True(PhysicsApi.BoxCast(new Vector3(0f, 100f, 0f), new Vector3(0.2f, 0.2f, 0.2f), -Vector3.UnitY, out var hit, turned, 200f));
        Assert.Same(mesh, hit.Collider);
        Assert.Equal(99.8f, hit.Distance, 0.01f);
        Assert.True(hit.Normal.Y > 0.99f);
        Assert.Equal(0f, hit.Point.Y, 0.01f);
        // A bottom corner lies 0.2 * sqrt(2), about 0.283, from the axis, so a true contact point
        // stays within 0.3.
        Assert.True(new Vector2(hit.Point.X, hit.Point.Z).Length() < 0.3f, $"the box touched the mesh at {hit.Point}");

        // The lower end centre is at 5 and the radius is 0.5, so the capsule has 4.5 to fall.
        Assert.True(PhysicsApi.CapsuleCast(new Vector3(0f, 5f, 0f), new Vector3(0f, 6f, 0f), 0.5f, -Vector3.UnitY, out hit, 20f));
        Assert.Equal(4.5f, hit.Distance, 0.01f);
        Assert.False(PhysicsApi.CapsuleCast(new Vector3(20f, 5f, 0f), new Vector3(20f, 6f, 0f), 0.5f, -Vector3.UnitY, out _, 20f));
    }

    [Fact]
    public void OverlapsFillTheCallersBufferUpToItsSize()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        for (var i = 0; i < 5; i++) PhysicsScene.StaticBox(new Vector3(i, 0f, 0f), new Vector3(0.5f));
        var (positions, indices) = PhysicsScene.Grid(4);
        var mesh = PhysicsScene.MeshObject(MeshColliderData.Bake(positions, indices), new Vector3(-2f, -1f, -2f));

        var small = new Collider[3];
        // Six colliders are in range, but the count returned is what was written, so it stops at
        // the buffer's length.
        Assert.Equal(3, PhysicsApi.OverlapSphereNonAlloc(new Vector3(2f, 0f, 0f), 10f, small));
        var all = new Collider[16];
        Assert.Equal(6, PhysicsApi.OverlapSphereNonAlloc(new Vector3(2f, 0f, 0f), 10f, all));
        Assert.Contains(mesh, all);
        // The query spans x 0.1 to 0.9. Box 0 ends at 0.25 and box 1 starts at 0.75, so it touches
        // both, while the mesh at y = -1 is out of reach.
        Assert.Equal(2, PhysicsApi.OverlapBoxNonAlloc(new Vector3(0.5f, 0f, 0f), new Vector3(0.4f, 0.1f, 0.1f), all, Quaternion.Identity));
        // The capsule runs through the plane y = -1 and stays left of the boxes, so it meets the
        // mesh alone. The buffer is filled from index 0 again, over older entries.
        Assert.Equal(1, PhysicsApi.OverlapCapsuleNonAlloc(new Vector3(-1f, -1.5f, -1f), new Vector3(-1f, -0.5f, 1f), 0.2f, all));
        Assert.Same(mesh, all[0]);
        // The last box's top is at 0.25 and the sphere's lowest point at 0.1; raised to y = 2, the
        // sphere clears it.
        Assert.True(PhysicsApi.CheckSphere(new Vector3(4f, 0.6f, 0f), 0.5f));
        Assert.False(PhysicsApi.CheckSphere(new Vector3(4f, 2f, 0f), 0.5f));
        Assert.True(PhysicsApi.CheckBox(new Vector3(0f, -1f, 0f), new Vector3(0.1f), Quaternion.Identity));
    }

    /// <summary>
    /// Ignore and Collide win over the global setting, so their rows set it to the opposite value.
    /// UseGlobal follows it.
    /// </summary>
    [Theory]
    [InlineData(QueryTriggerInteraction.UseGlobal, true, true)]
    [InlineData(QueryTriggerInteraction.UseGlobal, false, false)]
    [InlineData(QueryTriggerInteraction.Ignore, true, false)]
    [InlineData(QueryTriggerInteraction.Collide, false, true)]
    public void TriggersAreHitAsTheQueryAsks(QueryTriggerInteraction interaction, bool global, bool hits)
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        PhysicsScene.StaticBox(new Vector3(0f, 0f, 5f), Vector3.One).IsTrigger = true;
        PhysicsApi.QueriesHitTriggers = global;
        Assert.Equal(hits, PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, PhysicsApi.DefaultRaycastLayers, interaction));
        Assert.Equal(hits, PhysicsApi.CheckSphere(new Vector3(0f, 0f, 5f), 0.1f, PhysicsApi.DefaultRaycastLayers, interaction));
    }

    [Fact]
    public void ClosestPointOnBoxesAndMeshes()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        var box = PhysicsScene.StaticBox(Vector3.Zero, new Vector3(2f));
        var (positions, indices) = PhysicsScene.Grid(4);
        var mesh = PhysicsScene.MeshObject(MeshColliderData.Bake(positions, indices), new Vector3(10f, 0f, 0f));

        Assert.True(Vector3.Distance(new Vector3(1f, 0.5f, 0f), box.ClosestPoint(new Vector3(3f, 0.5f, 0f))) < 1e-3f);
        // A point inside the box is its own closest point; it is not moved out to the surface.
        Assert.Equal(new Vector3(0.2f, 0.1f, 0f), box.ClosestPoint(new Vector3(0.2f, 0.1f, 0f)));
        Assert.True(Vector3.Distance(new Vector3(12f, 0f, 1f), mesh.ClosestPoint(new Vector3(12f, 3f, 1f))) < 1e-4f);
        // The point is past the grid on both x and z, so the answer is the grid's corner at (14,
        // 0, 4).
        Assert.True(Vector3.Distance(new Vector3(14f, 0f, 4f), mesh.ClosestPoint(new Vector3(16f, 1f, 6f))) < 1e-4f);
        Assert.Equal(new Vector3(1f, 1f, -1f), box.ClosestPointOnBounds(new Vector3(5f, 5f, -5f)));
    }

    [Fact]
    public void BadQueryShapesAreLoggedAndHitNothing()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        using var capture = new Diagnostics.LogCapture();
        // The box sits where well-formed versions of these queries would find it, so the misses
        // come from the bad arguments: no radius, a negative half extent, no direction and a NaN
        // origin.
        PhysicsScene.StaticBox(Vector3.Zero, new Vector3(2f));
        Assert.False(PhysicsApi.SphereCast(new Vector3(0f, 5f, 0f), 0f, -Vector3.UnitY, out _));
        Assert.Equal(0, PhysicsApi.OverlapBoxNonAlloc(Vector3.Zero, new Vector3(1f, -1f, 1f), new Collider[2], Quaternion.Identity));
        Assert.False(PhysicsApi.Raycast(new Vector3(0f, 5f, 0f), Vector3.Zero));
        Assert.False(PhysicsApi.Raycast(new Vector3(float.NaN, 5f, 0f), -Vector3.UnitY));
        Assert.True(capture.Contains("radius 0 is not positive"));
        Assert.True(capture.Contains("half extents"));
    }
}
