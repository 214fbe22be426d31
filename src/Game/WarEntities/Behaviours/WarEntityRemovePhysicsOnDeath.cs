/*
 * Listens from Awake for the entity's death and drops its subscription at that death or on its own
 * destruction, whichever is first.
 */
using Shardworld.Engine;

namespace Shardworld.Game.WarEntities.Behaviours;

/// <summary>Destroys the rigid body on its scene object when the entity dies.</summary>
public sealed class WarEntityRemovePhysicsOnDeath : Behaviour
{
    private WarEntity? _entity;

    protected override void Awake()
    {
        _entity = GetComponent<WarEntity>();
        if (_entity is not null) _entity.Health.OnDeath += OnDeath;
    }

    protected override void OnDestroy() => Unsubscribe();

    private void OnDeath(DeathData data)
    {
        Unsubscribe();
        var body = GetComponent<Rigidbody>();
        if (body is not null) Destroy(body);
    }

    private void Unsubscribe()
    {
        if (_entity is null) return;
        _entity.Health.OnDeath -= OnDeath;
        // Makes a second call, from OnDestroy after a death, do nothing.
        _entity = null;
    }
}
