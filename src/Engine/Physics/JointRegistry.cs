/*
 * Holds the enabled joints and moves each between waiting and built. A joint is tried when added,
 * unbuilt when a body it uses leaves, and retried by Prepare until its bodies exist. ApplyForces
 * and CheckBreaks pass over joints that are not built. CheckBreaks belongs after the solve,
 * because it judges joints by the impulses of that step.
 */
namespace Shardworld.Engine;

/// <summary>The enabled joints: builds them once their bodies exist and breaks overloaded ones after a step.</summary>
internal sealed class JointRegistry(PhysicsWorld world)
{
    private readonly List<Joint> _joints = [];
    private readonly List<Joint> _broken = [];
    private readonly List<IJointBreakHandler> _handlers = [];

    public void Add(Joint joint)
    {
        if (!_joints.Contains(joint)) _joints.Add(joint);
        // A false result needs no handling: the joint stays listed and Prepare tries again.
        joint.TryBuild(world.World);
    }

    public void Remove(Joint joint)
    {
        _joints.Remove(joint);
        joint.Unbuild(world.World);
    }

    /// <summary>A body is leaving: its joints wait until it returns.</summary>
    public void RemoveFor(Rigidbody rigidbody)
    {
        foreach (var joint in _joints)
        {
            // The joint is unbuilt but stays listed, so Prepare can rebuild it and the enumerated
            // list does not change.
            if (joint.Uses(rigidbody)) joint.Unbuild(world.World);
        }
    }

    public void Prepare()
    {
        foreach (var joint in _joints)
        {
            if (!joint.IsBuilt) joint.TryBuild(world.World);
        }
    }

    /// <summary>Lets the built joints push their bodies, once the bodies hold this step's poses.</summary>
    public void ApplyForces(float dt)
    {
        foreach (var joint in _joints)
        {
            if (joint.IsBuilt) joint.ApplyForces(dt);
        }
    }

    public void CheckBreaks(float dt)
    {
        _broken.Clear();
        foreach (var joint in _joints)
        {
            // No load exceeds positive infinity, so a joint with both limits infinite is skipped
            // without reading its impulses.
            if (!joint.IsBuilt || (float.IsPositiveInfinity(joint.BreakForce) && float.IsPositiveInfinity(joint.BreakTorque))) continue;
            var (force, torque) = joint.Load(dt);
            if (force > joint.BreakForce || torque > joint.BreakTorque) _broken.Add(joint);
        }

        // Breaking is a second pass because Remove edits _joints, which must not change while the
        // loop above enumerates it.
        foreach (var joint in _broken)
        {
            // Read before Remove, which unbuilds the constraints that carry the impulses.
            var (force, _) = joint.Load(dt);
            Remove(joint);
            _handlers.Clear();
            joint.SceneObject.GetComponents(_handlers);
            foreach (var handler in _handlers)
            {
                // An exception is logged per handler, so the remaining handlers still run and the
                // joint is still destroyed.
                try
                {
                    handler.OnJointBreak(force);
                }
                catch (Exception e)
                {
                    Diagnostics.Debug.LogException(e, handler as EngineObject);
                }
            }

            EngineObject.Destroy(joint);
        }
    }
}
