using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Shardworld.Engine.Diagnostics;

namespace Shardworld.Engine;

/// <summary>
/// Puts its object under the simulation. Colliders on the object and its children (down to the
/// next body) form its shape. The body moves its transform after every fixed step; moving the
/// transform from code teleports the body.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private bool _detectCollisions = true;
    private RigidbodyConstraints _constraints;
    private Vector3 _pendingVelocity;
    private Vector3 _pendingAngularVelocity;

    [Authored] public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Debug.LogError($"Rigidbody {Name} mass {value} is not positive; keeping {_mass}", this);
                return;
            }

            _mass = value;
            UpdateMass();
        }
    }

    /// <summary>Linear drag: velocity shrinks by 1 / (1 + drag * dt) each step.</summary>
    [Authored] public float Drag { get; set; }

    [Authored] public float AngularDrag { get; set; } = 0.05f;

    /// <summary>Kept for callers; Jitter2 has only world-wide solver iterations.</summary>
    [Authored] public int SolverIterations { get; set; } = 6;

    /// <summary>Kept for callers; Jitter2 has only world-wide solver iterations.</summary>
    [Authored] public int SolverVelocityIterations { get; set; } = 1;

    [Authored] public RigidbodyInterpolation Interpolation { get; set; }

    [Authored] public bool IsKinematic
    {
        get => _isKinematic;
        set { _isKinematic = value; ApplyMotion(); }
    }

    [Authored] public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Body is not null) Body.AffectedByGravity = value; }
    }

    /// <summary>Off: the body's colliders take part in no contact (queries still see them).</summary>
    [Authored] public bool DetectCollisions
    {
        get => _detectCollisions;
        set
        {
            _detectCollisions = value;
            if (Body is null) return;
            // the filter only stops new contacts; the ones already touching go here
            if (!value) Body.ClearContactCache();
            Body.SetActivationState(true);
        }
    }

    [Authored] public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set { _constraints = value; ApplyMotion(); }
    }

    [RuntimeOnly] public Vector3 Velocity
    {
        get => Body is null ? _pendingVelocity : Body.Velocity;
        set
        {
            if (Body is null) _pendingVelocity = value;
            else if (!_isKinematic) Body.Velocity = value;
        }
    }

    [RuntimeOnly] public Vector3 AngularVelocity
    {
        get => Body is null ? _pendingAngularVelocity : Body.AngularVelocity;
        set
        {
            if (Body is null) _pendingAngularVelocity = value;
            else if (!_isKinematic) Body.AngularVelocity = value;
        }
    }

    /// <summary>The body's pose as of the last step (the transform may show an interpolated one).</summary>
    [RuntimeOnly] public Vector3 Position
    {
        get => Body is null ? Transform.Position : Body.Position;
        set
        {
            Transform.Position = value;
            if (Body is not null) Body.Position = value;
            SyncedPosition = value;
        }
    }

    [RuntimeOnly] public Quaternion Rotation
    {
        get => Body is null ? Transform.Rotation : Body.Orientation;
        set
        {
            Transform.Rotation = value;
            if (Body is not null) Body.Orientation = value;
            SyncedRotation = Transform.Rotation;
        }
    }

    public bool IsSleeping => Body is not null && !Body.IsActive;

    internal RigidBody? Body { get; set; }

    /// <summary>The pose last written to or read from the transform, to see when code moved it.</summary>
    internal Vector3 SyncedPosition { get; set; }

    internal Quaternion SyncedRotation { get; set; } = Quaternion.Identity;

    internal Vector3 PreviousPosition { get; set; }

    internal Quaternion PreviousRotation { get; set; } = Quaternion.Identity;

    /// <summary>The velocity as the last step began, before gravity and contacts changed it.</summary>
    internal Vector3 StepStartVelocity { get; set; }

    internal Vector3? MoveTarget { get; set; }

    internal Quaternion? RotateTarget { get; set; }

    /// <summary>Whether this step moves the kinematic body toward a target; one that holds still follows its transform instead.</summary>
    internal bool IsKinematicMoveStep { get; set; }

    internal Vector3 TakePendingVelocity()
    {
        var v = _pendingVelocity;
        _pendingVelocity = Vector3.Zero;
        return v;
    }

    internal Vector3 TakePendingAngularVelocity()
    {
        var v = _pendingAngularVelocity;
        _pendingAngularVelocity = Vector3.Zero;
        return v;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!CanBePushed(force)) return;
        var body = Body!;
        switch (mode)
        {
            // Jitter2 would apply an accumulated force one step late, so it becomes this step's velocity change
            case ForceMode.Force:
                body.Velocity += (JVector)(force * (Time.FixedDeltaTime / _mass));
                break;
            case ForceMode.Acceleration:
                body.Velocity += (JVector)(force * Time.FixedDeltaTime);
                break;
            case ForceMode.Impulse:
                body.Velocity += (JVector)(force / _mass);
                break;
            case ForceMode.VelocityChange:
                body.Velocity += (JVector)force;
                break;
        }

        body.SetActivationState(true);
    }

    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!CanBePushed(force) || !CanBePushed(position)) return;
        AddForce(force, mode);
        var arm = position - (Vector3)Body!.Position;
        AddTorque(Vector3.Cross(arm, force), mode);
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!CanBePushed(torque)) return;
        var body = Body!;
        switch (mode)
        {
            case ForceMode.Force:
                body.AngularVelocity += JVector.Transform((JVector)(torque * Time.FixedDeltaTime), body.Data.InverseInertiaWorld);
                break;
            case ForceMode.Acceleration:
                body.AngularVelocity += (JVector)(torque * Time.FixedDeltaTime);
                break;
            case ForceMode.Impulse:
                body.AngularVelocity += JVector.Transform((JVector)torque, body.Data.InverseInertiaWorld);
                break;
            case ForceMode.VelocityChange:
                body.AngularVelocity += (JVector)torque;
                break;
        }

        body.SetActivationState(true);
    }

    /// <summary>
    /// Pushes the body away from an explosion: full force at the centre falling linearly to zero at
    /// <paramref name="radius"/> (no falloff for radius 0). The push points away from the centre
    /// lowered by the upwards modifier, so bodies also rise. It acts on the body's origin rather
    /// than on the nearest point of its colliders, so it adds no spin.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 center, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (Body is null || _isKinematic) return;
        var position = (Vector3)Body.Position;
        var origin = center - new Vector3(0f, upwardsModifier, 0f);
        var offset = position - origin;
        var distance = Vector3.Distance(position, center);
        if (radius > 0f && distance > radius) return;
        var falloff = radius > 0f ? 1f - distance / radius : 1f;
        var direction = offset.LengthSquared() > 1e-12f ? Vector3.Normalize(offset) : Vector3.UnitY;
        AddForce(direction * (force * falloff), mode);
    }

    /// <summary>Puts the body, and the bodies touching it, to sleep at once with their velocities cleared.</summary>
    public void Sleep()
    {
        if (Body?.Island is { } island) Body.World.ForceSleepIsland(island);
    }

    public void WakeUp() => Body?.SetActivationState(true);

    /// <summary>Moves a kinematic body to a position over the next step, pushing what is in the way.</summary>
    public void MovePosition(Vector3 position)
    {
        if (_isKinematic) MoveTarget = position;
        else Position = position;
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (_isKinematic) RotateTarget = Quaternion.Normalize(rotation);
        else Rotation = rotation;
    }

    protected override void OnEnable() => PhysicsWorld.Current.AddBody(this);

    protected override void OnDisable() => PhysicsWorld.CurrentIfAlive?.RemoveBody(this);

    internal void UpdateMass()
    {
        if (Body is null) return;
        Body.SetMassInertia(_mass);
    }

    internal void ApplyMotion()
    {
        if (Body is null) return;
        Body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        Body.AllowedMotion = ToMotionAxes(_constraints);
        if (!_isKinematic) UpdateMass();
        Body.SetActivationState(true);
    }

    private bool CanBePushed(Vector3 amount)
    {
        if (Body is null || _isKinematic) return false;
        if (float.IsFinite(amount.X) && float.IsFinite(amount.Y) && float.IsFinite(amount.Z)) return true;
        Debug.LogError($"Rigidbody {Name} ignored a non-finite force {amount}", this);
        return false;
    }

    private static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }
}
