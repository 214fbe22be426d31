using System.Numerics;
using Jitter2.Dynamics;

namespace Shardworld.Engine;

/// <summary>
/// Reads the solver's contacts after a step and sends collision enter, stay and exit to both
/// colliders' handlers. Pair records are pooled and reserved ahead, so a steady scene allocates nothing.
/// </summary>
internal sealed class ContactReporter(PhysicsWorld world)
{
    private readonly Dictionary<long, ContactPair> _pairs = [];
    private readonly PairSweep<ContactPair> _sweep = new();
    private Action<ContactPair, ContactPhase>? _dispatchPair;
    private Action<ContactPair, Collider>? _exitPair;
    private readonly HandlerDispatcher<ICollisionHandler, Collision> _dispatcher = new(static (h, a, phase) =>
    {
        switch (phase)
        {
            case ContactPhase.Enter: h.OnCollisionEnter(a); break;
            case ContactPhase.Stay: h.OnCollisionStay(a); break;
            default: h.OnCollisionExit(a); break;
        }
    });
    private int _stamp;

    public void Report()
    {
        var stamp = ++_stamp;
        // the raw contact buffer holds sleeping pairs too, so resting bodies keep their stay
        foreach (ref var data in world.World.RawData.Contacts) Gather(ref data, stamp);

        _sweep.Sweep(_pairs, stamp, _dispatchPair ??= Dispatch);
    }

    /// <summary>Makes room for <paramref name="count"/> touching pairs, so meeting them allocates nothing.</summary>
    public void Reserve(int count)
    {
        _sweep.Reserve(count);
        _pairs.EnsureCapacity(count);
    }

    /// <summary>Ends a collider's pairs as it leaves the world; the other side hears the exit.</summary>
    public void Forget(Collider collider) => _sweep.Forget(_pairs, collider, _exitPair ??= SendExit);

    private void SendExit(ContactPair pair, Collider leaving)
    {
        var (other, seen) = ReferenceEquals(pair.A, leaving) ? (pair.B, pair.ForB) : (pair.A, pair.ForA);
        Send(other, seen, ContactPhase.Exit);
    }

    private void Gather(ref ContactData data, int stamp)
    {
        if ((data.UsageMask & ContactData.MaskContactAll) == 0) return;
        var a = world.ColliderOf(data.Key.Key1);
        var b = world.ColliderOf(data.Key.Key2);
        if (a is null || b is null) return;
        var key = PhysicsWorld.PairKey(a, b);
        if (_pairs.TryGetValue(key, out var pair))
        {
            if (pair.Stamp == stamp) return;
        }
        else
        {
            pair = _sweep.Rent();
            _pairs[key] = pair;
        }

        pair.Stamp = stamp;
        pair.A = a;
        pair.B = b;
        // the first key's collider is on the first body, as Jitter2 and the mesh filter pair them
        var body1 = a.HostBody!;
        var body2 = b.HostBody!;
        // the solver has already stopped the bodies, so the velocities are those the step began with
        var relative = VelocityBefore(body2) - VelocityBefore(body1);
        pair.ForA.Begin(b, relative);
        pair.ForB.Begin(a, -relative);
        Vector3 origin1 = body1.Position;
        AddContact(pair, ref data.Contact0, data.UsageMask & ContactData.MaskContact0, origin1);
        AddContact(pair, ref data.Contact1, data.UsageMask & ContactData.MaskContact1, origin1);
        AddContact(pair, ref data.Contact2, data.UsageMask & ContactData.MaskContact2, origin1);
        AddContact(pair, ref data.Contact3, data.UsageMask & ContactData.MaskContact3, origin1);
    }

    private static Vector3 VelocityBefore(RigidBody body) => body.Tag is Rigidbody rb ? rb.StepStartVelocity : body.Velocity;

    private static void AddContact(ContactPair pair, ref ContactData.Contact contact, uint used, Vector3 origin1)
    {
        if (used == 0) return;
        Vector3 point = origin1 + (Vector3)contact.RelativePosition1;
        // Jitter2's normal points from the first body towards the second
        Vector3 normal = -(Vector3)contact.Normal;
        var impulse = normal * contact.Impulse;
        pair.ForA.AddContact(new ContactPoint(point, normal, pair.A, pair.B), impulse);
        pair.ForB.AddContact(new ContactPoint(point, -normal, pair.B, pair.A), -impulse);
    }

    private void Dispatch(ContactPair pair, ContactPhase phase)
    {
        Send(pair.A, pair.ForA, phase);
        Send(pair.B, pair.ForB, phase);
    }

    private void Send(Collider receiver, Collision arg, ContactPhase phase)
    {
        if (EngineObject.IsAlive(arg.Collider)) _dispatcher.Send(receiver, arg, phase);
    }


    private sealed class ContactPair : StampedPair
    {
        public Collider A = null!;
        public Collider B = null!;
        public readonly Collision ForA = new();
        public readonly Collision ForB = new();

        public override bool Involves(Collider collider) => ReferenceEquals(A, collider) || ReferenceEquals(B, collider);
    }
}
