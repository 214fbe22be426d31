/*
 * Gives static access to the current physics world: its gravity, its collision exceptions, and
 * ray, shape and overlap queries. Shape queries first check their sizes, then build a support
 * shape with a centre and rotation and hand it to the world's Queries object, which does the
 * search and returns a count. Single-hit forms pass a one-element span over their out parameter,
 * while NonAlloc forms pass the caller's array. The forms that return new arrays, and the Check
 * methods, go through two static buffers shared by all calls, which is why calls must not overlap
 * across threads.
 */
using System.Numerics;
using Jitter2.Collision;

namespace Shardworld.Engine;

/// <summary>
/// World settings and queries. Casts report the nearest hit or, in the NonAlloc forms, fill the
/// caller's buffer in distance order and return the count (capped by its length). A cast that
/// starts inside a collider hits it at distance 0. Main thread only.
/// </summary>
public static class Physics
{
    /// <summary>
    /// All 32 bits are set, so the mask leaves out no layer.
    /// </summary>
    public const int DefaultRaycastLayers = ~0;

    /// <summary>
    /// Scratch space for RaycastAll, which copies the filled part into a new array; its length is
    /// what limits that method to 256 hits.
    /// </summary>
    private static readonly RaycastHit[] AllBuffer = new RaycastHit[256];
    /// <summary>
    /// Scratch space for OverlapSphere, which copies its results out, and for the Check methods,
    /// which use only the first slot.
    /// </summary>
    private static readonly Collider[] OverlapBuffer = new Collider[256];

    /// <summary>
    /// Looked up again on each use, so this class holds no world reference between calls.
    /// </summary>
    private static PhysicsWorld World => PhysicsWorld.Current;

    /// <summary>World gravity; each body chooses with <see cref="Rigidbody.UseGravity"/>.</summary>
    public static Vector3 Gravity
    {
        get => World.World.Gravity;
        set => World.World.Gravity = value;
    }

    /// <summary>Whether queries with <see cref="QueryTriggerInteraction.UseGlobal"/> report triggers.</summary>
    public static bool QueriesHitTriggers
    {
        get => World.Queries.HitsTriggers;
        set => World.Queries.HitsTriggers = value;
    }

    /// <summary>Stops or restores contacts between two layers; pairs already touching stop at once.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        // The matrix stores whether layers collide, the opposite of ignore, hence the negation.
        World.Layers.Set(layer1, layer2, !ignore);
        if (!ignore) return;
        // Layers are not compared here: every listed body loses its cached contacts and is woken,
        // so the cost grows with the number of bodies in the world. The loop relies on each listed
        // rigidbody having a Body.
        foreach (var rb in World.Bodies)
        {
            rb.Body!.ClearContactCache();
            rb.WakeUp();
        }
    }

    /// <summary>
    /// Reading wraps layer numbers to 0 to 31 while IgnoreLayerCollision rejects those outside it,
    /// so asking about layer 32 answers for layer 0.
    /// </summary>
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => !World.Layers.Collide(layer1, layer2);

    /// <summary>The layers that collide with a layer.</summary>
    public static int GetLayerCollisionMask(int layer) => World.Layers.CollisionMask(layer);

    /// <summary>Stops or restores contacts between two colliders.</summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        // The exception is recorded before the bodies are woken, so they are next simulated under
        // the new rule.
        World.SetIgnored(a, b, ignore);
        Refresh(a.AttachedRigidbody, ignore);
        Refresh(b.AttachedRigidbody, ignore);

        // A collider with no rigidbody, or one whose body is not in the world, has nothing to
        // refresh. Contacts are dropped only when ignoring starts, but the body is woken either
        // way, so that a sleeping pair is looked at again.
        static void Refresh(Rigidbody? body, bool dropContacts)
        {
            if (body?.Body is null) return;
            if (dropContacts) body.Body.ClearContactCache();
            body.WakeUp();
        }
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        // Assigned first because an out parameter needs a value before a span can refer to it; it
        // also means a miss leaves the default hit.
        hit = default;
        return World.Queries.Raycast(origin, direction, maxDistance, layerMask, triggers, new Span<RaycastHit>(ref hit), closestOnly: true) > 0;
    }

    /// <summary>
    /// The array converts to a span, so its length is the cap on hits, and a null array becomes an
    /// empty span.
    /// </summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World.Queries.Raycast(origin, direction, maxDistance, layerMask, triggers, results, closestOnly: false);

    /// <summary>Every hit along the ray (up to 256), nearest first, in a new array.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        AllBuffer.AsSpan(0, RaycastNonAlloc(origin, direction, AllBuffer, maxDistance, layerMask, triggers)).ToArray();

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        // A bad radius is logged and reported as a miss, with hit left at its default.
        if (!ValidRadius(radius)) return false;
        return World.Queries.Cast(SupportPrimitives.CreateSphere(radius), Quaternion.Identity, origin, direction, maxDistance, layerMask, triggers, new Span<RaycastHit>(ref hit), true) > 0;
    }

    public static int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        ValidRadius(radius) ? World.Queries.Cast(SupportPrimitives.CreateSphere(radius), Quaternion.Identity, origin, direction, maxDistance, layerMask, triggers, results, false) : 0;

    public static bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit, Quaternion orientation, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!ValidExtents(halfExtents)) return false;
        // Normalizing lets callers pass a quaternion that has drifted from unit length, but its
        // length must not be zero, since that cannot be normalized.
        return World.Queries.Cast(SupportPrimitives.CreateBox(halfExtents), Quaternion.Normalize(orientation), center, direction, maxDistance, layerMask, triggers, new Span<RaycastHit>(ref hit), true) > 0;
    }

    public static int BoxCastNonAlloc(Vector3 center, Vector3 halfExtents, Vector3 direction, RaycastHit[] results, Quaternion orientation, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        ValidExtents(halfExtents) ? World.Queries.Cast(SupportPrimitives.CreateBox(halfExtents), Quaternion.Normalize(orientation), center, direction, maxDistance, layerMask, triggers, results, false) : 0;

    /// <summary>Casts a capsule whose cap centres are <paramref name="point1"/> and <paramref name="point2"/>.</summary>
    public static bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!ValidRadius(radius)) return false;
        // The two cap centres become a centre, a rotation and a half length, because the support
        // shape is built around its own origin along Y.
        var (center, rotation, half) = Capsule(point1, point2);
        return World.Queries.Cast(SupportPrimitives.CreateCapsule(radius, half), rotation, center, direction, maxDistance, layerMask, triggers, new Span<RaycastHit>(ref hit), true) > 0;
    }

    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        ValidRadius(radius) ? World.Queries.Overlap(SupportPrimitives.CreateSphere(radius), Quaternion.Identity, position, layerMask, triggers, results) : 0;

    /// <summary>Every collider touching the sphere (up to 256), in a new array.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        OverlapBuffer.AsSpan(0, OverlapSphereNonAlloc(position, radius, OverlapBuffer, layerMask, triggers)).ToArray();

    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        ValidExtents(halfExtents) ? World.Queries.Overlap(SupportPrimitives.CreateBox(halfExtents), Quaternion.Normalize(orientation), center, layerMask, triggers, results) : 0;

    public static int OverlapCapsuleNonAlloc(Vector3 point1, Vector3 point2, float radius, Collider[] results, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (!ValidRadius(radius)) return 0;
        var (center, rotation, half) = Capsule(point1, point2);
        return World.Queries.Overlap(SupportPrimitives.CreateCapsule(radius, half), rotation, center, layerMask, triggers, results);
    }

    /// <summary>
    /// One slot is enough, since only whether the count is above zero matters; the invalid radius
    /// case answers false before any query runs.
    /// </summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        ValidRadius(radius) && World.Queries.Overlap(SupportPrimitives.CreateSphere(radius), Quaternion.Identity, position, layerMask, triggers, OverlapBuffer.AsSpan(0, 1)) > 0;

    public static bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        ValidExtents(halfExtents) && World.Queries.Overlap(SupportPrimitives.CreateBox(halfExtents), Quaternion.Normalize(orientation), center, layerMask, triggers, OverlapBuffer.AsSpan(0, 1)) > 0;

    public static bool CheckCapsule(Vector3 point1, Vector3 point2, float radius, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (!ValidRadius(radius)) return false;
        var (center, rotation, half) = Capsule(point1, point2);
        return World.Queries.Overlap(SupportPrimitives.CreateCapsule(radius, half), rotation, center, layerMask, triggers, OverlapBuffer.AsSpan(0, 1)) > 0;
    }

    /// <summary>The closest point of a collider to a world point; the point itself when inside.</summary>
    public static Vector3 ClosestPoint(Vector3 point, Collider collider) => collider.ClosestPoint(point);

    /// <summary>
    /// Turns two cap centres into a pose for a Y-aligned capsule. For (1, 0, 0) and (5, 0, 0) the
    /// axis length is 4, which gives centre (3, 0, 0), half length 2 and a rotation taking Y to X.
    /// The half length leaves out the radius of the caps.
    /// </summary>
    private static (Vector3 Center, Quaternion Rotation, float HalfLength) Capsule(Vector3 p1, Vector3 p2)
    {
        var axis = p2 - p1;
        var length = axis.Length();
        // Points closer than 1e-6 give no usable direction, and dividing by a zero length would
        // give NaN; the capsule is then practically a sphere, so any rotation will do.
        var rotation = length > 1e-6f ? QuaternionFromTo(Vector3.UnitY, axis / length) : Quaternion.Identity;
        return ((p1 + p2) * 0.5f, rotation, length * 0.5f);
    }

    /// <summary>
    /// Shortest rotation between two unit vectors. The cross product has length sin of the angle
    /// and the dot product is its cosine, so (cross, 1 + dot) normalizes to the half-angle
    /// quaternion without trigonometry. From Y to X the cross is (0, 0, -1) and the dot 0, giving
    /// about (0, 0, -0.707, 0.707), a turn of -90 degrees about Z.
    /// </summary>
    private static Quaternion QuaternionFromTo(Vector3 from, Vector3 to)
    {
        var dot = Vector3.Dot(from, to);
        if (dot > 0.999999f) return Quaternion.Identity;
        // For opposite vectors the cross product and 1 + dot both approach zero, leaving nothing
        // to normalize. A half turn about X is correct only because from is Y here, which is
        // perpendicular to X; another from vector would need another axis.
        if (dot < -0.999999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(axis, 1f + dot));
    }

    private static bool ValidRadius(float radius)
    {
        // NaN, infinity, zero and negative values all fail.
        if (float.IsFinite(radius) && radius > 0f) return true;
        Diagnostics.Debug.LogError($"Physics query radius {radius} is not positive; nothing is hit");
        return false;
    }

    private static bool ValidExtents(Vector3 e)
    {
        // One test of the sum covers three components, since a NaN or infinity in any of them
        // makes the sum non-finite. Finite extents whose sum overflows a float, such as 2e38 each,
        // are refused too.
        if (float.IsFinite(e.X + e.Y + e.Z) && e.X > 0f && e.Y > 0f && e.Z > 0f) return true;
        Diagnostics.Debug.LogError($"Physics query box half extents {e} are not positive; nothing is hit");
        return false;
    }
}
