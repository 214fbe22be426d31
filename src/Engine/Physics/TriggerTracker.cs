using System.Buffers;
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
    private readonly Stack<TriggerPair> _pool = [];
    private readonly List<long> _ended = [];
    private readonly List<long> _forgotten = [];
    private readonly List<TriggerPair> _ending = [];
    private readonly List<TriggerPair> _live = [];
    private readonly HandlerDispatcher<ITriggerHandler, Collider> _dispatcher = new(static (h, a, phase) =>
    {
        switch (phase)
        {
            case ContactPhase.Enter: h.OnTriggerEnter(a); break;
            case ContactPhase.Stay: h.OnTriggerStay(a); break;
            default: h.OnTriggerExit(a); break;
        }
    });
    private readonly Collider[] _overlaps = new Collider[64];
    private int _stamp;

    public void Add(Collider trigger) => _triggers.Add(trigger);

    public void Remove(Collider collider)
    {
        _triggers.Remove(collider);
        _forgotten.Clear();
        foreach (var (key, pair) in _pairs)
        {
            if (ReferenceEquals(pair.Trigger, collider) || ReferenceEquals(pair.Other, collider)) _forgotten.Add(key);
        }

        if (_forgotten.Count == 0) return;
        var count = _forgotten.Count;
        var ended = ArrayPool<TriggerPair>.Shared.Rent(count);
        for (var i = 0; i < count; i++)
        {
            ended[i] = _pairs[_forgotten[i]];
            _pairs.Remove(_forgotten[i]);
        }

        try
        {
            for (var i = 0; i < count; i++)
            {
                // the pair ends because one side left the world: the other side still hears of it
                var pair = ended[i];
                pair.Stamp = 0;
                var remaining = ReferenceEquals(pair.Trigger, collider) ? pair.Other : pair.Trigger;
                if (!pair.IsNew) Send(remaining, collider, ContactPhase.Exit);
                _pool.Push(pair);
            }
        }
        finally
        {
            Array.Clear(ended, 0, count);
            ArrayPool<TriggerPair>.Shared.Return(ended);
        }
    }

    public void Report()
    {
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
                if (trigger.AttachedRigidbody is not null && ReferenceEquals(trigger.AttachedRigidbody, other.AttachedRigidbody)) continue;
                if (world.IsIgnored(trigger, other)) continue;
                var key = PhysicsWorld.PairKey(trigger, other);
                if (_pairs.TryGetValue(key, out var pair))
                {
                    pair.Stamp = stamp;
                    continue;
                }

                pair = _pool.Count > 0 ? _pool.Pop() : new TriggerPair();
                pair.Trigger = trigger;
                pair.Other = other;
                pair.Stamp = stamp;
                pair.IsNew = true;
                _pairs[key] = pair;
            }
        }

        _ended.Clear();
        _ending.Clear();
        _live.Clear();
        foreach (var (key, pair) in _pairs)
        {
            if (pair.Stamp == stamp)
            {
                _live.Add(pair);
                continue;
            }

            _ended.Add(key);
            _ending.Add(pair);
        }

        foreach (var key in _ended) _pairs.Remove(key);

        // handlers may destroy colliders (which forgets their pairs), so they run on these copies
        foreach (var pair in _ending)
        {
            Dispatch(pair, ContactPhase.Exit);
            _pool.Push(pair);
        }

        foreach (var pair in _live)
        {
            if (pair.Stamp != stamp) continue;
            var phase = pair.IsNew ? ContactPhase.Enter : ContactPhase.Stay;
            pair.IsNew = false;
            Dispatch(pair, phase);
        }
    }

    private void Dispatch(TriggerPair pair, ContactPhase phase)
    {
        Send(pair.Trigger, pair.Other, phase);
        Send(pair.Other, pair.Trigger, phase);
    }

    private void Send(Collider receiver, Collider arg, ContactPhase phase)
    {
        if (EngineObject.IsAlive(arg)) _dispatcher.Send(receiver, arg, phase);
    }


    private sealed class TriggerPair
    {
        public Collider Trigger = null!;
        public Collider Other = null!;
        public int Stamp;
        public bool IsNew;
    }
}
