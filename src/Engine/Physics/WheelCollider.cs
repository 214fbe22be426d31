using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Shardworld.Engine;

/// <summary>
/// Raycast suspension on a child of a body. Before each solve the wheel casts from its mount
/// along the body's down (radius plus suspension distance, against <see cref="LayerMask"/>, past
/// its own body's colliders); on the ground a spring-damper pushes the body up, and the tyre
/// pushes along and across the ground by its slip. The wheel spins from motor torque, brake
/// torque and the road; the spin is solved implicitly, so stiff tyres stay stable.
/// </summary>
public sealed class WheelCollider : Behaviour
{
    private readonly RaycastHit[] _hits = new RaycastHit[8];
    private Rigidbody? _body;
    private WheelHit _hit;
    private bool _grounded;
    private float _extension;
    private float _angularVelocity;
    private float _spin;
    private Vector3 _impulse;
    private Vector3 _impulsePoint;
    private Vector3 _groundPoint;
    private RigidBody? _pushedGround;

    [Authored] public float Radius { get; set; } = 0.5f;

    /// <summary>How far the wheel hangs below its mount when nothing presses it up.</summary>
    [Authored] public float SuspensionDistance { get; set; } = 0.3f;

    /// <summary>Newtons per metre of compression past the target.</summary>
    [Authored] public float Spring { get; set; } = 35000f;

    /// <summary>Newtons per metre per second of compression speed.</summary>
    [Authored] public float Damper { get; set; } = 4500f;

    /// <summary>The spring's rest point along the suspension: 0 fully extended, 1 fully compressed.</summary>
    [Authored] public float TargetPosition { get; set; } = 0.5f;

    /// <summary>The wheel's own mass, which sets its spin inertia (a solid disc).</summary>
    [Authored] public float Mass { get; set; } = 20f;

    [Authored] public WheelFriction ForwardFriction { get; set; } = new(1f, 1f);

    [Authored] public WheelFriction SidewaysFriction { get; set; } = new(1f, 1f);

    /// <summary>The layers the wheel stands on.</summary>
    [Authored] public int LayerMask { get; set; } = Physics.DefaultRaycastLayers;

    /// <summary>Degrees about the body's up; positive turns towards +x.</summary>
    [RuntimeOnly] public float SteerAngle { get; set; }

    /// <summary>Newton metres; positive drives forward.</summary>
    [RuntimeOnly] public float MotorTorque { get; set; }

    /// <summary>Newton metres against the spin, never reversing it.</summary>
    [RuntimeOnly] public float BrakeTorque { get; set; }

    public bool IsGrounded => _grounded;

    /// <summary>Revolutions per minute; positive rolling forward.</summary>
    public float Rpm => _angularVelocity * (60f / (2f * MathF.PI));

    /// <summary>The ground contact of the last step; false when the wheel hangs free.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        hit = _grounded ? _hit : default;
        return _grounded;
    }

    /// <summary>The wheel's centre and its rotation with steering and spin.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var up = Up(_body is { } rb ? rb.Transform.Rotation : Transform.Rotation);
        position = Transform.Position - up * _extension;
        rotation = Transform.Rotation * Steering() * Quaternion.CreateFromAxisAngle(Vector3.UnitX, _spin);
    }

    protected override void OnEnable()
    {
        _extension = SuspensionDistance;
        PhysicsWorld.Current.Wheels.Add(this);
    }

    protected override void OnDisable()
    {
        PhysicsWorld.CurrentIfAlive?.Wheels.Remove(this);
        _grounded = false;
    }

    /// <summary>Works out this step's push from the velocities the step began with; <see cref="ApplyImpulse"/> gives it, once every wheel has been worked out.</summary>
    internal void Step(float dt)
    {
        _impulse = Vector3.Zero;
        _pushedGround = null;
        if (_body is null) _body = SceneObject.GetComponentInParent<Rigidbody>();
        if (_body?.Body is not { } body || body.MotionType == MotionType.Static)
        {
            _grounded = false;
            return;
        }

        var radius = MathF.Max(Radius, 1e-3f);
        var travel = MathF.Max(SuspensionDistance, 0f);
        var inertia = 0.5f * MathF.Max(Mass, 1e-3f) * radius * radius;
        // asleep and left alone: the body holds still and so does the wheel
        if (!body.IsActive && MotorTorque == 0f) return;

        Quaternion orientation = body.Orientation;
        var up = Up(orientation);
        var offset = _body.Transform.InverseTransformPoint(Transform.Position) * _body.Transform.LossyScale;
        var mount = (Vector3)body.Position + Vector3.Transform(offset, orientation);
        _grounded = FindGround(mount, -up, radius + travel, out var ground);
        if (!_grounded)
        {
            _extension = travel;
            _angularVelocity = Brake((_angularVelocity * inertia + dt * MotorTorque) / inertia, BrakeTorque * dt / inertia);
            _spin = Wrap(_spin + _angularVelocity * dt);
            return;
        }

        _extension = Math.Clamp(ground.Distance - radius, 0f, travel);
        var centre = mount - up * _extension;
        var groundBody = ground.Rigidbody is { Body: { MotionType: MotionType.Dynamic } other } ? other : null;
        var velocity = BodyMotion.PointVelocity(body, ground.Point) - (groundBody is null ? Vector3.Zero : BodyMotion.PointVelocity(groundBody, ground.Point));

        var compression = travel - _extension;
        var load = MathF.Max(0f, Spring * (compression - TargetPosition * travel) - Damper * Vector3.Dot(velocity, up));

        var forward = Vector3.Transform(Vector3.UnitZ, Transform.Rotation * Steering());
        forward -= ground.Normal * Vector3.Dot(forward, ground.Normal);
        forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : Vector3.Normalize(Vector3.Cross(Vector3.Transform(Vector3.UnitX, orientation), ground.Normal));
        var side = Vector3.Cross(ground.Normal, forward);
        var alongSpeed = Vector3.Dot(velocity, forward);
        var acrossSpeed = Vector3.Dot(velocity, side);

        var along = Drive(dt, inertia, radius, load, alongSpeed);
        var across = Math.Clamp(-SidewaysFriction.Stiffness * load * acrossSpeed, -SidewaysFriction.Limit * load, SidewaysFriction.Limit * load);
        _spin = Wrap(_spin + _angularVelocity * dt);

        if (body.MotionType == MotionType.Dynamic) _impulse = (up * load + forward * along + side * across) * dt;
        _impulsePoint = centre;
        _groundPoint = ground.Point;
        _pushedGround = groundBody;

        _hit = new WheelHit { Point = ground.Point, Normal = ground.Normal, Force = load, Collider = ground.Collider };
    }

    internal void ApplyImpulse()
    {
        if (_impulse == Vector3.Zero || _body?.Body is not { } body) return;
        JVector impulse = _impulse;
        JVector at = _impulsePoint;
        body.ApplyImpulse(impulse, at, wakeup: true);
        if (_pushedGround is null) return;
        JVector back = -_impulse;
        JVector contact = _groundPoint;
        _pushedGround.ApplyImpulse(back, contact, wakeup: true);
    }

    /// <summary>Spins the wheel against the road and returns the tyre's force along the ground.</summary>
    private float Drive(float dt, float inertia, float radius, float load, float alongSpeed)
    {
        var grip = MathF.Max(ForwardFriction.Stiffness, 0f) * load;
        var limit = MathF.Max(ForwardFriction.Limit, 0f) * load;
        // implicit in the road's pull, so the wheel settles at the ground speed in one step
        var momentum = inertia * _angularVelocity + dt * (MotorTorque + grip * alongSpeed * radius);
        momentum = Brake(momentum, dt * BrakeTorque);
        var spin = momentum / (inertia + dt * grip * radius * radius);
        var force = grip * (spin * radius - alongSpeed);
        if (MathF.Abs(force) > limit)
        {
            force = Math.Clamp(force, -limit, limit);
            spin = Brake(_angularVelocity + dt * (MotorTorque - force * radius) / inertia, dt * BrakeTorque / inertia);
        }

        _angularVelocity = spin;
        return force;
    }

    private bool FindGround(Vector3 origin, Vector3 down, float length, out RaycastHit ground)
    {
        var count = Physics.RaycastNonAlloc(origin, down, _hits, length, LayerMask, QueryTriggerInteraction.Ignore);
        for (var i = 0; i < count; i++)
        {
            if (ReferenceEquals(_hits[i].Collider.AttachedRigidbody, _body)) continue;
            ground = _hits[i];
            return true;
        }

        ground = default;
        return false;
    }

    private Quaternion Steering() => Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * (MathF.PI / 180f));

    private static Vector3 Up(Quaternion rotation) => Vector3.Transform(Vector3.UnitY, rotation);

    /// <summary>Moves a value towards zero by an amount, never past it.</summary>
    private static float Brake(float value, float amount) => MathF.Sign(value) * MathF.Max(0f, MathF.Abs(value) - MathF.Max(amount, 0f));

    private static float Wrap(float angle) => angle % (2f * MathF.PI);
}
