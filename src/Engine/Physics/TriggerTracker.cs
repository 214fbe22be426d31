/*
 * Keeps the set of collider pairs in which a trigger overlaps something, and turns changes in that
 * set into handler calls. Report queries the world once per trigger that has a shape, stamps the
 * pairs it finds, then hands the whole set to the sweep, which calls back into Dispatch. Remove
 * ends a collider's pairs outside that cycle through SendExit. Both routes deliver through Send.
 */
using System.Numerics;

namespace Shardworld.Engine;

/// <summary>
/// Jitter2 2.13 has no sensor shapes, so triggers are tested here after each step: each trigger
/// overlaps the world with its own shape and the changes become trigger enter, stay and exit on
/// both sides. As with collisions, at least one side must have a body.
/// </summary>
internal sealed class TriggerTracker(PhysicsWorld world)
{
    private readonly List<Collider> _triggers = [];
    private readonly Dictionary<long, TriggerPair> _pairs = [];
    private readonly PairSweep<TriggerPair> _sweep = new();
    /// <summary>
    /// Both delegates are made on first use and kept, so later calls allocate no new ones.
    /// </summary>
    private Action<TriggerPair, ContactPhase>? _dispatchPair;
    private Action<TriggerPair, Collider>? _exitPair;
    private readonly HandlerDispatcher<ITriggerHandler, Collider> _dispatcher = new(static (h, a, phase) =>
    {
        switch (phase)
        {
            case ContactPhase.Enter: h.OnTriggerEnter(a); break;
            case ContactPhase.Stay: h.OnTriggerStay(a); break;
            default: h.OnTriggerExit(a); break;
        }
    });
    /// <summary>
    /// Shared by all triggers, so its contents hold only until the next trigger's query.
    /// </summary>
    private readonly Collider[] _overlaps = new Collider[64];
    private int _stamp;

    public void Add(Collider trigger) => _triggers.Add(trigger);

    public void Remove(Collider collider)
    {
        // Does nothing for a collider that is not a trigger, but such a collider can still be the
        // other side of a pair, so the sweep must forget it too.
        _triggers.Remove(collider);
        _sweep.Forget(_pairs, collider, _exitPair ??= SendExit);
    }

    // the pair ends because one side left the world: the other side still hears of it
    private void SendExit(TriggerPair pair, Collider leaving) =>
        Send(ReferenceEquals(pair.Trigger, leaving) ? pair.Other : pair.Trigger, leaving, ContactPhase.Exit);

    public void Report()
    {
        // A fresh stamp marks what this pass finds. If the last pass used 5, this one uses 6, and
        // a pair still holding 5 was not found again.
        var stamp = ++_stamp;
        foreach (var trigger in _triggers)
        {
            if (trigger.Shape is not { } shape) continue;
            var body = shape.RigidBody;
            var support = new ShapeSupport(shape);
            var mask = world.Layers.CollisionMask(trigger.Layer);
            var count = world.Queries.Overlap(support, (Quaternion)body.Orientation, (Vector3)body.Position, mask, QueryTriggerInteraction.Collide, _overlaps, trigger);
            for (var i = 0; i < count; i++)
            {
                var other = _overlaps[i];
                if (trigger.AttachedRigidbody is null && other.AttachedRigidbody is null) continue;
                // Colliders of one body would otherwise trigger each other constantly. The null
                // test above it matters because two static colliders are already skipped there.
                if (trigger.AttachedRigidbody is not null && ReferenceEquals(trigger.AttachedRigidbody, other.AttachedRigidbody)) continue;
                if (world.IsIgnored(trigger, other)) continue;
                var key = PhysicsWorld.PairKey(trigger, other);
                if (_pairs.TryGetValue(key, out var pair))
                {
                    // A known pair only gets the new stamp and keeps its trigger and other roles.
                    pair.Stamp = stamp;
                    continue;
                }

                pair = _sweep.Rent();
                pair.Trigger = trigger;
                pair.Other = other;
                pair.Stamp = stamp;
                _pairs[key] = pair;
            }
        }

        // Runs after all triggers are queried, since a pair not yet reached would still carry an
        // old stamp.
        _sweep.Sweep(_pairs, stamp, _dispatchPair ??= Dispatch);
    }

    private void Dispatch(TriggerPair pair, ContactPhase phase)
    {
        Send(pair.Trigger, pair.Other, phase);
        Send(pair.Other, pair.Trigger, phase);
    }

    private void Send(Collider receiver, Collider arg, ContactPhase phase)
    {
        // Handlers are not given a destroyed collider as their argument.
        if (EngineObject.IsAlive(arg)) _dispatcher.Send(receiver, arg, phase);
    }


    private sealed class TriggerPair : StampedPair
    {
        public Collider Trigger = null!;
        public Collider Other = null!;

        public override bool Involves(Collider collider) => ReferenceEquals(Trigger, collider) || ReferenceEquals(Other, collider);
    }
}
