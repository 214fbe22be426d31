/*
 * Keeps scene components and the Jitter2 simulation in step. AddBody and Attach create bodies,
 * shapes and mesh proxies for components, and RemoveBody and Detach take them out again. On each
 * fixed update Step copies moved transforms in, advances the world, copies the results back and
 * then sends the reports; on each ordinary update Interpolate smooths what is shown. The synced
 * pose on each Rigidbody ties these together: a transform that differs from it counts as moved
 * from outside and overrides the body.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Shardworld.Engine;

/// <summary>
/// The engine's one physics world over Jitter2: bodies and colliders, the fixed step, transform
/// sync and the contact, trigger and joint reports. Main thread only; created on first use and
/// dropped when the engine loop resets.
/// </summary>
internal sealed class PhysicsWorld : IFrameHook
{
    private static PhysicsWorld? _current;

    private readonly List<Rigidbody> _bodies = [];
    private readonly List<Collider> _staticColliders = [];
    /// <summary>
    /// Refilled by both RemoveBody and ReattachColliders, so neither may run while the other is
    /// walking it.
    /// </summary>
    private readonly List<Collider> _scratch = [];
    /// <summary>
    /// Finds a collider by shape id or, for triangle meshes, by the proxy's ContactId. Attach and
    /// Detach must keep it matched to what is in the world.
    /// </summary>
    private readonly Dictionary<ulong, Collider> _byId = [];
    /// <summary>
    /// Holds PairKey values, so the order of the two colliders doesn't matter.
    /// </summary>
    private readonly HashSet<long> _ignoredPairs = [];
    private readonly ContactReserve _reserve;

    /// <summary>
    /// A static constructor runs once, so the reset handler is subscribed once however many worlds
    /// are created later.
    /// </summary>
    static PhysicsWorld() => EngineLoop.Resetting += ResetCurrent;

    private PhysicsWorld()
    {
        // Set first because the filter and helpers below are handed this instance.
        World = new World { Gravity = new JVector(0f, -9.81f, 0f) };
        World.BroadPhaseFilter = new CollisionFilter(this);
        World.DynamicTree.Filter = CollisionFilter.MayPair;
        Queries = new PhysicsQueries(this);
        Contacts = new ContactReporter(this);
        _reserve = new ContactReserve(this);
        Triggers = new TriggerTracker(this);
        Joints = new JointRegistry(this);
        Wheels = new WheelRegistry();
        EngineLoop.AddFrameHook(this, 100);
    }

    public static PhysicsWorld Current => _current ??= new PhysicsWorld();

    /// <summary>The world if one exists, for teardown paths that must not create one.</summary>
    public static PhysicsWorld? CurrentIfAlive => _current;

    public World World { get; }

    public LayerCollisionMatrix Layers { get; } = new();

    public PhysicsQueries Queries { get; }

    public ContactReporter Contacts { get; }

    public TriggerTracker Triggers { get; }

    public JointRegistry Joints { get; }

    public WheelRegistry Wheels { get; }

    public IReadOnlyList<Rigidbody> Bodies => _bodies;

    /// <summary>
    /// Disposes the world and clears the reference, so the next use of Current builds a new one.
    /// </summary>
    public static void ResetCurrent()
    {
        if (_current is null) return;
        _current.World.Dispose();
        _current = null;
    }

    public void OnFrame(FramePhase phase)
    {
        if (phase == FramePhase.FixedUpdate) Step(Time.FixedDeltaTime);
        else if (phase == FramePhase.Update) Interpolate();
    }

    public Collider? ColliderOf(ulong id) => _byId.GetValueOrDefault(id);

    /// <summary>
    /// The count test skips building a key while no pair is ignored.
    /// </summary>
    public bool IsIgnored(Collider a, Collider b) => _ignoredPairs.Count > 0 && _ignoredPairs.Contains(PairKey(a, b));

    public void SetIgnored(Collider a, Collider b, bool ignore)
    {
        if (ignore) _ignoredPairs.Add(PairKey(a, b));
        else _ignoredPairs.Remove(PairKey(a, b));
    }

    /// <summary>
    /// Puts the smaller id in the upper 32 bits, so ids 7 and 3 give 3 &lt;&lt; 32 | 7 in either
    /// order. The uint cast stops a negative lower id from spreading its sign over the upper half.
    /// </summary>
    public static long PairKey(Collider a, Collider b)
    {
        var x = a.InstanceId;
        var y = b.InstanceId;
        return x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;
    }

    /// <summary>
    /// The order matters: transforms and kinematic velocities go in before the world advances, and
    /// the reports come after AfterStep, when transforms already hold the new poses.
    /// </summary>
    public void Step(float dt)
    {
        // The kinematic velocities are divided by dt, so zero must not get through.
        if (dt <= 0f) return;
        Joints.Prepare();
        BeforeStep(dt);
        Joints.ApplyForces(dt);
        Wheels.Apply(dt);
        World.Step(dt, multiThread: false);
        AfterStep();
        Contacts.Report();
        Triggers.Report();
        Joints.CheckBreaks(dt);
    }

    /// <summary>
    /// Puts a collider on the nearest Rigidbody at or above it, or on a static body of its own when
    /// there is none. Does nothing if it is already in the world.
    /// </summary>
    public void Attach(Collider collider)
    {
        if (collider.IsInWorld) return;
        var rigidbody = FindBody(collider);
        collider.AttachedRigidbody = rigidbody;
        // Triangle meshes become a static proxy even when a Rigidbody was found above them.
        if (collider is MeshCollider { IsTriangleMesh: true } mesh)
        {
            AttachMesh(mesh);
            return;
        }

        var host = rigidbody?.Body;
        var ownsHost = host is null;
        host ??= CreateStaticBody(collider);
        // A static host already has the collider's pose, so its shape needs no offset; on a shared
        // body the shape is placed relative to that body.
        var toBody = ownsHost ? Matrix4x4.Identity : RelativePose(collider.Transform, rigidbody!.Transform);
        var shape = collider.CreateShape(toBody, collider.Transform.LossyScale);
        // Without a shape the attach is undone, so that no empty static body stays behind.
        if (shape is null)
        {
            if (ownsHost) World.Remove(host);
            collider.AttachedRigidbody = null;
            return;
        }

        // Preserve leaves the mass alone here; UpdateMass below sets it for a Rigidbody.
        host.AddShape(shape, MassInertiaUpdateMode.Preserve);
        collider.Shape = shape;
        collider.HostBody = host;
        collider.OwnsHost = ownsHost;
        collider.ApplyMaterial();
        _byId[shape.ShapeId] = collider;
        if (ownsHost) _staticColliders.Add(collider);
        else rigidbody!.UpdateMass();
        if (collider.IsTrigger) Triggers.Add(collider);
        if (!ownsHost) _reserve.OnAttached();
    }

    public void Detach(Collider collider)
    {
        if (!collider.IsInWorld) return;
        // Read before anything is removed, because the bounds are needed at the end, when the
        // shape is gone.
        var staticBounds = collider.OwnsHost ? collider.WorldBounds() : default;
        Triggers.Remove(collider);
        Contacts.Forget(collider);
        if (collider is MeshCollider { Proxy: { } proxy } mesh)
        {
            World.DynamicTree.RemoveProxy(proxy);
            _byId.Remove(proxy.ContactId);
            mesh.Proxy = null;
        }

        if (collider.Shape is { } shape)
        {
            _byId.Remove(shape.ShapeId);
            if (!collider.OwnsHost) _reserve.OnDetached();
            // A host that has already left the world is not asked to remove the shape.
            if (!collider.OwnsHost && collider.HostBody!.World is not null) collider.HostBody.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        }

        if (collider.OwnsHost) World.Remove(collider.HostBody!);
        else collider.AttachedRigidbody?.UpdateMass();
        // Saved because the flag is cleared before its last use.
        var wasStatic = collider.OwnsHost;
        _staticColliders.Remove(collider);
        collider.Shape = null;
        collider.HostBody = null;
        collider.OwnsHost = false;
        collider.AttachedRigidbody = null;
        // Done last, so that woken bodies no longer find the removed collider.
        if (wasStatic) WakeBodiesIn(staticBounds.Min, staticBounds.Max);
    }

    /// <summary>
    /// Swaps the triangles of an attached mesh; its Proxy must not be null.
    /// </summary>
    public void ReplaceMeshData(MeshCollider mesh)
    {
        var proxy = mesh.Proxy!;
        var old = proxy.WorldBoundingBox;
        // The tree files a proxy by its box, so it is taken out before Set changes the box and
        // added again afterwards.
        World.DynamicTree.RemoveProxy(proxy);
        proxy.Set(mesh.Data ?? MeshColliderData.Empty, MeshPose(mesh));
        World.DynamicTree.AddProxy(proxy, active: false);
        Contacts.Forget(mesh);
        WakeBodiesIn(old.Min, old.Max);
    }

    /// <summary>
    /// Wakes the sleeping bodies whose shapes touch a box: Jitter2 leaves a body asleep when the
    /// static ground under it changes, so it would float.
    /// </summary>
    private void WakeBodiesIn(Vector3 min, Vector3 max)
    {
        // Widens the box so that bodies resting with a tiny gap are still found.
        const float margin = 0.05f;
        min -= new Vector3(margin);
        max += new Vector3(margin);
        foreach (var rb in _bodies)
        {
            var body = rb.Body!;
            if (body.IsActive) continue;
            foreach (var shape in body.Shapes)
            {
                var box = shape.WorldBoundingBox;
                // Boxes apart on any one axis don't touch.
                if (box.Min.X > max.X || box.Max.X < min.X || box.Min.Y > max.Y || box.Max.Y < min.Y || box.Min.Z > max.Z || box.Max.Z < min.Z) continue;
                // its cached contacts still hold the old ground
                body.ClearContactCache();
                body.SetActivationState(true);
                // One touching shape is enough to wake the body.
                break;
            }
        }
    }

    public void AddBody(Rigidbody rigidbody)
    {
        if (rigidbody.Body is not null) return;
        var body = World.CreateRigidBody();
        ContactReserve.OnBodyMade(body);
        body.Tag = rigidbody;
        body.Position = rigidbody.Transform.Position;
        body.Orientation = rigidbody.Transform.Rotation;
        body.AffectedByGravity = rigidbody.UseGravity;
        rigidbody.Body = body;
        // Synced and previous poses start equal to the transform, so the first step sees no
        // outside move and interpolation has no jump.
        rigidbody.SyncedPosition = rigidbody.PreviousPosition = rigidbody.Transform.Position;
        rigidbody.SyncedRotation = rigidbody.PreviousRotation = rigidbody.Transform.Rotation;
        _bodies.Add(rigidbody);
        // Body must be set by now, since FindBody passes over a Rigidbody without one.
        ReattachColliders(rigidbody);
        rigidbody.ApplyMotion();
        body.Velocity = rigidbody.TakePendingVelocity();
        body.AngularVelocity = rigidbody.TakePendingAngularVelocity();
    }

    public void RemoveBody(Rigidbody rigidbody)
    {
        var body = rigidbody.Body;
        if (body is null) return;
        // Joints go while the body still exists.
        Joints.RemoveFor(rigidbody);
        _scratch.Clear();
        // Inactive children are included because they may still be attached to this body.
        rigidbody.SceneObject.GetComponentsInChildren(_scratch, includeInactive: true);
        foreach (var c in _scratch)
        {
            if (ReferenceEquals(c.AttachedRigidbody, rigidbody)) Detach(c);
        }

        World.Remove(body);
        rigidbody.Body = null;
        _bodies.Remove(rigidbody);
        // With Body now null, FindBody skips this Rigidbody, so the colliders move to one higher
        // up or become static.
        foreach (var c in _scratch)
        {
            if (c.EnableCallbackActive && !c.IsDestroyed && !c.IsInWorld) Attach(c);
        }
    }

    private void ReattachColliders(Rigidbody rigidbody)
    {
        _scratch.Clear();
        rigidbody.SceneObject.GetComponentsInChildren(_scratch, includeInactive: false);
        foreach (var c in _scratch)
        {
            // Skips colliders that belong to a nearer Rigidbody further down the hierarchy.
            if (!c.EnableCallbackActive || !ReferenceEquals(FindBody(c), rigidbody)) continue;
            // Attach returns early for a collider already in the world, so it must come out first;
            // for one that isn't, Detach does nothing.
            Detach(c);
            Attach(c);
        }
    }

    private static Rigidbody? FindBody(Collider collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            var rb = t.SceneObject.GetComponent<Rigidbody>();
            if (rb is not null && rb.Body is not null) return rb;
        }

        return null;
    }

    private RigidBody CreateStaticBody(Collider collider)
    {
        var body = World.CreateRigidBody();
        ContactReserve.OnBodyMade(body);
        body.Tag = collider;
        body.Position = collider.Transform.Position;
        body.Orientation = collider.Transform.Rotation;
        body.MotionType = MotionType.Static;
        return body;
    }

    private void AttachMesh(MeshCollider mesh)
    {
        var host = CreateStaticBody(mesh);
        // The proxy carries the mesh's pose and gives its triangles in world space, so the host
        // body stays at the origin.
        host.Position = JVector.Zero;
        host.Orientation = JQuaternion.Identity;
        // The id comes from the world's own counter, so it can't clash with a shape id in _byId.
        var proxy = new MeshProxy(mesh, World.RequestId());
        proxy.Set(mesh.Data ?? MeshColliderData.Empty, MeshPose(mesh));
        World.DynamicTree.AddProxy(proxy, active: false);
        mesh.Proxy = proxy;
        mesh.HostBody = host;
        mesh.OwnsHost = true;
        mesh.ApplyMaterial();
        _byId[proxy.ContactId] = mesh;
        _staticColliders.Add(mesh);
    }

    private static Matrix4x4 MeshPose(MeshCollider mesh) => mesh.Transform.LocalToWorldMatrix;

    /// <summary>
    /// Leaves scale out, since CreateShape gets it separately. With no rotation, a child at x = 5
    /// on a body at x = 3 gets an offset of 2.
    /// </summary>
    private static Matrix4x4 RelativePose(Transform child, Transform body)
    {
        var c = Matrix4x4.CreateFromQuaternion(child.Rotation) * Matrix4x4.CreateTranslation(child.Position);
        var b = Matrix4x4.CreateFromQuaternion(body.Rotation) * Matrix4x4.CreateTranslation(body.Position);
        return Matrix4x4.Invert(b, out var inverse) ? c * inverse : c;
    }

    private void BeforeStep(float dt)
    {
        foreach (var rb in _bodies)
        {
            var body = rb.Body!;
            var t = rb.Transform;
            // The transform was changed from outside since the last sync, so the body jumps to it
            // and is woken.
            if (t.Position != rb.SyncedPosition || t.Rotation != rb.SyncedRotation)
            {
                body.Position = t.Position;
                body.Orientation = t.Rotation;
                body.SetActivationState(true);
                rb.SyncedPosition = t.Position;
                rb.SyncedRotation = t.Rotation;
            }

            // Taken after the jump above, so interpolation starts from the new place and doesn't
            // slide across the gap.
            rb.PreviousPosition = body.Position;
            rb.PreviousRotation = body.Orientation;

            var damping = (Damping(rb.Drag, dt), Damping(rb.AngularDrag, dt));
            // setting damping wakes a body, so it is only set when it changes
            if (body.Damping != damping) body.Damping = damping;
            if (rb.IsKinematic)
            {
                rb.IsKinematicMoveStep = rb.MoveTarget is not null || rb.RotateTarget is not null;
                // The speed that reaches the target in exactly one step: 0.1 units with dt 0.02
                // gives 5 units per second. Without a target the body stands still.
                body.Velocity = rb.MoveTarget is { } target ? (target - (Vector3)body.Position) / dt : Vector3.Zero;
                body.AngularVelocity = rb.RotateTarget is { } rotation ? AngularVelocityTo(body.Orientation, rotation, dt) : Vector3.Zero;
                // A target lasts for one step and must be set again for the next.
                rb.MoveTarget = null;
                rb.RotateTarget = null;
            }

            rb.StepStartVelocity = body.Velocity;
        }

        foreach (var c in _staticColliders)
        {
            if (c is MeshCollider { Proxy: { } proxy } mesh)
            {
                var pose = MeshPose(mesh);
                // An unmoved mesh is skipped, which saves taking its proxy out of the tree and
                // putting it back.
                if (pose == proxy.LocalToWorld) continue;
                var old = proxy.WorldBoundingBox;
                World.DynamicTree.RemoveProxy(proxy);
                proxy.Set(proxy.Data, pose);
                World.DynamicTree.AddProxy(proxy, active: false);
                // Bodies that rested at the mesh's former place must notice that it has gone.
                WakeBodiesIn(old.Min, old.Max);
                continue;
            }

            var body = c.HostBody!;
            var t = c.Transform;
            if (t.Position == (Vector3)body.Position && t.Rotation == (Quaternion)body.Orientation) continue;
            body.Position = t.Position;
            body.Orientation = t.Rotation;
        }
    }

    private void AfterStep()
    {
        foreach (var rb in _bodies)
        {
            var body = rb.Body!;
            Vector3 position = body.Position;
            Quaternion rotation = body.Orientation;
            // a kinematic body that held still leaves its transform alone, so it follows a moving parent into the next step
            if (!rb.IsKinematic || rb.IsKinematicMoveStep)
            {
                rb.Transform.SetPositionAndRotation(position, rotation);
                // Read back from the transform, not from the body: conversion through a parent can
                // round the values, and BeforeStep compares them exactly.
                rb.SyncedPosition = rb.Transform.Position;
                rb.SyncedRotation = rb.Transform.Rotation;
            }

            if (rb.IsKinematic)
            {
                // The velocity served only to carry the body to its target during this step.
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
        }
    }

    private void Interpolate()
    {
        // How far the current time has moved past the last fixed step, as a fraction: 0.005 s into
        // a step of 0.02 s gives 0.25.
        var alpha = Math.Clamp((Time.CurrentTime - Time.FixedTime) / Time.FixedDeltaTime, 0f, 1f);
        foreach (var rb in _bodies)
        {
            if (rb.Interpolation != RigidbodyInterpolation.Interpolate || rb.IsSleeping) continue;
            Vector3 current = rb.Body!.Position;
            Quaternion currentRotation = rb.Body.Orientation;
            var position = Vector3.Lerp(rb.PreviousPosition, current, alpha);
            var rotation = Quaternion.Slerp(rb.PreviousRotation, currentRotation, alpha);
            rb.Transform.SetPositionAndRotation(position, rotation);
            // Records the blended pose as synced; otherwise BeforeStep would take it for an
            // outside move and pull the body back to it.
            rb.SyncedPosition = rb.Transform.Position;
            rb.SyncedRotation = rb.Transform.Rotation;
        }
    }

    /// <summary>
    /// Turns drag into a fraction per step that nears 1 but doesn't overshoot for large drag: drag
    /// 1 with dt 0.02 gives about 0.0196.
    /// </summary>
    private static float Damping(float drag, float dt) => drag <= 0f ? 0f : Math.Clamp(1f - 1f / (1f + drag * dt), 0f, 1f);

    /// <summary>
    /// Angular velocity, in radians per second, that turns from one rotation to the other in dt.
    /// </summary>
    private static Vector3 AngularVelocityTo(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        // A quaternion and its negative are the same rotation; a non-negative W picks the shorter
        // way round, so 350 degrees becomes 10 the other way.
        if (delta.W < 0f) delta = Quaternion.Negate(delta);
        var sin = MathF.Sqrt(1f - MathF.Min(1f, delta.W * delta.W));
        // With almost no turn there is no usable axis, and dividing by sin would blow up.
        if (sin < 1e-6f) return Vector3.Zero;
        var angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
        // Dividing by sin gives the unit axis. A quarter turn, about 1.571 radians, in 0.02 s
        // gives about 78.5.
        return new Vector3(delta.X, delta.Y, delta.Z) / sin * (angle / dt);
    }
}
