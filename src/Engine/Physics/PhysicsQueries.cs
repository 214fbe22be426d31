/*
 * Answers ray, sweep, overlap and closest-point queries in two stages. The broad-phase tree first
 * fills a shared candidate list, then Accept filters each candidate by layer and trigger setting
 * and an exact test decides whether it is a hit. Mesh proxies are tested through their own
 * triangle data, other proxies as Jitter2 shapes. Ray and sweep hits go through Keep, which leaves
 * the caller's span sorted or holding just the nearest. The candidate and triangle lists are
 * shared by the queries, so one query must finish before the next begins.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Shardworld.Engine;

/// <summary>
/// Ray, shape-cast, overlap and closest-point queries over Jitter2's broad phase and the mesh
/// trees, filtered by layer mask and trigger setting. Main thread only; the non-allocating forms
/// reuse internal buffers.
/// </summary>
internal sealed class PhysicsQueries(PhysicsWorld world)
{
    /// <summary>
    /// An infinite maxDistance is cut to this, so that direction * maxDistance stays finite; a zero
    /// component times infinity would give NaN.
    /// </summary>
    private const float LongestCast = 100000f;

    /// <summary>Shortest piece of a shape cast whose box gathers a mesh's triangles.</summary>
    private const float CastPieceLength = 4f;

    private readonly List<IDynamicTreeProxy> _candidates = [];
    /// <summary>
    /// Refilled for each piece of a sweep against a mesh.
    /// </summary>
    private readonly List<int> _triangles = [];
    /// <summary>
    /// Number of the latest Overlap call. A collider whose QueryStamp equals it has already been
    /// reported by that call, so no set of seen colliders is needed.
    /// </summary>
    private int _stamp;

    /// <summary>
    /// Read just for QueryTriggerInteraction.UseGlobal; the other settings decide without it.
    /// </summary>
    public bool HitsTriggers { get; set; } = true;

    /// <summary>
    /// Returns how many entries of results were filled, and 0 for an empty span, a non-finite
    /// origin or a direction that can't be normalized.
    /// </summary>
    public int Raycast(Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction triggers, Span<RaycastHit> results, bool closestOnly)
    {
        MainThread.Check("Physics.Raycast");
        if (!Normalize(ref direction) || results.Length == 0 || !IsFinite(origin)) return 0;
        maxDistance = MathF.Min(maxDistance, LongestCast);
        // Written as a negated comparison so that NaN is rejected along with negative distances;
        // MathF.Min passes NaN through.
        if (!(maxDistance >= 0f)) return 0;
        _candidates.Clear();
        var sink = new ProxySink(_candidates);
        JVector o = origin;
        JVector d = direction;
        // The tree gets no length limit, so candidates may lie beyond maxDistance and each exact
        // test below has to check the distance itself.
        world.World.DynamicTree.Query(ref sink, o, d);
        var count = 0;
        foreach (var proxy in _candidates)
        {
            var collider = Accept(proxy, mask, triggers);
            if (collider is null) continue;
            RaycastHit hit;
            if (proxy is MeshProxy mesh)
            {
                if (!RayMesh(mesh, origin, direction, maxDistance, out hit)) continue;
            }
            else
            {
                var shape = (RigidBodyShape)proxy;
                // The direction has unit length by now, so lambda is the distance in world units
                // and can be compared with maxDistance.
                if (!shape.RayCast(o, d, out var normal, out var lambda) || lambda > maxDistance) continue;
                hit = new RaycastHit { Point = origin + direction * lambda, Normal = normal, Distance = lambda, Collider = collider, TriangleIndex = -1 };
            }

            count = Keep(results, count, hit, closestOnly);
        }

        return count;
    }

    /// <summary>
    /// Moves a convex shape along direction without turning it. Bad input gives 0, as in Raycast.
    /// </summary>
    public int Cast<T>(in T support, Quaternion orientation, Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction triggers, Span<RaycastHit> results, bool closestOnly)
        where T : struct, ISupportMappable
    {
        MainThread.Check("Physics.*Cast");
        if (!Normalize(ref direction) || results.Length == 0 || !IsFinite(origin)) return 0;
        maxDistance = MathF.Min(maxDistance, LongestCast);
        if (!(maxDistance >= 0f)) return 0;
        var (min, max) = SupportBounds(support, orientation, origin);
        var end = direction * maxDistance;
        // The start box joined with the end box encloses the whole sweep: a box from 0 to 1 on x,
        // cast 10 along +x, gathers from 0 to 11.
        Gather(Vector3.Min(min, min + end), Vector3.Max(max, max + end));
        JQuaternion q = orientation;
        JVector o = origin;
        JVector sweep = direction;
        var count = 0;
        foreach (var proxy in _candidates)
        {
            var collider = Accept(proxy, mask, triggers);
            if (collider is null) continue;
            if (proxy is MeshProxy mesh)
            {
                // a mesh is one collider: only its nearest triangle is a hit
                RaycastHit nearest = default;
                var found = false;
                // the sweep is walked in pieces whose boxes hug its path (one box round a long slanted sweep
                // would hold most of the mesh); a hit inside a piece is nearer than any triangle of the later ones
                if (!SweepRange(min, max, direction, mesh.WorldBoundingBox, maxDistance, out var from, out var until)) continue;
                // A piece is at least twice the longest side of the moving box, so large shapes
                // don't produce many heavily overlapping pieces: a box 1 wide steps by 4, one 3
                // wide by 6.
                var step = MathF.Max(CastPieceLength, 2f * MathF.Max(max.X - min.X, MathF.Max(max.Y - min.Y, max.Z - min.Z)));
                // The body runs before the test, so a range of zero length, as with maxDistance 0,
                // is still checked once.
                do
                {
                    var to = MathF.Min(from + step, until);
                    var pieceMin = Vector3.Min(min + direction * from, min + direction * to);
                    var pieceMax = Vector3.Max(max + direction * from, max + direction * to);
                    _triangles.Clear();
                    var collect = new TriangleCollector(_triangles);
                    // The triangle data is queried in the mesh's local space, so the piece's world
                    // box is converted first.
                    var (lmin, lmax) = BoxMath.Transform(pieceMin, pieceMax, mesh.WorldToLocal);
                    mesh.Data.Query(lmin, lmax, ref collect);
                    foreach (var t in _triangles)
                    {
                        mesh.GetWorldTriangle(t, out var triangle);
                        // the triangle stands still, so its point is the contact; the cast shape's is where it started
                        if (!NarrowPhase.Sweep(triangle, support, JQuaternion.Identity, q, JVector.Zero, o, JVector.Zero, sweep,
                                out var pointA, out _, out var normal, out var lambda) || lambda > maxDistance) continue;
                        // A triangle reaching into several pieces is gathered again with the same
                        // lambda and dropped here.
                        if (found && lambda >= nearest.Distance) continue;
                        nearest = CastHit(collider, pointA, normal, lambda, direction, t);
                        found = true;
                    }

                    // Each gathered triangle is swept along the full path, so its hit may lie past
                    // this piece. With a piece from 0 to 4 and a hit at 6, the next piece must
                    // still be searched for something nearer; a hit at 3 ends the walk.
                    if (found && nearest.Distance <= to) break;
                    from = to;
                }
                while (from < until);

                if (found) count = Keep(results, count, nearest, closestOnly);
            }
            else
            {
                var shape = (RigidBodyShape)proxy;
                if (!shape.Sweep(support, q, o, sweep, out _, out var pointB, out var normal, out var lambda) || lambda > maxDistance) continue;
                count = Keep(results, count, CastHit(collider, pointB, normal, lambda, direction, -1), closestOnly);
            }
        }

        return count;
    }

    /// <summary>
    /// Writes each overlapping collider once, in no particular order, and stops when results is
    /// full.
    /// </summary>
    public int Overlap<T>(in T support, Quaternion orientation, Vector3 position, int mask, QueryTriggerInteraction triggers, Span<Collider> results, Collider? exclude = null)
        where T : struct, ISupportMappable
    {
        MainThread.Check("Physics.Overlap*/Check*");
        if (!IsFinite(position)) return 0;
        var (min, max) = SupportBounds(support, orientation, position);
        Gather(min, max);
        JQuaternion q = orientation;
        JVector p = position;
        var stamp = ++_stamp;
        var count = 0;
        foreach (var proxy in _candidates)
        {
            // Tested before the write, so an empty span gives 0 and the index below stays in
            // range.
            if (count == results.Length) break;
            var collider = Accept(proxy, mask, triggers);
            if (collider is null || ReferenceEquals(collider, exclude) || collider.QueryStamp == stamp) continue;
            bool overlaps;
            if (proxy is MeshProxy mesh)
            {
                var (lmin, lmax) = BoxMath.Transform(min, max, mesh.WorldToLocal);
                var test = new OverlapVisitor<T>(mesh, support, q, p);
                // The visitor is a struct passed by ref; a copy would lose Found.
                mesh.Data.Query(lmin, lmax, ref test);
                overlaps = test.Found;
            }
            else
            {
                var shape = (RigidBodyShape)proxy;
                var body = shape.RigidBody;
                overlaps = NarrowPhase.Overlap(support, shape, q, body.Orientation, p, body.Position);
            }

            if (!overlaps) continue;
            // Marked only after a real overlap, so a collider met again through another proxy is
            // tested again if the first one missed.
            collider.QueryStamp = stamp;
            results[count++] = collider;
        }

        return count;
    }

    /// <summary>
    /// The collider must be in the world: without a mesh proxy, its Shape and that shape's body are
    /// read unchecked.
    /// </summary>
    public Vector3 ClosestPoint(Collider collider, Vector3 point)
    {
        if (collider is MeshCollider { Proxy: { } mesh })
        {
            // The search runs in the mesh's local space and the result is carried back to world
            // space.
            var local = Vector3.Transform(point, mesh.WorldToLocal);
            return Vector3.Transform(mesh.Data.ClosestPoint(local), mesh.LocalToWorld);
        }

        var shape = collider.Shape!;
        var body = shape.RigidBody;
        JVector p = point;
        var inside = NarrowPhase.PointTest(shape, JMatrix.CreateFromQuaternion(body.Orientation), body.Position, p);
        // A point inside the shape is its own closest point; the distance test below is for
        // separated shapes.
        if (inside) return point;
        var sphere = SupportPrimitives.CreatePoint();
        NarrowPhase.Distance(shape, sphere, body.Orientation, JQuaternion.Identity, body.Position, p, out var pointA, out _, out _, out _);
        return pointA;
    }

    /// <summary>
    /// Maps a proxy back to its collider and returns null if it is unknown or filtered out.
    /// </summary>
    private Collider? Accept(IDynamicTreeProxy proxy, int mask, QueryTriggerInteraction triggers)
    {
        var collider = proxy is MeshProxy mesh ? mesh.Collider : proxy is RigidBodyShape shape ? world.ColliderOf(shape.ShapeId) : null;
        // Each layer owns one bit of the mask: layer 3 tests 1 << 3 = 8, so a mask of 8 or 9 lets
        // it through and a mask of 1 does not.
        if (collider is null || (mask & (1 << (collider.Layer & 31))) == 0) return null;
        if (collider.IsTrigger && !(triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && HitsTriggers))) return null;
        return collider;
    }

    private void Gather(Vector3 min, Vector3 max)
    {
        _candidates.Clear();
        var sink = new ProxySink(_candidates);
        var box = new JBoundingBox(min, max);
        world.World.DynamicTree.Query(ref sink, box);
    }

    /// <summary>
    /// Casts in the mesh's local space and converts the hit back, so the triangle data needn't be
    /// rebuilt when the mesh moves or is scaled.
    /// </summary>
    private static bool RayMesh(MeshProxy mesh, Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var localOrigin = Vector3.Transform(origin, mesh.WorldToLocal);
        // The end point is transformed rather than the direction, so the local length takes in the
        // scale: 10 units against a mesh scaled by 2 become 5 local units.
        var localEnd = Vector3.Transform(origin + direction * maxDistance, mesh.WorldToLocal);
        var localDirection = localEnd - localOrigin;
        var localLength = localDirection.Length();
        // A ray of no length has no direction to normalize and hits nothing.
        if (localLength < 1e-12f) return false;
        localDirection /= localLength;
        if (!mesh.Data.RayCast(localOrigin, localDirection, localLength, out var meshHit)) return false;
        var point = Vector3.Transform(localOrigin + localDirection * meshHit.Distance, mesh.LocalToWorld);
        // Normals go through the transposed inverse of LocalToWorld; under uneven scale the plain
        // matrix would tilt them off the surface.
        var normal = Vector3.Normalize(Vector3.TransformNormal(meshHit.Normal, Matrix4x4.Transpose(mesh.WorldToLocal)));
        // meshHit.Distance is in local units, so the distance is measured again between world
        // points.
        hit = new RaycastHit
        {
            Point = point,
            Normal = normal,
            Distance = Vector3.Distance(origin, point),
            Collider = mesh.Collider,
            TriangleIndex = meshHit.Triangle,
            BarycentricCoordinate = meshHit.Barycentric,
        };
        return true;
    }

    private static RaycastHit CastHit(Collider collider, Vector3 point, Vector3 normal, float distance, Vector3 direction, int triangle)
    {
        // Makes the normal face against the cast. One too short to normalize is replaced by the
        // reversed direction, which avoids a division by zero.
        if (normal.LengthSquared() < 1e-12f) normal = -direction;
        else if (Vector3.Dot(normal, direction) > 0f) normal = -normal;
        return new RaycastHit { Point = point, Normal = Vector3.Normalize(normal), Distance = distance, Collider = collider, TriangleIndex = triangle };
    }

    /// <summary>Adds a hit: the nearest only, or in distance order up to the buffer's size.</summary>
    private static int Keep(Span<RaycastHit> results, int count, in RaycastHit hit, bool closestOnly)
    {
        // The first hit is stored whatever its distance, since results[0] may hold stale data
        // until then.
        if (closestOnly)
        {
            if (count == 0 || hit.Distance < results[0].Distance) results[0] = hit;
            return 1;
        }

        int i;
        if (count < results.Length)
        {
            i = count++;
        }
        else
        {
            // With a full buffer the last entry is the farthest, so a hit no nearer than that is
            // dropped and any other replaces it.
            if (hit.Distance >= results[count - 1].Distance) return count;
            i = count - 1;
        }

        results[i] = hit;
        // Moves the new hit forward to its place. A full buffer of 1, 4, 6 given a hit at 2
        // becomes 1, 4, 2 and then 1, 2, 4.
        while (i > 0 && results[i - 1].Distance > results[i].Distance)
        {
            (results[i - 1], results[i]) = (results[i], results[i - 1]);
            i--;
        }

        return count;
    }

    /// <summary>
    /// World box of a convex shape, built from its farthest points both ways along each world axis.
    /// The orientation must be a unit quaternion, because its conjugate serves as the inverse.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) SupportBounds<T>(in T support, Quaternion orientation, Vector3 position) where T : struct, ISupportMappable
    {
        var inverse = Quaternion.Conjugate(orientation);
        Span<float> hi = stackalloc float[3];
        Span<float> lo = stackalloc float[3];
        for (var axis = 0; axis < 3; axis++)
        {
            var dir = axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ;
            // The support map works in the shape's own frame, so the world axis is turned into
            // that frame and the point found is turned back.
            JVector local = Vector3.Transform(dir, inverse);
            support.SupportMap(local, out var far);
            JVector back = -(Vector3)local;
            support.SupportMap(back, out var near);
            hi[axis] = Vector3.Dot(Vector3.Transform((Vector3)far, orientation), dir);
            lo[axis] = Vector3.Dot(Vector3.Transform((Vector3)near, orientation), dir);
        }

        return (position + new Vector3(lo[0], lo[1], lo[2]), position + new Vector3(hi[0], hi[1], hi[2]));
    }

    private static bool Normalize(ref Vector3 direction)
    {
        var length = direction.Length();
        // The negated test also catches NaN. On false the direction is left unchanged.
        if (!(length > 1e-12f) || !float.IsFinite(length)) return false;
        direction /= length;
        return true;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// The distances along the sweep at which the moving box [min, max] overlaps the bounds, within
    /// 0 to <paramref name="maxDistance"/>; false when it never does.
    /// </summary>
    private static bool SweepRange(Vector3 min, Vector3 max, Vector3 direction, JBoundingBox bounds, float maxDistance, out float enter, out float exit)
    {
        enter = 0f;
        exit = maxDistance;
        Vector3 boundsMin = bounds.Min;
        Vector3 boundsMax = bounds.Max;
        for (var axis = 0; axis < 3; axis++)
        {
            var d = direction[axis];
            // Travel along this axis until the boxes first touch and until they part. A box from 0
            // to 1 moving along +x towards bounds from 5 to 7 gives 4 and 7.
            var low = boundsMin[axis] - max[axis];
            var high = boundsMax[axis] - min[axis];
            if (MathF.Abs(d) < 1e-12f)
            {
                // Without movement on this axis the gap never changes, so the boxes must already
                // overlap here.
                if (low > 0f || high < 0f) return false;
                continue;
            }

            var a = low / d;
            var b = high / d;
            // Moving in the negative direction swaps the entry and exit distances.
            if (a > b) (a, b) = (b, a);
            enter = MathF.Max(enter, a);
            exit = MathF.Min(exit, b);
            // The ranges of the axes are intersected; once empty, the boxes are never together on
            // all three axes at once.
            if (enter > exit) return false;
        }

        return true;
    }
}

/// <summary>Collects broad-phase proxies into a reused list.</summary>
internal readonly struct ProxySink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
{
    public void Add(in IDynamicTreeProxy item) => list.Add(item);
}

/// <summary>Stops at the first mesh triangle that overlaps a query shape.</summary>
internal struct OverlapVisitor<T>(MeshProxy mesh, T support, JQuaternion orientation, JVector position) : ITriangleVisitor
    where T : struct, ISupportMappable
{
    public bool Found;

    /// <summary>
    /// The return value tells the mesh query whether to go on, so it is false once an overlap is
    /// found.
    /// </summary>
    public bool Visit(MeshColliderData data, int triangle)
    {
        // The triangle is already in world space, hence its identity rotation and zero position in
        // the test.
        mesh.GetWorldTriangle(triangle, out var tri);
        Found = NarrowPhase.Overlap(tri, support, JQuaternion.Identity, orientation, JVector.Zero, position);
        return !Found;
    }
}
