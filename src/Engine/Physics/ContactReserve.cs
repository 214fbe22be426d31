using System.Reflection;
using Jitter2.Dynamics;
using Shardworld.Engine.Diagnostics;

namespace Shardworld.Engine;

/// <summary>
/// Keeps room for the touching pairs that colliders on bodies may make: as they join, the contact
/// reporter's pair records and Jitter2's arbiters are made ahead, so a pair first met in steady play
/// allocates nothing. Joining is an event; the steps are not.
/// </summary>
internal sealed class ContactReserve(PhysicsWorld world)
{
    // a unit's ball meets a few terrain chunks and a neighbour or two at once
    private const int PairsPerCollider = 4;

    // a body's own sets, sized for as many touching pairs (a prime, as the set sizes itself)
    private const int PairsPerBody = 11;

    // keys no shape has: Jitter2 counts its ids up from zero
    private const ulong ReservedKey = ulong.MaxValue;

    // Jitter2 makes these empty and grows them as a body first touches more at once
    private static readonly FieldInfo? ContactsField = typeof(RigidBody).GetField("InternalContacts", BindingFlags.Instance | BindingFlags.NonPublic);
    private static readonly FieldInfo? ConnectionsField = typeof(RigidBody).GetField("InternalConnections", BindingFlags.Instance | BindingFlags.NonPublic);
    private static bool _isMissingReported;

    private readonly List<Arbiter> _arbiters = [];
    private int _colliders;
    private int _reserved;

    public void OnAttached()
    {
        _colliders++;
        var wanted = _colliders * PairsPerCollider;
        if (wanted <= _reserved) return;
        // half again as much, so a level of many bodies reserves in a few rounds
        wanted = Math.Max(wanted, _reserved + _reserved / 2);
        world.Contacts.Reserve(wanted);
        ReserveArbiters(wanted);
        _reserved = wanted;
    }

    public void OnDetached() => _colliders--;

    /// <summary>Sizes a new body's sets of touching pairs and touching bodies.</summary>
    public static void OnBodyMade(RigidBody body)
    {
        if (ContactsField?.GetValue(body) is HashSet<Arbiter> contacts && ConnectionsField?.GetValue(body) is List<RigidBody> connections)
        {
            contacts.EnsureCapacity(PairsPerBody);
            connections.EnsureCapacity(PairsPerBody);
            return;
        }

        if (_isMissingReported) return;
        _isMissingReported = true;
        Debug.LogWarning("Jitter2's bodies have no contact sets to size: a body's first touching pairs allocate");
    }

    /// <summary>
    /// Fills Jitter2's arbiter pool (and sizes its contact buffer and pair table) by making arbiters on
    /// the world's null body and removing them newest first, which leaves the contact buffer's order
    /// and the pool's order of reuse as they were.
    /// </summary>
    private void ReserveArbiters(int count)
    {
        var jitter = world.World;
        var body = jitter.NullBody;
        for (var i = 0; i < count; i++)
        {
            jitter.GetOrCreateArbiter(ReservedKey, ReservedKey - 1 - (ulong)i, body, body, out var arbiter);
            _arbiters.Add(arbiter);
        }

        for (var i = _arbiters.Count - 1; i >= 0; i--) jitter.Remove(_arbiters[i]);
        _arbiters.Clear();
    }
}
