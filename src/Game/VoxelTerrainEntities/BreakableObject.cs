/*
 * Replaces an object with loose fragments spawned from a template. triggerBreak notes the model's
 * rotation and strips the object's own joints, shapes and body, then starts Break, which spawns
 * the fragments and kicks them. Break hands one list of bodies to RemoveShapes and StopBodies,
 * which wait on their own timers and so must check that each body is still alive.
 */
using System.Collections;
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Particles;
using Shardworld.Engine.Routines;

namespace Shardworld.Game.VoxelTerrainEntities;

/// <summary>
/// Swaps an object for prepared fragments: the intact model (the first child) goes, the fragments
/// fly apart with random force and torque, lose their shapes and then their motion, and are
/// removed with the object unless <see cref="waitForDestroy"/> is 0.
/// </summary>
public sealed class BreakableObject : Behaviour
{
    internal const string FragmentsChildName = "fragments";
    private const float ObjectRemovalDelay = 1f;

#pragma warning disable IDE1006 // names content and callers are written against
    /// <summary>Template holding a child "fragments" whose children each carry a body and a shape.</summary>
    public SceneObject? fragments;
    public float waitForRemoveCollider = 1f;
    public float waitForRemoveRigid = 10f;
    public float waitForDestroy = 2f;
    /// <summary>
    /// Bound for each axis of the random force and torque: 350 allows -350 to 350.
    /// </summary>
    public float explosiveForce = 350f;
    public ParticleSystem? breakParticles;
    [NonSerialized] public SceneObject? fragmentd;
    [NonSerialized] public bool broken;
    [NonSerialized] public Transform? frags;
    [NonSerialized] public Quaternion originalObjectRotation = Quaternion.Identity;

    /// <summary>Starts the swap to fragments.</summary>
    public void triggerBreak()
#pragma warning restore IDE1006
    {
        if (Transform.ChildCount > 0)
        {
            var model = Transform.GetChild(0);
            // Must be read before the model goes; without a child it stays identity.
            originalObjectRotation = model.LocalRotation;
            Destroy(model.SceneObject);
        }

        foreach (var joint in GetComponents<Joint>()) Destroy(joint);
        foreach (var shape in GetComponents<Collider>()) Destroy(shape);
        Destroy(GetComponent<Rigidbody>());
        StartRoutine(Break());
    }

    private IEnumerator Break()
    {
        // Only the first run passes, so one set of fragments is spawned however often a break is
        // asked for.
        if (broken) yield break;
        broken = true;
        var tr = Transform;
        if (breakParticles is not null)
        {
            var particles = Instantiate(breakParticles, tr.Position, tr.Rotation);
            Destroy(particles.SceneObject, particles.Main.Duration);
        }

        // Stays empty without a template, which leaves the two timed routines nothing to do.
        var loose = new List<Rigidbody>();
        if (fragments is not null)
        {
            // The object's rotation times the model's local one is the model's world rotation, so
            // the fragments line up with it.
            fragmentd = Instantiate(fragments, tr.Position, tr.Rotation * originalObjectRotation);
            fragmentd.Transform.LocalScale = tr.LossyScale;
            frags = fragmentd.Transform.Find(FragmentsChildName);
            if (frags is not null)
            {
                foreach (var child in frags.Children)
                {
                    // A child without a body gets no push and is not tracked.
                    if (child.SceneObject.GetComponent<Rigidbody>() is not { } body) continue;
                    body.SolverIterations = 1;
                    body.SolverVelocityIterations = 1;
                    body.AddForce(RandomVector(), ForceMode.Force);
                    body.AddTorque(RandomVector(), ForceMode.Force);
                    loose.Add(body);
                }
            }
        }

        StartRoutine(RemoveShapes(loose));
        StartRoutine(StopBodies(loose));
        foreach (var child in tr.Children) child.SceneObject.SetActive(false);
        if (waitForDestroy > 0f)
        {
            yield return new WaitForSeconds(waitForDestroy);
            Destroy(fragmentd);
            Destroy(SceneObject);
        }
        else
        {
            // At zero or below only the object goes, after one second; the fragments stay.
            yield return new WaitForSeconds(ObjectRemovalDelay);
            Destroy(SceneObject);
        }
    }

    private IEnumerator RemoveShapes(List<Rigidbody> loose)
    {
        // Zero or less leaves the shapes on.
        if (!(waitForRemoveCollider > 0f)) yield break;
        yield return new WaitForSeconds(waitForRemoveCollider);
        foreach (var body in loose)
        {
            if (!IsAlive(body)) continue;
            foreach (var shape in body.SceneObject.GetComponents<Collider>()) shape.Enabled = false;
        }
    }

    private IEnumerator StopBodies(List<Rigidbody> loose)
    {
        // Zero or less never freezes the bodies; a time equal to waitForDestroy is skipped because
        // the fragments are removed at that moment anyway.
        if (!(waitForRemoveRigid > 0f) || waitForRemoveRigid == waitForDestroy) yield break;
        yield return new WaitForSeconds(waitForRemoveRigid);
        foreach (var body in loose)
        {
            if (IsAlive(body)) body.IsKinematic = true;
        }
    }

    /// <summary>
    /// Axes are drawn separately, so the length can reach 350 × √3, about 606.
    /// </summary>
    private Vector3 RandomVector() => new(
        EngineRandom.Range(-explosiveForce, explosiveForce), EngineRandom.Range(-explosiveForce, explosiveForce), EngineRandom.Range(-explosiveForce, explosiveForce));
}
