using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Shardworld.Engine.Diagnostics;

namespace Shardworld.Engine;

/// <summary>
/// Links the body on this object to <see cref="ConnectedBody"/> (or to the world when none). A
/// joint whose force or torque passes its break limit in a step is removed, its object's
/// <see cref="IJointBreakHandler"/>s are told, and the component is destroyed.
/// </summary>
public abstract class Joint : Behaviour
{
    private readonly List<Jitter2.Dynamics.Constraints.Constraint> _constraints = [];

    private Rigidbody? _connectedBody;
    private Vector3 _anchor;

    [Authored] public Rigidbody? ConnectedBody
    {
        get => _connectedBody;
        set { _connectedBody = value; Reconfigure(); }
    }

    /// <summary>Pivot in this object's space.</summary>
    [Authored] public Vector3 Anchor
    {
        get => _anchor;
        set { _anchor = value; Reconfigure(); }
    }

    [Authored] public float BreakForce { get; set; } = float.PositiveInfinity;

    [Authored] public float BreakTorque { get; set; } = float.PositiveInfinity;

    internal bool IsBuilt { get; private set; }

    internal Rigidbody? OwnBody { get; private set; }

    protected override void OnEnable() => PhysicsWorld.Current.Joints.Add(this);

    protected override void OnDisable() => PhysicsWorld.CurrentIfAlive?.Joints.Remove(this);

    /// <summary>Rebuilds a live joint after a change of its set-up, from the bodies' current poses.</summary>
    protected void Reconfigure()
    {
        if (!EnableCallbackActive) return;
        var world = PhysicsWorld.Current.World;
        Unbuild(world);
        TryBuild(world);
    }

    /// <summary>Creates the constraints once both bodies are in the world; false while waiting.</summary>
    internal bool TryBuild(World world)
    {
        OwnBody = GetComponent<Rigidbody>();
        if (OwnBody?.Body is null) return false;
        if (_connectedBody is not null && _connectedBody.Body is null) return false;
        var other = _connectedBody?.Body ?? world.NullBody;
        if (ReferenceEquals(other, OwnBody.Body))
        {
            Debug.LogError($"Joint on {Name} is connected to its own body; it does nothing", this);
            return false;
        }

        var anchor = Transform.TransformPoint(Anchor);
        Build(world, other, OwnBody.Body, anchor, _constraints);
        IsBuilt = true;
        return true;
    }

    internal void Unbuild(World world)
    {
        foreach (var c in _constraints)
        {
            if (c.IsValid) world.Remove(c);
        }

        _constraints.Clear();
        IsBuilt = false;
    }

    internal bool Uses(Rigidbody rigidbody) => ReferenceEquals(OwnBody, rigidbody) || ReferenceEquals(ConnectedBody, rigidbody);

    /// <summary>The force and torque the joint took in the last step of length dt.</summary>
    internal (float Force, float Torque) Load(float dt)
    {
        var (linear, angular) = Impulses();
        return (linear / dt, angular / dt);
    }

    /// <summary>Pushes the bodies before the solve; joints made of solver constraints do nothing here.</summary>
    internal virtual void ApplyForces(float dt) { }

    private protected abstract void Build(World world, RigidBody connected, RigidBody own, Vector3 worldAnchor, List<Jitter2.Dynamics.Constraints.Constraint> constraints);

    private protected abstract (float Linear, float Angular) Impulses();

    private protected static float Length(JVector v) => ((Vector3)v).Length();
}
